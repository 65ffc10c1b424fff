using BenchmarkDotNet.Attributes;
using Korvane.Engine;
using Korvane.Game;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tutorials;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Benchmarks;

/// <summary>
/// Cost of one headless frame of a real battle scene with 60 living enemies: each measures its hit rate,
/// follows the view with its arrow and radar dot, counts down to its attack and fires at the turret.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private const int EnemyCount = 60;
    private const float Frame = 1f / 60f;

    private World world = null!;
    private TurretSlot turret = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(SceneIndex.Open, "Open", BuildOpenScene);
        world.Scenes.Register(SceneIndex.Battle, "Battle", BattleSceneBuilder.Build);
        world.Scenes.LoadNow(SceneIndex.Open);
        Step(2);

        var config = TankConfig.Instance!;
        config.SetLevelNumSelected(50);
        config.SetLevelInfo(LevelConfig.Instance!.GetLevelInfos(49));
        world.Scenes.Load(SceneIndex.Battle);
        Step(2);

        // No more spawns from the level: the battle holds exactly the enemies made here.
        var waves = EnemyGeneration.Instance!;
        waves.enemyGenerationIntervalOne = 0f;
        waves.enemyGenerationIntervalTwo = 0f;
        waves.specialEnemyArray = [];
        var templates = BattleTemplates.Of(world);
        var pool = new List<SceneObject>();
        for (var i = 0; i < EnemyCount; i++)
        {
            pool.Add(i % 10 == 9 ? templates.EliteEnemy(3) : templates.NormalEnemy(2));
        }

        while (pool.Count > 0)
        {
            waves.InitEnemyFromList(pool);
        }

        turret = TurretSlot.Instance!;
        Step(120);
        if (waves.enemies.Count != EnemyCount)
        {
            throw new InvalidOperationException($"The benchmark battle holds {waves.enemies.Count} living enemies instead of {EnemyCount}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void OneBattleFrame()
    {
        // The enemies fire all along; the turret must outlive every measured frame.
        turret.hp = turret.hpMax;
        world.Step(Frame);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    private static void BuildOpenScene(World world)
    {
        world.CreateObject("TankConfig").AddComponent<TankConfig>();
        world.CreateObject("TapAd").AddComponent<TapAd>();
        world.CreateObject("LevelConfig").AddComponent<LevelConfig>().levelInfoList = LevelCatalogue.CreateDefault(BattleTemplates.Of(world));
        world.CreateObject("LevelSelectTut").AddComponent<LevelSelectTut>();
        world.CreateObject("Transition").AddComponent<Transition>();
    }
}
