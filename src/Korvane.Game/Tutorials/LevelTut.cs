using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The battle's tutorial controller: knows whether this battle is one of the teaching levels (0, 1, 3, 25,
/// 65) and shows a panel when a battle component asks. The panels themselves arrive with the tutorial
/// overlays; until then each request is only written to the log.
/// </summary>
public sealed class LevelTut : Component
{
    public TankConfig? tankConfig;
    public bool levelZero;
    public bool levelOne;
    public bool levelThree;
    public bool levelTwentyFive;
    public bool levelSixtyFive;

    // Which panels were already announced in this battle, so per-hit requests do not flood the log.
    private readonly HashSet<string> announced = new(StringComparer.Ordinal);

    public static LevelTut? Instance { get; private set; }

    public bool LevelZero { get => levelZero; set => levelZero = value; }

    public bool LevelOne { get => levelOne; set => levelOne = value; }

    public bool LevelThree { get => levelThree; set => levelThree = value; }

    public bool LevelTwentyFive { get => levelTwentyFive; set => levelTwentyFive = value; }

    public bool LevelSixtyFive { get => levelSixtyFive; set => levelSixtyFive = value; }

    /// <summary>The flags are set here, not at start: the aiming view copies them on its own creation.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        tankConfig = TankConfig.Instance;
        var level = tankConfig?.levelNumSelected ?? 0;
        levelZero = level == 0;
        levelOne = level == 1;
        levelThree = level == 3;
        levelTwentyFive = level == 25;
        levelSixtyFive = level == 65;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ShowEnergyTut() => Show("energy");

    public void ShowActiveSkillTut() => Show("activeSkill");

    /// <param name="enemy">The enemy the explanations are pinned to (its Enemy component).</param>
    public void ShowNormalEnemyTut(Component enemy) => Show("normalEnemy", enemy);

    public void ShowAmmoHolderTut() => Show("ammoHolder");

    public void ShowAmmoTypeTut() => Show("ammoType");

    public void ShowCorrespondingAmmoTut() => Show("correspondingAmmo");

    public void ShowShootTut() => Show("shoot");

    public void ShowManualAmmoTut() => Show("manualAmmo");

    public void ShowMiddleTut() => Show("middle");

    public void ShowRearTut() => Show("rear");

    public void ShowTransferAmmoTut() => Show("transferAmmo");

    public void ShowRepairTut() => Show("repair");

    public void ShowShowcaseTut() => Show("showcase");

    public void ShowEliteEnemyTut(Component enemy) => Show("eliteEnemy", enemy);

    public void ShowBossEnemyTut(Component enemy) => Show("bossEnemy", enemy);

    /// <summary>
    /// Shown once ever in the finished game, guarded by a preference flag. The stand-in leaves the flag
    /// alone, so players still see the real panel once it exists.
    /// </summary>
    public void ShowRepairHealTut() => Show("repairHeal");

    public void ShowAimTut() => Show("aim");

    public void ShowLoadAmmoTut() => Show("loadAmmo");

    public void ShowFrontTut() => Show("front");

    private void Show(string panel, Component? enemy = null)
    {
        if (!announced.Add(panel))
        {
            return;
        }

        var at = enemy is null ? string.Empty : $" at '{enemy.Owner.Name}'";
        Log.Log($"Battle tutorial '{panel}' would show here{at}; the tutorial panels are not built yet.");
    }
}
