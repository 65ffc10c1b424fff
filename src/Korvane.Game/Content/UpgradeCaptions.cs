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
    /// <summary>The short name of an upgrade in the language; empty for NONE.</summary>
    public static string Name(UpgradeIcon.UpgradeType type, int language) =>
        UpgradeTable.Find(type) is { Name: var n } ? (language == 1 ? n.English : n.Chinese) : string.Empty;

    /// <summary>The short name of an upgrade in both languages.</summary>
    public static (string Chinese, string English) Caption(UpgradeIcon.UpgradeType type) => UpgradeTable.Of(type).Name;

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

        if (UpgradeTable.Find(type)?.Leveled is not { Stat: var stat } || TankConfig.ValueAt(type, current) is not { } now)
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

    private static string Format(float value, UpgradeUnit unit, bool english) => unit switch
    {
        UpgradeUnit.Seconds => value.ToString("0.0", CultureInfo.InvariantCulture) + (english ? " s" : " 秒"),
        UpgradeUnit.Percent => MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%",
        UpgradeUnit.Fraction => value.ToString("0.##", CultureInfo.InvariantCulture),
        UpgradeUnit.Skill => SkillName((int)value, english),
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
