/*
 * Holds the expected strength of each upgrade as plain data, so that tests loop over rows instead
 * of repeating numbers. A row pairs an UpgradeType with a delegate that reads the live status or
 * flag from the TankConfig handed to it, so one table serves any game a test builds. The values of
 * a leveled row stand in the order of Levels, and ValueAt turns a level into that position.
 * LiveState and AssertBaseTank walk both lists, the first to write the state down as text, the
 * second to check it against the first column.
 */
using Korvane.Game.Progression;
using static Korvane.Game.Upgrade.UpgradeIcon;

namespace Korvane.Game.Tests.Progression;

/// <summary>What each upgrade kind is worth at each level, written out as the design gives it.</summary>
internal static class UpgradeTable
{
    /// <summary>
    /// The order here is the column order of the values in Leveled; moving an entry would make
    /// ValueAt read the wrong column.
    /// </summary>
    public static readonly TankConfig.Level[] Levels = { TankConfig.Level.NONE, TankConfig.Level.ONE, TankConfig.Level.TWO, TankConfig.Level.THREE };

    /// <summary>Leveled kinds: the status a battle reads and its value at NONE, ONE, TWO, THREE.</summary>
    public static readonly IReadOnlyList<(UpgradeType Kind, Func<TankConfig, TankConfig.TankUpdateStatus> Status, float[] Values)> Leveled = new (UpgradeType, Func<TankConfig, TankConfig.TankUpdateStatus>, float[])[]
    {
        (UpgradeType.FRONT, c => c.FrontTapNumMax, new[] { 5f, 4f, 3f, 2f }),
        (UpgradeType.MIDDLE, c => c.GenerateTimeMax, new[] { 2.5f, 2f, 1.5f, 1f }),
        (UpgradeType.REAR, c => c.RearTapNumMax, new[] { 5f, 4f, 3f, 2f }),
        (UpgradeType.HOLDER_CAPACITY, c => c.HolderCapacityMax, new[] { 3f, 4f, 5f, 6f }),
        (UpgradeType.SHOOT_CD, c => c.ShootCD, new[] { 3f, 2f, 1f, 0f }),
        (UpgradeType.HP_REGEN, c => c.HpRegen, new[] { 0f, 0.25f, 0.5f, 1f }),
        (UpgradeType.HP_MAX, c => c.HpMax, new[] { 10f, 12f, 15f, 20f }),
        (UpgradeType.BLOCK_CHANCE, c => c.BlockChance, new[] { 0f, 0.1f, 0.2f, 0.3f }),
        (UpgradeType.RACK_CAPACITY, c => c.RackCapacityMax, new[] { 3f, 4f, 5f, 6f }),
        (UpgradeType.ACTIVE_SKILL, c => c.ActiveSkill, new[] { 0f, 2f, 4f, 8f }),
        (UpgradeType.ACTIVE_SKILL_ENERGY_MAX, c => c.ActiveSkillEnergyMax, new[] { 12f, 10f, 8f, 6f }),
        (UpgradeType.BREAK_CHANCE, c => c.BreakChance, new[] { 0.3f, 0.25f, 0.2f, 0.15f }),
        (UpgradeType.REPAIR_TIME, c => c.RepairTime, new[] { 3f, 2f, 1.5f, 1f }),
        (UpgradeType.HOLD_TO_RECOVER_TIME_MAX, c => c.HoldToRecoverTimerMax, new[] { 5f, 4f, 3f, 2f }),
    };

    /// <summary>On/off kinds and the flag a battle reads.</summary>
    public static readonly IReadOnlyList<(UpgradeType Kind, Func<TankConfig, bool> Flag)> OnOff = new (UpgradeType, Func<TankConfig, bool>)[]
    {
        (UpgradeType.ENERGY, c => c.EnergyUpdated),
        (UpgradeType.AUTO_GENERATE, c => c.AutoGenerate),
        (UpgradeType.DOUBLE_DMG, c => c.DoubleDmg),
        (UpgradeType.GOLDEN_AMMO, c => c.GoldenAmmo),
        (UpgradeType.ACTIVE_SKILL_ENERGY_MAX_AT_START, c => c.ActiveSkillEnergyMaxAtStart),
        (UpgradeType.AUTO_REPAIR, c => c.AutoRepair),
        (UpgradeType.AUTO_ROTATE, c => c.AutoRotate),
    };

    /// <summary>The saved-record key of each leveled kind.</summary>
    public static readonly IReadOnlyDictionary<UpgradeType, string> RecordKey = new Dictionary<UpgradeType, string>
    {
        [UpgradeType.FRONT] = "frontTapNumMax",
        [UpgradeType.MIDDLE] = "generateTimeMax",
        [UpgradeType.REAR] = "rearTapNumMax",
        [UpgradeType.HOLDER_CAPACITY] = "capacityMax",
        [UpgradeType.SHOOT_CD] = "shootCD",
        [UpgradeType.HP_REGEN] = "hpRegen",
        [UpgradeType.HP_MAX] = "hpMax",
        [UpgradeType.BLOCK_CHANCE] = "blockChance",
        [UpgradeType.RACK_CAPACITY] = "ammoNumMax",
        [UpgradeType.ACTIVE_SKILL] = "activeSkill",
        [UpgradeType.ACTIVE_SKILL_ENERGY_MAX] = "activeSkillEnergyMax",
        [UpgradeType.BREAK_CHANCE] = "breakChance",
        [UpgradeType.REPAIR_TIME] = "repairTime",
        [UpgradeType.HOLD_TO_RECOVER_TIME_MAX] = "holdToRecoverTimerMax",
    };

    /// <summary>
    /// Looks the level up by position because its numeric value is no index: 3 is not a member of
    /// the enum, though THREE stands at position 3. For HP_MAX, TWO is found at 2 and gives 15. A
    /// level missing from Levels gives -1, and the array access throws.
    /// </summary>
    public static float ValueAt(float[] values, TankConfig.Level level) => values[Array.IndexOf(Levels, level)];

    /// <summary>Every balance, counter, level, value and flag of the live state, for whole-state comparisons.</summary>
    public static List<string> LiveState(TankConfig c)
    {
        // Text lines keep the state as it was at the call. The status objects themselves would
        // change along with the tank, and a before-and-after comparison would then match itself.
        var state = new List<string>
        {
            $"coins {c.GetCoinOne()} {c.GetCoinTwo()} {c.GetCoinThree()}",
            $"levelNum {c.GetLevelNum()}",
            $"infiniteScore {c.InfiniteScore}",
        };
        // Starting each line with its kind lets a failed comparison show which upgrade moved.
        state.AddRange(Leveled.Select(u => $"{u.Kind} {u.Status(c).Level} {u.Status(c).Value}"));
        state.AddRange(OnOff.Select(u => $"{u.Kind} {u.Flag(c)}"));
        return state;
    }

    /// <summary>Every upgrade at NONE with its NONE value and every flag off: a fresh or reset tank.</summary>
    public static void AssertBaseTank(TankConfig c)
    {
        // Covers upgrades only; coins, the level counter and the score are not looked at, so a
        // tank that has earned coins can still pass.
        foreach (var (kind, status, values) in Leveled)
        {
            // The exact float comparison works as long as the tank assigns these same literals and
            // does not calculate them. Level and value are both checked, since one can change
            // without the other.
            Assert.True(status(c).Level == TankConfig.Level.NONE && status(c).Value == values[0], $"{kind} reads {status(c)}, expected NONE ({values[0]})");
        }

        foreach (var (kind, flag) in OnOff)
        {
            Assert.False(flag(c), $"{kind} should be off");
        }
    }
}
