namespace Korvane.Engine;

/// <summary>Reading prefs.json at the start: the file, else its backup, else nothing; never at the cost of the player's data.</summary>
public sealed partial class PreferenceStore
{
    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot create the data folder {Folder} ({Clause(ex.Message)}). Preferences start empty and saving is retried with each change; check the path given with --data-dir.");
            return;
        }

        if (File.Exists(TempPath))
        {
            // A save that was interrupted before its rename; the file it would have replaced is still whole.
            log.Warn($"Removed {TempPath}, left by an interrupted save; the last complete save is used instead.");
            TryDelete(TempPath);
        }

        if (Directory.Exists(FilePath))
        {
            log.Error($"{FilePath} is a folder, not a file. Preferences start from the backup or empty, and saving fails until the folder is moved away or removed.");
        }
        else if (File.Exists(FilePath))
        {
            switch (TryRead(FilePath!, out var error))
            {
                case ReadResult.Read:
                    return;
                case ReadResult.Unreadable:
                    // Not damage: the file may be whole and newer than the backup, so it stays where it is and
                    // nothing may replace it this session.
                    var advice = FileNode.At(FilePath!).Kind == FileNodeKind.Regular
                        ? "Check its permissions or close the program that holds it, then start the game again."
                        : "Move it away and start the game again: the backup is then used and saving works again.";
                    writesBlockedBecause = $"{FilePath} could not be read at start ({Clause(error)}) and is left untouched. {advice}";
                    log.Error($"{FilePath} exists but cannot be read ({Clause(error)}). It is not damaged and stays where it is; nothing is saved this session, so it cannot be overwritten. {advice} Trying the backup {BackupPath} meanwhile.");
                    break;
                default:
                    var aside = SetAside(FilePath!);
                    if (aside is null)
                    {
                        writesBlockedBecause = $"{FilePath} is damaged and could not be moved aside, so saving would destroy it. Fix or remove it.";
                        log.Error($"{FilePath} cannot be read ({Clause(error)}) and cannot be moved aside either; preferences start from the backup or empty and are NOT saved this session, so the file is kept. Fix or remove it.");
                    }
                    else
                    {
                        log.Error($"{FilePath} cannot be read ({Clause(error)}); it was kept as {aside}. Trying the backup {BackupPath}.");
                    }

                    break;
            }
        }
        else if (!File.Exists(BackupPath))
        {
            return;
        }
        else
        {
            log.Warn($"{FilePath} is missing but its backup exists; trying {BackupPath}.");
        }

        if (!File.Exists(BackupPath))
        {
            log.Warn($"No backup at {BackupPath}; preferences start empty.");
            return;
        }

        switch (TryRead(BackupPath, out var backupError))
        {
            case ReadResult.Read:
                log.Log($"Preferences restored from {BackupPath}.");

                // Write prefs.json back at the end of the first frame (unless saving is blocked).
                IsDirty = true;
                return;
            case ReadResult.Unreadable:
                log.Error($"The backup {BackupPath} cannot be read either ({Clause(backupError)}); it stays where it is. Preferences start empty.");
                return;
            default:
                var backupAside = SetAside(BackupPath);
                log.Error($"The backup {BackupPath} cannot be read either ({Clause(backupError)}){(backupAside is null ? "" : $"; it was kept as {backupAside}")}. Preferences start empty.");
                return;
        }
    }

    private enum ReadResult
    {
        Read,

        /// <summary>The bytes could not be had (permission, a lock, an I/O fault): says nothing about the file.</summary>
        Unreadable,

        /// <summary>The bytes are not a preference file.</summary>
        Damaged,
    }

    private ReadResult TryRead(string path, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = readAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return ReadResult.Unreadable;
        }

        PreferenceFile file;
        try
        {
            file = PreferenceFile.Parse(bytes);
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return ReadResult.Damaged;
        }

        strings.Clear();
        ints.Clear();
        floats.Clear();
        foreach (var (k, v) in file.Strings)
        {
            strings[k] = v;
        }

        foreach (var (k, v) in file.Ints)
        {
            ints[k] = v;
        }

        foreach (var (k, v) in file.Floats)
        {
            floats[k] = v;
        }

        foreach (var problem in file.Problems)
        {
            // The rest of the file is the player's and stays; only this value plays at its default.
            log.Warn($"{path}: {problem}; it reads as its default, and the rest of the file is used.");
        }

        error = "";
        return ReadResult.Read;
    }
}
