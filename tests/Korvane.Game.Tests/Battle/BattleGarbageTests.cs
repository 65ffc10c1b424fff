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
    /// Bytes a frame the battle may allocate on the game thread. A crowded battle now allocates about 25
    /// (each shot's timed hit is a small sequence); before its updates were cleaned up it allocated about 400.
    /// One closure or iterator left in a per-frame path costs 40 to 90.
    /// </summary>
    private const double BytesPerFrameAllowed = 100;

    [Theory]
    [InlineData(Level)]
    [InlineData(EndlessLevel)]
    public void A_crowded_battle_allocates_almost_nothing_per_frame(int level)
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
            w.CreateObject("Crowd").AddComponent<StandingCrowd>();
        });

        var host = new HeadlessHost(world);
        Assert.True(host.RunUntil(() => EnemyGeneration.Instance?.enemies.Count == StandingCrowd.Size, 600), "the battle did not open with its crowd");

        // Past the fade-in, the first shots and the music's start; the sounds' work is the thread pool's, and
        // a theme that became ready in the middle of the measured frames would be started in one of them.
        host.RunFrames(600);
        SoundLibrary.Of(world).WaitForAll();
        host.RunFrames(120);

        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        // The load was what it claims: the whole crowd alive and firing, the battle going on and recorded.
        Assert.Equal(StandingCrowd.Size, EnemyGeneration.Instance!.enemies.Count);
        Assert.True(TurretSlot.Instance!.IsAlive);
        Assert.Null(BattleEnd.PanelUp(world));
        Assert.True(BattleRecorder.Current!.IsRecording);
        Assert.True(perFrame <= BytesPerFrameAllowed, $"the battle allocated {perFrame:F1} bytes a frame on the game thread (allowed {BytesPerFrameAllowed})");
    }

    /// <summary>
    /// Stops the level's waves and puts a crowd of enemies over the bearings the view shows, through the waves'
    /// own spawning call, and keeps the turret standing however often they hit it.
    /// </summary>
    private sealed class StandingCrowd : Component
    {
        public const int Size = 60;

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
