using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Korvane.Engine;

/// <summary>
/// The player's persistent key-value store of strings, ints and floats, kept in prefs.json. A key holds one
/// kind at a time; reading it as another kind gives the default. Saves replace the file atomically and keep
/// the previous version as prefs.json.bak; a damaged file is set aside, never overwritten.
/// </summary>
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly DebugLog log;
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    private readonly Func<string, byte[]> readAllBytes;

    // Set when writing would destroy a file that may hold the player's data: one that could not be read, or
    // that could not be moved aside. Says why, for the one line a blocked save logs.
    private string? writesBlockedBecause;
    private bool blockedSaveLogged;
    private bool lastWriteFailed;

    // A write failed and what it held is still only in memory; the next change or the application's end tries again.
    private bool unsaved;

    // The kinds of write failure already logged since the last write that worked, so each is said once.
    private readonly HashSet<string> loggedFailures = new(StringComparer.Ordinal);

    // Set when the file on disk holds something its reader could not read: the next write keeps it under a
    // name of its own instead of rotating it into the backup, which may hold the only readable copy.
    private string? keepAsideLabel;

    /// <summary>Opens the store in folder (created if missing); null keeps everything in memory.</summary>
    public PreferenceStore(string? folder, DebugLog log)
        : this(folder, log, path => RegularFile.ReadAllBytes(path))
    {
    }

    /// <summary>Tests hand in a reader that fails as a locked or forbidden file does (which root cannot see).</summary>
    internal PreferenceStore(string? folder, DebugLog log, Func<string, byte[]> readAllBytes, Action<string>? writeFault = null)
    {
        this.log = log;
        this.readAllBytes = readAllBytes;
        WriteFault = writeFault;
        if (folder is null)
        {
            return;
        }

        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
        if (writesBlockedBecause is null && Directory.Exists(Folder))
        {
            ProbeWritable();
        }
    }

    public string? Folder { get; }

    /// <summary>Path of prefs.json, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    private string BackupPath => FilePath + ".bak";

    private string TempPath => FilePath + ".tmp";

    /// <summary>A key changed since the last save; the world saves at the end of such a frame.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True when this session never writes the file, because doing so could destroy data it could not read.</summary>
    public bool IsReadOnly => writesBlockedBecause is not null;

    /// <summary>
    /// True while what the player changes is not reaching the disk: the session is read-only, or the last
    /// write (or the check at the start) failed. False for an in-memory store, which never meant to write.
    /// </summary>
    public bool IsNotStoring => FilePath is not null && (IsReadOnly || lastWriteFailed);

    /// <summary>Why nothing is stored, in one sentence for the log; null while storing works.</summary>
    public string? NotStoringBecause => FilePath is null ? null : writesBlockedBecause ?? (lastWriteFailed ? writeFailure : null);

    private string? writeFailure;

    /// <summary>Called before each write of the temporary file; tests throw from it as a full disk or a read-only mount would (which root cannot be shown).</summary>
    internal Action<string>? WriteFault { get; set; }

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ForgetKey(key);
        strings[key] = value;
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        ForgetKey(key);
        ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ForgetKey(key);
        floats[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key) || floats.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (ForgetKey(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (strings.Count + ints.Count + floats.Count == 0)
        {
            return;
        }

        strings.Clear();
        ints.Clear();
        floats.Clear();
        IsDirty = true;
    }

    private bool ForgetKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.Remove(key) | ints.Remove(key) | floats.Remove(key);
    }

    /// <summary>
    /// Writes the store if it changed, or if an earlier write failed. Never throws: a failed write is logged
    /// (each new kind of failure once) and the data stays in memory, to be written whole with the next change.
    /// </summary>
    public void Flush()
    {
        if (heldAside is not null || (!IsDirty && !unsaved))
        {
            return;
        }

        IsDirty = false;
        if (FilePath is null)
        {
            return;
        }

        if (writesBlockedBecause is not null)
        {
            if (!blockedSaveLogged)
            {
                blockedSaveLogged = true;
                log.Warn($"Preferences are not saved this session: {writesBlockedBecause}");
            }

            return;
        }

        try
        {
            Directory.CreateDirectory(Folder!);
            WriteTemp(Encode());
            if (keepAsideLabel is not null && File.Exists(FilePath))
            {
                // The file holds something that could not be read; it keeps a name of its own, and the rename
                // over it leaves the backup as it was.
                var kept = KeepCopy(FilePath!, keepAsideLabel);
                File.Move(TempPath, FilePath!, overwrite: true);
                log.Warn($"{FilePath} held progress that could not be read; it was kept as {kept}, and the backup {BackupPath} was left as it was.");
                keepAsideLabel = null;
            }
            else if (File.Exists(FilePath))
            {
                // Replace renames over the old file, so a crash leaves either the old or the new version.
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FilePath);
            }

            unsaved = false;
            loggedFailures.Clear();
            if (lastWriteFailed)
            {
                log.Log($"Preferences saved to {FilePath} again.");
                lastWriteFailed = false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
            WriteFailed(ex, "saved with the next change");
            TryDelete(TempPath);
        }
    }

    /// <summary>Notes a failed write; the log hears of each kind of failure once until a write works again.</summary>
    private void WriteFailed(Exception ex, string retry)
    {
        lastWriteFailed = true;
        var advice = SaveAdvice(ex);
        writeFailure = $"{FilePath} cannot be written ({Clause(ex.Message)}); {advice}";
        if (loggedFailures.Add($"{ex.GetType().Name} {ex.HResult} {advice}"))
        {
            log.Error($"Could not save preferences to {FilePath} ({Clause(ex.Message)}). The changes are kept in memory and {retry}; {advice}");
        }
    }

    /// <summary>
    /// Tells at the start whether the folder takes a write at all (a full disk, a read-only mount), so the
    /// player hears it before playing rather than after the first win.
    /// </summary>
    private void ProbeWritable()
    {
        try
        {
            // As large as the next save would be, so a disk with a few bytes left is found out too; not
            // flushed to the platter, since a full disk refuses the bytes already.
            WriteTemp(Encode(), durable: false);
            File.Delete(TempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            WriteFailed(ex, "saving is tried again with each change");
        }
    }

    /// <summary>
    /// The next write keeps the file on disk under a name of its own (prefs.json.label-time) instead of
    /// rotating it into the backup: for a file whose contents a reader above the store could not make out.
    /// </summary>
    public void KeepFileAsideOnNextWrite(string label)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(label);
        keepAsideLabel = label;
    }

    /// <summary>A text of the backup file, read without touching the store; null when it has none or cannot be read.</summary>
    public string? BackupString(string key)
    {
        if (FilePath is null || !File.Exists(BackupPath))
        {
            return null;
        }

        try
        {
            return PreferenceFile.Parse(readAllBytes(BackupPath)).Strings.GetValueOrDefault(key);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Warn($"The backup {BackupPath} cannot be read ({Clause(ex.Message)}).");
            return null;
        }
    }

    /// <summary>What the player can do about a failed save, from what stands in the way.</summary>
    private string SaveAdvice(Exception ex)
    {
        if (Directory.Exists(FilePath))
        {
            return $"{FilePath} is a folder, not a file: move it away or remove it.";
        }

        if (File.Exists(Folder))
        {
            return $"{Folder} is a file, not a folder: move it away or give another folder with --data-dir.";
        }

        return ex switch
        {
            UnauthorizedAccessException => $"the game may not write in {Folder}: check the folder's permissions, or give another folder with --data-dir.",
            IOException { HResult: 28 or 0x70 or unchecked((int)0x80070070) } => $"the disk that holds {Folder} is full: free some space.",
            IOException { HResult: 30 } => $"{Folder} lies on a read-only file system: give a writable folder with --data-dir.",
            _ => "check the disk space and the folder's permissions.",
        };
    }

    /// <summary>Copies path to path.label-time beside it; returns that name.</summary>
    private static string KeepCopy(string path, string label)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{label}-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.{label}-{stamp}-{n}";
        }

        File.Copy(path, target);
        return target;
    }

    /// <summary>An exception message set inside a sentence: without its own full stop, so none doubles.</summary>
    private static string Clause(string message) => message.Trim().TrimEnd('.');

    private void WriteTemp(byte[] bytes, bool durable = true)
    {
        WriteFault?.Invoke(TempPath);

        // Unbuffered, so a full disk fails the write itself and leaves nothing for the dispose to fail on.
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 0);
        stream.Write(bytes);
        if (durable)
        {
            stream.Flush(flushToDisk: true);
        }
    }

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject("strings");
            foreach (var key in Sorted(strings.Keys))
            {
                w.WriteString(key, strings[key]);
            }

            w.WriteEndObject();
            w.WriteStartObject("ints");
            foreach (var key in Sorted(ints.Keys))
            {
                w.WriteNumber(key, ints[key]);
            }

            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in Sorted(floats.Keys))
            {
                var v = floats[key];
                w.WritePropertyName(key);
                if (float.IsFinite(v))
                {
                    // "R" is the shortest text that reads back as the same float.
                    w.WriteRawValue(v.ToString("R", CultureInfo.InvariantCulture));
                }
                else
                {
                    // JSON has no NaN or infinities; store them as their names rather than refuse the save.
                    w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static List<string> Sorted(IEnumerable<string> keys)
    {
        var list = keys.ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Moves a damaged file to a new name beside it; returns that name, or null if it could not be moved.</summary>
    private string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not move {path} to {target} ({Clause(ex.Message)}).");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save overwrites it.
        }
    }
}
