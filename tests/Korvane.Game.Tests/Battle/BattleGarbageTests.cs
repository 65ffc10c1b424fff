using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Replays;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Tests.Battle;

/// <summary>
/// A running battle must not leave garbage behind every frame: a lambda, a LINQ query, an iterator or a text
/// rebuilt each frame in some component's update adds tens of bytes a frame each, which over a long battle
/// means collections in the middle of play. Counted in bytes the game thread allocates (the same count every
/// run, unlike a time), over frames after a warm-up and after the sounds made on the thread pool are done.
/// </summary>
[Collection(MadeAfresh.Name)]
public sealed class BattleGarbageTests
{
    private const int Level = 50;
    private const int EndlessLevel = 101;

    /// <summary>
    /// The frames measured: as many as one block of the replay's recording holds, so each run stores exactly
    /// one block (16 bytes a frame, kept, not garbage) whichever frame the battle began on.
    /// </summary>
    private const int Frames = 4096;

    /// <summary>
    /// A standing crowd (every per-frame path of the battle runs: the enemies' bars, arrows and dots, the radar,
    /// the music, the keys and hints, the recording) allocated about 400 bytes a frame before its updates were
    /// cleaned up, and now hardly more than the recording's 16; a closure or an iterator left in a per-frame path costs 32 to 90.
    /// A firing crowd adds each shot's and hit's own small objects (its timed hit, the health bar's flash, the
    /// sounds): about 90 at level 50 and 150 in the endless mode, where the turret is hit more often.
    /// </summary>
    [Theory]
    [InlineData(Level, false, 40)]
    [InlineData(EndlessLevel, false, 40)]
    [InlineData(Level, true, 200)]
    [InlineData(EndlessLevel, true, 300)]
    public void A_crowded_battle_allocates_almost_nothing_per_frame(int level, bool firing, double bytesPerFrameAllowed)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        foreach (var key in TutorialFlags.Keys)
        {
            world.Prefs.SetInt(key, 1);
        }

        KorvaneGame.Install(world, new GameStartOptions { Level = level, Language = "en" });
        world.Scenes.Register(SceneIndex.Battle, "Battle", w =>
        {
            BattleSceneBuilder.Build(w);
            w.CreateObject("Crowd").AddComponent<StandingCrowd>().firing = firing;
        });

        var host = new HeadlessHost(world);
        Assert.True(host.RunUntil(() => EnemyGeneration.Instance?.enemies.Count == StandingCrowd.Size, 600), "the battle did not open with its crowd");

        // A game minute first: past the fade-in and the music's start, and every enemy has fired a few times
        // (a first shot grows its effects' particle lists once). The sounds' work is the thread pool's, and a
        // theme that became ready in the middle of the measured frames would be started in one of them.
        host.RunFrames(3600);
        SoundLibrary.Of(world).WaitForAll();
        host.RunFrames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(Frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;

        // The load was what it claims: the whole crowd alive and firing, the battle going on and recorded.
        Assert.Equal(StandingCrowd.Size, EnemyGeneration.Instance!.enemies.Count);
        Assert.True(TurretSlot.Instance!.IsAlive);
        Assert.Null(BattleEnd.PanelUp(world));
        Assert.True(BattleRecorder.Current!.IsRecording);
        Assert.True(perFrame <= bytesPerFrameAllowed, $"the battle allocated {perFrame:F1} bytes a frame on the game thread (allowed {bytesPerFrameAllowed})");
    }

    /// <summary>
    /// Stops the level's waves and puts a crowd of enemies over the bearings the view shows, through the waves'
    /// own spawning call, and keeps the turret standing however often they hit it; a crowd not firing waits
    /// longer than any test runs before its first shot.
    /// </summary>
    private sealed class StandingCrowd : Component
    {
        public const int Size = 60;

        public bool firing = true;

        private TurretSlot? turret;

        protected override void OnStart()
        {
            var waves = EnemyGeneration.Instance!;
            turret = TurretSlot.Instance!;
            var templates = BattleTemplates.Of(World);
            waves.enemyGenerationIntervalOne = 0f;
            waves.enemyGenerationIntervalTwo = 0f;
            waves.specialEnemyArray = [];
            waves.specialEnemyList = [];
            waves.specialEnemySpawnSecond = 0;

            // An entry that never spawns (its interval is 0) keeps the battle from being won.
            waves.enemyListOne = [templates.NormalEnemy(1)];
            waves.enemyListTwo = [];
            if (!firing)
            {
                waves.enemyAttackIntervalMin = 1_000_000;
                waves.enemyAttackIntervalMax = 1_000_000;
            }

            // A frame's hits land together, and sixty enemies' can exceed a new turret's health in one frame.
            turret.hpMax = 1_000_000;
            var pool = new List<SceneObject>();
            for (var i = 0; i < Size; i++)
            {
                pool.Add(i % 10 == 9 ? templates.EliteEnemy(3) : templates.NormalEnemy(2));
            }

            var halfView = 180f * World.Find("BattlefieldMask")!.Rect.Width / World.Find("Battlefield")!.Rect.Width * 0.85f;
            var centre = turret.GetHorizontalAngle();
            for (var k = 0; pool.Count > 0; k++)
            {
                var enemy = waves.InitEnemyFromList(pool);
                var bearing = centre - halfView + (2f * halfView * (k + 0.5f) / Size);
                enemy.SetHorizontalAngle((((int)MathF.Round(bearing) % 360) + 360) % 360);
                enemy.SetVerticalAngle(1 + (k % 20));
            }
        }

        protected override void OnUpdate() => Heal();

        // Hits land in timed sequences after the updates: healing here too keeps the next frame's turret whole.
        protected override void OnLateUpdate() => Heal();

        private void Heal()
        {
            if (turret is { IsAlive: true })
            {
                turret.hp = turret.hpMax;
            }
        }
    }
}
