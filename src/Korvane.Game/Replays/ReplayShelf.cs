using System.Globalization;
using Korvane.Engine;

namespace Korvane.Game.Replays;

/// <summary>
/// The replays folder of the data folder: the last <see cref="Kept"/> battles, one file each, numbered in the
/// order they were played ("battle-000012.kvreplay"). A file is written whole under a temporary name and
/// renamed into place, so a replay on the shelf is never cut short; a folder that takes no file costs the
/// replays, never the game.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const string Extension = ".kvreplay";
    public const int Kept = 5;

    private readonly DebugLog log;
    private readonly object gate = new();

    public ReplayShelf(string folder, DebugLog log)
    {
        Folder = folder;
        this.log = log;
    }

    public string Folder { get; }

    /// <summary>The replays on the shelf, oldest first.</summary>
    public IReadOnlyList<string> Files()
    {
        try
        {
            return Directory.Exists(Folder)
                ? Directory.GetFiles(Folder, "battle-*" + Extension).Where(f => NumberOf(f) is not null).OrderBy(f => NumberOf(f)).ToArray()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>The newest replay's path, or null when the shelf is empty.</summary>
    public string? Newest => Files() is { Count: > 0 } files ? files[^1] : null;

    /// <summary>Puts a replay on the shelf as the newest and lets the oldest beyond the kept few go; the path, or null when it could not be written.</summary>
    public string? Save(byte[] bytes)
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                var files = Files();
                var next = (files.Count > 0 ? NumberOf(files[^1])!.Value : 0) + 1;
                var path = Path.Combine(Folder, $"battle-{next.ToString("D6", CultureInfo.InvariantCulture)}{Extension}");
                var temp = path + ".part";
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    file.Write(bytes);
                    file.Flush(flushToDisk: true);
                }

                File.Move(temp, path, overwrite: true);
                foreach (var old in Files().SkipLast(Kept))
                {
                    File.Delete(old);
                }

                log.Log($"The battle's replay was kept as {path} ({bytes.Length} bytes).");
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"The battle's replay could not be kept in {Folder} ({e.Message.TrimEnd('.')}); the game goes on without it.");
                return null;
            }
        }
    }

    private static long? NumberOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.StartsWith("battle-", StringComparison.Ordinal) && long.TryParse(name.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
