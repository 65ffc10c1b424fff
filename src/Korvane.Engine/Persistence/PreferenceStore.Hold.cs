namespace Korvane.Engine;

/// <summary>Every entry of a preference store at one moment.</summary>
public sealed record PreferenceEntries(
    IReadOnlyDictionary<string, string> Strings,
    IReadOnlyDictionary<string, int> Ints,
    IReadOnlyDictionary<string, float> Floats);

public sealed partial class PreferenceStore
{
    /// <summary>A copy of every entry.</summary>
    public PreferenceEntries Entries() => new(
        new Dictionary<string, string>(strings, StringComparer.Ordinal),
        new Dictionary<string, int>(ints, StringComparer.Ordinal),
        new Dictionary<string, float>(floats, StringComparer.Ordinal));

    /// <summary>
    /// Replaces every entry while the store is held (a playback of a recorded battle runs on the recording's
    /// own entries); the disk never sees them, and <see cref="ReleaseHold"/> brings the player's back.
    /// </summary>
    public void ReplaceHeldEntries(PreferenceEntries entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (held is null)
        {
            throw new InvalidOperationException("Entries are replaced only while the store is held, so the player's own can come back.");
        }

        strings.Clear();
        ints.Clear();
        floats.Clear();
        foreach (var (k, v) in entries.Strings)
        {
            strings[k] = v;
        }

        foreach (var (k, v) in entries.Ints)
        {
            ints[k] = v;
        }

        foreach (var (k, v) in entries.Floats)
        {
            floats[k] = v;
        }
    }
}
