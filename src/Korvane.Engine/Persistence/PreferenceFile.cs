using System.Globalization;
using System.Text.Json;

namespace Korvane.Engine;

/// <summary>
/// The contents of one prefs.json: its three sections, read entry by entry. An entry of the wrong kind (a hand
/// edit, another program) is left out and named in <see cref="Problems"/>, so the readable rest still counts;
/// only bytes that are no text, no JSON or no object at the top make the whole file damaged.
/// </summary>
internal sealed class PreferenceFile
{
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per entry or section that was left out, naming it and what it held.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The file read from its bytes.</summary>
    /// <exception cref="FormatException">The bytes are no text, no JSON, or no object at the top.</exception>
    public static PreferenceFile Parse(byte[] bytes)
    {
        try
        {
            var text = PreferenceText.Decode(bytes);
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var file = new PreferenceFile();
            file.Read(doc.RootElement);
            return file;
        }
        catch (JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            // A string escape that is no text (a lone surrogate) cannot be read out.
            throw new FormatException(ex.Message, ex);
        }
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"the top level is {root.ValueKind}, not an object with \"strings\", \"ints\" and \"floats\"");
        }

        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not ("strings" or "ints" or "floats"))
            {
                continue;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                Problems.Add($"\"{section.Name}\" holds {Shown(section.Value)}, not an object, so none of its values could be read");
                continue;
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryTake(section.Name, entry))
                {
                    Problems.Add($"{section.Name}.{entry.Name} holds {Shown(entry.Value)}, which is not {KindOf(section.Name)}");
                }
            }
        }

        // A key holds one kind: should two sections name it, the later kind wins, as a later Set would.
        foreach (var key in Ints.Keys)
        {
            Strings.Remove(key);
        }

        foreach (var key in Floats.Keys)
        {
            Strings.Remove(key);
            Ints.Remove(key);
        }
    }

    private bool TryTake(string section, JsonProperty entry)
    {
        var v = entry.Value;
        switch (section)
        {
            case "strings" when v.ValueKind == JsonValueKind.String:
                Strings[entry.Name] = v.GetString()!;
                return true;
            case "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n):
                Ints[entry.Name] = n;
                return true;
            case "floats" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var x):
                Floats[entry.Name] = x;
                return true;
            case "floats" when v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named):
                Floats[entry.Name] = named;
                return true;
            default:
                return false;
        }
    }

    private static string KindOf(string section) => section switch
    {
        "strings" => "a text",
        "ints" => "a whole number within the int range",
        _ => "a number",
    };

    private static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length > 40 ? text[..40] + "..." : text;
    }
}
