using Korvane.Game.Upgrade;
using static Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Content;

/// <summary>
/// The 21 upgrades of the upgrade screen: page and cell, unlock level (cleared levels), prices and texts.
/// The prices add up, per currency, to exactly what clearing levels 1 to 100 pays (170, 190 and 260), and
/// each upgrade's first purchase is affordable from the rewards by the time it unlocks. The unlock levels
/// of the active skill, auto repair, auto rotate and auto generate are the ones the level select counts
/// down to: its hint "unlocked in 1 level" on level 30 means unlocked once level 30 is cleared.
/// </summary>
public static class UpgradeTable
{
    public static readonly IReadOnlyList<UpgradeEntry> Entries =
    [
        //      upgrade                 page                     cell unlock  one  two three
        Leveled(FRONT,                  UpgradePage.AmmoHolder,  0,    1,     6,   8,  10,
            "弹头装配更快\n所需点击：5 → 4 → 3 → 2",
            "Faster front assembly\nTaps needed: 5 → 4 → 3 → 2"),
        Leveled(MIDDLE,                 UpgradePage.AmmoHolder,  1,    1,     8,   8,  10,
            "弹体生成更快\n生成时间：2.5 → 2 → 1.5 → 1 秒",
            "Faster middle generation\nTime: 2.5 → 2 → 1.5 → 1 s"),
        Leveled(REAR,                   UpgradePage.AmmoHolder,  2,    1,     6,   8,  10,
            "弹尾装配更快\n所需点击：5 → 4 → 3 → 2",
            "Faster rear assembly\nTaps needed: 5 → 4 → 3 → 2"),
        Leveled(HOLDER_CAPACITY,        UpgradePage.AmmoHolder,  3,    5,     8,  10,  10,
            "弹药装配台容量提升\n容量：3 → 4 → 5 → 6",
            "Bigger ammo workbench\nCapacity: 3 → 4 → 5 → 6"),
        Switch(ENERGY,                  UpgradePage.AmmoHolder,  4,    8,               6,
            "一块能量即可充满弹药装配台",
            "One energy cell refills the whole workbench"),
        Switch(AUTO_GENERATE,           UpgradePage.AmmoHolder,  5,   80,              22,
            "炮弹自动组装，无需点击\n需先将弹头、弹体、弹尾升满",
            "Shells assemble themselves, no taps\nNeeds front, middle and rear maxed"),

        Leveled(SHOOT_CD,               UpgradePage.Turret,      0,    3,    12,  14,  16,
            "炮塔装填更快\n装填时间：3 → 2 → 1 → 0 秒",
            "Faster turret reload\nReload: 3 → 2 → 1 → 0 s"),
        Leveled(HP_MAX,                 UpgradePage.Turret,      1,    2,     8,  10,  12,
            "炮塔更加坚固\n生命上限：10 → 12 → 15 → 20",
            "Tougher turret\nMax HP: 10 → 12 → 15 → 20"),
        Leveled(HP_REGEN,               UpgradePage.Turret,      2,   15,    14,  16,  14,
            "炮塔自动恢复生命\n每次恢复：0 → 0.25 → 0.5 → 1",
            "The turret regenerates\nHP per tick: 0 → 0.25 → 0.5 → 1"),
        Leveled(BLOCK_CHANCE,           UpgradePage.Turret,      3,   20,    14,  16,  14,
            "概率格挡敌人的攻击\n格挡率：0% → 10% → 20% → 30%",
            "Chance to block enemy hits\nBlock: 0% → 10% → 20% → 30%"),
        Switch(DOUBLE_DMG,              UpgradePage.Turret,      4,   25,              12,
            "每次命中有 25% 概率造成双倍伤害",
            "Each hit has a 25% chance of double damage"),

        Leveled(RACK_CAPACITY,          UpgradePage.AmmoRack,    0,    5,     8,  10,  10,
            "弹药架容量提升\n容量：3 → 4 → 5 → 6",
            "Bigger ammo rack\nCapacity: 3 → 4 → 5 → 6"),
        Switch(GOLDEN_AMMO,             UpgradePage.AmmoRack,    1,   20,              12,
            "新炮弹有概率变为黄金弹\n黄金弹对任何敌人都造成全额伤害",
            "New shells may turn golden\nGolden shells deal full damage to any enemy"),

        Leveled(BREAK_CHANCE,           UpgradePage.Repair,      0,   10,    10,  12,  10,
            "炮闩与弹药装配台更不易损坏\n损坏率：30% → 25% → 20% → 15%",
            "The breech and the workbench break less often\nBreak chance: 30% → 25% → 20% → 15%"),
        Leveled(REPAIR_TIME,            UpgradePage.Repair,      1,   10,    10,  12,  10,
            "维修更快\n维修时间：3 → 2 → 1.5 → 1 秒",
            "Faster repairs\nRepair time: 3 → 2 → 1.5 → 1 s"),
        Leveled(HOLD_TO_RECOVER_TIME_MAX, UpgradePage.Repair,    2,   25,    14,  14,  10,
            "在战场上按住维修工具，更快为炮塔恢复生命\n所需时间：5 → 4 → 3 → 2 秒",
            "Hold the repair tool over the battlefield to heal sooner\nHold: 5 → 4 → 3 → 2 s"),
        Switch(AUTO_REPAIR,             UpgradePage.Repair,      3,   60,              14,
            "损坏的装置自动开始维修",
            "Broken parts start repairing by themselves"),

        Leveled(ACTIVE_SKILL,           UpgradePage.ActiveSkill, 0,   30,    20,  24,  20,
            "当前无技能解锁\n升级后：恢复生命",
            "No Skill Activated\nUpgrade to: Restore Hp"),
        Leveled(ACTIVE_SKILL_ENERGY_MAX, UpgradePage.ActiveSkill, 1,  40,    32,  28,  14,
            "主动技能充能更快\n所需能量：12 → 10 → 8 → 6",
            "Charge the active skill faster\nEnergy needed: 12 → 10 → 8 → 6"),
        Switch(ACTIVE_SKILL_ENERGY_MAX_AT_START, UpgradePage.ActiveSkill, 2, 50,       10,
            "每场战斗开始时主动技能已充满",
            "Start every battle with the skill fully charged"),

        Switch(AUTO_ROTATE,             UpgradePage.Radar,       0,   70,              14,
            "点击雷达上的敌人，炮塔自动转向它",
            "Tap an enemy on the radar to turn the turret to it"),
    ];

