using System.Globalization;
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using static Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Content;

/// <summary>
/// The short names of the upgrades and page tabs, and the line that tells what the next level changes,
/// in both languages. The numbers come from the game state's value tables, so the line can never promise
/// what a battle will not read.
/// </summary>
public static class UpgradeCaptions
{
    private static readonly Dictionary<UpgradeIcon.UpgradeType, (string Chinese, string English)> Names = new()
    {
        [FRONT] = ("弹头装配", "Front Parts"),
        [MIDDLE] = ("弹体生成", "Middle Parts"),
        [REAR] = ("弹尾装配", "Rear Parts"),
        [HOLDER_CAPACITY] = ("装配台容量", "Workbench Size"),
        [ENERGY] = ("满能充电", "Full Recharge"),
        [AUTO_GENERATE] = ("自动组装", "Auto Assembly"),
        [SHOOT_CD] = ("快速装填", "Fast Reload"),
        [HP_REGEN] = ("生命恢复", "HP Regen"),
        [HP_MAX] = ("装甲强化", "Armour"),
        [BLOCK_CHANCE] = ("格挡", "Block"),
        [DOUBLE_DMG] = ("双倍伤害", "Double Damage"),
        [RACK_CAPACITY] = ("弹药架容量", "Rack Size"),
        [GOLDEN_AMMO] = ("黄金弹", "Golden Shells"),
        [BREAK_CHANCE] = ("耐用", "Durability"),
        [REPAIR_TIME] = ("快速维修", "Fast Repair"),
        [HOLD_TO_RECOVER_TIME_MAX] = ("按住治疗", "Hold to Heal"),
        [AUTO_REPAIR] = ("自动维修", "Auto Repair"),
        [ACTIVE_SKILL] = ("主动技能", "Active Skill"),
        [ACTIVE_SKILL_ENERGY_MAX] = ("技能充能", "Skill Charge"),
        [ACTIVE_SKILL_ENERGY_MAX_AT_START] = ("满能开局", "Charged Start"),
        [AUTO_ROTATE] = ("自动转向", "Auto Aim"),
    };

    /// <summary>What each leveled upgrade's number is, and how it is written: taps, seconds, a share, a plain count.</summary>
    private static readonly Dictionary<UpgradeIcon.UpgradeType, (string Chinese, string English, Unit Unit)> Stats = new()
    {
        [FRONT] = ("弹头点击", "Front taps", Unit.Count),
        [MIDDLE] = ("生成时间", "Generation", Unit.Seconds),
        [REAR] = ("弹尾点击", "Rear taps", Unit.Count),
        [HOLDER_CAPACITY] = ("容量", "Capacity", Unit.Count),
        [SHOOT_CD] = ("装填时间", "Reload", Unit.Seconds),
        [HP_REGEN] = ("每次恢复", "HP per tick", Unit.Fraction),
        [HP_MAX] = ("生命上限", "Max HP", Unit.Count),
        [BLOCK_CHANCE] = ("格挡率", "Block", Unit.Percent),
        [RACK_CAPACITY] = ("容量", "Capacity", Unit.Count),
        [ACTIVE_SKILL] = ("技能", "Skill", Unit.Skill),
        [ACTIVE_SKILL_ENERGY_MAX] = ("所需能量", "Energy needed", Unit.Count),
        [BREAK_CHANCE] = ("损坏率", "Break chance", Unit.Percent),
        [REPAIR_TIME] = ("维修时间", "Repair", Unit.Seconds),
        [HOLD_TO_RECOVER_TIME_MAX] = ("按住时间", "Hold", Unit.Seconds),
    };

    private enum Unit
    {
        Count,
        Seconds,
        Fraction,
        Percent,
        Skill,
    }

    public static string Name(UpgradeIcon.UpgradeType type, int language) =>
        Names.TryGetValue(type, out var n) ? (language == 1 ? n.English : n.Chinese) : string.Empty;

    /// <summary>The short name of an upgrade in both languages.</summary>
    public static (string Chinese, string English) Caption(UpgradeIcon.UpgradeType type) => Names[type];

    /// <summary>The caption of a page tab.</summary>
    public static (string Chinese, string English) Tab(UpgradePage page) => page switch
    {
        UpgradePage.Turret => ("炮塔", "Turret"),
        UpgradePage.AmmoHolder => ("弹药装配台", "Ammo Workbench"),
        UpgradePage.AmmoRack => ("弹药架", "Ammo Rack"),
        UpgradePage.Repair => ("维修", "Repair"),
        UpgradePage.ActiveSkill => ("主动技能", "Active Skill"),
        _ => ("雷达", "Radar"),
    };

    /// <summary>
    /// "Reload 3.0 s → 2.0 s" for a leveled upgrade below its top level, "Reload 0.0 s (max)" at the top;
    /// "Off → On" or "On" for a switch. Empty for NONE or a level outside the four members.
    /// </summary>
    public static string NextLevel(UpgradeIcon.UpgradeType type, Level? level, bool active, int language)
    {
        var english = language == 1;
        if (level is not { } current)
        {
            if (type == NONE)
            {
                return string.Empty;
            }

            return active ? (english ? "On (owned)" : "已启用") : (english ? "Off → On" : "未启用 → 启用");
        }

        if (!Stats.TryGetValue(type, out var stat) || TankConfig.ValueAt(type, current) is not { } now)
        {
            return string.Empty;
        }

        var label = english ? stat.English : stat.Chinese;
        var nowText = Format(now, stat.Unit, english);
        var next = current switch
        {
            Level.NONE => Level.ONE,
            Level.ONE => Level.TWO,
            Level.TWO => Level.THREE,
            _ => (Level?)null,
        };
        if (next is null || TankConfig.ValueAt(type, next.Value) is not { } then)
        {
            return $"{label} {nowText} {(english ? "(max)" : "（已满级）")}";
        }

        return $"{label} {nowText} → {Format(then, stat.Unit, english)}";
    }

    /// <summary>"Lv 2/3" or "等级 2/3"; a switch shows nothing.</summary>
    public static string LevelLine(Level? level, int language)
    {
        var n = level is { } l ? TankConfig.LevelIndex(l) : -1;
        return n < 0 ? string.Empty : (language == 1 ? $"Level {n}/3" : $"等级 {n}/3");
    }

    private static string Format(float value, Unit unit, bool english) => unit switch
    {
        Unit.Seconds => value.ToString("0.0", CultureInfo.InvariantCulture) + (english ? " s" : " 秒"),
        Unit.Percent => MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%",
        Unit.Fraction => value.ToString("0.##", CultureInfo.InvariantCulture),
        Unit.Skill => SkillName((int)value, english),
        _ => value.ToString("0", CultureInfo.InvariantCulture),
    };

    private static string SkillName(int value, bool english) => value switch
    {
        2 => english ? "Restore HP" : "恢复生命",
        4 => english ? "EMP Bomb" : "电磁炸弹",
        8 => english ? "Missile Attack" : "范围轰炸",
        _ => english ? "None" : "无",
    };
}
