using Korvane.Desktop.Launch;
using Korvane.Engine;
using Korvane.Game.Art;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// From the command line to a finished run: parse, check the files the run needs, settle and lock the data
/// folder, run headless or in a window, and make sure the process ends once the progress is stored.
/// </summary>
internal static class Launcher
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = LaunchParser.Parse(args, output, error);
        if (parsed.ExitCode is { } code)
        {
            return code;
        }

        StartupSteps.Done("arguments read");
        var options = parsed.Options!;
        if (options.ExportIcon is { } iconPath)
        {
            return ExportIcon(iconPath, output, error);
        }

        string? scriptText = null;
        if (options.Script is { } script)
        {
            if (!ScenarioFile.TryRead(script, out var text, out var unreadable))
            {
                return RefuseArguments(error, unreadable);
            }

            try
            {
                // A malformed line fails before any window opens or any frame runs.
                ScenarioRunner.Check(text);
            }
            catch (ScenarioException e)
            {
                error.WriteLine($"Korvane: {LogText.Escape(e.Message)}");
                return ExitCodes.ScenarioFailed;
            }

            scriptText = text;
        }

        Korvane.Game.Replays.BattleReplay? replay = null;
        if (options.Replay is { } replayPath)
        {
            if (!ReplayArgument.TryRead(replayPath, out var read, out var unreadable, out var unplayable))
            {
                if (unplayable)
                {
                    // A replay of another build is no mistake on the command line: one line says so, no usage.
                    error.WriteLine($"Korvane: {LogText.Escape(unreadable)}");
                    return ExitCodes.BadArguments;
                }

                return RefuseArguments(error, unreadable);
            }

            replay = read;
        }

        string dataFolder;
        try
        {
            dataFolder = Path.GetFullPath(options.DataDir ?? DataFolders.Default());
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var given = options.DataDir ?? DataFolders.Default();
            var why = File.Exists(given) ? "it is a file, not a folder"
                : e is UnauthorizedAccessException ? "you may not create it there"
                : e.Message.TrimEnd('.');
            return RefuseArguments(error, $"the data folder '{given}' cannot be used ({why}); give a writable folder with --data-dir.");
        }

        if (options.Screenshot is { } shot && ScreenshotTarget.Problem(shot) is { } unwritable)
        {
            return RefuseArguments(error, unwritable);
        }

        using var folderLock = DataFolderLock.TryTake(dataFolder, out var held, out var unsaved);
        if (folderLock is null)
        {
            error.WriteLine($"Korvane: {LogText.Escape(held)}");
            return ExitCodes.BadArguments;
        }

        if (unsaved.Length > 0)
        {
            error.WriteLine($"Korvane: {LogText.Escape(unsaved)}");
        }

        StartupSteps.Done("data folder locked");
        Korvane.Game.FrontEnd.AboutPanel.NoticesFile = ReleaseLayout.NoticesFile;
        using var signals = ShutdownSignals.Listen();
        var setup = new WorldSetup(options, dataFolder) { ScriptText = scriptText, Replay = replay };
        try
        {
            if (options.Headless)
            {
                return HeadlessSession.Run(setup, error, signals, ArmExitWatchdog, output);
            }

            var (width, height) = options.WindowSize ?? (DesktopGame.DefaultWidth, DesktopGame.DefaultHeight);

            // Never disposed: the process ends once the world is ended and stored. Disposing would only take
            // the window library's shutdown (the GL objects, the sound device, the window), which the system
            // does with the process anyway; it cost more processor time than a bare window's whole exit, and
            // it is what has been seen to hang.
            var game = new DesktopGame(setup, width, height) { Signals = signals };
            var ran = false;
            try
            {
                game.Run();
                ran = true;
            }
            finally
            {
                // Stored and closed first; the window library's own shutdown follows when the game is
                // disposed, and that is what can hang.
                game.EndWorld();
                ArmExitWatchdog(ran ? game.ExitCode : ExitCodes.Failure);
            }

            if (game.FailureMessage is { } message)
            {
                error.WriteLine($"Korvane: {LogText.Escape(message)}");
            }
            else if (signals.Requested)
            {
                error.WriteLine($"Korvane: stopped by {signals.SignalName}; {game.StorageAtEnd}.");
            }
            else if (game.UnsavedAtEnd is { } lost)
            {
                error.WriteLine(lost);
            }

            return game.ExitCode;
        }
        catch (Exception e) when (IsMissingDisplay(e))
        {
            var problem = $"Korvane could not open its window ({OneLine(e.Message)}). Where there is no display, run with --headless or under xvfb-run.";
            error.WriteLine(problem);

            // A windowed Windows program has no console to print to: the log is where the player finds this.
            AppendToLog(dataFolder, problem);
            return ExitCodes.Failure;
        }
        catch (Exception e)
        {
            // The player gets one line; the whole trace goes to the log, where a bug report can pick it up.
            var logged = AppendToLog(dataFolder, $"Korvane stopped on an unexpected error: {e}");
            error.WriteLine(LogText.Escape($"Korvane stopped on an unexpected error ({e.GetType().Name}: {OneLine(e.Message)}); {(logged ? $"the log in '{dataFolder}' has the details" : "run again with --verbose for the details")}."));
            ArmExitWatchdog(ExitCodes.Failure);
            return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// Pictures a first launch painted may still be on their way into the cache; they get their few seconds
    /// before the watchdog may end the process, so a cut-off write leaves no half file behind.
    /// </summary>
    private static void ArmExitWatchdog(int code)
    {
        Korvane.Game.Caching.GameCache.Shared?.WaitForWrites(TimeSpan.FromSeconds(5));
        ExitWatchdog.Arm(ExitWatchdog.AfterSave, code);
    }

    private static int RefuseArguments(TextWriter error, string problem)
    {
        // Paths and file contents quoted in the line come from outside; none may drive the terminal.
        error.WriteLine($"Korvane: {LogText.Escape(problem)}");
        error.WriteLine();
        LaunchParser.WriteUsage(error);
        return ExitCodes.BadArguments;
    }

    private static bool AppendToLog(string dataFolder, string text)
    {
        try
        {
            using var log = new DebugLog(dataFolder, verbose: false);
            log.Error(text);
            return log.FilePath is not null && File.Exists(log.FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string OneLine(string message) => string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');

    private static int ExportIcon(string path, TextWriter output, TextWriter error)
    {
        try
        {
            File.WriteAllBytes(path, AppIconPainter.EncodeFor(path));
            output.WriteLine($"Korvane: icon written to '{path}'.");
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine(LogText.Escape($"Korvane: the icon cannot be written to '{path}' ({e.Message}); give a writable file path."));
            return ExitCodes.BadArguments;
        }
    }

    /// <summary>
    /// Apart from MonoGame's own exception type, the message must contain both words, in any case:
    /// "SDL video failed" matches, but "video failed" goes to the general handler.
    /// </summary>
    private static bool IsMissingDisplay(Exception e) =>
        e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException
        || (e.Message.Contains("video", StringComparison.OrdinalIgnoreCase) && e.Message.Contains("SDL", StringComparison.OrdinalIgnoreCase));
}
