/*
 * Reads a recorded frame and either lists its largest quads or replays it in a FloorGame window.
 * Main first checks for the listing, which opens no window, then parses the options, loads the
 * file, prints a summary line and runs the game until it ends. Bad options and a file that fails
 * to load with one of the caught exceptions print to the error stream and return 2; a finished run
 * returns 0.
 */
using System.Globalization;

namespace Korvane.FloorWindow;

/// <summary>
/// Entry point: `Korvane.FloorWindow FRAME-FILE [--frames N]` replays a recorded frame every frame; the
/// KORVANE_* measuring variables work as in the game. Prints the frame's quads and the area they cover.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // Recognised only as the sole option after the file; combined with others it reaches the
        // usage message below.
        if (args.Length == 2 && args[1] == "--largest")
        {
            // Where the frame's area goes: its largest quads, in window areas.
            var recorded = FrameFile.Read(args[0]);
            var window = (double)recorded.Width * recorded.Height;
            // The index is attached before sorting, so the printed number is the quad's place in
            // the recorded list.
            foreach (var q in recorded.Quads.Select((q, i) => (q, i)).OrderByDescending(p => p.q.Area).Take(20))
            {
                var t = recorded.Textures[q.q.Texture];
                Console.Out.WriteLine(FormattableString.Invariant($"quad {q.i}: {q.q.Area / window:F3} window areas, texture {q.q.Texture} ({t.Width}x{t.Height}), at {q.q.B.X:F0},{q.q.B.Y:F0}, colour {q.q.B.Colour:X8}"));
            }

            return 0;
        }

        int? frames = null;
        string? screenshot = null;
        var spriteBatch = false;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends a trailing --frames without a value to the usage message instead
                // of reading past the array.
                case "--frames" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        Console.Error.WriteLine($"Korvane.FloorWindow: --frames needs a whole number of at least 1, got '{args[i]}'.");
                        return 2;
                    }

                    frames = n;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--sprites":
                    spriteBatch = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Korvane.FloorWindow FRAME-FILE [--frames N] [--screenshot PNG] [--sprites] | FRAME-FILE --largest (make the file with: Korvane.Benchmarks measure-battle-window --record FRAME-FILE)");
                    return 2;
            }
        }

        FrameFile frame;
        try
        {
            frame = FrameFile.Read(args[0]);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Korvane.FloorWindow: {e.Message}");
            return 2;
        }

        // Overlapping quads each count in full, so this measures overdraw and can exceed 1: two
        // quads that each fill the window give 2.00.
        var covered = frame.Quads.Sum(q => (double)q.Area) / ((double)frame.Width * frame.Height);
        Console.Out.WriteLine(FormattableString.Invariant($"perf-floor quads={frame.Quads.Count} calls={frame.Calls.Count} textures={frame.Textures.Count} window-areas={covered:F2}"));
        // A recording without draw calls leaves the direct replay nothing to draw, so it falls
        // back to the quads through SpriteBatch.
        using var game = new FloorGame(frames, frame, spriteBatch || frame.Calls.Count == 0, screenshot);
        game.Run();
        // The report is set only when an update reaches the frame limit, so a run without --frames
        // prints none.
        if (game.ThreadReport is { } threads)
        {
            Console.Out.WriteLine(threads);
        }

        // The measuring lines are printed by now; what follows is the window library's shutdown.
        Korvane.Desktop.Hosting.ExitWatchdog.Arm(Korvane.Desktop.Hosting.ExitWatchdog.AfterSave, 0);
        return 0;
    }
}
