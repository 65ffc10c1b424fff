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
            .Says("点击一个升级图标，查看它的作用和价格。", "Tap an upgrade icon to see what it does and what it costs.",
                new DeviceWords("用方向键选一个升级图标，查看它的作用和价格。", "Pick an upgrade icon with the arrow keys to see what it does and what it costs.", "用十字键选一个升级图标，查看它的作用和价格。", "Pick an upgrade icon with the d-pad to see what it does and what it costs."), Preferring(Top, Bottom, Middle))
            .Remembered(TutorialFlags.UpgradeScreen, "点击图标，查看作用和价格。", "Tap an icon to see what it does and what it costs.",
                new DeviceWords("用方向键选图标，查看作用和价格。", "Pick an icon with the arrow keys to see what it does and costs.", "用十字键选图标，查看作用和价格。", "Pick an icon with the d-pad to see what it does and costs."))
            .Build();
        var overview = Panel(root, "UpgradeOverviewTut")
            .Hole(t.Coins).Hole(t.PageTabs).Tap(AnotherTab(t))
            .Says("赢得的金币显示在这里。点击标签，切换不同部件的升级页面。", "The coins you won are shown here. Tap a tab to open the upgrades of each part.",
                new DeviceWords("赢得的金币显示在这里。按 Tab 键切换不同部件的升级页面。", "The coins you won are shown here. Press Tab to open the upgrades of each part.", "赢得的金币显示在这里。按 LB / RB 切换不同部件的升级页面。", "The coins you won are shown here. Press LB or RB to open the upgrades of each part."), Preferring(Middle, Bottom, Top))
            .Remembered(TutorialFlags.UpgradeScreen, "点击标签，切换各部件的升级页面。", "Tap a tab to see the upgrades of each part.",
                new DeviceWords("按 Tab 键切换各部件的升级页面。", "Press Tab to see the upgrades of each part.", "按 LB / RB 切换各部件的升级页面。", "Press LB or RB to see the upgrades of each part."))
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
            .Says("点击购买，花金币提升这一级；点击出售可退回金币，随时改主意。", "Buy spends coins on the next level; Sell gives them back if you change your mind.",
                new DeviceWords("按回车键购买，花金币提升这一级；按退格键出售可退回金币，随时改主意。", "Enter buys the next level with coins; Backspace sells it back if you change your mind.", "按 A 键购买，花金币提升这一级；按 X 键出售可退回金币，随时改主意。", "A buys the next level with coins; X sells it back if you change your mind."), Preferring(Left, Right, Top, Bottom))
            .Remembered(TutorialFlags.UpgradeScreen, "购买提升一级，出售退回金币。", "Buy raises a level; Sell gives the coins back.",
                new DeviceWords("回车键购买提升一级，退格键出售退回金币。", "Enter buys a level; Backspace gives the coins back.", "A 键购买提升一级，X 键出售退回金币。", "A buys a level; X gives the coins back."))
            .Build().Owner;
        tut.activeSkillTut = Panel(root, "ActiveSkillTut")
            .Hole(t.ActiveSkillTab).Tap(t.ActiveSkillTab)
            .Says("主动技能已解锁！点击这个标签查看技能。", "Active skills are unlocked! Tap this tab to see them.",
                new DeviceWords("主动技能已解锁！按 Tab 键翻到这个标签查看技能。", "Active skills are unlocked! Press Tab until this tab opens to see them.", "主动技能已解锁！按 RB 翻到这个标签查看技能。", "Active skills are unlocked! Press RB until this tab opens to see them."), Preferring(Middle, Bottom, Top))
            .Remembered(TutorialFlags.UpgradeScreen, "点击这个标签，查看主动技能。", "Tap this tab to see the active skills.",
                new DeviceWords("按 Tab 键翻到这个标签，查看主动技能。", "Press Tab until this tab opens to see the active skills.", "按 RB 翻到这个标签，查看主动技能。", "Press RB until this tab opens to see the active skills."))
            .Build().Owner;
        tut.activeSkillDescriptionTut = Panel(root, "ActiveSkillDescriptionTut")
            .Hole([.. t.ActiveSkillIcons]).Hole(t.DescriptionPanel).Tap(t.ActiveSkillIcons[0])
            .Says("在这里买下技能。战斗中用炮弹击毁敌人为它充能，再点击使用。", "Buy a skill here. In battle, destroy enemies with shells to charge it, then tap it.",
                new DeviceWords("按回车键在这里买下技能。战斗中用炮弹击毁敌人为它充能，再按 {K:Skill} 使用。", "Buy a skill here with Enter. In battle, destroy enemies with shells to charge it, then press {K:Skill}.", "按 A 键在这里买下技能。战斗中用炮弹击毁敌人为它充能，再按 {B:Skill} 使用。", "Buy a skill here with A. In battle, destroy enemies with shells to charge it, then press {B:Skill}."), Preferring(Top, Bottom, Left, Right))
            .Remembered(TutorialFlags.UpgradeScreen, "在这里买下技能，战斗中充能后点击使用。", "Buy a skill here; charge it in battle, then tap it.",
                new DeviceWords("按回车键买下技能，战斗中充能后按 {K:Skill} 使用。", "Buy a skill here with Enter; charge it in battle, then press {K:Skill}.", "按 A 键买下技能，战斗中充能后按 {B:Skill} 使用。", "Buy a skill here with A; charge it in battle, then press {B:Skill}."))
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
