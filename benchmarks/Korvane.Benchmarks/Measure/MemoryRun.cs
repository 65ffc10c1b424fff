using System.Diagnostics;
using System.Globalization;
using Korvane.Engine;
using Korvane.Game;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// A long battle headless at the fixed step, as fast as the processor allows, with a referee that plays
/// steadily; after every simulated minute it prints the managed heap, the working set and the scene's object
/// count, so growth over the run shows as a rising series. Two battles: the endless mode as the game runs
/// it, and a churn battle that keeps a crowd of 60 dying and coming back, for a steady stream of enemies.
/// </summary>
internal static class MemoryRun
{
    public const string Endless = "endless";
    public const string Churn = "churn";
    private const int EndlessLevel = 101;
    private const int FramesPerMinute = 3600;

    public static int Run(string battle, int minutes, string dataDir, TextWriter output)
    {
        Directory.CreateDirectory(dataDir);
        using var world = new World(new WorldOptions { DataFolder = dataDir, Seed = 1 });
        var churn = battle == Churn;
        KorvaneGame.Install(world, new GameStartOptions { Level = churn ? BattleWindowRun.Level : EndlessLevel, Language = "en" });
        world.Scenes.Register(SceneIndex.Battle, "Battle", w =>
        {
            BattleSceneBuilder.Build(w);
            if (churn)
            {
                var crowd = w.CreateObject("Crowd").AddComponent<Crowd>();
                crowd.refill = true;
            }

            w.CreateObject("Referee").AddComponent<Referee>();
        });

        var host = new HeadlessHost(world);

        // Into the battle before the first sample, so minute 0 already holds the scene the run is about.
        if (!host.RunUntil(() => EnemyGeneration.Instance is not null, 600))
        {
            output.WriteLine("perf-memory the battle did not open within 600 frames; check that --level still reaches it.");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        var collections = new int[3];
        Sample(world, battle, 0, collections, output);
        for (var minute = 1; minute <= minutes; minute++)
        {
            host.RunFrames(FramesPerMinute);
            Sample(world, battle, minute, collections, output);
        }

        var spawned = world.FindComponents<Crowd>().FirstOrDefault()?.spawned;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"perf-memory-done battle={battle} minutes={minutes} frames={host.FramesRun} wall-s={clock.Elapsed.TotalSeconds:F1}{(spawned is { } n ? $" crowd-spawned={n}" : string.Empty)}"));
        return 0;
    }

    /// <param name="collections">Collection counts per generation right after the previous sample's forced collection; updated.</param>
    private static void Sample(World world, string battle, int minute, int[] collections, TextWriter output)
    {
        // What the collector holds before it is forced shows the game's own rhythm; what survives a full
        // collection is what the run really keeps, which is the series that must stay flat. The counts of
        // the game's own collections leave out the ones forced here.
        var heapBefore = GC.GetGCMemoryInfo().HeapSizeBytes;
        var gen0 = GC.CollectionCount(0) - collections[0];
        var gen1 = GC.CollectionCount(1) - collections[1];
        var gen2 = GC.CollectionCount(2) - collections[2];
        var live = GC.GetTotalMemory(forceFullCollection: true);
        for (var g = 0; g < 3; g++)
        {
            collections[g] = GC.CollectionCount(g);
        }

        using var self = Process.GetCurrentProcess();
        var waves = EnemyGeneration.Instance;
        var objects = 0;
        foreach (var root in world.Roots)
        {
            objects += Count(root);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"perf-memory battle={battle} minute={minute} live-kb={live / 1024} heap-kb={heapBefore / 1024} working-set-kb={self.WorkingSet64 / 1024} objects={objects} " +
            $"enemies={waves?.enemies.Count ?? -1} round={waves?.round ?? -1} gc0={gen0} gc1={gen1} gc2={gen2}"));
        output.Flush();
    }

    private static int Count(SceneObject o)
    {
        var n = 1;
        foreach (var child in o.Children)
        {
            n += Count(child);
        }

        return n;
    }
}
