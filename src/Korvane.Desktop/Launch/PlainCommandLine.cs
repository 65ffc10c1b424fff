namespace Korvane.Desktop.Launch;

/// <summary>
/// Reads the command lines a launch usually has (each option by its full name, once, a value after each
/// that takes one) without the full parser, whose loading and first use is a noticeable part of a launch.
/// It takes a line only when it is certain the full parser would take it the same way; anything else (help,
/// version, a bad or unusual argument, a value that starts with a dash) it leaves to that parser, which
/// also words every refusal.
/// </summary>
internal static class PlainCommandLine
{
    public static bool TryRead(IReadOnlyList<string> args, out LaunchOptions options)
    {
        options = new LaunchOptions();
        string? dataDir = null, screenshot = null, script = null, replay = null, lang = null, exportIcon = null;
        int? seed = null, frames = null, level = null;
        bool headless = false, windowed = false, fullscreen = false, verbose = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
            {
                return false;
            }

            switch (name)
            {
                case "--headless":
                    headless = true;
                    continue;
                case "--windowed":
                    windowed = true;
                    continue;
                case "--fullscreen":
                    fullscreen = true;
                    continue;
                case "--verbose":
                    verbose = true;
                    continue;
                case "--data-dir" or "--screenshot" or "--script" or "--replay" or "--lang" or "--export-icon" or "--seed" or "--frames" or "--level":
                    break;
                default:
                    return false;
            }

            // A value starting with a dash may be an option or a negative number; one starting with @ names a
            // file of arguments. The full parser decides those.
            if (i + 1 >= args.Count || args[i + 1] is not { Length: > 0 } value || value[0] is '-' or '@')
            {
                return false;
            }

            i++;
            switch (name)
            {
                case "--data-dir" when LegalPath(value):
                    dataDir = value;
                    break;
                case "--screenshot" when LegalPath(value):
                    screenshot = value;
                    break;
                case "--export-icon" when LegalPath(value):
                    exportIcon = value;
                    break;
                case "--script" when File.Exists(value):
                    script = value;
                    break;
                case "--replay" when File.Exists(value):
                    replay = value;
                    break;
                case "--lang" when value is "zh" or "en":
                    lang = value;
                    break;
                case "--seed" when WholeNumber(value, int.MinValue) is { } n:
                    seed = n;
                    break;
                case "--frames" when WholeNumber(value, 1) is { } n:
                    frames = n;
                    break;
                case "--level" when WholeNumber(value, 0) is { } n && n <= LaunchParser.HighestLevel:
                    level = n;
                    break;
                default:
                    return false;
            }
        }

        if ((windowed && fullscreen) || (headless && (windowed || fullscreen)) || (replay is not null && (script is not null || level is not null)))
        {
            return false;
        }

        options = new LaunchOptions
        {
            DataDir = dataDir,
            Seed = seed,
            Headless = headless,
            Frames = frames,
            Screenshot = screenshot,
            Script = script,
            Replay = replay,
            Level = level,
            Language = lang,
            WindowMode = fullscreen ? WindowMode.Fullscreen : windowed ? WindowMode.Windowed : WindowMode.Default,
            Verbose = verbose,
            ExportIcon = exportIcon,
        };
        return true;
    }

    /// <summary>Plain decimal digits within an int and at least min; a sign, a space or anything else goes to the full parser.</summary>
    private static int? WholeNumber(string text, int min)
    {
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return null;
            }
        }

        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= min ? n : null;
    }

    private static bool LegalPath(string path) => path.IndexOfAny(Path.GetInvalidPathChars()) < 0 && !path.Contains('\0');
}
