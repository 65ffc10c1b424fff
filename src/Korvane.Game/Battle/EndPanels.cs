using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;
using Korvane.Game.Sound;
using static Korvane.Game.Widgets.WidgetKit;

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

    public static Set Build(World world, SceneObject overlay, Transition transition, AudioFade music, SceneObject? showcase = null)
    {
        var art = ArtLibrary.Of(world);
        var victory = Panel(world, art, overlay, "VictoryPanel", "胜利", "Victory", Title, transition, music);
        victory.victory = true;
        var note = victory.Owner.AddComponent<RewardNote>();
        note.caption = Bilingual(victory.Owner, "RewardLabel", RewardNote.PaidChinese, RewardNote.PaidEnglish, new Vector2(0f, 40f), new Vector2(CardSize.X - 120f, 50f), 38f, Lettering).Owner.GetComponent<TextHolder>();
        var row = world.CreateObject("RewardCoins", victory.Owner);
        row.Rect.Place(Vector2.Zero, new Vector2(CardSize.X - 120f, 100f));
        note.coins = row;
        var coins = new UiText[3];
        string[] names = ["CoinOneText", "CoinTwoText", "CoinThreeText"];
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 280f;
            Icon(row, "Coin" + (i + 1), art.Coin(i + 1), new Vector2(x - 60f, -50f), new Vector2(84f, 84f));

            // A win that pays nothing hides this row and says why on the line above.
            coins[i] = Ui.Label(row, names[i], "+0", new Vector2(x + 76f, -50f), new Vector2(150f, 70f), 52f, Lettering, FontFace.Bold);
            coins[i].Alignment = TextAlign.Left;
        }

        (victory.coinOneText, victory.coinTwoText, victory.coinThreeText) = (coins[0], coins[1], coins[2]);
        victory.rewardNote = note;
        RecordNote.Build(victory.Owner, endless: false, -118f, CardSize.X - 120f);

        var defeat = Panel(world, art, overlay, "DefeatPanel", "炮塔被摧毁", "Turret destroyed", Rgba.FromHex("#FF6B5E"), transition, music);
        // Written when the panel comes up, from how the battle went (DefeatAdvice).
        var advice = Bilingual(defeat.Owner, "Advice", string.Empty, string.Empty, new Vector2(0f, -20f), new Vector2(CardSize.X - 120f, 150f), 36f, Lettering);
        var adviser = defeat.Owner.AddComponent<DefeatAdvice>();
        (adviser.text, adviser.showcase) = (advice.Owner.GetComponent<TextHolder>(), showcase);
        Demo.ShowMeButtons.AddToDefeatPanel(defeat.Owner);

        var infinite = Panel(world, art, overlay, "InfiniteOverPanel", "无尽模式结束", "Endless mode over", Title, transition, music);

        // The panel writes the score in English into this hidden text; the label under it words it.
        infinite.infiniteScore = Ui.Label(infinite.Owner, "ScoreText", "Score 0", new Vector2(0f, -10f), new Vector2(10f, 10f), 10f, Rgba.Clear);
        var shown = Ui.Label(infinite.Owner, "ScoreLabel", string.Empty, new Vector2(0f, -10f), new Vector2(900f, 90f), 72f, Lettering, FontFace.Bold);
        var count = shown.Owner.AddComponent<CountLabel>();
        count.source = infinite.infiniteScore;
        (count.chineseFormat, count.englishFormat) = ("得分 {0}", "Score {0}");
        RecordNote.Build(infinite.Owner, endless: true, -95f, CardSize.X - 120f);

        // The introductory battle ends when the turret falls, yet it is a finished lesson, not a defeat: the card
        // says so and what follows, then the black overlay comes with the one prompt, shown once a tap counts.
        var open = Panel(world, art, overlay, "OpenOverPanel", "训练完成", "Training complete", Palette.Radar, transition, music, withTapHint: false);
        open.open = true;
        Bilingual(open.Owner, "Story", "炮塔装甲已降到 0：这一波敌群本就无法抵挡，是训练安排好的结局，不算失败。\n你已学会造弹、装填、瞄准和开火。", "Your turret's armour reached 0: this swarm was built to overwhelm you.\nThat was the plan, not a defeat. You have learned to build, load, aim and fire.", new Vector2(0f, 10f), new Vector2(CardSize.X - 120f, 170f), 36f, Lettering);
        Bilingual(open.Owner, "NextUp", "接下来：从第 1 关开始真正的战斗，获胜赚取金币升级炮塔", "Next: the real battles, from level 1; wins pay coins for upgrades", new Vector2(0f, -150f), new Vector2(CardSize.X - 120f, 60f), 34f, Title);
        var black = Decoration(open.Owner, "BlackPanel", Vector2.Zero, world.CanvasSize, Rgba.Black);
        var blackGroup = black.Owner.AddComponent<UiGroup>();
        blackGroup.Alpha = 0f;
        blackGroup.BlocksPointer = false;

        // The overlay's words come only once it is fully black, so they never show through over the card's.
        var words = world.CreateObject("Words", black.Owner);
        words.Rect.Stretch();
        var wordsGroup = words.AddComponent<UiGroup>();
        wordsGroup.Alpha = 0f;
        wordsGroup.BlocksPointer = false;
        Bilingual(words, "Complete", "训练完成", "Training complete", new Vector2(0f, 150f), new Vector2(1000f, 110f), 84f, Palette.Radar, FontFace.Bold);
        Bilingual(words, "Meant", "最后的敌群是有意安排的：你没有失败", "The last swarm was meant to win: you did not fail", new Vector2(0f, 64f), new Vector2(1200f, 56f), 38f, Lettering);
        Bilingual(words, "NextUp", "接下来：关卡选择，从第 1 关开始", "Next: the level select, starting at level 1", new Vector2(0f, 0f), new Vector2(1000f, 60f), 40f, Lettering);
        open.tapPrompt = Bilingual(words, "Continue", "点击或按回车键继续", "Tap or press Enter to continue", new Vector2(0f, -110f), new Vector2(900f, 56f), 36f, Faint).Owner;
        open.blackPanelCanvasGroup = blackGroup;
        open.blackWordsCanvasGroup = wordsGroup;

        Replays.WatchLastBattle.AddToEndPanel(victory);
        Replays.WatchLastBattle.AddToEndPanel(defeat);
        return new Set(victory, defeat, infinite, open);
    }

    private static ClickToLevelSelect Panel(World world, GameArt art, SceneObject overlay, string name, string chinese, string english, Rgba titleColour, Transition transition, AudioFade music, bool withTapHint = true)
    {
        var o = world.CreateObject(name, overlay);
        o.Rect.Stretch();
        o.AddComponent<UiImage>().Color = new Rgba(0.02f, 0.03f, 0.05f, 0.78f);
        o.AddComponent<UiGroup>().Alpha = 0f;
        Decoration(o, "Backdrop", Vector2.Zero, world.CanvasSize, Rgba.White.WithAlpha(0.35f), art.Backdrop(BackdropKind.EndPanel));
        Plate(o, "Card", art.Panel, Vector2.Zero, CardSize, 0.8f);
        Bilingual(o, "Title", chinese, english, new Vector2(0f, 170f), new Vector2(CardSize.X - 80f, 130f), 104f, titleColour, FontFace.Bold);
        var panel = o.AddComponent<ClickToLevelSelect>();
        if (withTapHint)
        {
            // Shown by the panel only once a tap counts, well inside the card's frame.
            panel.tapPrompt = Bilingual(o, "TapHint", "点击或按回车键返回关卡选择", "Tap or press Enter to return to the level select", new Vector2(0f, -210f), new Vector2(CardSize.X - 160f, 50f), 34f, Faint).Owner;
        }

        panel.transition = transition;
        panel.audioFade = music;
        o.SetActive(false);
        return panel;
    }
}
