using Korvane.Engine;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The battle's tutorial controller: knows whether this battle is one of the teaching levels (0, 1, 3, 25,
/// 65) and shows a panel when a battle component asks, guarding some panels to once a battle and the
/// repair-and-heal panel to once ever.
/// </summary>
public sealed class LevelTut : Component
{
    public TankConfig? tankConfig;
    public bool levelZero;
    public bool levelOne;
    public bool levelThree;
    public bool levelTwentyFive;
    public bool levelSixtyFive;

    public SceneObject? energy;
    public SceneObject? ammoHolder;
    public SceneObject? ammoType;
    public SceneObject? normalEnemy;
    public SceneObject? aim;
    public SceneObject? correspondingAmmo;
    public SceneObject? loadAmmo;
    public SceneObject? shoot;
    public SceneObject? activeSkill;
    public SceneObject? manualAmmo;
    public SceneObject? front;
    public SceneObject? middle;
    public SceneObject? rear;
    public SceneObject? transferAmmo;
    public SceneObject? repair;
    public SceneObject? repairHeal;
    public SceneObject? showcase;
    public SceneObject? eliteEnemy;
    public SceneObject? bossEnemy;

    /// <summary>Label templates; copies go under an enemy so they move and leave with it.</summary>
    public SceneObject? enemyCDText;
    public SceneObject? enemyHpText;
    public SceneObject? eliteEnemyText;
    public SceneObject? bossEnemyText;

    public bool ammoHolderShowed;
    public bool ammoTypeShowed;
    public bool middleShowed;
    public bool rearShowed;
    public bool transferAmmoShowed;
    public bool repairedShowed;

    /// <summary>The preference key of the panel shown once ever.</summary>
    public string REPAIR_HEAL_TEXT = REPAIR_HEAL;

    public const string REPAIR_HEAL = "REPAIR_HEAL";

    // A request for a panel this scene does not have is logged once, so per-hit requests do not flood the log.
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public static LevelTut? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<LevelTut> InstanceSlot = new();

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

    public void ShowEnergyTut() => Show(energy, nameof(energy));

    public void ShowActiveSkillTut() => Show(activeSkill, nameof(activeSkill));

    /// <summary>Labels the enemy's attack countdown and health, and points the panel at it.</summary>
    public void ShowNormalEnemyTut(Enemy enemy) => ShowAtEnemy(normalEnemy, nameof(normalEnemy), enemy, enemyCDText, enemyHpText);

    public void ShowAmmoHolderTut() => ShowOncePerBattle(ref ammoHolderShowed, ammoHolder, nameof(ammoHolder));

    public void ShowAmmoTypeTut() => ShowOncePerBattle(ref ammoTypeShowed, ammoType, nameof(ammoType));

    public void ShowCorrespondingAmmoTut() => Show(correspondingAmmo, nameof(correspondingAmmo));

    public void ShowShootTut() => Show(shoot, nameof(shoot));

    public void ShowManualAmmoTut() => Show(manualAmmo, nameof(manualAmmo));

    public void ShowMiddleTut() => ShowOncePerBattle(ref middleShowed, middle, nameof(middle));

    public void ShowRearTut() => ShowOncePerBattle(ref rearShowed, rear, nameof(rear));

    public void ShowTransferAmmoTut() => ShowOncePerBattle(ref transferAmmoShowed, transferAmmo, nameof(transferAmmo));

    public void ShowRepairTut() => ShowOncePerBattle(ref repairedShowed, repair, nameof(repair));

    public void ShowShowcaseTut() => Show(showcase, nameof(showcase));

    public void ShowEliteEnemyTut(Enemy enemy) => ShowAtEnemy(eliteEnemy, nameof(eliteEnemy), enemy, eliteEnemyText);

    public void ShowBossEnemyTut(Enemy enemy) => ShowAtEnemy(bossEnemy, nameof(bossEnemy), enemy, bossEnemyText);

    /// <summary>Once ever, remembered in the preference store across battles and restarts.</summary>
    public void ShowRepairHealTut()
    {
        if (Prefs.GetInt(REPAIR_HEAL_TEXT, 0) != 0)
        {
            return;
        }

        if (Show(repairHeal, nameof(repairHeal)))
        {
            Prefs.SetInt(REPAIR_HEAL_TEXT, 1);
        }
    }

    public void ShowAimTut() => Show(aim, nameof(aim));

    public void ShowLoadAmmoTut() => Show(loadAmmo, nameof(loadAmmo));

    public void ShowFrontTut() => Show(front, nameof(front));

    private void ShowOncePerBattle(ref bool showed, SceneObject? panel, string name)
    {
        if (showed)
        {
            return;
        }

        showed = true;
        Show(panel, name);
    }

    private void ShowAtEnemy(SceneObject? panel, string name, Enemy enemy, params SceneObject?[] labels)
    {
        if (panel is not null && enemy.IsAlive)
        {
            // Under the picture, which the enemy scales by its depth: the labels keep to its bars' size.
            var picture = enemy.enemyImage?.Owner ?? enemy.Owner;
            var copies = new List<SceneObject>();
            var bars = enemy.Owner.GetComponent<EnemyBars>();
            foreach (var label in labels)
            {
                if (label is not null)
                {
                    var copy = Instantiate(label, picture);
                    copy.SetActive(true);
                    TutorialControl.ShowInLanguage(copy);
                    NameBar(copy, label, bars);
                    copies.Add(copy);
                }
            }

            Pin(panel, picture, copies);
        }

        Show(panel, name);
    }

    /// <summary>The health and countdown labels go beside their bars, where the breech cannot cover them.</summary>
    private void NameBar(SceneObject copy, SceneObject label, EnemyBars? bars)
    {
        var (bar, other) = label == enemyHpText ? (bars?.hpBar, bars?.cooldown)
            : label == enemyCDText ? (bars?.cooldown, bars?.hpBar)
            : (null, null);
        if (bar is not null)
        {
            var named = copy.AddComponent<BarLabel>();
            named.bar = bar;
            named.otherBar = other;
        }
    }

    /// <summary>Points a panel's subject cut-outs at a picture and its labels, and its subject pointers at the picture.</summary>
    public static void Pin(SceneObject panel, SceneObject picture, IEnumerable<SceneObject> labels)
    {
        foreach (var follow in panel.GetComponentsInChildren<FollowRect>(includeInactive: true))
        {
            if (!follow.subject)
            {
                continue;
            }

            follow.targets.Clear();
            follow.targets.Add(picture);
            if (follow.resize)
            {
                follow.targets.AddRange(labels);
            }
        }
    }

    /// <summary>No panel opens over an end panel: once the turret has fallen or the level is won, teaching is over.</summary>
    public static bool BattleGoesOn() => TurretSlot.Instance is not { } turret || (turret.TurretAlive && !turret.victory);

    private bool Show(SceneObject? panel, string name)
    {
        if (panel is null)
        {
            if (missing.Add(name))
            {
                Log.Log($"Battle tutorial '{name}' was asked for; this scene has no panel for it.");
            }

            return false;
        }

        if (!BattleGoesOn())
        {
            return false;
        }

        if (!TutorialControl.Show(panel))
        {
            return false;
        }

        Log.Log($"Battle tutorial '{name}' shows.");
        return true;
    }
}
