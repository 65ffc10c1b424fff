namespace Korvane.Game.Upgrade;

public sealed partial class UpgradeIcon
{
    /// <summary>
    /// The 21 upgrades. The member names double as preference keys of the icons' seen flags, so they are
    /// part of the saved data and must not be renamed.
    /// </summary>
    public enum UpgradeType
    {
        FRONT = 0,
        MIDDLE = 1,
        REAR = 2,
        HOLDER_CAPACITY = 3,
        ENERGY = 4,
        AUTO_GENERATE = 5,
        SHOOT_CD = 6,
        HP_REGEN = 7,
        HP_MAX = 8,
        BLOCK_CHANCE = 9,
        DOUBLE_DMG = 10,
        RACK_CAPACITY = 11,
        GOLDEN_AMMO = 12,
        BREAK_CHANCE = 13,
        REPAIR_TIME = 14,
        HOLD_TO_RECOVER_TIME_MAX = 15,
        AUTO_REPAIR = 16,
        ACTIVE_SKILL = 17,
        ACTIVE_SKILL_ENERGY_MAX = 18,
        ACTIVE_SKILL_ENERGY_MAX_AT_START = 19,
        AUTO_ROTATE = 20,

        /// <summary>No upgrade selected.</summary>
        NONE = 21,
    }
}
