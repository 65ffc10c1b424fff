using Korvane.Desktop.Hosting;
using Korvane.Desktop.Launch;
using Korvane.Game;

namespace Korvane.Benchmarks.Pictures;

/// <summary>
/// A screenshot of one of the game's scenes in its real window, for before-and-after comparisons of a
/// change to the renderer or the art: the open scene, a battle (as --level opens it) or the upgrade screen,
/// which the front end does not yet lead to on its own.
/// </summary>
internal static class SceneShot
{
    public static int Run(string scene, int frames, int? level, string dataDir, string screenshot, TextWriter error)
    {
        Directory.CreateDirectory(dataDir);
        var cache = ArtStartup.Begin(openScreenFirst: level is null);
        var options = new LaunchOptions { Frames = frames, DataDir = dataDir, Level = level, Language = "en", Seed = 1, Screenshot = screenshot };
        var setup = new WorldSetup(options, dataDir, world =>
        {
            KorvaneGame.Install(world, new GameStartOptions { Level = level, Language = "en" });
            if (scene == "upgrade")
            {
                world.Scenes.LoadNow(SceneIndex.Upgrade);
            }
        });
        using var game = new DesktopGame(setup);

        // Beside the screenshot: the same frame drawn with what opaque layers hide, compared with it.
        game.Finishing += g => Measure.FrameRecorder.CompareHidden(g, screenshot);
        game.Run();
        if (game.FailureMessage is { } message)
        {
            error.WriteLine($"shoot: {message}");
        }

        ArtStartup.Finish(cache);
        Measure.WindowExit.ArmAfter(game);
        return game.ExitCode;
    }
}
