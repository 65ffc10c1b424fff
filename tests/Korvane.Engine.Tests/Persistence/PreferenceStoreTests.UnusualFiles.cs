/*
 * Checks PreferenceStore against a prefs.json in another encoding, with bytes that are no text,
 * that cannot be read, or with a folder in its place. The outcomes differ: re-encoded files are
 * read and rewritten, damaged ones are set aside in favour of the backup, and unreadable ones stay
 * put while the store turns read-only. The tests put bytes on disk or pass in a reader that
 * throws, then open a store and compare values, file names and log lines.
 */
using System.Text;

namespace Korvane.Engine.Tests;

/// <summary>prefs.json as players and their machines leave it: re-encoded by an editor, with stray bytes, locked, or replaced by a folder.</summary>
public sealed partial class PreferenceStoreTests
{
    /// <summary>
    /// PROGRESS is a string that itself holds JSON, hence the double escaping; once read, it is
    /// {"coinOne":7}.
    /// </summary>
    private const string Record = "{ \"strings\": { \"PROGRESS\": \"{\\\"coinOne\\\":7}\" }, \"ints\": { \"LANGUAGE\": 1 }, \"floats\": { \"VOLUMN\": 0.5 } }";

    /// <summary>
    /// GetBytes emits no byte order mark, so GetPreamble is put in front where a row wants one. The
    /// rows without a mark have to be recognised from their bytes alone.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings => new()
    {
        { "UTF-8 with a mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Record)] },
        { "UTF-16 little-endian with a mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Record)] },
        { "UTF-16 big-endian with a mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Record)] },
        { "UTF-16 little-endian without a mark", Encoding.Unicode.GetBytes(Record) },
        { "UTF-16 big-endian without a mark", Encoding.BigEndianUnicode.GetBytes(Record) },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_an_editor_re_encoded_is_read_and_written_back_as_plain_utf8(string form, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        var store = Open();

        Assert.True(store.GetString("PROGRESS") == "{\"coinOne\":7}", form);
        Assert.Equal((1, 0.5f), (store.GetInt("LANGUAGE"), store.GetFloat("VOLUMN")));
        Assert.Empty(folder.Names("*corrupt*"));

        // The record holds 1, so 0 is a real change and gives Flush something to write.
        store.SetInt("LANGUAGE", 0);
        store.Flush();
        var written = File.ReadAllBytes(PrefsPath);
        // A brace as the first byte rules out a byte order mark as well as the zero byte with
        // which big-endian UTF-16 would start.
        Assert.Equal((byte)'{', written[0]);
        Assert.Equal("{\"coinOne\":7}", Open().GetString("PROGRESS"));
    }

    public static TheoryData<string, byte[]> NotText => new()
    {
        { "an invalid byte in a string", [.. "{ \"strings\": { \"PROGRESS\": \"a"u8, 0xFF, .. "b\" } }"u8] },
        { "a character cut short at the end", [.. "{ \"strings\": { \"PROGRESS\": \"x\" } }"u8, 0xE4, 0xB8] },
        { "an escape that is half a character", "{ \"strings\": { \"PROGRESS\": \"\\ud800\" } }"u8.ToArray() },
        { "UTF-16 with half a character", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{}"), 0x00, 0xD8] },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void Bytes_that_are_no_text_are_kept_aside_and_the_backup_is_used(string form, byte[] damaged)
    {
        var store = Open();
        // The second flush moves this value to .bak, so 1 is what a fallback to the backup
        // returns.
        store.SetInt("LEVEL", 1);
        store.Flush();
        store.SetInt("LEVEL", 2);
        store.Flush();
        File.WriteAllBytes(PrefsPath, damaged);

        var reopened = Open();

        Assert.True(reopened.GetInt("LEVEL") == 1, form);
        var aside = Assert.Single(folder.Names("prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(aside)));
        Assert.Contains(log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("permission", true)]
    [InlineData("permission", false)]
    [InlineData("lock", true)]
    [InlineData("lock", false)]
    public void A_file_that_cannot_be_read_stays_put_and_is_never_overwritten(string cause, bool withBackup)
    {
        var first = Open();
        first.SetInt("LEVEL", 1);
        first.Flush();
        if (withBackup)
        {
            first.SetInt("LEVEL", 2);
            first.Flush();
        }

        var good = File.ReadAllBytes(PrefsPath);
        Exception failure = cause == "lock"
            ? new IOException("The process cannot access the file because another process has locked a portion of the file.")
            : new UnauthorizedAccessException($"Access to the path '{PrefsPath}' is denied.");
        // The reader fails for prefs.json alone, so the backup stays within reach. The real file
        // is intact, which lets a plain Open() look at it afterwards.
        var store = new PreferenceStore(folder.Path, log, path => path == PrefsPath ? throw failure : File.ReadAllBytes(path));

        // The backup holds the first save; without one the session runs on an empty store.
        Assert.Equal(withBackup ? 1 : 0, store.GetInt("LEVEL"));
        Assert.True(store.IsReadOnly);
        store.SetInt("LEVEL", 9);
        store.Flush();

        // The change lives on in memory while the disk keeps its bytes, so a fresh store reads 2
        // after two saves or 1 after one.
        Assert.Equal(9, store.GetInt("LEVEL"));
        Assert.Equal(good, File.ReadAllBytes(PrefsPath));
        Assert.Empty(folder.Names("*corrupt*"));
        Assert.Equal(withBackup ? 2 : 1, Open().GetInt("LEVEL"));
        Assert.Contains(log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("permissions", StringComparison.Ordinal) && l.Contains("stays where it is", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("not saved this session", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_in_the_place_of_the_file_is_named_as_such_when_a_save_fails()
    {
        Directory.CreateDirectory(PrefsPath);
        var store = Open();

        store.SetInt("LEVEL", 3);
        store.Flush();

        Assert.Equal(3, store.GetInt("LEVEL"));
        var failed = Assert.Single(log.Lines, l => l.Contains("Could not save", StringComparison.Ordinal));
        Assert.Contains("is a folder, not a file", failed, StringComparison.Ordinal);
        Assert.DoesNotContain("disk space", failed, StringComparison.Ordinal);
        // No log line may hold two dots in a row, as would happen if a message ending in a full
        // stop were followed by another one.
        Assert.All(log.Lines, l => Assert.DoesNotContain("..", l, StringComparison.Ordinal));

        // Without the recursive flag, Delete throws on a folder with content, so this also shows
        // that the failed save left nothing inside. The same store then saves normally: unlike an
        // unreadable file, the folder did not block it for the session.
        Directory.Delete(PrefsPath);
        store.SetInt("LEVEL", 4);
        store.Flush();
        Assert.Equal(4, Open().GetInt("LEVEL"));
    }
}
