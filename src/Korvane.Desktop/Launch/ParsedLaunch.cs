namespace Korvane.Desktop.Launch;

/// <summary>The outcome of reading the command line: options to run with, or an exit code to leave with at once.</summary>
internal sealed record ParsedLaunch(LaunchOptions? Options, int? ExitCode)
{
    public static ParsedLaunch Run(LaunchOptions options) => new(options, null);

    public static ParsedLaunch Exit(int code) => new(null, code);
}
