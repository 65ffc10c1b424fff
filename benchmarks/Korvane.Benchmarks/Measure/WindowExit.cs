using Korvane.Desktop.Hosting;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// Ends a measured window's process as the game's own launch does: the world is stored and closed, then a
/// watchdog ends the process a few seconds later should the window library's native shutdown hang (it has
/// been seen to wait for minutes on a driver thread), so one stuck run does not hold the measuring script.
/// </summary>
internal static class WindowExit
{
    public static void ArmAfter(DesktopGame game)
    {
        game.EndWorld();
        Korvane.Game.Caching.GameCache.Shared?.WaitForWrites(TimeSpan.FromSeconds(5));
        Console.Out.Flush();
        ExitWatchdog.Arm(ExitWatchdog.AfterSave, game.ExitCode);
    }
}
