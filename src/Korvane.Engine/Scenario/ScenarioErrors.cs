namespace Korvane.Engine;

/// <summary>The one wording of scenario failures, so every message quotes the line the same way.</summary>
internal static class ScenarioErrors
{
    public static string Describe(int lineNumber, string line, string why) =>
        lineNumber > 0
            ? $"Scenario line {lineNumber}: \"{line.Trim()}\": {why}"
            : $"Scenario command \"{line.Trim()}\": {why}";
}
