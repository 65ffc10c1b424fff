using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using Korvane.Game.Tests.Worlds;
using TurretSlot = Korvane.Game.Turret.Turret;
using AimDrag = Korvane.Game.Turret.BattlefieldDrag;
using SkillButton = Korvane.Game.Turret.ActiveSkillButton;

namespace Korvane.Game.Tests.Enemies;

/// <summary>
/// The part of a battle scene the enemies live in, built in the scene's creation order: game state, sound
/// player, tutorials and turret first, then the view, the skill control and the waves (the radar strip).
/// The test hands the waves their level before the first frame, as the battle set-up does on creation.
/// </summary>
internal sealed class EnemyBattle : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float PanoramaWidth = 4320f;
    public const float PanoramaHeight = 1200f;
    public const float WindowWidth = 2000f;

    public EnemyBattle(int level, Action<EnemyBattle>? setUp = null, int? levelNum = null, bool autoRotate = false, bool doubleDmg = false, int seed = 1)
    {
        World = TestWorld.Create(new TestWorldOptions { Seed = seed });
        Art = SharedArt.Art;
        Templates = new EnemyTemplates(World, Art);
        Front = Parts("Front", [AmmoType.Front.NONE, AmmoType.Front.HE, AmmoType.Front.HESH, AmmoType.Front.AP], (a, v) => a.front = v);
        Middle = Parts("Middle", [AmmoType.Middle.NONE, AmmoType.Middle.WHA, AmmoType.Middle.DU], (a, v) => a.middle = v);
        Rear = Parts("Rear", [AmmoType.Rear.NONE, AmmoType.Rear.SPEED], (a, v) => a.rear = v);

        World.Build(() =>
        {
            var configObject = World.CreateObject("TankConfig");
            Config = configObject.AddComponent<TankConfig>();

            // Disabled: its start would load (absent) progress and switch to the introductory battle.
            Config.Enabled = false;
            Config.levelNumSelected = level;
            Config.levelNum = levelNum ?? Math.Max(0, level - 1);
            Config.autoRotate = autoRotate;
            Config.doubleDmg = doubleDmg;

            (Sound, Tut) = TestWorld.BattleHead(World);

            var mask = World.CreateObject("BattlefieldMask");
            mask.Rect.Place(new Vector2(1170f, 540f), new Vector2(WindowWidth, 1000f));
            mask.AddComponent<UiMask>();
            var panorama = World.CreateObject("Battlefield", mask);
            panorama.Rect.Place(Vector2.Zero, new Vector2(PanoramaWidth, PanoramaHeight));
            Panorama = panorama.AddComponent<UiRawImage>();
            Arrows = World.CreateObject("Arrows", mask);

            var turret = World.CreateObject("Turret");
            turret.AddComponent<SoundSource>();
            Turret = turret.AddComponent<TurretSlot>();

            Drag = World.CreateObject("BattlefieldDrag").AddComponent<AimDrag>();
            Skill = World.CreateObject("ActiveSkillButton").AddComponent<SkillButton>();

            var victory = World.CreateObject("VictoryPanel");
            VictoryPanel = victory.AddComponent<ClickToLevelSelect>();
            victory.SetActive(false);

            var radar = World.CreateObject("Radar");
            radar.Rect.Place(new Vector2(1170f, 1000f), new Vector2(2100f, 60f));
            radar.AddComponent<SoundSource>();
            Waves = radar.AddComponent<EnemyGeneration>();
            Waves.battlefield = Panorama;
            Waves.victoryImage = VictoryPanel;
            Waves.enemyGetShotAudioSource = World.CreateObject("EnemyHitSound", radar).AddComponent<SoundSource>();
            Waves.roundText = World.CreateObject("RoundText").AddComponent<UiText>();
            Waves.enemyProgress = World.CreateObject("EnemyProgress").AddComponent<UiImage>();
            Templates.ApplyTo(Waves);
            Waves.frontEnumList = Front;
            Waves.middleEnumList = Middle;
            Waves.rearEnumList = Rear;

            // Slow attackers unless a test says otherwise, so long runs do not wear the turret down.
            Waves.enemyAttackIntervalMin = 100;
            Waves.enemyAttackIntervalMax = 100;
            setUp?.Invoke(this);
        });
    }

    public World World { get; }

    public GameArt Art { get; }

    public EnemyTemplates Templates { get; }

    public List<SceneObject> Front { get; }

    public List<SceneObject> Middle { get; }

    public List<SceneObject> Rear { get; }

    public TankConfig Config { get; private set; } = null!;

    public BattleSoundManager Sound { get; private set; } = null!;

    public LevelTut Tut { get; private set; } = null!;

    public UiRawImage Panorama { get; private set; } = null!;

    public SceneObject Arrows { get; private set; } = null!;

    public TurretSlot Turret { get; private set; } = null!;

    public AimDrag Drag { get; private set; } = null!;

    public SkillButton Skill { get; private set; } = null!;

    public ClickToLevelSelect VictoryPanel { get; private set; } = null!;

    public EnemyGeneration Waves { get; private set; } = null!;

    public IReadOnlyList<string> Log => World.Log.Lines;

    /// <summary>Enemies alive in the waves' list, in spawn order.</summary>
    public List<Enemy> Living => Waves.enemies.ToList();

    public SceneObject Normal(int ammoNums = 1) => Templates.NormalEnemy(ammoNums);

    public SceneObject Elite(int ammoNums = 1) => Templates.EliteEnemy(ammoNums);

    public SceneObject Boss(int ammoNums = 1) => Templates.BossEnemy(ammoNums);

    /// <summary>A list of copies of one template, as a level list holds them.</summary>
    public static List<SceneObject> Many(SceneObject template, int count) => Enumerable.Repeat(template, count).ToList();

    public static LevelConfig.LevelInfo.SpecialEnemyConfig Group(int second, params SceneObject[] enemies) =>
        new() { SpawnSecond = second, EnemyList = enemies.ToList() };

    /// <summary>Runs the first frame (every start step) and gives the turret plenty of health, so enemy shots never end the battle by accident.</summary>
    public EnemyBattle Started()
    {
        Step();
        Turret.hpMax = 1000;
        Turret.hp = 1000;
        Turret.blockChance = 0f;
        Skill.activeSkillEnergyMax = 100;
        return this;
    }

    public void Step(float dt = Frame) => World.Step(dt);

    /// <summary>
    /// Spawns one enemy the way the waves do and places it before its start step (as the introductory battle
    /// places its first enemy); angles (0, 0) leave the placement to the enemy's own draw. Runs its start.
    /// </summary>
    public Enemy Spawn(SceneObject template, int vertical = 0, int horizontal = 0)
    {
        var enemy = Waves.InitEnemyFromList(new List<SceneObject> { template });
        enemy.SetVerticalAngle(vertical);
        enemy.SetHorizontalAngle(horizontal);
        Step();
        return enemy;
    }

    public void Frames(int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(dt);
        }
    }

    /// <summary>Runs frames until the spawn clock reaches the given value.</summary>
    public void RunClockTo(float seconds, float dt = Frame)
    {
        var guard = 0;
        while (Waves.timer < seconds)
        {
            World.Step(dt);
            if (++guard > 1_000_000)
            {
                throw new InvalidOperationException("The spawn clock does not advance.");
            }
        }
    }

    /// <summary>Kills every living enemy with golden shells, all within the current frame.</summary>
    public void KillAll()
    {
        foreach (var enemy in Living.Where(e => !e.dead))
        {
            while (!enemy.dead)
            {
                enemy.GetHit(enemy.GetAmmoType(), true);
            }
        }
    }

    /// <summary>
    /// Enemies are compared by identity: xunit's equality would go through Enemy's comparison by hit rate and
    /// take any two equally aimed enemies for the same.
    /// </summary>
    public static void AssertSameEnemies(IReadOnlyList<Enemy?> expected, IReadOnlyList<Enemy?> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Same(expected[i], actual[i]);
        }
    }

    /// <summary>Aims the turret straight at an angle pair, as the aiming controller writes it.</summary>
    public void Aim(float vertical, float horizontal)
    {
        Turret.currentVerticalAngle = vertical;
        Turret.currentHorizontalAngle = horizontal;
    }

    /// <summary>A loose code to shoot with, outside any slot.</summary>
    public AmmoType Code(AmmoType.MainType main, AmmoType.Front front, AmmoType.Middle middle, AmmoType.Rear rear)
    {
        var code = World.CreateObject("TestCode").AddComponent<AmmoType>();
        code.mainType = main;
        code.front = front;
        code.middle = middle;
        code.rear = rear;
        return code;
    }

    public void Dispose() => World.Dispose();

    private List<SceneObject> Parts<T>(string prefix, T[] parts, Action<AmmoType, T> set)
        where T : struct, Enum
    {
        var list = new List<SceneObject>();
        foreach (var part in parts)
        {
            var obj = World.CreateObject($"{prefix}{part}", World.Templates);
            set(obj.AddComponent<AmmoType>(), part);
            obj.AddComponent<UiRawImage>().Texture = new Texture($"{prefix}{part}", 2, 2);
            list.Add(obj);
        }

        return list;
    }
}
