/*
 * Turns each script line into a command in two stages: the line is split into tokens, then the
 * tokens after the verb are checked against that verb's shape string, one letter per argument.
 * Checked arguments go into two arrays, words and numbers, each in written order, and the runner
 * reads them back by index. A line that fails a check throws a ScenarioException with its number
 * and text, so Parse returns the complete list or nothing. No state passes from one line to the
 * next.
 */
using System.Globalization;
using System.Text;

namespace Korvane.Engine;

/// <summary>
/// Turns script text into commands. Every line is checked before anything runs, so a typo near the end of a
/// long script fails at once instead of after minutes of play.
/// </summary>
internal static class ScenarioParser
{
    /// <summary>
    /// Plain text shown when the verb is unknown; a new verb must be added here by hand, as well as
    /// to both tables below and to the runner's switch.
    /// </summary>
    private const string Usage =
        "commands are: wait S, frames N, tap PATH, down PATH, up, move X Y, drag PATH TARGET, dragby PATH DX DY, key NAME, dump FILE";

    // Argument shapes: 'p' an object path, 'k' a key name, 'w' a word (a file), 'n' a number, 'i' a whole number of at least 0, 's' seconds of at least 0.
    private static readonly Dictionary<string, string> Shapes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["wait"] = "s",
        ["frames"] = "i",
        ["tap"] = "p",
        ["down"] = "p",
        ["up"] = string.Empty,
        ["move"] = "nn",
        ["drag"] = "pp",
        ["dragby"] = "pnn",
        ["key"] = "k",
        ["dump"] = "w",
    };

    /// <summary>
    /// Must hold the same verbs as Shapes: ParseLine indexes it directly when the argument count is
    /// wrong, so a missing verb would surface as a KeyNotFoundException instead of a script error.
    /// </summary>
    private static readonly Dictionary<string, string> ArgumentNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["wait"] = "S",
        ["frames"] = "N",
        ["tap"] = "PATH",
        ["down"] = "PATH",
        ["up"] = string.Empty,
        ["move"] = "X Y",
        ["drag"] = "PATH TARGET",
        ["dragby"] = "PATH DX DY",
        ["key"] = "NAME",
        ["dump"] = "FILE",
    };

    public static List<ScenarioCommand> Parse(string scriptText)
    {
        var commands = new List<ScenarioCommand>();
        // Blank lines stay in the array so that i + 1 is the line number an editor shows. A final
        // line break only adds one empty entry, which yields no command.
        var lines = scriptText.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var command = ParseLine(i + 1, line);
            if (command is not null)
            {
                commands.Add(command);
            }
        }

        return commands;
    }

    /// <summary>Parses one line; null for a blank or comment line.</summary>
    public static ScenarioCommand? ParseLine(int lineNumber, string line)
    {
        var tokens = Tokenize(lineNumber, line);
        // Only a blank or comment line has no tokens. A line holding just "" has one empty token
        // and is refused below as an unknown command.
        if (tokens.Count == 0)
        {
            return null;
        }

        // The tables ignore case but the runner's switch does not, so the verb is stored in lower
        // case: TAP is played as tap.
        var verb = tokens[0].ToLowerInvariant();
        if (!Shapes.TryGetValue(verb, out var shape))
        {
            throw Malformed(lineNumber, line, $"{ScenarioErrors.Quote(tokens[0])} is not a command; {Usage}.");
        }

        var args = tokens.Count - 1;
        // The shape's length is the exact argument count. "move 10" has 1 against the 2 of "nn",
        // so the message says move takes 2 arguments (move X Y), got 1.
        if (args != shape.Length)
        {
            var form = (verb + " " + ArgumentNames[verb]).TrimEnd();
            throw Malformed(lineNumber, line, $"{ScenarioErrors.Quote(verb)} takes {shape.Length} argument{(shape.Length == 1 ? string.Empty : "s")} ({form}), got {args}.");
        }

        // Indexes count within each kind, not across the line: "dragby Hero 10 -5" gives words
        // [Hero] and numbers [10, -5], so DX is number 0 although it is the second argument.
        var words = new List<string>();
        var numbers = new List<float>();
        for (var a = 0; a < shape.Length; a++)
        {
            var token = tokens[a + 1];
            switch (shape[a])
            {
                case 'w':
                    words.Add(token);
                    break;
                case 'k':
                    if (!KeyNames.IsKnown(token))
                    {
                        throw Malformed(lineNumber, line, $"{ScenarioErrors.Quote(token)} is not a key name; use names such as Escape, Space, Enter, Back, Tab, Left, A, D1 or F11.");
                    }

                    words.Add(token);
                    break;
                case 'p':
                    // Only the form of the path is judged here. Whether it names an active object
                    // is decided when the command runs, since earlier commands may change the
                    // scene.
                    if (ObjectPath.Check(token) is { } pathProblem)
                    {
                        throw Malformed(lineNumber, line, pathProblem);
                    }

                    words.Add(token);
                    break;
                case 'i':
                    // NumberStyles.None accepts digits alone, so "-1", "+5" and "2.0" fail, and so
                    // does a value too large for an int.
                    if (!int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var whole))
                    {
                        throw Malformed(lineNumber, line, $"{ScenarioErrors.Quote(token)} is not a whole number of frames (0 or more).");
                    }

                    numbers.Add(whole);
                    break;
                case 's':
                    if (!TryNumber(token, out var seconds) || seconds < 0f)
                    {
                        throw Malformed(lineNumber, line, $"{ScenarioErrors.Quote(token)} is not a number of seconds (0 or more, with a point for decimals).");
                    }

                    numbers.Add(seconds);
                    break;
                // Serves 'n', where negative values are allowed because offsets and points may
                // need them.
                default:
                    if (!TryNumber(token, out var n))
                    {
                        throw Malformed(lineNumber, line, $"{ScenarioErrors.Quote(token)} is not a number in canvas units (with a point for decimals).");
                    }

                    numbers.Add(n);
                    break;
            }
        }

        return new ScenarioCommand(lineNumber, line, verb, words.ToArray(), numbers.ToArray());
    }

    /// <summary>
    /// A decimal comma is refused whatever the machine's culture, while "1e3" is read as 1000. The
    /// finite test also matters to callers: NaN would slip past a "less than 0" check, because
    /// comparing it gives false.
    /// </summary>
    private static bool TryNumber(string token, out float value) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Splits on white space; double quotes keep a name with spaces together; '#' starts a comment only at the
    /// start of a word, so Name#k still reaches the path.
    /// </summary>
    private static List<string> Tokenize(int lineNumber, string line)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        // Kept apart from the length of current so that "" still counts as a word, an empty one.
        var inToken = false;
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var ch = line[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    // Closing a quote does not end the word: "Main Menu"/Play becomes the single
                    // token Main Menu/Play. There is no escape for a quote character inside a
                    // word.
                    quoted = false;
                }
                else
                {
                    current.Append(ch);
                }

                continue;
            }

            if (char.IsWhiteSpace(ch))
            {
                if (inToken)
                {
                    tokens.Add(current.ToString());
                    current.Clear();
                    inToken = false;
                }

                continue;
            }

            if (ch == '#' && !inToken)
            {
                break;
            }

            // Set before the quote test, so an opening quote starts a word even if nothing is ever
            // appended to it.
            inToken = true;
            if (ch == '"')
            {
                quoted = true;
                continue;
            }

            current.Append(ch);
        }

        if (quoted)
        {
            throw Malformed(lineNumber, line, "a double quote is not closed.");
        }

        // The last word has no white space after it to trigger the add in the loop.
        if (inToken)
        {
            tokens.Add(current.ToString());
        }

        return tokens;
    }

    private static ScenarioException Malformed(int lineNumber, string line, string why) =>
        new(ScenarioErrors.Describe(lineNumber, line, why), lineNumber, line);
}
