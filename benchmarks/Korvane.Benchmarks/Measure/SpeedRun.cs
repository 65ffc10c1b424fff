using System.Diagnostics;
using System.Globalization;
using Korvane.Engine;
using Korvane.Game;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Replays;
using Korvane.Game.Sound;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// How much faster than real time a battle runs headless at the fixed step, and how much it allocates per
/// game second: level 50 and the endless mode as the game plays them, with a referee that only keeps the
/// turret standing, or the crowded battle. The lesson flags are set first, so no lesson pauses the run; a
/// frame that passes no game time (paused), or one under an end panel (the battle over), is counted and
/// named, since it would flatter the speed.
/// </summary>
internal static class SpeedRun
{
    public const string Level50 = "level50";
    public const string Endless = "endless";
    public const string Crowd = "crowd";
    private const int FramesPerMinute = 3600;

    public static int Run(string battle, int minutes, string dataDir, TextWriter output)
    {
        Directory.CreateDirectory(dataDir);
        using var world = new World(new WorldOptions { DataFolder = dataDir, Seed = 1 });
        LessonFlags.SetAll(world.Prefs);
        switch (battle)
        {
            case Crowd:
                BattleWindowRun.InstallCrowd(world, 60);
                break;
            case Endless:
                BattleWindowRun.InstallEndless(world);
                break;
            default:
                KorvaneGame.Install(world, new GameStartOptions { Level = BattleWindowRun.Level, Language = "en" });
                world.Scenes.Register(SceneIndex.Battle, "Battle", w =>
                {
                    BattleSceneBuilder.Build(w);
                    w.CreateObject("Referee").AddComponent<Referee>().strikeEverySeconds = float.PositiveInfinity;
                });
                break;
        }

        var host = new HeadlessHost(world);
        if (!host.RunUntil(() => EnemyGeneration.Instance is not null, 600))
        {
            output.WriteLine("perf-speed the battle did not open within 600 frames; check that --level still reaches it.");
            return 1;
        }

        // Ten game seconds first, so the code measured is compiled and the battle under way.
        host.RunFrames(600);

        // The sounds are made on the thread pool from launch; their floats are not the battle's work.
        SoundLibrary.Of(world).WaitForAll();
        GC.Collect();
        using var sampler = Environment.GetEnvironmentVariable("KORVANE_REPORT_ALLOCATIONS") == "1" ? new Korvane.Desktop.Hosting.AllocationSampler() : null;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var collections = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var gameBefore = world.Clock.Time;
        var frames = minutes * FramesPerMinute;
        var paused = 0;
        var over = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var before = world.Clock.Time;
            host.RunFrame();
            if (world.Clock.Time == before)
            {
                paused++;
            }

            // A battle under its end panel has stopped fighting: it would flatter the speed as a pause does.
            if (BattleEnd.PanelUp(world) is not null)
            {
                over++;
            }
        }

        clock.Stop();
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        var wall = clock.Elapsed.TotalSeconds;
        var gameSeconds = world.Clock.Time - gameBefore;
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"perf-speed battle={battle} frames={frames} game-s={gameSeconds:F1} paused-frames={paused} over-frames={over} wall-s={wall:F2} cpu-s={cpu:F2} times-real-time={gameSeconds / wall:F0} us-per-frame={wall * 1e6 / frames:F1} cpu-us-per-frame={cpu * 1e6 / frames:F1} alloc-bytes-per-game-s={bytes / Math.Max(1e-9, gameSeconds):F0} alloc-bytes-per-frame={bytes / (double)frames:F1} gen0={GC.CollectionCount(0) - collections[0]} gen1={GC.CollectionCount(1) - collections[1]} gen2={GC.CollectionCount(2) - collections[2]} enemies={EnemyGeneration.Instance?.enemies.Count ?? 0}"));
        sampler?.Report(output);
        return 0;
    }
}
