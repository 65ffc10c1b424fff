/*
 * Turns the process arguments into a ParsedLaunch that carries either checked options or an exit
 * code. Parse tries the plain reader first and falls back on ParseFully, which defines the options
 * afresh, parses, and then handles errors, built-in actions such as --help, and an ordinary
 * launch, in that order. The checks sit in custom parsers and validators, which record errors on
 * the parse result instead of throwing. Read maps an error-free result to LaunchOptions; it must
 * run on the instance whose BuildCommand made the command, because the option objects are the keys
 * to the values.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Korvane.Desktop.Launch;

/// <summary>Reads the command line into launch options; a bad argument gets one clear line, the usage and exit code 2.</summary>
internal static class LaunchParser
{
    /// <summary>
    /// Inclusive, and shared with PlainCommandLine, so both readers accept the same levels.
    /// </summary>
    public const int HighestLevel = 101;

    /// <summary>The smallest and largest window side --size takes, in pixels.</summary>
    public const int SmallestSide = 320;
    public const int LargestSide = 7680;

    /// <summary>
    /// False from the plain reader means undecided, not refused: ParseFully then reads the whole
    /// line again from the start. "--level 5" is settled by the plain reader, while "--level=5" or
    /// any use of --size goes on. A rule changed in one reader has to be changed in the other, or
    /// the same option would behave differently depending on what stands beside it. Since
    /// ParseFully is not inlined, a line settled early need not load the parser library.
    /// </summary>
    public static ParsedLaunch Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        PlainCommandLine.TryRead(args, out var plain) ? ParsedLaunch.Run(plain) : ParseFully(args, output, error);

    /// <summary>Parse through the full parser: every line it is given, help, version and refusals included.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal static ParsedLaunch ParseFully(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = new Options();
        var root = options.BuildCommand();
        var result = root.Parse(args);

        // Errors have to be tested before the action, because the library supplies an action of
        // its own for a line with errors, and invoking that would bypass this message and
        // BadArguments.
        if (result.Errors.Count > 0)
        {
            // Only the first error is shown. Line breaks are folded to spaces before escaping, so
            // a message listing choices on several lines still reads as one sentence.
            error.WriteLine($"Korvane: {Korvane.Engine.LogText.Escape(OneLine(result.Errors[0].Message))}");
            error.WriteLine();
            WriteUsage(root, error);
            return ParsedLaunch.Exit(ExitCodes.BadArguments);
        }

        // The root command is given no action, so an ordinary launch leaves this null. Setting one
        // on the root would make every launch end here instead of reaching Read.
        if (result.Action is not null)
        {
            // --help and --version: System.CommandLine prints them; nothing else runs.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return ParsedLaunch.Exit(code);
        }

        return ParsedLaunch.Run(options.Read(result));
    }

    /// <summary>Some parser messages list choices on lines of their own; the first line of output stays one line.</summary>
    private static string OneLine(string message) => string.Join(' ', message.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>The usage text, for the help screen and for messages that refuse a launch after parsing.</summary>
    public static void WriteUsage(TextWriter writer) => WriteUsage(new Options().BuildCommand(), writer);

    /// <summary>
    /// Parsing --help on the same command lets the library lay out the text. Output and Error both
    /// go to the one writer, so after a refusal the usage follows the message on the error stream.
    /// </summary>
    private static void WriteUsage(RootCommand root, TextWriter writer) =>
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    /// <summary>The options of one parse; fresh per call so parses never share state.</summary>
    private sealed class Options
    {
        private readonly Option<string?> dataDir = new("--data-dir")
        {
            Description = "Folder of prefs.json, korvane.log and screenshots (default: the user's data folder).",
            HelpName = "DIR",
        };

        /// <summary>
        /// Nullable, so that --seed 0 (a real seed) stays distinct from no --seed at all (null).
        /// </summary>
        private readonly Option<int?> seed = new("--seed")
        {
            Description = "Seed every random draw so a run can be repeated.",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--seed", int.MinValue, int.MaxValue),
        };

        /// <summary>
        /// Being a bool option it is true when given bare, but the library also takes an explicit
        /// value, as in "--headless false"; the checks therefore look at the value, not at whether
        /// the option is present.
        /// </summary>
        private readonly Option<bool> headless = new("--headless")
        {
            Description = "Run without a window at a fixed step of 1/60 s, as fast as the processor allows.",
        };

        private readonly Option<int?> frames = new("--frames")
        {
            Description = "Exit after N frames.",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames", 1, int.MaxValue),
        };

        private readonly Option<string?> screenshot = new("--screenshot")
        {
            Description = "Save a PNG of the last frame to PATH (headless too, where an OpenGL context can be had).",
            HelpName = "PATH",
        };

        private readonly Option<string?> script = new("--script")
        {
            Description = "Play a scenario file into the frame loop (exit code 3 when it fails).",
            HelpName = "FILE",
        };

        private readonly Option<string?> replay = new("--replay")
        {
            Description = "Play a recorded battle (a .kvreplay file of the data folder's replays). Headless, exit code 0 when it ends as the battle did, 4 when not.",
            HelpName = "FILE",
        };

        private readonly Option<int?> level = new("--level")
        {
            Description = $"Go straight into the battle of level N (0..{HighestLevel}).",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--level", 0, HighestLevel),
        };

        private readonly Option<string?> lang = new("--lang")
        {
            Description = "Language of the texts for this run.",
            HelpName = "zh|en",
        };

        private readonly Option<bool> windowed = new("--windowed")
        {
            Description = "Open in a window.",
        };

        private readonly Option<bool> fullscreen = new("--fullscreen")
        {
            Description = "Open full screen (F11 toggles).",
        };

        /// <summary>
        /// The library has no conversion to a tuple, so this option depends on its custom parser.
        /// </summary>
        private readonly Option<(int Width, int Height)?> size = new("--size")
        {
            Description = "Open the window WIDTHxHEIGHT pixels large, for example 1280x720 (checking a layout at a window size).",
            HelpName = "WxH",
            CustomParser = WindowSize,
        };

        private readonly Option<bool> verbose = new("--verbose")
        {
            Description = "Echo the log to the console.",
        };

        private readonly Option<string?> exportIcon = new("--export-icon")
        {
            Description = "Write the game's icon to PATH and exit: a 256 x 256 PNG, or by the extension an .ico or .icns file (for desktop entries and releases).",
            HelpName = "PATH",
        };

        public RootCommand BuildCommand()
        {
            // An option missing from this list is refused as unknown on the command line even
            // though its field exists. A new option needs its field, this entry, a line in Read
            // and a property in LaunchOptions; PlainCommandLine may ignore it, since unknown names
            // are passed on to this parser.
            var root = new RootCommand("Korvane: defend the turret against enemies from every bearing. Keys: Escape pauses or goes back, F11 toggles full screen, F12 saves a screenshot.")
            {
                dataDir, seed, headless, frames, screenshot, script, replay, level, lang, windowed, fullscreen, size, verbose, exportIcon,
            };

            lang.Validators.Add(r =>
            {
                // The comparison is exact, so "EN" is refused.
                if (r.GetValueOrDefault<string?>() is { } code && code is not ("zh" or "en"))
                {
                    r.AddError($"--lang must be zh or en, got '{code}'.");
                }
            });
            script.Validators.Add(r =>
            {
                // File.Exists is false for a folder as well as for a missing path, so
                // Directory.Exists picks the message that fits.
                if (r.GetValueOrDefault<string?>() is { } file && !File.Exists(file))
                {
                    r.AddError(Directory.Exists(file) ? $"The scenario file '{file}' is a folder; give a text file of commands." : $"The scenario file '{file}' does not exist.");
                }
            });
            replay.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } file && !File.Exists(file))
                {
                    r.AddError(Directory.Exists(file) ? $"The replay file '{file}' is a folder; give a .kvreplay file." : $"The replay file '{file}' does not exist.");
                }
            });
            dataDir.Validators.Add(r => RequireLegalPath(r, "--data-dir"));
            screenshot.Validators.Add(r => RequireLegalPath(r, "--screenshot"));
            exportIcon.Validators.Add(r => RequireLegalPath(r, "--export-icon"));
            // Rules between options belong on the root, since an option's own validator is about
            // that option alone. The else-if chain reports one conflict at most: "--headless
            // --windowed --fullscreen" gets only the first message. PlainCommandLine tests the
            // same conflicts, apart from those with --size, and leaves such lines to this parser
            // for the wording.
            root.Validators.Add(r =>
            {
                if (r.GetValue(windowed) && r.GetValue(fullscreen))
                {
                    r.AddError("--windowed and --fullscreen exclude each other; give one.");
                }
                else if (r.GetValue(headless) && (r.GetValue(windowed) || r.GetValue(fullscreen) || r.GetValue(size) is not null))
                {
                    r.AddError("--headless opens no window; drop --windowed, --fullscreen or --size.");
                }
                else if (r.GetValue(fullscreen) && r.GetValue(size) is not null)
                {
                    r.AddError("--size sets the window's size and --fullscreen takes the screen's; give one.");
                }
                else if (r.GetValue(replay) is not null && (r.GetValue(script) is not null || r.GetValue(level) is not null))
                {
                    // The recording brings its own level and its own input.
                    r.AddError("--replay plays a recorded battle with its own level and input; drop --script and --level.");
                }
            });
            return root;
        }

        /// <summary>
        /// An omitted option reads as null or false, which is what LaunchOptions takes as not
        /// given.
        /// </summary>
        public LaunchOptions Read(ParseResult r) => new()
        {
            DataDir = r.GetValue(dataDir),
            Seed = r.GetValue(seed),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            Screenshot = r.GetValue(screenshot),
            Script = r.GetValue(script),
            Replay = r.GetValue(replay),
            Level = r.GetValue(level),
            Language = r.GetValue(lang),
            // A size is a window's: it opens windowed whatever the saved display choice says.
            WindowMode = r.GetValue(fullscreen) ? WindowMode.Fullscreen : r.GetValue(windowed) || r.GetValue(size) is not null ? WindowMode.Windowed : WindowMode.Default,
            WindowSize = r.GetValue(size),
            Verbose = r.GetValue(verbose),
            ExportIcon = r.GetValue(exportIcon),
        };

        /// <summary>
        /// Reads a whole number within bounds. The parser's own conversion would throw from inside a validator
        /// on a word or a number too large for an int; here either is one clear line.
        /// </summary>
        private static int? WholeNumber(ArgumentResult r, string name, int min, int max)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
            var range = $"a whole number from {min} to {max}";
            // BigInteger separates "not a number" from "out of range" for any length of digits:
            // for --level, "abc" gets the "needs" message, while 99999999999 gets "must be a whole
            // number from 0 to 101". A leading sign is the only extra allowed, so "+7" gives 7 but
            // "7 " and "1e3" are refused.
            if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                r.AddError($"{name} needs {range}, got '{text}'.");
                return null;
            }

            // Both bounds are inclusive. They are ints themselves, so the cast below cannot
            // overflow once this test is passed.
            if (n < min || n > max)
            {
                r.AddError($"{name} must be {range}, got {text}.");
                return null;
            }

            return (int)n;
        }

        private static (int Width, int Height)? WindowSize(ArgumentResult r)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
            // "1280x720" splits into "1280" and "720". "1280x" leaves an empty second part and
            // "1x2x3" gives three parts, so both fall through to the error. NumberStyles.None also
            // turns away signs and spaces, and a side of 319 fails where 320 passes.
            var parts = text.Split('x', 'X');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                && width is >= SmallestSide and <= LargestSide && height is >= SmallestSide and <= LargestSide)
            {
                return (width, height);
            }

            r.AddError($"--size needs WIDTHxHEIGHT in pixels, each side from {SmallestSide} to {LargestSide} (for example 1280x720), got '{text}'.");
            return null;
        }

        private static void RequireLegalPath(OptionResult r, string name)
        {
            var path = r.GetValueOrDefault<string?>();
            if (path is null)
            {
                return;
            }

            // Only the text of the path is checked; whether it exists or can be written is not
            // tested here. The plain reader hands an empty value on, so its refusal is worded
            // here.
            if (path.Length == 0 || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || path.Contains('\0'))
            {
                r.AddError($"{name} needs a usable path, got '{path}'.");
            }
        }
    }
}
