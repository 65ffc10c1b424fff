namespace Korvane.Engine;

/// <summary>The one wording of scenario failures, so every message quotes the line the same way.</summary>
internal static class ScenarioErrors
{
    /// <summary>Longest line quoted whole; a longer one is cut in its middle so the message stays one readable line.</summary>
    public const int MaxQuotedLine = 160;

    /// <summary>Longest name or word quoted whole inside the reason.</summary>
    public const int MaxQuotedWord = 60;

    public static string Describe(int lineNumber, string line, string why) =>
        lineNumber > 0
            ? $"Scenario line {lineNumber}: \"{Shorten(line.Trim(), MaxQuotedLine)}\": {why}"
            : $"Scenario command \"{Shorten(line.Trim(), MaxQuotedLine)}\": {why}";

    /// <summary>A name or word of the line in single quotes, shortened when long: the line itself is quoted already.</summary>
    public static string Quote(string word) => $"'{Shorten(word, MaxQuotedWord)}'";

    private static string Shorten(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }

        var keep = (max - 1) / 2;
        return string.Concat(text.AsSpan(0, keep), "…", text.AsSpan(text.Length - keep));
    }
}
