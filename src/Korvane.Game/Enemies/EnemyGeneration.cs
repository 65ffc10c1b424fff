using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using SpecialEnemyConfig = Korvane.Game.Progression.LevelConfig.LevelInfo.SpecialEnemyConfig;

namespace Korvane.Game.Enemies;

/// <summary>
/// The battle's enemy spawner and wave controller: a tenth-second spawn clock over two lists and timed special
/// groups, the living enemies and the best-aimed one, drawing order, victory, the endless mode's rounds, and
/// the looks and sounds of the enemies. Its object is also the radar strip that holds the enemy dots.
/// </summary>
public sealed partial class EnemyGeneration : Component
{
    private const int EndlessLevel = 101;
    private const int LastDelayedLevel = 20;
    private const float StartDelaySeconds = 5f;

    /// <summary>The panorama; new enemies are created inside it.</summary>
    public UiRawImage battlefield = null!;

    public ClickToLevelSelect victoryImage = null!;
    public Texture? normalEnemyOne;
    public Texture? normalEnemyTwo;
    public Texture? normalEnemyThree;
    public Texture? eliteEnemyOne;
    public Texture? eliteEnemyTwo;
    public Texture? eliteEnemyThree;
    public Texture? bossEnemyOne;
    public Texture? bossEnemyTwo;
    public Texture? bossEnemyThree;
    public Texture? normalEnemyIcon;
    public Texture? eliteEnemyIcon;
    public Texture? bossEnemyIcon;
    public Texture? normalEnemyArrow;
    public Texture? eliteEnemyArrow;
    public Texture? bossEnemyArrow;
    public List<AmmoType.MainType> mainTypeList = new();
    public TankConfig tankConfig = null!;
    public bool autoRotate;
    public bool doubleDmg;
    public LevelTut levelTutorial = null!;
    public bool levelZero;
    public bool normalEnemyTutShowed;
    public int levelSelected;

    /// <summary>Enemy templates of the first spawn list; every spawn removes its entry.</summary>
    public List<SceneObject> enemyListOne = new();

    /// <summary>Seconds between spawns from the first list; 0 means never.</summary>
    public float enemyGenerationIntervalOne;

    public List<SceneObject> enemyListTwo = new();
    public float enemyGenerationIntervalTwo;
    public SpecialEnemyConfig[] specialEnemyArray = [];

    /// <summary>The spawn clock, in game seconds.</summary>
    public float timer;

    /// <summary>The clock rounded to a tenth, this frame.</summary>
    public float currentSecond;

    /// <summary>The clock rounded to a tenth at the end of the previous frame.</summary>
    public float lastFrameSecond;

    /// <summary>The living enemies, in spawn order.</summary>
    public LinkedList<Enemy> enemies = new();

    public int enemyAttackIntervalMin;
    public int enemyAttackIntervalMax;
    public int specialEnemySpawnSecond;

    /// <summary>Templates of the current special group; spawning does not consume them.</summary>
    public List<SceneObject> specialEnemyList = new();

    public int specialEnemyIndex;

    /// <summary>Part templates per code position; entry 0 is the empty part.</summary>
    public List<SceneObject> frontEnumList = new();

    public List<SceneObject> middleEnumList = new();
    public List<SceneObject> rearEnumList = new();
    public bool hasMiddle;
    public bool hasRear;
    public SceneObject frontDefault = null!;
    public SceneObject middleDefault = null!;
    public SceneObject rearDefault = null!;

    /// <summary>The drawing order must be refreshed at the end of this tick.</summary>
    public bool reorder;

    public bool infinite;

    /// <summary>Endless-mode pool of rounds 1 to 3.</summary>
    public List<SceneObject> allEnemies = new();

    /// <summary>Endless-mode pool from round 4 on, and of its special groups.</summary>
    public List<SceneObject> strongEnemies = new();

    public int round;

    /// <summary>Seconds on which a round's enemy counts are based.</summary>
    public int roundLength = 60;

    public UiText roundText = null!;

    /// <summary>The battle is the introductory one (selected level 0).</summary>
    public bool open;

    public BattleSoundManager battleSoundManager = null!;
    public SoundSource audioSource = null!;
    public SoundSource enemyGetShotAudioSource = null!;

    /// <summary>Share of the level's enemies killed.</summary>
    public UiImage enemyProgress = null!;

    public int allEnemiesCount;
    public int deadEnemiesCount;

    /// <summary>The battle scene's waves; null outside the battle.</summary>
    public static EnemyGeneration? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<EnemyGeneration> InstanceSlot = new();

