using System.Numerics;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Scenes;
using Korvane.Game.Sound;
using static Korvane.Game.Battle.BattleWidgets;

namespace Korvane.Game.Battle;

/// <summary>The battle's four end panels: victory, defeat, endless over and the end of the introductory battle.</summary>
public static class EndPanels
{
    /// <summary>The four panels, hidden until the battle ends.</summary>
    public sealed record Set(ClickToLevelSelect Victory, ClickToLevelSelect Defeat, ClickToLevelSelect InfiniteOver, ClickToLevelSelect OpenOver);

    public static Set Build(World world, SceneObject overlay, Transition transition, AudioFade music)
    {
        var victory = Panel(world, overlay, "VictoryPanel", "胜利", "Victory", Palette.Brass, transition, music);
        victory.victory = true;
        var coins = new UiText[3];
        string[] names = ["CoinOneText", "CoinTwoText", "CoinThreeText"];
        Rgba[] colours = [Rgba.FromHex("#E0B040"), Rgba.FromHex("#C8D4E0"), Rgba.FromHex("#E8553A")];
        Bilingual(victory.Owner, "RewardLabel", "奖励", "Reward", new Vector2(0f, 20f), new Vector2(600f, 50f), 40f, Palette.Ivory);
        for (var i = 0; i < 3; i++)
        {
            var dot = Decoration(victory.Owner, "Coin" + (i + 1), new Vector2(-260f + (i * 260f) - 50f, -60f), new Vector2(44f, 44f), colours[i]);
            _ = dot;

            // A level won before pays nothing; these texts stay as they are then.
            coins[i] = Ui.Label(victory.Owner, names[i], "+0", new Vector2(-260f + (i * 260f) + 30f, -60f), new Vector2(160f, 60f), 44f, Palette.Ivory, FontFace.Bold);
        }

        (victory.coinOneText, victory.coinTwoText, victory.coinThreeText) = (coins[0], coins[1], coins[2]);

        var defeat = Panel(world, overlay, "DefeatPanel", "炮塔被摧毁", "Turret destroyed", Palette.Signal, transition, music);

        var infinite = Panel(world, overlay, "InfiniteOverPanel", "无尽模式结束", "Endless mode over", Palette.Brass, transition, music);
        infinite.infiniteScore = Ui.Label(infinite.Owner, "ScoreText", "Score 0", new Vector2(0f, -20f), new Vector2(800f, 80f), 60f, Palette.Ivory, FontFace.Bold);

        var open = Panel(world, overlay, "OpenOverPanel", "训练结束", "Training over", Palette.Radar, transition, music);
        open.open = true;
        Bilingual(open.Owner, "Story", "真正的战斗现在开始。", "The real battle begins now.", new Vector2(0f, -20f), new Vector2(1200f, 60f), 44f, Palette.Ivory);
        var black = Decoration(open.Owner, "BlackPanel", Vector2.Zero, world.CanvasSize, Rgba.Black);
        var blackGroup = black.Owner.AddComponent<UiGroup>();
        blackGroup.Alpha = 0f;
        blackGroup.BlocksPointer = false;
        Bilingual(black.Owner, "Continue", "点击继续", "Tap to continue", new Vector2(0f, -300f), new Vector2(800f, 60f), 40f, Palette.Ivory);
        open.blackPanelCanvasGroup = blackGroup;

        return new Set(victory, defeat, infinite, open);
    }

    private static ClickToLevelSelect Panel(World world, SceneObject overlay, string name, string chinese, string english, Rgba titleColour, Transition transition, AudioFade music)
    {
        var o = world.CreateObject(name, overlay);
        o.Rect.Stretch();
        o.AddComponent<UiImage>().Color = new Rgba(0.02f, 0.03f, 0.05f, 0.82f);
        o.AddComponent<UiGroup>().Alpha = 0f;
        Bilingual(o, "Title", chinese, english, new Vector2(0f, 180f), new Vector2(1400f, 140f), 110f, titleColour, FontFace.Bold);
        Bilingual(o, "TapHint", "点击返回关卡选择", "Tap to return to the level select", new Vector2(0f, -220f), new Vector2(1200f, 50f), 36f, Palette.Ivory.WithAlpha(0.8f));
        var panel = o.AddComponent<ClickToLevelSelect>();
        panel.transition = transition;
        panel.audioFade = music;
        o.SetActive(false);
        return panel;
    }
}
