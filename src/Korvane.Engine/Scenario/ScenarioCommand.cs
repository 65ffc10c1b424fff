namespace Korvane.Engine;

/// <summary>One parsed script line: the command word, its checked arguments, and where it came from.</summary>
internal sealed record ScenarioCommand(int LineNumber, string Line, string Verb, string[] Words, float[] Numbers)
{
    public string Text(int index) => Words[index];

    public float Number(int index) => Numbers[index];
}
