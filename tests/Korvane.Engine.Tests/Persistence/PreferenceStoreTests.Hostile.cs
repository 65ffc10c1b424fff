/*
 * Checks what PreferenceStore does when prefs.json is a device, a pipe, too large or filled with
 * values of the wrong kind, and when writes fail. Many tests first call Save to put known files on
 * disk, where a second save turns the first into the .bak copy, and then spoil the file or inject
 * a fault through the delegates of the constructor. They look at the values the store returns, at
 * the files in the temp folder and at the lines in the log. The folder, the log, Open and Save are
 * members of the same partial class.
 */
using System.Diagnostics;

namespace Korvane.Engine.Tests;

/// <summary>prefs.json replaced by things that are no file, holding values of the wrong kind, or on a disk that takes no write.</summary>
public sealed partial class PreferenceStoreTests
{
    /// <summary>
    /// The first two are link targets; "fifo" is a marker that makes the test create a pipe
    /// instead.
    /// </summary>
    public static TheoryData<string> SpecialNodes => new() { "/dev/zero", "/dev/urandom", "fifo" };

    [Theory]
    [MemberData(nameof(SpecialNodes))]
    public async Task A_save_path_that_is_no_regular_file_is_left_in_place_and_the_backup_plays(string node)
    {
        // Device paths and mkfifo belong to Unix, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // After both saves the file holds 8 and .bak holds 7, so reading 7 below proves that the
        // value came from the backup.
        Save(s => s.SetInt("LEVEL", 7));
        Save(s => s.SetInt("LEVEL", 8));
        // The name must be free first, as neither a pipe nor a link can be created over an
        // existing file.
        File.Delete(PrefsPath);
        if (node == "fifo")
        {
            MakeFifo(PrefsPath);
        }
        else
        {
            File.CreateSymbolicLink(PrefsPath, node);
        }

        // A pipe with no writer would hold the open for ever; the test's own timeout is the proof.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(7, store.GetInt("LEVEL"));
        Assert.True(store.IsReadOnly);
        Assert.True(store.IsNotStoring);
        // The store is read-only, so Flush must leave the node alone. Its kind is read again
        // afterwards to show that no regular file has taken its place.
        store.SetInt("LEVEL", 9);
        store.Flush();
        Assert.Equal(node == "fifo" ? FileNodeKind.Pipe : FileNodeKind.Special, FileNode.At(PrefsPath).Kind);
        Assert.Empty(folder.Names("*corrupt*"));
        Assert.Contains(log.Lines, l => l.Contains("not a file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_larger_than_any_save_is_refused_before_it_is_read()
    {
        using (var big = File.Create(PrefsPath))
        {
            // SetLength sets the size without any content being written; one byte over the limit
            // is enough for a refusal.
            big.SetLength(RegularFile.MaxBytes + 1L);
        }

        var store = Open();

        Assert.True(store.IsReadOnly);
        Assert.Contains(log.Lines, l => l.Contains("MiB", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are a label for failures, the JSON sections, the name the warning must contain,
    /// and the LANGUAGE and VOLUMN expected. -1 is the default the test passes in, so it marks the
    /// value that could not be read: 99999999999 exceeds int.MaxValue, which gives (-1, 0.5).
    /// </summary>
    public static TheoryData<string, string, string, (int, float)> ForeignValues => new()
    {
        { "a section that is text", "\"ints\": \"x\", \"floats\": { \"VOLUMN\": 0.5 }", "\"ints\"", (-1, 0.5f) },
        { "a volume that is a word", "\"ints\": { \"LANGUAGE\": 1 }, \"floats\": { \"VOLUMN\": \"loud\" }", "floats.VOLUMN", (1, -1f) },
        { "a language beyond the int range", "\"ints\": { \"LANGUAGE\": 99999999999 }, \"floats\": { \"VOLUMN\": 0.5 }", "ints.LANGUAGE", (-1, 0.5f) },
        { "a whole number with a fraction", "\"ints\": { \"LANGUAGE\": 1.5 }, \"floats\": { \"VOLUMN\": 0.5 }", "ints.LANGUAGE", (-1, 0.5f) },
        { "a word for a whole number", "\"ints\": { \"LANGUAGE\": \"one\" }, \"floats\": { \"VOLUMN\": 0.5 }", "ints.LANGUAGE", (-1, 0.5f) },
        { "floats as a list", "\"ints\": { \"LANGUAGE\": 1 }, \"floats\": []", "\"floats\"", (1, -1f) },
        { "a text that is a number", "\"ints\": { \"LANGUAGE\": 1, \"NAME\": 2 }, \"floats\": { \"VOLUMN\": 0.5 }, \"strings\": { \"PROGRESS\": \"kept\", \"TITLE\": 5 }", "strings.TITLE", (1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ForeignValues))]
    public void A_value_of_a_foreign_kind_plays_at_its_default_and_the_rest_of_the_file_is_kept(string form, string sections, string named, (int Language, float Volume) readable)
    {
        // The backup ends up with "older", so reading "kept" below proves that the partly readable
        // file itself was used.
        Save(s => s.SetString("PROGRESS", "older"));
        Save(s => s.SetString("PROGRESS", "old"));
        // A row with its own PROGRESS is used as it stands, and the others get a strings section
        // put in front. Adding it regardless would give the last row two "strings" keys.
        var text = sections.Contains("PROGRESS", StringComparison.Ordinal) ? $"{{ {sections} }}" : $"{{ \"strings\": {{ \"PROGRESS\": \"kept\" }}, {sections} }}";
        File.WriteAllText(PrefsPath, text);

        var store = Open();

        Assert.True(store.GetString("PROGRESS") == "kept", form);
        Assert.Equal(readable, (store.GetInt("LANGUAGE", -1), store.GetFloat("VOLUMN", -1f)));
        Assert.Empty(folder.Names("*corrupt*"));
        Assert.False(store.IsReadOnly);
        Assert.Contains(log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal) && l.Contains("default", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number passed to IOException becomes its HResult. The last column is a word the log line
    /// must contain, so the advice has to fit the cause.
    /// </summary>
    public static TheoryData<string, Exception, string> DiskFaults => new()
    {
        { "full disk", new IOException("No space left on device", 28), "full" },
        { "read-only file system", new IOException("Read-only file system", 30), "read-only" },
        { "no permission", new UnauthorizedAccessException("Access to the path is denied."), "permissions" },
    };

    [Theory]
    [MemberData(nameof(DiskFaults))]
    public void A_write_that_fails_is_said_once_per_kind_kept_in_memory_and_written_once_the_disk_takes_it(string form, Exception fault, string advice)
    {
        Save(s => s.SetInt("LEVEL", 1));
        var failing = true;
        // The lambda captures the variable failing, so the same store can meet a broken disk and
        // later a working one. It already throws while the constructor runs, which is why
        // IsNotStoring is true before the first Flush.
        var store = new PreferenceStore(folder.Path, log, path => RegularFile.ReadAllBytes(path), _ =>
        {
            if (failing)
            {
                throw fault;
            }
        });
        Assert.True(store.IsNotStoring, $"{form}: the check at the start saw nothing");

        store.SetInt("LEVEL", 2);
        store.Flush();
        store.SetInt("LEVEL", 3);
        store.Flush();

        Assert.True(store.IsNotStoring);
        Assert.NotNull(store.NotStoringBecause);
        Assert.Single(log.Lines, l => l.Contains("Could not save", StringComparison.Ordinal) && l.Contains(advice, StringComparison.Ordinal));
        // A second store reads the disk, where LEVEL is still 1 while the failing store holds 3 in
        // memory.
        Assert.Equal(1, Open().GetInt("LEVEL"));

        // The application's end tries once more even though nothing changed since the failure.
        failing = false;
        store.Flush();
        Assert.False(store.IsNotStoring);
        Assert.Null(store.NotStoringBecause);
        Assert.Equal(3, Open().GetInt("LEVEL"));
        Assert.Contains(log.Lines, l => l.Contains("saved to", StringComparison.Ordinal) && l.Contains("again", StringComparison.Ordinal));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_new_kind_of_failure_is_logged_beside_the_first()
    {
        // The lambda below captures this variable and not its value, so assigning another
        // exception later changes what the existing store runs into.
        Exception fault = new IOException("No space left on device", 28);
        var store = new PreferenceStore(folder.Path, log, path => RegularFile.ReadAllBytes(path), _ => throw fault);

        store.SetInt("LEVEL", 2);
        store.Flush();
        fault = new UnauthorizedAccessException("Access to the path is denied.");
        store.SetInt("LEVEL", 3);
        store.Flush();

        Assert.Equal(2, log.Lines.Count(l => l.Contains("Could not save", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An ordinary flush turns the current file into .bak, which here would replace the good backup
    /// with the mistyped text. After KeepFileAsideOnNextWrite the current file goes to a name built
    /// from the given word instead, so .bak keeps its bytes.
    /// </summary>
    [Fact]
    public void A_file_kept_aside_on_the_next_write_leaves_the_backup_as_it_was()
    {
        Save(s => s.SetString("PROGRESS", "good"));
        Save(s => s.SetString("PROGRESS", "{ mistyped }"));
        var backup = File.ReadAllBytes(PrefsPath + ".bak");
        var mistyped = File.ReadAllBytes(PrefsPath);
        var store = Open();

        Assert.Equal("good", store.BackupString("PROGRESS"));
        store.KeepFileAsideOnNextWrite("unreadable");
        store.SetString("PROGRESS", "repaired");
        store.Flush();

        Assert.Equal(backup, File.ReadAllBytes(PrefsPath + ".bak"));
        var kept = Assert.Single(folder.Names("prefs.json.unreadable-*"));
        Assert.Equal(mistyped, File.ReadAllBytes(folder.File(kept)));
        Assert.Equal("repaired", Open().GetString("PROGRESS"));

        // Once kept, later writes rotate as ever.
        store.SetString("PROGRESS", "later");
        store.Flush();
        // "repaired" was in prefs.json when "later" was written, so it is the backup now. The
        // count of set-aside files stays at one because the request covered a single write.
        Assert.Equal("repaired", new PreferenceStore(folder.Path, log).BackupString("PROGRESS"));
        Assert.Single(folder.Names("prefs.json.unreadable-*"));
    }

    /// <summary>
    /// ExitCode can be read only after the process has ended, hence the wait. The path must not
    /// exist yet, or mkfifo returns a non-zero code and the test stops here.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
