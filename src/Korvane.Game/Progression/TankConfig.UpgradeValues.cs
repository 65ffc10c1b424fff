namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    // One row per leveled upgrade: the value at NONE, ONE, TWO and THREE. The battle reads values, never
    // levels, so these rows are the whole meaning of an upgrade level.
    private static readonly float[] FrontTapValues = { 5f, 4f, 3f, 2f };
    private static readonly float[] MiddleGenValues = { 2.5f, 2f, 1.5f, 1f };
    private static readonly float[] RearTapValues = { 5f, 4f, 3f, 2f };
    private static readonly float[] CapacityMaxValues = { 3f, 4f, 5f, 6f };
    private static readonly float[] ShootCDValues = { 3f, 2f, 1f, 0f };
    private static readonly float[] HpRegenValues = { 0f, 0.25f, 0.5f, 1f };
    private static readonly float[] HpMaxValues = { 10f, 12f, 15f, 20f };
    private static readonly float[] BlockChanceValues = { 0f, 0.1f, 0.2f, 0.3f };
    private static readonly float[] AmmoNumMaxValues = { 3f, 4f, 5f, 6f };

    // An identifier, not a quantity: 2, 4 and 8 name the heal, pulse and missile skills; 0 means no skill.
    private static readonly float[] ActiveSkillValues = { 0f, 2f, 4f, 8f };
    private static readonly float[] ActiveSkillEnergyMaxValues = { 12f, 10f, 8f, 6f };
    private static readonly float[] BreakChanceValues = { 0.3f, 0.25f, 0.2f, 0.15f };
    private static readonly float[] RepairTimeValues = { 3f, 2f, 1.5f, 1f };
    private static readonly float[] HoldToRecoverTimerMaxValues = { 5f, 4f, 3f, 2f };

    public void FrontTapUpdate(Level level) => ApplyLevel(frontTapNumMax, level, FrontTapValues);

    public void MiddleGenUpdate(Level level) => ApplyLevel(generateTimeMax, level, MiddleGenValues);

    public void RearTapUpdate(Level level) => ApplyLevel(rearTapNumMax, level, RearTapValues);

    public void CapacityMaxUpdate(Level level) => ApplyLevel(capacityMax, level, CapacityMaxValues);

    public void ShootCDUpdate(Level level) => ApplyLevel(shootCD, level, ShootCDValues);

    public void HpRegenUpdate(Level level) => ApplyLevel(hpRegen, level, HpRegenValues);

    public void HpMaxUpdate(Level level) => ApplyLevel(hpMax, level, HpMaxValues);

    public void BlockChanceUpdate(Level level) => ApplyLevel(blockChance, level, BlockChanceValues);

    public void AmmoNumMaxUpdate(Level level) => ApplyLevel(ammoNumMax, level, AmmoNumMaxValues);

    public void ActiveSkillUpdate(Level level) => ApplyLevel(activeSkill, level, ActiveSkillValues);

    public void ActiveSkillEnergyMaxUpdate(Level level) => ApplyLevel(activeSkillEnergyMax, level, ActiveSkillEnergyMaxValues);

    public void BreakChanceUpdate(Level level) => ApplyLevel(breakChance, level, BreakChanceValues);

    public void RepairTimeUpdate(Level level) => ApplyLevel(repairTime, level, RepairTimeValues);

    public void HoldToRecoverTimerMaxUpdate(Level level) => ApplyLevel(holdToRecoverTimerMax, level, HoldToRecoverTimerMaxValues);

    public void EnergyUpdate(bool active) => energyUpdated = active;

    public void AutoGenerateUpdate(bool active) => autoGenerate = active;

    public void DoubleDmgUpdate(bool active) => doubleDmg = active;

    public void GoldenAmmoUpdate(bool active) => goldenAmmo = active;

    public void ActiveSkillEnergyMaxAtStartUpdate(bool active) => activeSkillEnergyMaxAtStart = active;

    public void AutoRepairUpdate(bool active) => autoRepair = active;

    public void RotateUpdate(bool active) => autoRotate = active;

    /// <summary>
    /// A level outside the four members (possible from an edited save) is taken as given but keeps the old
    /// value, so a battle never reads a value that no table row defines.
    /// </summary>
    private static void ApplyLevel(TankUpdateStatus status, Level level, float[] row)
    {
        var index = LevelIndex(level);

        if (index >= 0)
        {
            status.Value = row[index];
        }

        status.Level = level;
    }

    /// <summary>The NONE column, which the coin reset writes straight into every status.</summary>
    private void ResetAllLevelsToNone()
    {
        Reset(frontTapNumMax, FrontTapValues);
        Reset(generateTimeMax, MiddleGenValues);
        Reset(rearTapNumMax, RearTapValues);
        Reset(capacityMax, CapacityMaxValues);
        Reset(shootCD, ShootCDValues);
        Reset(hpRegen, HpRegenValues);
        Reset(hpMax, HpMaxValues);
        Reset(blockChance, BlockChanceValues);
        Reset(ammoNumMax, AmmoNumMaxValues);
        Reset(activeSkill, ActiveSkillValues);
        Reset(activeSkillEnergyMax, ActiveSkillEnergyMaxValues);
        Reset(breakChance, BreakChanceValues);
        Reset(repairTime, RepairTimeValues);
        Reset(holdToRecoverTimerMax, HoldToRecoverTimerMaxValues);

        static void Reset(TankUpdateStatus status, float[] row)
        {
            status.Value = row[0];
            status.Level = Level.NONE;
        }
    }
}
