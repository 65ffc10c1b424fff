namespace Korvane.Engine;

/// <summary>Every entry of a preference store at one moment.</summary>
public sealed record PreferenceEntries(
    IReadOnlyDictionary<string, string> Strings,
    IReadOnlyDictionary<string, int> Ints,
    IReadOnlyDictionary<string, float> Floats);

public sealed partial class PreferenceStore
{
    private PreferenceEntries? heldAside;
    private bool heldDirty;
    private bool heldUnsaved;

    /// <summary>
    /// True while the store is held aside: whatever is set meanwhile stays in memory, nothing reaches the disk,
    /// and <see cref="ReleaseHold"/> brings back every entry as it was. A playback of a recorded battle runs so,
    /// on the recording's own entries.
    /// </summary>
    public bool IsHeld => heldAside is not null;

    /// <summary>A copy of every entry.</summary>
    public PreferenceEntries Entries() => new(
        new Dictionary<string, string>(strings, StringComparer.Ordinal),
        new Dictionary<string, int>(ints, StringComparer.Ordinal),
        new Dictionary<string, float>(floats, StringComparer.Ordinal));

    /// <summary>Holds the store aside (see <see cref="IsHeld"/>); a second hold is a fault of the caller.</summary>
    public void Hold()
    {
        if (heldAside is not null)
        {
            throw new InvalidOperationException("The preference store is held aside already; release the first hold before taking another.");
        }

        heldAside = Entries();
        (heldDirty, heldUnsaved) = (IsDirty, unsaved);
    }

    /// <summary>Replaces every entry while the store is held aside; the disk never sees them.</summary>
    public void ReplaceHeldEntries(PreferenceEntries entries)
    {
        if (heldAside is null)
        {
            throw new InvalidOperationException("Entries are replaced only while the store is held aside, so the player's own can come back.");
        }

        Fill(entries);
    }

    /// <summary>Brings back the entries of the moment of the hold and lets writes reach the disk again.</summary>
    public void ReleaseHold()
    {
        if (heldAside is not { } kept)
        {
            return;
        }

        Fill(kept);
        heldAside = null;
        (IsDirty, unsaved) = (heldDirty, heldUnsaved);
    }

    private void Fill(PreferenceEntries entries)
    {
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
