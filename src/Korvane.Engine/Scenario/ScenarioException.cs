namespace Korvane.Engine;

/// <summary>
/// Stops a scenario: a malformed line or a command that names no active object. The message quotes the line
/// and its number; the command line exits with ExitCode.
/// </summary>
public sealed class ScenarioException : Exception
{
    /// <summary>The process exit code for a failed scenario.</summary>
    public const int FailureExitCode = 3;

    public ScenarioException()
        : this("The scenario failed.")
    {
    }

    public ScenarioException(string message)
        : base(message)
    {
    }

    public ScenarioException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public ScenarioException(string message, int lineNumber, string line)
        : base(message)
    {
        LineNumber = lineNumber;
        Line = line;
    }

    public int ExitCode => FailureExitCode;

    /// <summary>1-based line of the script, or 0 for a command called from code.</summary>
    public int LineNumber { get; }

    /// <summary>The offending line as written (without its line break), or the command called from code.</summary>
    public string Line { get; } = string.Empty;
}
