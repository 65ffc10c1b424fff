namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// Reads the saved record and brings it within what the game can play. When anything had to change, the
    /// text as it was is kept under the unreadable-text key, so the next store cannot lose the original.
    /// </summary>
    private PlayerProgress? ReadPlayableProgress(string stored)
    {
        var (record, text) = ReadProgressOrBackup(stored);
        if (record is null)
        {
            return null;
        }

        var changes = ProgressBounds.Clamp(record);
        if (changes.Count > 0)
        {
            var key = KeepProgressText(text);
            progressRepaired = true;
            Log.Warn($"The saved progress under {PROGRESS} held values the game cannot use, and they were brought within range: {string.Join(", ", changes)}. "
                + $"The text as it was is kept under {key}.");
        }

        var unknown = ProgressBounds.UnknownLevels(record);
        if (unknown.Count > 0)
        {
            // The level stays as stored (a store writes it back unchanged); its value stays the base one.
            Log.Warn($"The saved progress under {PROGRESS} holds upgrade levels that are none of 1, 2, 4 and 8 ({string.Join(", ", unknown)}); those upgrades play at their base value until one is bought or sold.");
        }

        // Every status starts from its base value, so a level the tables do not know keeps that one and never 0.
        ResetAllLevelsToNone();
        return record;
    }

    /// <summary>
    /// A stored volume outside 0..1 (or not a number at all, from a hand edit) would leave the volume slider
    /// without a handle to drag; it plays at the default instead.
    /// </summary>
    private float PlayableVolume(float stored)
    {
        if (float.IsFinite(stored) && stored is >= 0f and <= 1f)
        {
            return stored;
        }

        Log.Warn($"The saved volume under {VOLUMN} is {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside 0 to 1; the default 1 is used.");
        return 1f;
    }
}
