using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Korvane.Engine;

/// <summary>
/// The player's persistent key-value store of strings, ints and floats, kept in prefs.json. A key holds one
/// kind at a time; reading it as another kind gives the default. Saves replace the file atomically and keep
/// the previous version as prefs.json.bak; a damaged file is set aside, never overwritten.
/// </summary>
public sealed class PreferenceStore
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

    /// <summary>Opens the store in folder (created if missing); null keeps everything in memory.</summary>
    public PreferenceStore(string? folder, DebugLog log)
        : this(folder, log, File.ReadAllBytes)
    {
    }

    /// <summary>Tests hand in a reader that fails as a locked or forbidden file does (which root cannot see).</summary>
    internal PreferenceStore(string? folder, DebugLog log, Func<string, byte[]> readAllBytes)
    {
        this.log = log;
        this.readAllBytes = readAllBytes;
        if (folder is null)
        {
            return;
        }

        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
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
    /// Writes the store if it changed. Never throws: a failed write is logged and the data stays in memory,
    /// to be written whole with the next change.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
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
            if (File.Exists(FilePath))
            {
                // Replace renames over the old file, so a crash leaves either the old or the new version.
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FilePath);
            }

            if (lastWriteFailed)
            {
                log.Log($"Preferences saved to {FilePath} again.");
                lastWriteFailed = false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!lastWriteFailed)
            {
                log.Error($"Could not save preferences to {FilePath} ({Clause(ex.Message)}). The changes are kept in memory and saved with the next change; {SaveAdvice()}");
            }

            lastWriteFailed = true;
            TryDelete(TempPath);
        }
    }

    /// <summary>What the player can do about a failed save, from what stands in the way.</summary>
    private string SaveAdvice()
    {
        if (Directory.Exists(FilePath))
        {
            return $"{FilePath} is a folder, not a file: move it away or remove it.";
        }

        if (File.Exists(Folder))
        {
            return $"{Folder} is a file, not a folder: move it away or give another folder with --data-dir.";
        }

        return "check the disk space and the folder's permissions.";
    }

    /// <summary>An exception message set inside a sentence: without its own full stop, so none doubles.</summary>
    private static string Clause(string message) => message.Trim().TrimEnd('.');

    private void WriteTemp(byte[] bytes)
    {
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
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
                    writesBlockedBecause = $"{FilePath} could not be read at start ({Clause(error)}) and is left untouched. Check its permissions or close the program that holds it, then start the game again.";
                    log.Error($"{FilePath} exists but cannot be read ({Clause(error)}). It is not damaged and stays where it is; nothing is saved this session, so it cannot be overwritten. Check its permissions or close the program that holds it, then start the game again. Trying the backup {BackupPath} meanwhile.");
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

        try
        {
            var text = PreferenceText.Decode(bytes);
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var s = new Dictionary<string, string>(StringComparer.Ordinal);
            var i = new Dictionary<string, int>(StringComparer.Ordinal);
            var f = new Dictionary<string, float>(StringComparer.Ordinal);
            Decode(doc.RootElement, s, i, f);

            // Only a wholly valid file replaces what is in memory.
            strings.Clear();
            ints.Clear();
            floats.Clear();
            foreach (var (k, v) in s)
            {
                strings[k] = v;
            }

            foreach (var (k, v) in i)
            {
                ForgetKey(k);
                ints[k] = v;
            }

            foreach (var (k, v) in f)
            {
                ForgetKey(k);
                floats[k] = v;
            }

            error = "";
            return ReadResult.Read;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            // InvalidOperationException: a string escape that is no text (a lone surrogate) cannot be read out.
            error = ex.Message;
            return ReadResult.Damaged;
        }
    }

    private static void Decode(JsonElement root, Dictionary<string, string> s, Dictionary<string, int> i, Dictionary<string, float> f)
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
                throw new FormatException($"\"{section.Name}\" is {section.Value.ValueKind}, not an object");
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                var v = entry.Value;
                switch (section.Name)
                {
                    case "strings" when v.ValueKind == JsonValueKind.String:
                        s[entry.Name] = v.GetString()!;
                        break;
                    case "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n):
                        i[entry.Name] = n;
                        break;
                    case "floats" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var x):
                        f[entry.Name] = x;
                        break;
                    case "floats" when v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named):
                        f[entry.Name] = named;
                        break;
                    default:
                        throw new FormatException($"{section.Name}.{entry.Name} holds {v.GetRawText()}, which is not a {section.Name[..^1]} value");
                }
            }
        }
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
