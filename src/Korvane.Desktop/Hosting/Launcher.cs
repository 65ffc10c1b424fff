using Korvane.Desktop.Launch;
using Korvane.Game.Art;

namespace Korvane.Desktop.Hosting;

/// <summary>From the command line to a finished run: parse, settle the data folder, run headless or in a window.</summary>
internal static class Launcher
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = LaunchParser.Parse(args, output, error);
        if (parsed.ExitCode is { } code)
        {
            return code;
        }

        var options = parsed.Options!;
        if (options.ExportIcon is { } iconPath)
        {
            return ExportIcon(iconPath, output, error);
        }

        string dataFolder;
        try
        {
            dataFolder = Path.GetFullPath(options.DataDir ?? DataFolders.Default());
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Korvane: the data folder '{options.DataDir ?? DataFolders.Default()}' cannot be used ({e.Message}); give a writable folder with --data-dir.");
            error.WriteLine();
            LaunchParser.WriteUsage(error);
            return ExitCodes.BadArguments;
        }

        var setup = new WorldSetup(options, dataFolder);
        try
        {
            if (options.Headless)
            {
                return HeadlessSession.Run(setup, error);
            }

            using var game = new DesktopGame(setup);
            game.Run();
            if (game.FailureMessage is { } message)
            {
                error.WriteLine($"Korvane: {message}");
            }

            return game.ExitCode;
        }
        catch (Exception e) when (IsMissingDisplay(e))
        {
            error.WriteLine($"Korvane could not open its window ({e.Message}). Where there is no display, run with --headless or under xvfb-run.");
            return ExitCodes.Failure;
        }
        catch (Exception e)
        {
            error.WriteLine($"Korvane stopped on an unexpected error; the log in '{dataFolder}' has the frames before it. {e}");
            return ExitCodes.Failure;
        }
    }

    private static int ExportIcon(string path, TextWriter output, TextWriter error)
    {
        try
        {
            File.WriteAllBytes(path, AppIconPainter.EncodePng(256));
            output.WriteLine($"Korvane: icon written to '{path}'.");
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Korvane: the icon cannot be written to '{path}' ({e.Message}); give a writable file path.");
            return ExitCodes.BadArguments;
        }
    }

    private static bool IsMissingDisplay(Exception e) =>
        e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException
        || (e.Message.Contains("video", StringComparison.OrdinalIgnoreCase) && e.Message.Contains("SDL", StringComparison.OrdinalIgnoreCase));
}
