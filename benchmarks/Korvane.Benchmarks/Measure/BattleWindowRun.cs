using System.Globalization;
using Korvane.Desktop.Hosting;
using Korvane.Desktop.Launch;
using Korvane.Engine;
using Korvane.Game;
using Korvane.Game.Battle;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// The game's real window, renderer and frame loop on a battle under load, opened the way --level opens it:
/// level 50 with a crowd of enemies all in view, or the endless mode left to fill up with a turret that
/// cannot fall. Frame times come from the window's own probe (KORVANE_UNCAPPED, KORVANE_REPORT_FRAMES),
/// exactly as for the game and the bare window.
/// </summary>
internal static class BattleWindowRun
{
    public const string CrowdBattle = "crowd";
    public const string EndlessBattle = "endless";
    public const int Level = 50;
    public const int EndlessLevel = 101;

    public static int Run(string battle, int frames, int enemies, float settleSeconds, string dataDir, string? screenshot, TextWriter error, string? record = null)
    {
        Directory.CreateDirectory(dataDir);

        // As the game's own launch into a battle does: the art comes from the cache folder and begins before
        // the window opens.
        var cache = ArtStartup.Begin(openScreenFirst: false);

        // The settling time runs as a scenario wait: in the window a script steps the fixed 1/60 s, so the
        // battle has reached the same state after the same game time however fast the frames are.
        var script = Path.Combine(dataDir, "settle.txt");
        File.WriteAllText(script, FormattableString.Invariant($"wait {settleSeconds}\n"));
        var endless = battle == EndlessBattle;
        var options = new LaunchOptions
        {
            Frames = frames,
            DataDir = dataDir,
            Level = endless ? EndlessLevel : Level,
            Language = "en",
            Script = script,
            Seed = 1,
            Screenshot = screenshot,
        };
        RenderSplit? split = null;
        var warmUp = int.TryParse(Environment.GetEnvironmentVariable("KORVANE_REPORT_FRAMES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ? w : 0;
        var setup = new WorldSetup(options, dataDir, world =>
        {
            // A fresh data folder would open the once-only lessons (the repair lesson at the turret's first
            // hit), and a lesson pauses the battle being measured.
            LessonFlags.SetAll(world.Prefs);
            if (endless)
            {
                InstallEndless(world);
            }
            else
            {
                InstallCrowd(world, enemies);
            }

            split = RenderSplit.Attach(world, warmUp);
        });
        using var game = new DesktopGame(setup);
        game.Finishing += _ => split?.Finish();
        if (record is not null)
        {
            game.Finishing += g => FrameRecorder.Save(g, record);
        }

        game.Run();
        if (game.FailureMessage is { } message)
        {
            error.WriteLine($"measure-battle-window: {message}");
        }

        if (split is not null)
        {
            Console.Out.WriteLine(split.Report());
        }

        ArtStartup.Finish(cache);
        WindowExit.ArmAfter(game);

        return game.ExitCode;
    }

    /// <summary>The game as it installs itself, with a crowd added to the battle scene after everything the builder makes.</summary>
    public static void InstallCrowd(World world, int enemies)
    {
        KorvaneGame.Install(world, new GameStartOptions { Level = Level, Language = "en" });
        world.Scenes.Register(SceneIndex.Battle, "Battle", w =>
        {
            BattleSceneBuilder.Build(w);
            w.CreateObject("Crowd").AddComponent<Crowd>().enemyCount = enemies;
        });
    }

    /// <summary>The endless mode as the game runs it, with a referee that only keeps the turret standing, so enemies pile up.</summary>
    public static void InstallEndless(World world)
    {
        KorvaneGame.Install(world, new GameStartOptions { Level = EndlessLevel, Language = "en" });
        world.Scenes.Register(SceneIndex.Battle, "Battle", w =>
        {
            BattleSceneBuilder.Build(w);
            w.CreateObject("Referee").AddComponent<Referee>().strikeEverySeconds = float.PositiveInfinity;
        });
    }
}
