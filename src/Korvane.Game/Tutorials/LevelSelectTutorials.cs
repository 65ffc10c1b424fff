using System.Numerics;
using Korvane.Engine;
using static Korvane.Game.Tutorials.TutorialPanel;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The level select's four tutorial overlays, made for the screen that holds the objects they point at and
/// handed to <see cref="LevelSelectTut"/>. Stepping the level leads on to the battle control.
/// </summary>
public static class LevelSelectTutorials
{
    /// <summary>The controls of the level select the overlays point at.</summary>
    public sealed record Targets(
        SceneObject LevelDown,
        SceneObject LevelUp,
        SceneObject LevelNumber,
        SceneObject BattleButton,
        SceneObject UpgradeButton,
        SceneObject? LevelDownTen = null,
        SceneObject? LevelUpTen = null,
        SceneObject? LevelCaption = null,
        SceneObject? EndlessMark = null,
        SceneObject? EndlessCaption = null,
        SceneObject? EndlessScore = null,
        SceneObject[]? KeepClear = null);

    /// <summary>
    /// The lower half of the level card, under the rewards' caption and over the rewards: the one place of
    /// the screen as large as a card that covers neither the title, the buttons nor the key line.
    /// </summary>
    public static readonly System.Numerics.Vector2 InLevelCard = new(1170f, 417f);

    /// <summary>
    /// As wide as the level card's rows of rewards and its hint line, so the card covers them whole rather
    /// than leaving their ends sticking out at its sides.
    /// </summary>
    public static readonly System.Numerics.Vector2 CardSize = new(1160f, 230f);


    /// <summary>
    /// Builds the overlays as the last children of <paramref name="canvas"/> (before a curtain named
    /// "Transition" there, which stays on top) and sets the four overlay fields of <paramref name="tut"/>.
    /// </summary>
    public static SceneObject Build(World world, SceneObject canvas, LevelSelectTut tut, Targets t)
    {
        var root = RootUnder(world, canvas);
        var battle = Panel(root, "BattleButtonTut", t)
            .Hole(t.BattleButton).Tap(t.BattleButton)
            .Says("点击出战，开始所选关卡的战斗。", "Tap the battle button to fight the level you picked.",
                new DeviceWords("按回车键开始所选关卡的战斗。", "Press Enter to fight the level you picked.", "按 A 键开始所选关卡的战斗。", "Press A to fight the level you picked."), Preferring(InLevelCard, Top, Middle, Bottom))
            .Remembered(TutorialFlags.LevelSelect, "点击出战，开始战斗。", "Tap the battle button to fight.",
                new DeviceWords("按回车键开始战斗。", "Press Enter to fight.", "按 A 键开始战斗。", "Press A to fight."))
            .Build();
        var change = Panel(root, "ChangeLevelTut", t)
            .Hole([.. new[] { t.LevelDownTen, t.LevelDown, t.LevelNumber, t.LevelCaption, t.LevelUp, t.LevelUpTen }.OfType<SceneObject>()])
            // It comes with nothing won, when +1 only answers that the later levels are locked: the arrow shows
            // the level the battle button fights, and the words say when the steps open.
            .PointAt(t.LevelNumber, new Vector2(0f, -1f))
            .Says("赢下第 1 关才会开启后面的关卡，\n之后 +1 / −1 切换一关，+10 / −10 切换十关。", "Win level 1 to open the levels after it; then +1 / −1 step one level, +10 / −10 jump ten.",
                new DeviceWords(
                    "赢下第 1 关才会开启后面的关卡，\n之后 ← / → 切换一关，↑ / ↓ 切换十关。", "Win level 1 to open the levels after it; then ← / → step one level, ↑ / ↓ jump ten.",
                    "赢下第 1 关才会开启后面的关卡，\n之后 ◀ / ▶ 切换一关，▲ / ▼ 切换十关。", "Win level 1 to open the levels after it; then ◀ / ▶ step one level, ▲ / ▼ jump ten."), Preferring(InLevelCard, Top, Middle, Bottom))
            .Remembered(TutorialFlags.LevelSelect, "+1 / −1 切换一关，+10 / −10 切换十关。", "+1 / −1 step one level, +10 / −10 jump ten.",
                new DeviceWords("← / → 切换一关，↑ / ↓ 切换十关。", "← / → step one level, ↑ / ↓ jump ten.", "◀ / ▶ 切换一关，▲ / ▼ 切换十关。", "◀ / ▶ step one level, ▲ / ▼ jump ten."))
            .Build();
        change.nextTut = battle;
        tut.changeLevelTut = change.Owner;
        tut.battleButtonTut = battle.Owner;
        tut.upgradeButtonTut = Panel(root, "UpgradeButtonTut", t)
            .Hole(t.UpgradeButton).Tap(t.UpgradeButton)
            .Says("用赢得的金币强化炮塔：点击这里打开升级界面。", "Spend the coins you won on upgrades: tap here to open the upgrade screen.",
                new DeviceWords("用赢得的金币强化炮塔：按 U 键打开升级界面。", "Spend the coins you won on upgrades: press U to open the upgrade screen.", "用赢得的金币强化炮塔：按 Y 键打开升级界面。", "Spend the coins you won on upgrades: press Y to open the upgrade screen."), Preferring(InLevelCard, Top, Middle, Bottom))
            .Remembered(TutorialFlags.LevelSelect, "点击升级，用金币强化炮塔。", "Tap the upgrade button to spend your coins.",
                new DeviceWords("按 U 键升级，用金币强化炮塔。", "Press U to spend your coins on upgrades.", "按 Y 键升级，用金币强化炮塔。", "Press Y to spend your coins on upgrades."))
            .Build().Owner;
        tut.infiniteTut = Panel(root, "InfiniteTut", t)
            .Hole([.. new[] { t.LevelDownTen, t.LevelDown, t.LevelNumber, t.EndlessCaption, t.EndlessMark, t.EndlessScore, t.LevelUp, t.LevelUpTen }.OfType<SceneObject>()]).Hole(t.BattleButton).Tap(t.BattleButton)
            .Says("无尽模式已开启：敌人一轮比一轮来得快，坚持越久得分越高。", "Endless mode is open: the rounds come faster and faster. Hold out for the best score.", Preferring(InLevelCard, Top, Middle, Bottom))
            .Remembered(TutorialFlags.LevelSelect, "无尽模式：坚持越久，得分越高。", "Endless mode: hold out for the best score.")
            .Build().Owner;
        return root;
    }

    private static TutorialPanel Panel(SceneObject root, string name, Targets t) => new TutorialPanel(root, name).CardOfSize(CardSize).KeepsClearOf(t.KeepClear ?? []);
}
