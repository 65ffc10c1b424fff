using BenchmarkDotNet.Attributes;
using Korvane.Benchmarks.Measure;
using Korvane.Engine;
using Korvane.Game.Enemies;
using Korvane.Game.Sound;

namespace Korvane.Benchmarks;

/// <summary>
/// Cost of one headless frame of the battle that measure-battle-window draws: level 50 with 60 living
/// enemies in view, each measuring its hit rate, following the view with its arrow and radar dot, counting
/// down to its attack and firing at the turret, which the crowd keeps alive.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private const int EnemyCount = 60;

    private World world = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1 });
        BattleWindowRun.InstallCrowd(world, EnemyCount);
        host = new HeadlessHost(world);
        if (!host.RunUntil(() => EnemyGeneration.Instance?.enemies.Count == EnemyCount, 600))
        {
            throw new InvalidOperationException($"The battle did not fill with {EnemyCount} enemies within 600 frames; check that --level {BattleWindowRun.Level} still opens the battle.");
        }

        // Past the fade-in and the first shots, so the frames measured are the steady ones; the sounds are made
        // on the thread pool from launch (the level's theme once the battle asks for it), and their floats,
        // counted with the frames' own allocations, are not the battle's work.
        host.RunFrames(120);
        SoundLibrary.Of(world).WaitForAll();
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void OneBattleFrame() => host.RunFrame();
}
