/*
 * Chooses a measuring run by the first argument and hands it the rest as checked option values.
 * TryRun returns false only when the first argument is not one of its commands; otherwise it
 * returns true, even after a failure, and the result is in Environment.ExitCode. Read pairs names
 * with values, and the small helpers below it check each value and supply defaults. They report a
 * bad one by throwing ArgumentException, which TryRun turns into a message, the usage line and
 * exit code 2.
 */
using System.Globalization;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// The measuring runs that are not BenchmarkDotNet benchmarks (a real window, a long run); benchmarks/measure.sh
/// calls them. Anything else on the command line goes on to the benchmark switcher.
/// </summary>
internal static class MeasureCommand
{
    public const string BattleWindow = "measure-battle-window";
    public const string Memory = "measure-memory";
    public const string Speed = "measure-speed";
    public const string SeedPrefs = "seed-prefs";
    public const string Shoot = "shoot";
    public const string Compare = "compare-png";

    /// <summary>Runs a measuring command if the arguments name one, leaving its exit code in Environment.ExitCode.</summary>
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] is not (BattleWindow or Memory or Speed or SeedPrefs or Shoot or Compare))
        {
            return false;
        }

        // Handled before Read because its two paths are positional and --map takes no value, which
        // the pairing of names and values would reject.
        if (args[0] == Compare)
        {
            var map = args.Length == 4 && args[3] == "--map";
            Environment.ExitCode = args.Length == 3 || map ? Pictures.PixelCompare.Run(args[1], args[2], Console.Out, map) : 2;
            return true;
        }

        try
        {
            var named = Read(args.AsSpan(1));
            // The process id in the default folder keeps two runs at the same time from sharing
            // preferences and scripts.
            var dataDir = named.TryGetValue("--data-dir", out var d) ? d : Path.Combine(Path.GetTempPath(), $"korvane-measure-{Environment.ProcessId}");
            // A run's arguments are evaluated before the run is entered, so a bad value throws
            // before a window or world is made. The seeding command insists on an explicit folder,
            // since its result is meant for a later launch that reads the same one. For shoot, a
            // missing --level is passed as null, not as a number. The last branch is
            // measure-memory, the only command left by then.
            Environment.ExitCode = args[0] == SeedPrefs
                ? LessonFlags.Seed(named.GetValueOrDefault("--data-dir") ?? throw new ArgumentException("seed-prefs needs --data-dir DIR."), Console.Error)
                : args[0] == Shoot
                ? Pictures.SceneShot.Run(named.GetValueOrDefault("--scene", "open"), Number(named, "--frames", 300), named.TryGetValue("--level", out _) ? Number(named, "--level", 1) : null, dataDir, named.GetValueOrDefault("--screenshot") ?? throw new ArgumentException("shoot needs --screenshot PNG."), Console.Error)
                : args[0] == BattleWindow
                ? BattleWindowRun.Run(WindowBattle(named), Number(named, "--frames", 720), Number(named, "--enemies", 60), Number(named, "--settle-seconds", 3), dataDir, named.GetValueOrDefault("--screenshot"), Console.Error, named.GetValueOrDefault("--record"))
                : args[0] == Speed
                ? SpeedRun.Run(SpeedBattle(named), Number(named, "--minutes", 10), dataDir, Console.Out)
                : MemoryRun.Run(Battle(named), Number(named, "--minutes", 20), dataDir, Console.Out);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{args[0]}: {e.Message}");
            Console.Error.WriteLine($"usage: {BattleWindow} [--battle crowd|endless] [--frames N] [--enemies N] [--settle-seconds S] [--data-dir DIR] [--screenshot PNG] [--record FRAME-FILE] | {Memory} [--battle endless|churn] [--minutes N] [--data-dir DIR] | {Speed} [--battle level50|endless|crowd] [--minutes N] [--data-dir DIR] | {SeedPrefs} --data-dir DIR | {Shoot} --scene open|upgrade [--level N] [--frames N] --screenshot PNG | {Compare} A.png B.png [--map]");
            Environment.ExitCode = 2;
        }

        return true;
    }

    private static Dictionary<string, string> Read(ReadOnlySpan<string> rest)
    {
        // Catches a missing value by count alone: "--frames 300 --level" leaves three strings and
        // is refused.
        if (rest.Length % 2 != 0)
        {
            throw new ArgumentException("every option takes one value.");
        }

        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < rest.Length; i += 2)
        {
            if (rest[i] is not ("--frames" or "--enemies" or "--settle-seconds" or "--minutes" or "--battle" or "--data-dir" or "--screenshot" or "--scene" or "--level" or "--record"))
            {
                throw new ArgumentException($"unknown option '{rest[i]}'.");
            }

            // The indexer overwrites, so when an option is given twice the last value wins.
            named[rest[i]] = rest[i + 1];
        }

        return named;
    }

    /// <summary>
    /// Checked here because BattleWindowRun.Run treats any name other than endless as the crowd, so
    /// a misspelt battle would be measured as the wrong one.
    /// </summary>
    private static string WindowBattle(Dictionary<string, string> named)
    {
        var battle = named.GetValueOrDefault("--battle", BattleWindowRun.CrowdBattle);
        return battle is BattleWindowRun.CrowdBattle or BattleWindowRun.EndlessBattle
            ? battle
            : throw new ArgumentException($"--battle is {BattleWindowRun.CrowdBattle} or {BattleWindowRun.EndlessBattle}, got '{battle}'.");
    }

    private static string SpeedBattle(Dictionary<string, string> named)
    {
        var battle = named.GetValueOrDefault("--battle", SpeedRun.Level50);
        return battle is SpeedRun.Level50 or SpeedRun.Endless or SpeedRun.Crowd
            ? battle
            : throw new ArgumentException($"--battle is {SpeedRun.Level50}, {SpeedRun.Endless} or {SpeedRun.Crowd}, got '{battle}'.");
    }

    /// <summary>
    /// MemoryRun.Run takes any name other than churn for the endless mode, so unknown names have to
    /// be stopped here.
    /// </summary>
    private static string Battle(Dictionary<string, string> named)
    {
        var battle = named.GetValueOrDefault("--battle", MemoryRun.Endless);
        return battle is MemoryRun.Endless or MemoryRun.Churn
            ? battle
            : throw new ArgumentException($"--battle is {MemoryRun.Endless} or {MemoryRun.Churn}, got '{battle}'.");
    }

    /// <summary>
    /// The fallback applies only when the option is absent; text that does not parse throws. "2.5",
    /// "-5" and "3000000000" (too large for an int) are all refused, so even --settle-seconds takes
    /// whole seconds only. Zero passes: measure-memory with --minutes 0 prints just the sample for
    /// minute 0.
    /// </summary>
    private static int Number(Dictionary<string, string> named, string name, int fallback)
    {
        if (!named.TryGetValue(name, out var text))
        {
            return fallback;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : throw new ArgumentException($"{name} needs a whole number of 0 or more, got '{text}'.");
    }
}
