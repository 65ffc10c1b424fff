using System.Diagnostics;
using System.Globalization;
using Korvane.Engine;
using Korvane.Game;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// A long endless battle headless at the fixed step, as fast as the processor allows, with a referee that
/// plays steadily; after every simulated minute it prints the managed heap, the working set and the scene's
/// object count, so growth over the run shows as a rising series.
/// </summary>
internal static class EndlessMemoryRun
{
    private const int EndlessLevel = 101;
    private const int FramesPerMinute = 3600;

    public static int Run(int minutes, string dataDir, TextWriter output)
    {
        Directory.CreateDirectory(dataDir);
        using var world = new World(new WorldOptions { DataFolder = dataDir, Seed = 1 });
        KorvaneGame.Install(world, new GameStartOptions { Level = EndlessLevel, Language = "en" });
        world.Scenes.Register(SceneIndex.Battle, "Battle", w =>
        {
            BattleSceneBuilder.Build(w);
            w.CreateObject("Referee").AddComponent<Referee>();
        });

        var host = new HeadlessHost(world);

        // Into the battle before the first sample, so minute 0 already holds the scene the run is about.
        if (!host.RunUntil(() => EnemyGeneration.Instance is not null, 600))
        {
            output.WriteLine("perf-memory the endless battle did not open within 600 frames; check that --level 101 still reaches it.");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        Sample(world, 0, output);
        for (var minute = 1; minute <= minutes; minute++)
        {
            host.RunFrames(FramesPerMinute);
            Sample(world, minute, output);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"perf-memory-done minutes={minutes} frames={host.FramesRun} wall-s={clock.Elapsed.TotalSeconds:F1}"));
        return 0;
    }

    private static void Sample(World world, int minute, TextWriter output)
    {
        // What the collector keeps before it is forced shows the game's own rhythm; what survives a full
        // collection is what the run really holds on to, which is the series that must stay flat.
        var heapBefore = GC.GetGCMemoryInfo().HeapSizeBytes;
        var live = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        var waves = EnemyGeneration.Instance;
        var objects = 0;
        foreach (var root in world.Roots)
        {
            objects += Count(root);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"perf-memory minute={minute} live-kb={live / 1024} heap-kb={heapBefore / 1024} working-set-kb={self.WorkingSet64 / 1024} objects={objects} " +
            $"enemies={waves?.enemies.Count ?? -1} round={waves?.round ?? -1} log-lines={world.Log.Lines.Count} gen2={GC.CollectionCount(2)}"));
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
