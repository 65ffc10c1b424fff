using System.Globalization;

namespace Korvane.BareWindow;

/// <summary>
/// Entry point: `--frames N` exits after N frames, `--through-target` presents through an off-screen target as
/// the game does; the KORVANE_* measuring variables work as in the game.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        Korvane.Desktop.Hosting.StartupSteps.Done("main");
        int? frames = null;
        var throughTarget = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--through-target")
            {
                throughTarget = true;
            }
            else if (args[i] == "--frames" && i + 1 < args.Length)
            {
                var n = args[++i];
                if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count < 1)
                {
                    Console.Error.WriteLine($"Korvane.BareWindow: --frames needs a whole number of at least 1, got '{n}'.");
                    return 2;
                }

                frames = count;
            }
            else
            {
                Console.Error.WriteLine($"Korvane.BareWindow: unknown argument '{args[i]}'; the options are --frames N and --through-target.");
                return 2;
            }
        }

        using var game = new BareGame(frames, throughTarget);
        game.Run();
        Korvane.Desktop.Hosting.StartupSteps.Done("run over");

        // The measuring lines are printed by now; what follows is the window library's shutdown.
        Korvane.Desktop.Hosting.ExitWatchdog.Arm(Korvane.Desktop.Hosting.ExitWatchdog.AfterSave, 0);
        return 0;
    }
}
