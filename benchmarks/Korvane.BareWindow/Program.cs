using System.Globalization;

namespace Korvane.BareWindow;

/// <summary>Entry point: `--frames N` exits after N frames; the KORVANE_* measuring variables work as in the game.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        if (args is ["--frames", var n])
        {
            if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count < 1)
            {
                Console.Error.WriteLine($"Korvane.BareWindow: --frames needs a whole number of at least 1, got '{n}'.");
                return 2;
            }

            frames = count;
        }
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("Korvane.BareWindow: the only option is --frames N.");
            return 2;
        }

        using var game = new BareGame(frames);
        game.Run();
        return 0;
    }
}