    public void SetEnemyListOne(List<SceneObject> list) => enemyListOne = list;

    /// <summary>From enemy components: the waves keep the list of their objects.</summary>
    public void SetEnemyListOne(List<Enemy> list) => enemyListOne = list.Select(e => e.Owner).ToList();

    public void SetEnemyGenerationIntervalOne(float interval) => enemyGenerationIntervalOne = interval;

    public void SetEnemyListTwo(List<SceneObject> list) => enemyListTwo = list;

    /// <summary>From enemy components: the waves keep the list of their objects.</summary>
    public void SetEnemyListTwo(List<Enemy> list) => enemyListTwo = list.Select(e => e.Owner).ToList();

    public void SetEnemyGenerationIntervalTwo(float interval) => enemyGenerationIntervalTwo = interval;

    public void SetSpecialEnemyArray(SpecialEnemyConfig[] array) => specialEnemyArray = array;

    public void SetEnemyAttackIntervalMin(int value) => enemyAttackIntervalMin = value;

    public void SetEnemyAttackIntervalMax(int value) => enemyAttackIntervalMax = value;

    public void SetFrontList(List<SceneObject> list) => frontEnumList = list;

    public void SetMiddleList(List<SceneObject> list) => middleEnumList = list;

    public void SetRearList(List<SceneObject> list) => rearEnumList = list;

    public void SetInfinite(bool value) => infinite = value;

    public EnemyTextureInfo GetNormalEnemyTexture(int i) => i switch
    {
        1 => new EnemyTextureInfo(normalEnemyOne, LookShootPos(Enemy.EnemyType.NORMAL, i)),
        2 => new EnemyTextureInfo(normalEnemyTwo, LookShootPos(Enemy.EnemyType.NORMAL, i)),
        3 => new EnemyTextureInfo(normalEnemyThree, LookShootPos(Enemy.EnemyType.NORMAL, i)),
        _ => new EnemyTextureInfo(null, Vector2.Zero),
    };

    public EnemyTextureInfo GetEliteEnemyTexture(int i) => i switch
    {
        1 => new EnemyTextureInfo(eliteEnemyOne, LookShootPos(Enemy.EnemyType.ELITE, i)),
        2 => new EnemyTextureInfo(eliteEnemyTwo, LookShootPos(Enemy.EnemyType.ELITE, i)),
        3 => new EnemyTextureInfo(eliteEnemyThree, LookShootPos(Enemy.EnemyType.ELITE, i)),
        _ => new EnemyTextureInfo(null, Vector2.Zero),
    };

    public EnemyTextureInfo GetBossEnemyTexture(int i) => i switch
    {
        1 => new EnemyTextureInfo(bossEnemyOne, LookShootPos(Enemy.EnemyType.BOSS, i)),
        2 => new EnemyTextureInfo(bossEnemyTwo, LookShootPos(Enemy.EnemyType.BOSS, i)),
        3 => new EnemyTextureInfo(bossEnemyThree, LookShootPos(Enemy.EnemyType.BOSS, i)),
        _ => new EnemyTextureInfo(null, Vector2.Zero),
    };

    /// <summary>Muzzle of a kind's look 1 to 3 at scale 1, relative to the enemy's centre; (0, 0) for any other number.</summary>
    public static Vector2 LookShootPos(Enemy.EnemyType kind, int variant) => (kind, variant) switch
    {
        (Enemy.EnemyType.NORMAL, 1) => new Vector2(112f, 15f),
        (Enemy.EnemyType.NORMAL, 2) => new Vector2(-110f, 15f),
        (Enemy.EnemyType.NORMAL, 3) => new Vector2(95f, 56f),
        (Enemy.EnemyType.ELITE, 1) => new Vector2(-92f, 3f),
        (Enemy.EnemyType.ELITE, 2) => new Vector2(-104f, 14f),
        (Enemy.EnemyType.ELITE, 3) => new Vector2(111f, 33f),
        (Enemy.EnemyType.BOSS, 1) => new Vector2(99f, 100f),
        (Enemy.EnemyType.BOSS, 2) => new Vector2(-113f, 42f),
        (Enemy.EnemyType.BOSS, 3) => new Vector2(104f, 24f),
        _ => Vector2.Zero,
    };

    public Texture? GetNormalEnemyIcon() => normalEnemyIcon;

    public Texture? GetEliteEnemyIcon() => eliteEnemyIcon;

