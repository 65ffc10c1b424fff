namespace Korvane.Desktop.Launch;

/// <summary>The process exit codes the command line promises.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>An unexpected failure; the log holds the details.</summary>
    public const int Failure = 1;

    public const int BadArguments = 2;

    /// <summary>A scenario stopped on a malformed line or a missing object.</summary>
    public const int ScenarioFailed = Korvane.Engine.ScenarioException.FailureExitCode;

    /// <summary>A replay played headless ended otherwise than its battle did.</summary>
    public const int ReplayDiffered = 4;
}
