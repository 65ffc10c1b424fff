using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>How many levels of an upgrade are owned, 0 to 3; -1 for a value that is no member.</summary>
    public static int LevelIndex(Level level) => level switch
    {
        Level.NONE => 0,
        Level.ONE => 1,
        Level.TWO => 2,
        Level.THREE => 3,
        _ => -1,
    };

    /// <summary>The status of a leveled upgrade kind; null for an on/off kind and for NONE.</summary>
    public TankUpdateStatus? StatusOf(UpgradeType upgradeType) => upgradeType switch
    {
        UpgradeType.FRONT => frontTapNumMax,
        UpgradeType.MIDDLE => generateTimeMax,
        UpgradeType.REAR => rearTapNumMax,
        UpgradeType.HOLDER_CAPACITY => capacityMax,
        UpgradeType.SHOOT_CD => shootCD,
        UpgradeType.HP_REGEN => hpRegen,
        UpgradeType.HP_MAX => hpMax,
        UpgradeType.BLOCK_CHANCE => blockChance,
        UpgradeType.RACK_CAPACITY => ammoNumMax,
        UpgradeType.ACTIVE_SKILL => activeSkill,
        UpgradeType.ACTIVE_SKILL_ENERGY_MAX => activeSkillEnergyMax,
        UpgradeType.BREAK_CHANCE => breakChance,
        UpgradeType.REPAIR_TIME => repairTime,
        UpgradeType.HOLD_TO_RECOVER_TIME_MAX => holdToRecoverTimerMax,
        _ => null,
    };

    /// <summary>The flag of an on/off upgrade kind; false for a kind that names no flag.</summary>
    public bool FlagOf(UpgradeType upgradeType) => upgradeType switch
    {
        UpgradeType.ENERGY => energyUpdated,
        UpgradeType.AUTO_GENERATE => autoGenerate,
        UpgradeType.DOUBLE_DMG => doubleDmg,
        UpgradeType.GOLDEN_AMMO => goldenAmmo,
        UpgradeType.AUTO_REPAIR => autoRepair,
        UpgradeType.ACTIVE_SKILL_ENERGY_MAX_AT_START => activeSkillEnergyMaxAtStart,
        UpgradeType.AUTO_ROTATE => autoRotate,
        _ => false,
    };

    /// <summary>
    /// What a leveled kind is worth at a level, from the same rows the level operations write; null for an
    /// on/off kind, NONE, or a level outside the four members.
    /// </summary>
    public static float? ValueAt(UpgradeType upgradeType, Level level)
    {
        float[]? row = upgradeType switch
        {
            UpgradeType.FRONT => FrontTapValues,
            UpgradeType.MIDDLE => MiddleGenValues,
            UpgradeType.REAR => RearTapValues,
            UpgradeType.HOLDER_CAPACITY => CapacityMaxValues,
            UpgradeType.SHOOT_CD => ShootCDValues,
            UpgradeType.HP_REGEN => HpRegenValues,
            UpgradeType.HP_MAX => HpMaxValues,
            UpgradeType.BLOCK_CHANCE => BlockChanceValues,
            UpgradeType.RACK_CAPACITY => AmmoNumMaxValues,
            UpgradeType.ACTIVE_SKILL => ActiveSkillValues,
            UpgradeType.ACTIVE_SKILL_ENERGY_MAX => ActiveSkillEnergyMaxValues,
            UpgradeType.BREAK_CHANCE => BreakChanceValues,
            UpgradeType.REPAIR_TIME => RepairTimeValues,
            UpgradeType.HOLD_TO_RECOVER_TIME_MAX => HoldToRecoverTimerMaxValues,
            _ => null,
        };
        var index = LevelIndex(level);
        return row is null || index < 0 ? null : row[index];
    }
}
