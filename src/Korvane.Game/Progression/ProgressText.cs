using System.Reflection;
using System.Text.Json;

namespace Korvane.Game.Progression;

/// <summary>
/// Tells a saved progress record from text that only happens to be valid JSON. A text that names none of
/// the record's fields would otherwise load as an empty record and be overwritten at the next store.
/// </summary>
internal static class ProgressText
{
    private static readonly HashSet<string> FieldNames = typeof(TankConfig.PlayerProgress)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Select(f => f.Name)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>True when the text is a JSON object with at least one key of the record.</summary>
    public static bool LooksLikeRecord(string text, out string reason)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"it is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not a record";
                return false;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (FieldNames.Contains(property.Name))
                {
                    reason = string.Empty;
                    return true;
                }
            }

            reason = "it names none of the record's fields";
            return false;
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return false;
        }
    }
}
