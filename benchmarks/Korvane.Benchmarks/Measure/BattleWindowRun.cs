using System.Globalization;
using Korvane.Desktop.Hosting;
using Korvane.Desktop.Launch;
using Korvane.Engine;
using Korvane.Game;
using Korvane.Game.Battle;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// The game's real window, renderer and frame loop on a battle under load: level 50 opened the way --level
/// opens it, with a crowd of enemies all in view. Frame times come from the window's own probe
/// (KORVANE_UNCAPPED, KORVANE_REPORT_FRAMES), exactly as for the game and the bare window.
/// </summary>
internal static class BattleWindowRun
{
    public const int Level = 50;

    public static int Run(int frames, int enemies, float settleSeconds, string dataDir, string? screenshot, TextWriter error)
    {
        Directory.CreateDirectory(dataDir);

        // The settling time runs as a scenario wait: in the window a script steps the fixed 1/60 s, so the
        // crowd has faded in and begun firing after the same game time however fast the frames are.
        var script = Path.Combine(dataDir, "settle.txt");
        File.WriteAllText(script, FormattableString.Invariant($"wait {settleSeconds}\n"));
        var options = new LaunchOptions { Frames = frames, DataDir = dataDir, Level = Level, Language = "en", Script = script, Seed = 1, Screenshot = screenshot };
        RenderSplit? split = null;
        var warmUp = int.TryParse(Environment.GetEnvironmentVariable("KORVANE_REPORT_FRAMES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ? w : 0;
        var setup = new WorldSetup(options, dataDir, world =>
        {
            Install(world, enemies);
            split = RenderSplit.Attach(world, warmUp);
        });
        using (var game = new DesktopGame(setup))
        {
            game.Run();
            if (game.FailureMessage is { } message)
            {
                error.WriteLine($"measure-battle-window: {message}");
            }

            if (split is not null)
            {
                Console.Out.WriteLine(split.Report());
            }

            return game.ExitCode;
        }
    }

    /// <summary>The game as it installs itself, with a crowd added to the battle scene after everything the builder makes.</summary>
    public static void Install(World world, int enemies)
    {
        KorvaneGame.Install(world, new GameStartOptions { Level = Level, Language = "en" });
        world.Scenes.Register(SceneIndex.Battle, "Battle", w =>
        {
            BattleSceneBuilder.Build(w);
            w.CreateObject("Crowd").AddComponent<Crowd>().enemyCount = enemies;
        });
    }
}
