using Korvane.Game.Content;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    // The level operations by the game's own names. Each one is the upgrade's row of the upgrade table at
    // work; the battle reads values, never levels, so that row is the whole meaning of a level.
    public void FrontTapUpdate(Level level) => ApplyLevel(UpgradeType.FRONT, level);

    public void MiddleGenUpdate(Level level) => ApplyLevel(UpgradeType.MIDDLE, level);

    public void RearTapUpdate(Level level) => ApplyLevel(UpgradeType.REAR, level);

    public void CapacityMaxUpdate(Level level) => ApplyLevel(UpgradeType.HOLDER_CAPACITY, level);

    public void ShootCDUpdate(Level level) => ApplyLevel(UpgradeType.SHOOT_CD, level);

    public void HpRegenUpdate(Level level) => ApplyLevel(UpgradeType.HP_REGEN, level);

    public void HpMaxUpdate(Level level) => ApplyLevel(UpgradeType.HP_MAX, level);

    public void BlockChanceUpdate(Level level) => ApplyLevel(UpgradeType.BLOCK_CHANCE, level);

    public void AmmoNumMaxUpdate(Level level) => ApplyLevel(UpgradeType.RACK_CAPACITY, level);

    public void ActiveSkillUpdate(Level level) => ApplyLevel(UpgradeType.ACTIVE_SKILL, level);

    public void ActiveSkillEnergyMaxUpdate(Level level) => ApplyLevel(UpgradeType.ACTIVE_SKILL_ENERGY_MAX, level);

    public void BreakChanceUpdate(Level level) => ApplyLevel(UpgradeType.BREAK_CHANCE, level);

    public void RepairTimeUpdate(Level level) => ApplyLevel(UpgradeType.REPAIR_TIME, level);

    public void HoldToRecoverTimerMaxUpdate(Level level) => ApplyLevel(UpgradeType.HOLD_TO_RECOVER_TIME_MAX, level);

    public void EnergyUpdate(bool active) => energyUpdated = active;

    public void AutoGenerateUpdate(bool active) => autoGenerate = active;

    public void DoubleDmgUpdate(bool active) => doubleDmg = active;

    public void GoldenAmmoUpdate(bool active) => goldenAmmo = active;

    public void ActiveSkillEnergyMaxAtStartUpdate(bool active) => activeSkillEnergyMaxAtStart = active;

    public void AutoRepairUpdate(bool active) => autoRepair = active;

    public void RotateUpdate(bool active) => autoRotate = active;

    private void ApplyLevel(UpgradeType upgradeType, Level level) => ApplyLevel(UpgradeTable.Of(upgradeType).Leveled!, level);

    /// <summary>
    /// A level outside the four members (possible from an edited save) is taken as given but keeps the old
    /// value, so a battle never reads a value that no table row defines.
    /// </summary>
    private void ApplyLevel(LeveledParts upgrade, Level level)
    {
        var status = upgrade.Status(this);
        var index = LevelIndex(level);

        if (index >= 0)
        {
            status.Value = upgrade.Values[index];
        }

        status.Level = level;
    }

    /// <summary>The NONE column, which the coin reset writes straight into every status.</summary>
    private void ResetAllLevelsToNone()
    {
        foreach (var entry in UpgradeTable.LeveledEntries)
        {
            var status = entry.Leveled!.Status(this);
            status.Value = entry.Leveled.Values[0];
            status.Level = Level.NONE;
        }
    }
}