    /// <summary>The entry of an upgrade kind; <c>NONE</c> has none.</summary>
    public static UpgradeEntry Of(UpgradeIcon.UpgradeType type) =>
        Entries.FirstOrDefault(e => e.Type == type)
        ?? throw new ArgumentOutOfRangeException(nameof(type), type, "Only the 21 upgrades have an entry; NONE marks that nothing is selected.");

    /// <summary>The entries of one page, by cell.</summary>
    public static IEnumerable<UpgradeEntry> OnPage(UpgradePage page) => Entries.Where(e => e.Page == page).OrderBy(e => e.Cell);

    /// <summary>Gives an icon its prices, unlock level and texts, by the upgrade it already names.</summary>
    public static void ApplyTo(UpgradeIcon icon)
    {
        var entry = Of(icon.upgradeType);
        icon.levelOneCoin = entry.LevelOneCoin;
        icon.levelTwoCoin = entry.LevelTwoCoin;
        icon.levelThreeCoin = entry.LevelThreeCoin;
        icon.unlockLevel = entry.UnlockLevel;
        icon.chineseDescription = entry.ChineseDescription;
        icon.englishDescription = entry.EnglishDescription;
    }

    private static UpgradeEntry Leveled(UpgradeIcon.UpgradeType type, UpgradePage page, int cell, int unlock, int one, int two, int three, string chinese, string english) =>
        new(type, false, page, cell, unlock, one, two, three, chinese, english);

    private static UpgradeEntry Switch(UpgradeIcon.UpgradeType type, UpgradePage page, int cell, int unlock, int price, string chinese, string english) =>
        new(type, true, page, cell, unlock, 0, 0, price, chinese, english);
}
