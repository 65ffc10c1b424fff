using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Korvane.Game.Progression;

/// <summary>
/// The text of the saved progress record, written and read through System.Text.Json's generated metadata
/// (fields in declaration order, compact, enums as numbers: the text the reflection-based writer always made).
/// Reading goes field by field, so a single value a player mistyped by hand costs that value, not the record.
/// </summary>
internal static class ProgressJson
{
    private static readonly ProgressJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    });

    private static JsonTypeInfo<TankConfig.PlayerProgress> RecordInfo => Context.PlayerProgress;

    /// <summary>The record as the text stored under PROGRESS.</summary>
    public static string Write(TankConfig.PlayerProgress record) => JsonSerializer.Serialize(record, RecordInfo);

    /// <summary>
    /// The record in text, every field that reads taken and every other left at its default and named in
    /// defaulted ("coinOne holds "abc""). Null when the text is no record: not a JSON object, or an object of
    /// whose fields not one could be read.
    /// </summary>
    public static TankConfig.PlayerProgress? Read(string text, List<string> defaulted, out string reason)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"it is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not a record";
                return null;
            }

            var record = new TankConfig.PlayerProgress();
            var read = 0;
            var named = 0;
            foreach (var property in root.EnumerateObject())
            {
                var field = Field(property.Name);
                if (field is null)
                {
                    // A key of another version of the game: ignored, as it always was.
                    continue;
                }

                named++;
                if (TryValue(property.Value, field.PropertyType, out var value))
                {
                    field.Set!(record, value);
                    read++;
                }
                else
                {
                    defaulted.Add($"{property.Name} holds {Shown(property.Value)}");
                }
            }

            if (read == 0)
            {
                reason = named == 0 ? "it names none of the record's fields" : $"none of its fields could be read ({string.Join(", ", defaulted)})";
                defaulted.Clear();
                return null;
            }

            reason = string.Empty;
            return record;
        }
    }

    private static JsonPropertyInfo? Field(string name)
    {
        foreach (var p in RecordInfo.Properties)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    private static bool TryValue(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Every field is a number, a flag or a level: null fits none of them.
            return false;
        }

        if (type.IsEnum && element.ValueKind == JsonValueKind.String)
        {
            // An edit that wrote a level by its name ("TWO") means that level.
            if (Enum.TryParse(type, element.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named))
            {
                value = named;
                return true;
            }

            return false;
        }

        try
        {
            value = element.Deserialize(Context.GetTypeInfo(type)!);
            return value is not null;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length > 40 ? text[..40] + "..." : text;
    }
}

/// <summary>The generated metadata of the saved record; no reflection reads or writes a save.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(TankConfig.PlayerProgress))]
internal sealed partial class ProgressJsonContext : JsonSerializerContext;
