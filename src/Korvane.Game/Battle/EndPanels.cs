/*
 * Builds the battle's end screens as inactive objects under one overlay and returns their
 * controllers for the battle to show. Build calls Panel for the common shell of dimmed backdrop,
 * card, title, tap hint and ClickToLevelSelect, then adds what is particular to each outcome. No
 * state is kept here; fading, tap handling and the return to the level select run in
 * ClickToLevelSelect, which reads the flags and references set here. They must therefore be in
 * place before a panel is first activated.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.FrontEnd;
using Korvane.Game.Scenes;
using Korvane.Game.Sound;
using static Korvane.Game.Battle.BattleWidgets;

namespace Korvane.Game.Battle;

/// <summary>The battle's four end panels: victory, defeat, endless over and the end of the introductory battle.</summary>
public static class EndPanels
{
    /// <summary>
    /// Panel also derives its text widths from this: 1100 - 80 leaves 1020 for the title and the
    /// tap hint.
    /// </summary>
    private static readonly Vector2 CardSize = new(1100f, 620f);

    /// <summary>The four panels, hidden until the battle ends.</summary>
    public sealed record Set(ClickToLevelSelect Victory, ClickToLevelSelect Defeat, ClickToLevelSelect InfiniteOver, ClickToLevelSelect OpenOver);

    public static Set Build(World world, SceneObject overlay, Transition transition, AudioFade music)
    {
        var art = ArtLibrary.Of(world);
        var victory = Panel(world, art, overlay, "VictoryPanel", "胜利", "Victory", Title, transition, music);
        // ClickToLevelSelect reads this flag in OnStart, together with the coin texts assigned
        // below, to decide whether to write the reward amounts.
        victory.victory = true;
        Bilingual(victory.Owner, "RewardLabel", "首次通关奖励", "First-win reward", new Vector2(0f, 40f), new Vector2(700f, 50f), 38f, Lettering);
        var coins = new UiText[3];
        string[] names = ["CoinOneText", "CoinTwoText", "CoinThreeText"];
        for (var i = 0; i < 3; i++)
        {
            // Columns fall at -280, 0 and 280; the first has its icon at -340 and its amount at
            // -204. Art and object names count from 1, hence i + 1.
            var x = (i - 1) * 280f;
            Icon(victory.Owner, "Coin" + (i + 1), art.Coin(i + 1), new Vector2(x - 60f, -50f), new Vector2(84f, 84f));

            // A level won before pays nothing; these texts stay as they are then.
            coins[i] = Ui.Label(victory.Owner, names[i], "+0", new Vector2(x + 76f, -50f), new Vector2(150f, 70f), 52f, Lettering, FontFace.Bold);
            coins[i].Alignment = TextAlign.Left;
        }

        (victory.coinOneText, victory.coinTwoText, victory.coinThreeText) = (coins[0], coins[1], coins[2]);

        var defeat = Panel(world, art, overlay, "DefeatPanel", "炮塔被摧毁", "Turret destroyed", Rgba.FromHex("#FF6B5E"), transition, music);
        Bilingual(defeat.Owner, "Advice", "升级炮塔与弹药装置后再来挑战", "Upgrade the turret and the ammo gear, then try again", new Vector2(0f, -10f), new Vector2(960f, 60f), 38f, Lettering);

        var infinite = Panel(world, art, overlay, "InfiniteOverPanel", "无尽模式结束", "Endless mode over", Title, transition, music);

        // The panel writes the score in English into this hidden text; the label under it words it.
        infinite.infiniteScore = Ui.Label(infinite.Owner, "ScoreText", "Score 0", new Vector2(0f, -10f), new Vector2(10f, 10f), 10f, Rgba.Clear);
        var shown = Ui.Label(infinite.Owner, "ScoreLabel", string.Empty, new Vector2(0f, -10f), new Vector2(900f, 90f), 72f, Lettering, FontFace.Bold);
        // CountLabel takes the digits ending the source text, so "Score 40" becomes "得分 40" in
        // Chinese; a source text with words after the number would show nothing.
        var count = shown.Owner.AddComponent<CountLabel>();
        count.source = infinite.infiniteScore;
        (count.chineseFormat, count.englishFormat) = ("得分 {0}", "Score {0}");

        var open = Panel(world, art, overlay, "OpenOverPanel", "训练结束", "Training over", Palette.Radar, transition, music);
        // Slows the fade-in to two seconds, starts the black cover three seconds later, and makes
        // a tap store progress before leaving.
        open.open = true;
        Bilingual(open.Owner, "Story", "你已学会操作炮塔。\n真正的战斗现在开始。", "You know your turret now.\nThe real battle begins.", new Vector2(0f, -10f), new Vector2(1000f, 120f), 42f, Lettering);
        var black = Decoration(open.Owner, "BlackPanel", Vector2.Zero, world.CanvasSize, Rgba.Black);
        var blackGroup = black.Owner.AddComponent<UiGroup>();
        blackGroup.Alpha = 0f;
        blackGroup.BlocksPointer = false;
        // Being a child of the cover, this prompt fades in with it, and taps count only once that
        // fade is complete.
        Bilingual(black.Owner, "Continue", "点击继续", "Tap to continue", new Vector2(0f, -300f), new Vector2(800f, 60f), 40f, Lettering);
        open.blackPanelCanvasGroup = blackGroup;

        // All four arguments share one type, so a swapped order would compile and show the wrong
        // panel.
        return new Set(victory, defeat, infinite, open);
    }

    private static ClickToLevelSelect Panel(World world, GameArt art, SceneObject overlay, string name, string chinese, string english, Rgba titleColour, Transition transition, AudioFade music)
    {
        var o = world.CreateObject(name, overlay);
        o.Rect.Stretch();
        o.AddComponent<UiImage>().Color = new Rgba(0.02f, 0.03f, 0.05f, 0.78f);
        // ClickToLevelSelect finds this group in OnStart and raises its alpha from zero.
        o.AddComponent<UiGroup>().Alpha = 0f;
        Decoration(o, "Backdrop", Vector2.Zero, world.CanvasSize, Rgba.White.WithAlpha(0.35f), art.Backdrop(BackdropKind.EndPanel));
        Plate(o, "Card", art.Panel, Vector2.Zero, CardSize, 0.8f);
        Bilingual(o, "Title", chinese, english, new Vector2(0f, 170f), new Vector2(CardSize.X - 80f, 130f), 104f, titleColour, FontFace.Bold);
        Bilingual(o, "TapHint", "点击任意处返回关卡选择", "Tap anywhere to return to the level select", new Vector2(0f, -220f), new Vector2(CardSize.X - 80f, 50f), 34f, Faint);
        var panel = o.AddComponent<ClickToLevelSelect>();
        panel.transition = transition;
        panel.audioFade = music;
        o.SetActive(false);
        return panel;
    }
}
