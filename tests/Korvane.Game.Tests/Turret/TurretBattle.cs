/*
 * Builds a turret battle in a test world and gives tests the handles to drive and inspect it. The
 * constructor loads the game state, writes the level and upgrade values, and then builds the
 * scene, so the components are created with those values in place. Tests act through Drag,
 * LoadShell, StockRack and Sight or directly on the exposed components, and let game time pass
 * with Frames or Seconds. Results are read from component state, from the log and from the silent
 * audio backend's history. The battle owns its World, so each test has to dispose it.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using Korvane.Game.Turret;
using Korvane.Game.Tests.Worlds;

namespace Korvane.Game.Tests.Turret;

using Turret = Korvane.Game.Turret.Turret;

/// <summary>
/// A small battle screen around the turret: the game state of a chosen level, the sound player, the
/// tutorials, the turret with its glass, cooldown images, health flash and end panels, the aiming view with
/// panorama, aim mark, code display and heal bar, a rack with a shell template, the repair tool, the skill
/// control and the tracking control. Built in the creation order the battle scene uses.
/// </summary>
internal sealed class TurretBattle : IDisposable
{
    /// <summary>
    /// Every step this class makes advances the world by this amount, so 60 steps make one game
    /// second and a wait of 0.25 s takes about 15.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Canvas points that serve both for placing the objects in the build methods and as press and
    /// release points in drags. The areas must stay apart for a press to reach the intended object:
    /// the turret's top edge is at 110 + 90 = 200, and the view's bottom edge at 560 - 350 = 210.
    /// </summary>
    public static readonly Vector2 ViewCentre = new(1170f, 560f);
    public static readonly Vector2 TurretCentre = new(1170f, 110f);
    public static readonly Vector2 RackCentre = new(300f, 110f);
    public static readonly Vector2 RepairCentre = new(2150f, 110f);

    public TurretBattle(int level, Action<TankConfig>? upgrades = null, int seed = 1)
    {
        // The seed fixes the world's random numbers, so a test that depends on chance can choose
        // its run and repeat it.
        World = TestWorld.Create(new TestWorldOptions { Seed = seed });

        // The saved progress loads at the end of the first frame; the battle's values are set after it.
        Config = TestWorld.GameStateLoaded(World);
        Config.levelNumSelected = level;
        // Plain comes first so that the test's own upgrades override it, and both come before
        // BuildBattle. A value changed after construction may come too late for a component that
        // has already copied it.
        Plain(Config);
        upgrades?.Invoke(Config);
        World.Build(BuildBattle);

        // Spawning is not part of these tests: the waves stay empty and never start.
        Waves.Enabled = false;
    }

    public World World { get; }

    public TankConfig Config { get; private set; } = null!;

    public BattleSoundManager Sound { get; private set; } = null!;

    public LevelTut Tut { get; private set; } = null!;

    public Turret Turret { get; private set; } = null!;

    public ShakeListener Shake { get; private set; } = null!;

    public EnemyGeneration Waves { get; private set; } = null!;

    public SceneObject GlassOne { get; private set; } = null!;

    public SceneObject GlassTwo { get; private set; } = null!;

    public SceneObject GlassThree { get; private set; } = null!;

    public UiImage CooldownLeft { get; private set; } = null!;

    public UiImage CooldownRight { get; private set; } = null!;

    public WhiteHighlight HealthFlash { get; private set; } = null!;

    public ClickToLevelSelect DefeatPanel { get; private set; } = null!;

    public ClickToLevelSelect InfiniteOverPanel { get; private set; } = null!;

    public ClickToLevelSelect OpenOverPanel { get; private set; } = null!;

    public UiText InfiniteScoreText { get; private set; } = null!;

    public UiText ScoreText { get; private set; } = null!;

    public AudioFade Music { get; private set; } = null!;

    public BattlefieldDrag View { get; private set; } = null!;

    public UiRawImage Panorama { get; private set; } = null!;

    public UiImage Aim { get; private set; } = null!;

    public UiRawImage FrontCode { get; private set; } = null!;

    public UiRawImage MiddleCode { get; private set; } = null!;

    public UiRawImage RearCode { get; private set; } = null!;

    public UiImage RecoverBar { get; private set; } = null!;

    public AmmoRack Rack { get; private set; } = null!;

    public Repair RepairTool { get; private set; } = null!;

    public ActiveSkillButton Skill { get; private set; } = null!;

    public WhiteHighlight SkillReady { get; private set; } = null!;

    public WhiteHighlight SkillFlash { get; private set; } = null!;

    public Track Track { get; private set; } = null!;

    public SceneObject ShellTemplate { get; private set; } = null!;

    /// <summary>
    /// The cast throws if the world was created with any other audio backend. Played depends on
    /// this type for its History.
    /// </summary>
    public SilentAudioBackend Audio => (SilentAudioBackend)World.Audio.Backend;

    public IReadOnlyList<string> Log => World.Log.Lines;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Runs frames until at least this many game seconds have passed.</summary>
    public void Seconds(float seconds)
    {
        // The end is fixed before the loop, so successive calls each add their own span to the
        // current clock. The tolerance of 0.0001 s absorbs float rounding in the summed frame
        // times; without it, a clock a hair below the end would cost one extra frame.
        var end = World.Clock.Time + seconds;
        while (World.Clock.Time < end - 1e-4f)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Upgrade values that keep a test free of chance unless it asks for it: nothing blocks, regenerates or
    /// breaks, no skill is owned.
    /// </summary>
    public static void Plain(TankConfig c)
    {
        // With 20 health a hit of 5 leaves 15 and a hit of 25 destroys the turret; tests rely on
        // these numbers.
        c.HpMax.Value = 20f;
        c.ShootCD.Value = 2f;
        // Zero switches a chance off. A test that needs the event to be certain passes a value
        // above 1, such as 1.1 for BreakChance, so that no draw can miss it.
        c.BlockChance.Value = 0f;
        c.HpRegen.Value = 0f;
        c.BreakChance.Value = 0f;
        c.AutoRepair = false;
        c.RepairTime.Value = 1f;
        c.HoldToRecoverTimerMax.Value = 2f;
        c.ActiveSkill.Value = 0f;
        c.ActiveSkillEnergyMax.Value = 6f;
        c.ActiveSkillEnergyMaxAtStart = false;
        c.RackCapacityMax.Value = 6f;
        c.GoldenAmmo = false;
        c.AutoGenerate = false;
    }

    /// <summary>How often a sound was started, by its SoundType name.</summary>
    public int Played(BattleSoundManager.SoundType sound) => Audio.History.Count(n => n == sound.ToString());

    /// <summary>
    /// Counts lines equal to the whole text, over the entire log since the world was created. A
    /// longer line that merely contains the text does not count.
    /// </summary>
    public int Logged(string line) => Log.Count(l => l == line);

    /// <summary>
    /// Looks for the panel name in single quotes with exact case, so the turret's own line "Shoot"
    /// is not taken for a request for the 'shoot' panel.
    /// </summary>
    public bool TutorialAsked(string panel) => Log.Any(l => l.Contains($"'{panel}'", StringComparison.Ordinal));

    /// <summary>A shell straight into the turret, placed as a dropped one ends up: under the mask, letting presses through.</summary>
    public Shell LoadShell(bool golden = false)
    {
        Shell shell = null!;
        World.Build(() =>
        {
            // The shell goes under the mask, the same parent as the shot effect, which lets a test
            // compare their local positions.
            var obj = World.Instantiate(ShellTemplate, Turret.mask!.Owner);
            shell = obj.GetComponent<Shell>()!;
        });
        shell.goldenAmmo = golden;
        // Without this the shell would lie over the turret and catch the presses and drops meant
        // for it.
        shell.SetBlocksRaycasts(false);
        // Hands the shell over directly instead of dropping it, so the turret's drop checks do not
        // run. That is why a test can load a shell in the middle of a reload, which a real drop
        // would refuse.
        Turret.SetChild(shell);
        return shell;
    }

    /// <summary>Puts shells into the rack and lets it offer the first.</summary>
    public void StockRack(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Rack.AddAmmo();
        }

        // The offered shell still counts as stock: after StockRack(2) the rack holds 2, and the
        // number falls to 1 when the turret accepts the shell.
        Rack.GenerateChild();
    }

    /// <summary>Press, move in ten steps and release: the whole drag in one frame.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        // No frame runs between the press and the release. A test that needs the press held, for
        // example to keep a heal under way, has to send Down and Move itself and step frames in
        // between.
        World.Input.Down(from);
        for (var i = 1; i <= 10; i++)
        {
            // The tenth move already reaches the target, so the pointer is there before the
            // release. A drag of 200 units arrives as ten moves of 20.
            World.Input.Move(Vector2.Lerp(from, to, i / 10f));
        }

        World.Input.Up(to);
        World.Step(Frame);
    }

    /// <summary>
    /// An enemy that only carries what the aiming display reads (kind, code width, part count); it never
    /// starts, so it neither moves nor attacks.
    /// </summary>
    public Enemy SightedEnemy(Enemy.EnemyType type, AmmoType.MainType mainType = AmmoType.MainType.ONE, int ammoNums = 0)
    {
        Enemy enemy = null!;
        World.Build(() =>
        {
            var obj = World.CreateObject("Enemy");
            obj.AddComponent<AmmoType>().mainType = mainType;
            enemy = obj.AddComponent<Enemy>();
            enemy.enemyType = type;
            enemy.ammoNums = ammoNums;
        });
        // Switched off before another frame can run; left enabled, it would start and behave as a
        // real enemy.
        enemy.Enabled = false;
        return enemy;
    }

    /// <summary>Shows an enemy's code as the enemy itself does when it becomes the best-aimed one.</summary>
    public void Sight(Enemy enemy)
    {
        // The flag and the view have to agree: the flag marks this enemy as the one whose code is
        // shown, and the call hands the view the three part images together with the enemy.
        enemy.ammoDisplayed = true;
        View.EnableAmmoImage(PartTexture("front"), PartTexture("middle"), PartTexture("rear"), enemy);
    }

    public static Texture PartTexture(string name) => new(name, 4, 4);

    public void Dispose() => World.Dispose();

    private void BuildBattle()
    {
        var w = World;
        // SingleAxisDragTests finds this object by its name to attach strips. It has to span the
        // whole screen, because Place treats positions inside it as canvas points.
        var canvas = w.CreateObject("Canvas");
        canvas.Rect.Stretch();

        (Sound, Tut) = TestWorld.BattleHead(w, TestWorld.SilentClips(4410, 44100));

        // Lives under Templates, outside the canvas, and is copied rather than used: the rack
        // receives it as its template and LoadShell instantiates it. A component missing here is
        // missing from every shell.
        ShellTemplate = w.CreateObject("ShellTemplate", w.Templates);
        ShellTemplate.Rect.Place(Vector2.Zero, new Vector2(80f, 160f));
        ShellTemplate.AddComponent<UiImage>();
        ShellTemplate.AddComponent<AmmoType>();
        ShellTemplate.AddComponent<Shell>();

        // The turret publishes itself before the aiming view takes it on creation.
        BuildTurret(canvas);
        BuildView(canvas);

        var rackObj = Place("AmmoRack", canvas, RackCentre, new Vector2(200f, 200f));
        rackObj.AddComponent<UiImage>();
        rackObj.AddComponent<SoundSource>();
        Rack = rackObj.AddComponent<AmmoRack>();
        Rack.shellTemplate = ShellTemplate;

        var repairObj = Place("Repair", canvas, RepairCentre, new Vector2(120f, 120f));
        repairObj.AddComponent<UiImage>();
        RepairTool = repairObj.AddComponent<Repair>();

        var skillObj = Place("ActiveSkillButton", canvas, new Vector2(2150f, 900f), new Vector2(160f, 160f));
        skillObj.AddComponent<UiImage>();
        skillObj.AddComponent<SoundSource>();
        Skill = skillObj.AddComponent<ActiveSkillButton>();
        Skill.icon = w.CreateObject("Icon", skillObj).AddComponent<UiRawImage>();
        Skill.hpIcon = new Texture("hpIcon", 4, 4);
        Skill.empIcon = new Texture("empIcon", 4, 4);
        Skill.bombIcon = new Texture("bombIcon", 4, 4);
        var ready = w.CreateObject("SkillReady", skillObj);
        ready.AddComponent<UiImage>().RaycastTarget = false;
        SkillReady = ready.AddComponent<WhiteHighlight>();
        // The ready mark is hidden by deactivating its object, whereas the screen flash below
        // keeps its object active and has just the component disabled. Tests therefore check
        // SkillFlash.Enabled, not ActiveSelf.
        ready.SetActive(false);
        var flash = w.CreateObject("SkillFlash", canvas);
        flash.Rect.Stretch();
        // The flash image spans the canvas, so as a raycast target it would lie in the way of
        // presses and drags.
        flash.AddComponent<UiImage>().RaycastTarget = false;
        SkillFlash = flash.AddComponent<WhiteHighlight>();
        SkillFlash.Enabled = false;
        Skill.whiteHighlight = SkillReady;
        Skill.skillEffect = SkillFlash;

        var trackObj = Place("Track", canvas, new Vector2(2150f, 700f), new Vector2(160f, 160f));
        trackObj.AddComponent<UiImage>();
        Track = trackObj.AddComponent<Track>();
        Track.turret = Turret;
        Track.trackCD = 5f;

        // No field keeps this object, so code that needs it has to look it up in the world, where
        // its name matters.
        w.CreateObject("DraggedObject", canvas).Rect.Stretch();
    }

    private void BuildView(SceneObject canvas)
    {
        var w = World;
        var viewObj = Place("BattlefieldView", canvas, ViewCentre, new Vector2(1600f, 700f));
        viewObj.AddComponent<UiImage>();
        // A zero-filled array makes a silent clip; 44100 samples at a rate of 44100 last one
        // second, and the loop setting below keeps it going.
        viewObj.AddComponent<SoundSource>().Clip = new SoundClip("TURNING", new float[44100], 44100);
        viewObj.GetComponent<SoundSource>()!.Loop = true;
        viewObj.AddComponent<AudioFade>();
        View = viewObj.AddComponent<BattlefieldDrag>();

        var panoramaObj = w.CreateObject("Battlefield", viewObj);
        panoramaObj.Rect.Place(Vector2.Zero, new Vector2(1600f, 600f));
        Panorama = panoramaObj.AddComponent<UiRawImage>();
        Panorama.Texture = new Texture("panorama", 16, 4);
        Panorama.RaycastTarget = false;
        View.battlefield = Panorama;

        var aimObj = w.CreateObject("Aim", viewObj);
        aimObj.Rect.Place(Vector2.Zero, new Vector2(60f, 60f));
        Aim = aimObj.AddComponent<UiImage>();
        Aim.RaycastTarget = false;
        View.aim = Aim;

        // The three code images sit side by side: each is 100 wide and their centres are 120
        // apart, which leaves gaps of 20. They start inactive.
        FrontCode = Code(viewObj, "FrontCode", -120f);
        MiddleCode = Code(viewObj, "MiddleCode", 0f);
        RearCode = Code(viewObj, "RearCode", 120f);
        View.frontImage = FrontCode;
        View.middleImage = MiddleCode;
        View.rearImage = RearCode;

        var barObj = w.CreateObject("RecoverProgress", viewObj);
        barObj.Rect.Place(Vector2.Zero, new Vector2(160f, 20f));
        RecoverBar = barObj.AddComponent<UiImage>();
        RecoverBar.Kind = ImageKind.Filled;
        RecoverBar.RaycastTarget = false;
        barObj.SetActive(false);
        View.recoverProgress = RecoverBar;
        // The heal sound uses the same source as the view's looping clip, so the two are not
        // independent. The turret differs here: its hit and repair sounds each get a source of
        // their own.
        View.revocerAudioSuource = viewObj.GetComponent<SoundSource>();

        var groundObj = w.CreateObject("Battleground", viewObj);
        View.battleground = groundObj.AddComponent<UiRawImage>();
        View.battleground.RaycastTarget = false;
        View.battlegroundImages = Enumerable.Range(0, 4)
            .Select(i => new Sprite($"ground{i}", new Texture($"ground{i}", 4, 4)))
            .ToList();
    }

    private UiRawImage Code(SceneObject parent, string name, float x)
    {
        var obj = World.CreateObject(name, parent);
        obj.Rect.Place(new Vector2(x, 250f), new Vector2(100f, 100f));
        var image = obj.AddComponent<UiRawImage>();
        obj.SetActive(false);
        return image;
    }

    private void BuildTurret(SceneObject canvas)
    {
        var w = World;
        var turretObj = Place("Turret", canvas, TurretCentre, new Vector2(400f, 180f));
        // The image, sound source and shake source are added before the Turret component, so they
        // are already on the object when it is created.
        turretObj.AddComponent<UiImage>();
        turretObj.AddComponent<SoundSource>();
        turretObj.AddComponent<ShakeSource>();
        Turret = turretObj.AddComponent<Turret>();
        Turret.getShotAudioSource = w.CreateObject("GetShotSource", turretObj).AddComponent<SoundSource>();
        Turret.repairAudioSource = w.CreateObject("RepairSource", turretObj).AddComponent<SoundSource>();

        var maskObj = w.CreateObject("Mask", turretObj);
        maskObj.Rect.Stretch();
        Turret.mask = maskObj.AddComponent<UiMask>();

        var breakObj = w.CreateObject("BreakImage", turretObj);
        breakObj.AddComponent<UiImage>().RaycastTarget = false;
        Turret.breakImage = breakObj.AddComponent<WhiteHighlight>();
        breakObj.SetActive(false);

        GlassOne = Hidden("GlassOne", turretObj);
        GlassTwo = Hidden("GlassTwo", turretObj);
        GlassThree = Hidden("GlassThree", turretObj);
        Turret.brokenGlassStageOne = GlassOne;
        Turret.brokenGlassStageTwo = GlassTwo;
        Turret.brokenGlassStageThree = GlassThree;

        // Filled images show a fraction through FillAmount, which the reload runs down from 1.
        // They do not take presses, so the turret beneath stays clickable while they show.
        CooldownLeft = Filled("CooldownLeft", turretObj);
        CooldownRight = Filled("CooldownRight", turretObj);
        Turret.cooldownVisualLeft = CooldownLeft;
        Turret.cooldownVisualRight = CooldownRight;

        var flashObj = Place("HealthFlash", canvas, new Vector2(1170f, 1040f), new Vector2(600f, 30f));
        flashObj.AddComponent<UiImage>().RaycastTarget = false;
        HealthFlash = flashObj.AddComponent<WhiteHighlight>();
        // Disabled as a component while its object stays active, so a hit shows up in
        // HealthFlash.Enabled.
        HealthFlash.Enabled = false;
        Turret.healthBarVisual = HealthFlash;

        // A child of the mask, like the loaded shells, so following a shell means matching local
        // positions under one parent.
        var effect = w.CreateObject("ShootEffect", maskObj).AddComponent<ParticleEffect>();
        effect.Owner.SetActive(false);
        Turret.shooteEffects = [effect];

        ScoreText = w.CreateObject("ScoreText", canvas).AddComponent<UiText>();
        Turret.scoreText = ScoreText;

        var musicObj = w.CreateObject("Music", canvas);
        musicObj.AddComponent<SoundSource>().Clip = new SoundClip("MUSIC", new float[44100], 44100);
        Music = musicObj.AddComponent<AudioFade>();
        Turret.backgroundLoop = Music;

        DefeatPanel = Panel("DefeatPanel", canvas);
        InfiniteOverPanel = Panel("InfiniteOverPanel", canvas);
        // Being a child of the panel, the score text appears and disappears with it.
        InfiniteScoreText = w.CreateObject("InfiniteScore", InfiniteOverPanel.Owner).AddComponent<UiText>();
        InfiniteOverPanel.infiniteScore = InfiniteScoreText;
        OpenOverPanel = Panel("OpenOverPanel", canvas);
        Turret.defeatImage = DefeatPanel;
        Turret.infiniteOverImage = InfiniteOverPanel;
        Turret.openOverImage = OpenOverPanel;

        // The waves only lend their object here: the hit shake's impulse source sits on it.
        var wavesObj = w.CreateObject("EnemyGeneration", canvas);
        // The shake source sits on the object, not in the waves component, so it remains usable
        // after the constructor disables Waves.
        wavesObj.AddComponent<ShakeSource>();
        Waves = wavesObj.AddComponent<EnemyGeneration>();
        Turret.enemyGeneration = Waves;

        Shake = w.CreateObject("Camera", canvas).AddComponent<ShakeListener>();
        w.CreateObject("CameraShakeManager", canvas).AddComponent<CameraShakeManager>();
    }

    private ClickToLevelSelect Panel(string name, SceneObject parent)
    {
        var obj = World.CreateObject(name, parent);
        obj.AddComponent<UiGroup>();
        var panel = obj.AddComponent<ClickToLevelSelect>();
        // Panels start inactive, so an end of battle can be read from Owner.ActiveSelf on the
        // panel concerned.
        obj.SetActive(false);
        return panel;
    }

    private SceneObject Hidden(string name, SceneObject parent)
    {
        var obj = World.CreateObject(name, parent);
        obj.SetActive(false);
        return obj;
    }

    private UiImage Filled(string name, SceneObject parent)
    {
        var obj = World.CreateObject(name, parent);
        var image = obj.AddComponent<UiImage>();
        image.Kind = ImageKind.Filled;
        image.RaycastTarget = false;
        obj.SetActive(false);
        return image;
    }

    /// <summary>An object whose centre sits at a canvas point (the parent spans the canvas).</summary>
    private SceneObject Place(string name, SceneObject parent, Vector2 centre, Vector2 size)
    {
        var obj = World.CreateObject(name, parent);
        // The same numbers serve as input positions, which is why the shared centre constants work
        // both here and in Drag.
        obj.Rect.Place(centre, size, Vector2.Zero);
        return obj;
    }
}
