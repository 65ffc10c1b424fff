/*
 * Covers the ordinary life of a PreferenceStore: typed values, dirty tracking, saving, the .bak
 * copy and recovery from damage. xUnit builds a new instance of the class for each test case, so
 * the folder and log fields start fresh and Dispose clears them afterwards. The usual path is
 * Save, which opens a store, changes it and flushes, followed by Open, which loads from disk
 * again, so assertions see what was stored and not what was in memory. A flush turns the former
 * file into .bak, so the number of saves before a check decides what the backup holds.
 */
using System.Text.Json;

namespace Korvane.Engine.Tests;

public sealed partial class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new(null, verbose: false);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string PrefsPath => folder.File("prefs.json");

    /// <summary>
    /// Gives a new store that loads from disk; it shares nothing with earlier stores but the folder
    /// and the log.
    /// </summary>
    private PreferenceStore Open() => new(folder.Path, log);

    /// <summary>
    /// Called twice, it leaves the second state in prefs.json and the first in .bak. The store is
    /// dropped at the end, so later checks need a new one from Open.
    /// </summary>
    private void Save(Action<PreferenceStore> change)
    {
        var store = Open();
        change(store);
        store.Flush();
    }

    [Fact]
    public void All_three_kinds_survive_a_reopen()
    {
        Save(s =>
        {
            // The value is JSON text itself, so its quotes, backslashes and non-ASCII letters must
            // survive another round of escaping.
            s.SetString("PROGRESS", "{\"coinOne\":3,\"name\":\"坦克 \\\"A\\\"\"}");
            s.SetInt("LANGUAGE", int.MinValue);
            s.SetFloat("VOLUMN", 0.7f);
        });

        var again = Open();
        Assert.Equal("{\"coinOne\":3,\"name\":\"坦克 \\\"A\\\"\"}", again.GetString("PROGRESS"));
        Assert.Equal(int.MinValue, again.GetInt("LANGUAGE"));
        Assert.Equal(0.7f, again.GetFloat("VOLUMN"));
        // Loading values does not count as a change.
        Assert.False(again.IsDirty);
    }

    /// <summary>
    /// -0f equals 0f in an ordinary comparison, so a lost sign would go unnoticed; comparing bits
    /// catches it. float.Epsilon is the smallest positive float, and NaN and infinity have no JSON
    /// number form.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.33333334f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(1e-30f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_bit_for_bit(float value)
    {
        Save(s => s.SetFloat("F", value));

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().GetFloat("F")));
    }

    [Fact]
    public void The_file_groups_keys_by_kind()
    {
        Save(s =>
        {
            s.SetString("S", "text");
            s.SetInt("I", 7);
            s.SetFloat("F", 0.5f);
        });

        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // GetProperty throws when a name is missing, so these lines also pin the layout: one
        // object for each kind, with the keys inside.
        Assert.Equal("text", doc.RootElement.GetProperty("strings").GetProperty("S").GetString());
        Assert.Equal(7, doc.RootElement.GetProperty("ints").GetProperty("I").GetInt32());
        Assert.Equal(0.5f, doc.RootElement.GetProperty("floats").GetProperty("F").GetSingle());
    }

    /// <summary>
    /// Setting a string under K removes the int stored there. GetInt then returns the default
    /// passed in, -1, and the file still has an "ints" section, but an empty one.
    /// </summary>
    [Fact]
    public void A_key_holds_one_kind_at_a_time()
    {
        Save(s =>
        {
            s.SetInt("K", 5);
            s.SetString("K", "five");
        });

        var again = Open();
        Assert.Equal("five", again.GetString("K"));
        Assert.Equal(-1, again.GetInt("K", -1));
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Empty(doc.RootElement.GetProperty("ints").EnumerateObject());
    }

    [Fact]
    public void Dirty_only_after_a_real_change_and_clean_after_flush()
    {
        var store = Open();
        // Reading a missing key, deleting one and clearing an empty store alter nothing, so the
        // store must stay clean.
        store.GetInt("ABSENT");
        store.DeleteKey("ABSENT");
        store.DeleteAll();
        Assert.False(store.IsDirty);

        store.SetInt("A", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        // Deleting a key that exists is a change, unlike the deletion of ABSENT above, and must
        // reach the file.
        store.DeleteKey("A");
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(Open().HasKey("A"));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Neither level exists yet, so the whole chain of folders has to be made.
        var nested = Path.Combine(folder.Path, "a", "b");

        var store = new PreferenceStore(nested, log);
        store.SetInt("A", 1);
        store.Flush();

        Assert.Equal(1, new PreferenceStore(nested, log).GetInt("A"));
    }

    [Fact]
    public void The_previous_version_is_kept_as_bak()
    {
        Save(s => s.SetInt("LEVEL", 1));
        Save(s => s.SetInt("LEVEL", 2));

        Assert.Equal(2, Open().GetInt("LEVEL"));
        using var elsewhere = new TempFolder();
        // The backup is copied under the normal name into another folder and opened there, which
        // shows that it is a complete file in its own right.
        File.Copy(PrefsPath + ".bak", elsewhere.File("prefs.json"));
        Assert.Equal(1, new PreferenceStore(elsewhere.Path, log).GetInt("LEVEL"));
    }

    [Fact]
    public void A_torn_temp_file_from_a_crash_mid_write_does_not_break_the_next_load()
    {
        Save(s => s.SetString("PROGRESS", "good"));
        // Imitates a crash halfway through a write: the text stops inside a string. prefs.json is
        // intact, so opening must load it and remove this leftover without treating anything as
        // corrupt.
        File.WriteAllText(PrefsPath + ".tmp", "{ \"strings\": { \"PROGRESS\": \"ha");

        var store = Open();

        Assert.Equal("good", store.GetString("PROGRESS"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(folder.Names("*corrupt*"));
        store.SetString("PROGRESS", "better");
        store.Flush();
        Assert.Equal("better", Open().GetString("PROGRESS"));
    }

    /// <summary>
    /// The first two texts are not complete JSON; the other two are valid JSON whose root is not an
    /// object. They are handled alike: the file is set aside unchanged, and LEVEL 1 comes from the
    /// backup of the first save.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"strings\": { \"PROGRESS\": \"ha")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    public void A_corrupt_file_is_kept_aside_logged_and_replaced_by_the_backup(string damaged)
    {
        Save(s => s.SetInt("LEVEL", 1));
        Save(s => s.SetInt("LEVEL", 2));
        File.WriteAllText(PrefsPath, damaged);

        var store = Open();

        Assert.Equal(1, store.GetInt("LEVEL"));
        var aside = Assert.Single(folder.Names("prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(folder.File(aside)));
        Assert.Contains(log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));

        // The restored data reaches prefs.json with the first save.
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.Equal(1, Open().GetInt("LEVEL"));
    }

    [Fact]
    public void A_corrupt_file_without_backup_gives_an_empty_store_and_keeps_the_file()
    {
        File.WriteAllText(PrefsPath, "not json");

        var store = Open();

        Assert.False(store.HasKey("LEVEL"));
        Assert.Single(folder.Names("prefs.json.corrupt-*"));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void When_file_and_backup_are_both_damaged_both_are_kept()
    {
        // Neither file parses, so nothing can be loaded. Two set-aside names mean that the copy of
        // one did not overwrite the copy of the other.
        File.WriteAllText(PrefsPath, "{");
        File.WriteAllText(PrefsPath + ".bak", "}");

        var store = Open();

        Assert.False(store.HasKey("LEVEL"));
        Assert.Equal(2, folder.Names("*.corrupt-*").Length);
    }

    [Fact]
    public void A_failed_save_is_logged_not_thrown_and_retried_with_the_next_change()
    {
        var data = Path.Combine(folder.Path, "data");
        var store = new PreferenceStore(data, log);
        // Delete throws on a missing folder, so the constructor must have created it already. A
        // file then takes the name, and the folder cannot be made again.
        Directory.Delete(data);
        File.WriteAllText(data, "a file where the folder should be");

        store.SetInt("A", 1);
        store.Flush();

        // IsDirty is false although nothing reached the disk, so it does not tell whether the data
        // is stored. The value stays in memory and goes out with the next change.
        Assert.False(store.IsDirty);
        Assert.Contains(log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("saved with the next change", StringComparison.Ordinal));

        File.Delete(data);
        store.SetInt("B", 2);
        // This flush has to recreate the folder, and it writes A together with B.
        store.Flush();
        var again = new PreferenceStore(data, log);
        Assert.Equal((1, 2), (again.GetInt("A"), again.GetInt("B")));
    }

    [Fact]
    public void An_in_memory_store_writes_nothing()
    {
        // A null folder means a store without a file: FilePath is null, and Flush just clears the
        // dirty flag.
        var store = new PreferenceStore(null, log);
        store.SetInt("A", 1);
        store.Flush();

        Assert.Equal(1, store.GetInt("A"));
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
    }
}
