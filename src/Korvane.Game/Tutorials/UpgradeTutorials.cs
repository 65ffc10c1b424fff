using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Upgrade;
using static Korvane.Game.Tutorials.TutorialPanel;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The upgrade screen's five tutorial overlays, made for the screen that holds the objects they point at and
/// handed to <see cref="UpgradeTut"/>. The overview leads on to the icons.
/// </summary>
public static class UpgradeTutorials
{
    /// <summary>The parts of the upgrade screen the overlays point at.</summary>
    public sealed record Targets(
        SceneObject Coins,
        SceneObject PageTabs,
        IReadOnlyList<SceneObject> Icons,
        SceneObject DescriptionPanel,
        SceneObject BuyButton,
        SceneObject ActiveSkillTab,
        IReadOnlyList<SceneObject> ActiveSkillIcons);

    private static readonly Vector2 Left = new(620f, 540f);
    private static readonly Vector2 Right = new(1720f, 540f);

    /// <summary>
    /// Builds the overlays as the last children of <paramref name="canvas"/> (the last roots when null),
    /// before a curtain named "Transition" there, which stays on top, and sets the five overlay fields of
    /// <paramref name="tut"/>.
    /// </summary>
    public static SceneObject Build(World world, SceneObject? canvas, UpgradeTut tut, Targets t)
    {
        var root = RootUnder(world, canvas);
        var icons = Panel(root, "UpgradeIconTut")
            .Hole([.. t.Icons]).Tap(t.Icons[0])
            .Says("点击一个升级图标，查看它的作用和价格。", "Tap an upgrade icon to see what it does and what it costs.", Preferring(Top, Bottom, Middle))
            .Remembered(TutorialFlags.UpgradeScreen, "点击图标，查看作用和价格。", "Tap an icon to see what it does and what it costs.")
            .Build();
        var overview = Panel(root, "UpgradeOverviewTut")
            .Hole(t.Coins).Hole(t.PageTabs).Tap(AnotherTab(t))
            .Says("赢得的金币显示在这里。点击标签，切换不同部件的升级页面。", "The coins you won are shown here. Tap a tab to open the upgrades of each part.", Preferring(Middle, Bottom, Top))
            .Remembered(TutorialFlags.UpgradeScreen, "点击标签，切换各部件的升级页面。", "Tap a tab to see the upgrades of each part.")
            .Build();
        overview.nextTut = icons;

        // The overview's press on a tab goes through to it: on another page the icons pointed at are gone,
        // and the page on screen shows the player its own icons.
        var firstIcon = t.Icons[0];
        icons.canOpen = () => firstIcon.ActiveInHierarchy;
        tut.upgradeOverviewTut = overview.Owner;
        tut.upgradeIconTut = icons.Owner;
        tut.repairPartsTut = Panel(root, "RepairPartsTut")
            .Hole(t.DescriptionPanel).Tap(t.BuyButton)
            .Says("点击购买，花金币提升这一级；点击出售可退回金币，随时改主意。", "Buy spends coins on the next level; Sell gives them back if you change your mind.", Preferring(Left, Right, Top, Bottom))
            .Remembered(TutorialFlags.UpgradeScreen, "购买提升一级，出售退回金币。", "Buy raises a level; Sell gives the coins back.")
            .Build().Owner;
        tut.activeSkillTut = Panel(root, "ActiveSkillTut")
            .Hole(t.ActiveSkillTab).Tap(t.ActiveSkillTab)
            .Says("主动技能已解锁！点击这个标签查看技能。", "Active skills are unlocked! Tap this tab to see them.", Preferring(Middle, Bottom, Top))
            .Remembered(TutorialFlags.UpgradeScreen, "点击这个标签，查看主动技能。", "Tap this tab to see the active skills.")
            .Build().Owner;
        tut.activeSkillDescriptionTut = Panel(root, "ActiveSkillDescriptionTut")
            .Hole([.. t.ActiveSkillIcons]).Hole(t.DescriptionPanel).Tap(t.ActiveSkillIcons[0])
            .Says("在这里买下技能。战斗中用炮弹击毁敌人为它充能，再点击使用。", "Buy a skill here. In battle, destroy enemies with shells to charge it, then tap it.", Preferring(Top, Bottom, Left, Right))
            .Remembered(TutorialFlags.UpgradeScreen, "在这里买下技能，战斗中充能后点击使用。", "Buy a skill here; charge it in battle, then tap it.")
            .Build().Owner;
        return root;
    }

    /// <summary>
    /// The first tab that opens a page other than the one on screen: the hand shows a press on one tab, not
    /// on the middle of the row, which falls between two of them.
    /// </summary>
    private static SceneObject AnotherTab(Targets t)
    {
        var shown = t.Icons.Count > 0 ? t.Icons[0].Parent : null;
        return t.PageTabs.Children.FirstOrDefault(c => c.GetComponent<ChangeUpdatePage>() is { } tab && tab.PageOf(tab.part) != shown)
            ?? t.PageTabs;
    }

    private static TutorialPanel Panel(SceneObject root, string name) => new TutorialPanel(root, name).CardOfSize(ScreenCardSize);
}