    public Texture? GetBossEnemyIcon() => bossEnemyIcon;

    public Texture? GetNormalEnemyArrow() => normalEnemyArrow;

    public Texture? GetEliteEnemyArrow() => eliteEnemyArrow;

    public Texture? GetBossEnemyArrow() => bossEnemyArrow;

    /// <summary>Every enemy the level will spawn: both lists and every special group.</summary>
    public int AllEnemiesCount()
    {
        var count = enemyListOne.Count + enemyListTwo.Count;
        foreach (var group in specialEnemyArray)
        {
            count += group.EnemyList?.Count ?? 0;
        }

        return count;
    }

    /// <summary>
    /// The turret's target: the enemy with the highest hit rate, the earliest spawned among equals; none
    /// while no enemy lives.
    /// </summary>
    public Enemy? GetEnemyWithHighestHitRate()
    {
        Enemy? best = null;
        foreach (var enemy in enemies)
        {
            if (best is null || enemy.hitRate > best.hitRate)
            {
                best = enemy;
            }
        }

        return best;
    }

    /// <summary>The active skill's pulse on every living enemy, in spawn order.</summary>
    public void HitByEMP()
    {
        foreach (var enemy in enemies.ToArray())
        {
            enemy.HitByEMP();
        }
    }

    /// <summary>The active skill's missile strike on every living enemy, in spawn order.</summary>
    public void HitByBomb()
    {
        foreach (var enemy in enemies.ToArray())
        {
            enemy.HitByBomb();
        }
    }

    /// <summary>The spawn sound, heard from the enemy's bearing (from the middle when none is given).</summary>
    public void PlayEnemySpawnedSound(Enemy? from = null)
    {
        AimAt(audioSource, from);
        battleSoundManager.PlayOneShot(audioSource, BattleSoundManager.SoundType.ENEMY_SPAWNED);
    }

    /// <summary>The shot an enemy fires at the turret, heard from the enemy's bearing.</summary>
    public void PlayEnemyShootSound(Enemy? from = null)
    {
        AimAt(audioSource, from);
        battleSoundManager.PlaySound(audioSource, BattleSoundManager.SoundType.ENEMY_SHOOT, false, 0f);
    }

    /// <summary>A hit on an enemy (the killing one too), heard from the enemy's bearing.</summary>
    public void PlayEnemyGetShotSound(Enemy? from = null)
    {
        AimAt(enemyGetShotAudioSource, from);
        battleSoundManager.PlaySound(enemyGetShotAudioSource, BattleSoundManager.SoundType.ENEMY_SHOT, false, 0f);
    }

    // The sources are shared by every enemy; each sound takes the pan it is started with, so pointing the
    // source just before it plays places that one sound and leaves those already playing where they were.
    private static void AimAt(SoundSource source, Enemy? from)
    {
        var view = from?.turret ?? Turret.Turret.Instance;
        SoundBearing.Aim(source, from is null || view is null ? 0f : SoundBearing.Relative(from.horizontalAngle, view.GetHorizontalAngle()));
    }

    protected override void OnCreate()
    {
        Instance = this;
        tankConfig = TankConfig.Instance!;
        levelSelected = tankConfig.levelNumSelected;
        open = levelSelected == 0;
    }

    protected override void OnStart()
    {
        levelTutorial = LevelTut.Instance!;
        levelZero = levelTutorial.levelZero;
        autoRotate = tankConfig.autoRotate;
        doubleDmg = tankConfig.doubleDmg;

        mainTypeList = Enum.GetValues<AmmoType.MainType>().ToList();

        frontDefault = frontEnumList[0];
        middleDefault = middleEnumList[0];
        rearDefault = rearEnumList[0];
        hasMiddle = middleEnumList.Count > 1;
        hasRear = rearEnumList.Count > 1;

        if (levelSelected == EndlessLevel)
        {
            enemyProgress.Owner.SetActive(false);
            SetUpInfinite();
        }

        if (specialEnemyArray.Length > 0)
        {
            specialEnemySpawnSecond = specialEnemyArray[0].SpawnSecond;
            specialEnemyList = specialEnemyArray[0].EnemyList ?? new List<SceneObject>();
        }

        if (levelSelected <= LastDelayedLevel)
        {
            // The first twenty levels give the player five seconds before anything comes.
            timer -= StartDelaySeconds;
        }

        battleSoundManager = BattleSoundManager.Instance!;
        audioSource = GetComponent<SoundSource>()!;
        allEnemiesCount = AllEnemiesCount();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
