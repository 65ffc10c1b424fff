namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>What the file on disk is kept as when its progress could not be read: beside the backup, never over it.</summary>
    private const string UnreadableFileLabel = "unreadable";

    /// <summary>Set when the record played is not the stored text as it was (fields defaulted, the backup's, clamped).</summary>
    private bool progressRepaired;

    /// <summary>
    /// A record that had to be repaired is stored as played at once, so the file the next write rotates into
    /// the backup holds readable progress, never the text that could not be read (which is kept on its own).
    /// </summary>
    private void StoreRepairedProgress()
    {
        if (progressRepaired)
        {
            progressRepaired = false;
            StoreChangedProgress();
        }
    }

    /// <summary>
    /// The stored record, else the backup's when the stored one cannot be read at all, else null (a first
    /// launch). Either way a text that could not be read is kept, and the file that held it is kept under a
    /// name of its own at the next write, so the backup with the readable progress is never rotated away.
    /// </summary>
    private (PlayerProgress? Record, string Text) ReadProgressOrBackup(string text)
    {
        var record = ReadProgress(text, out var reason);
        if (record is not null)
        {
            return (record, text);
        }

        var key = KeepProgressText(text);
        Prefs.KeepFileAsideOnNextWrite(UnreadableFileLabel);
        var backup = Prefs.BackupString(PROGRESS);
        if (!string.IsNullOrWhiteSpace(backup) && backup != text && ReadProgress(backup, out _) is { } fromBackup)
        {
            progressRepaired = true;
            Log.Warn($"The saved progress under {PROGRESS} could not be read ({reason}); the progress of the backup is played instead. "
                + $"The unreadable text is kept under {key} and can be repaired there: {text}");
            return (fromBackup, backup);
        }

        Log.Warn($"The saved progress under {PROGRESS} could not be read ({reason}), and the backup holds none that can. The game starts as on a first launch; "
            + $"the unreadable text is kept under {key} and can be repaired there: {text}");
        return (null, text);
    }

    /// <summary>
    /// Reads a saved record field by field; a field that does not read starts at its default and is named in
    /// the log, and the text as it was is kept. Null when the text is no record at all.
    /// </summary>
    private PlayerProgress? ReadProgress(string text, out string reason)
    {
        var defaulted = new List<string>();
        PlayerProgress? record;
        try
        {
            record = ProgressJson.Read(text, defaulted, out reason);
        }
        catch (Exception ex)
        {
            // A broken save must never stop start-up: whatever the parser objects to, the game goes on.
            reason = ex.Message;
            return null;
        }

        if (record is not null && defaulted.Count > 0)
        {
            var key = KeepProgressText(text);
            Prefs.KeepFileAsideOnNextWrite(UnreadableFileLabel);
            progressRepaired = true;
            Log.Warn($"The saved progress under {PROGRESS} has fields that could not be read, and each starts at its default: {string.Join(", ", defaulted)}. "
                + $"The rest of the record is played; the text as it was is kept under {key}.");
        }

        return record;
    }
}
