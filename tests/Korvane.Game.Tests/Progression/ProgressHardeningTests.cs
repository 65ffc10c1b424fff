/*
 * Runs the game on a real temporary folder and checks what prefs.json, its backup and the kept
 * unreadable copies hold afterwards. SaveTwice lays down a good backup beside a chosen current
 * record, a GameWorld loads the folder, and OnDisk and StoredRecord read the result from the
 * files, not from live state. One bad field defaults alone, while a record with nothing readable
 * gives way to the backup's. Further tests check that changes are written within one frame, that
 * idle frames write nothing, and that ProgressJson matches the PlainJson output.
 */
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Progression;

/// <summary>
/// Saves a hand edit or another program left with one bad value beside a good backup, and changes that must
/// reach the disk in the frame they are made, not when the game ends in order.
/// </summary>
public sealed class ProgressHardeningTests : IDisposable
{
    /// <summary>
    /// Its 300 coins and level 7 differ from the 500 and 5 of the mistyped records, so the numbers
    /// played tell which record was used.
    /// </summary>
    private const string GoodBackup = "{\"coinOne\":300,\"levelProgress\":7}";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and
    /// cases cannot see each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-hardening-" + Guid.NewGuid().ToString("N"));

    public ProgressHardeningTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>prefs.json.bak with the good record, prefs.json with the given one, as two saves leave them.</summary>
    private void SaveTwice(string current)
    {
        using var log = new DebugLog(null, false);
        var store = new PreferenceStore(folder, log);
        store.SetString(TankConfig.PROGRESS, GoodBackup);
        store.Flush();
        store.SetString(TankConfig.PROGRESS, current);
        // The second flush moves the file written by the first to prefs.json.bak, which is why the
        // good record has to go in first.
        store.Flush();
    }

    /// <summary>
    /// Parses the file directly and bypasses PreferenceStore, so no fallback or repair in the store
    /// can hide what was written. Gives null when the file has no progress entry, and throws when
    /// the file itself is not JSON.
    /// </summary>
    private string? OnDisk(string file)
    {
        var text = File.ReadAllText(Path.Combine(folder, file));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        return doc.RootElement.GetProperty("strings").TryGetProperty(TankConfig.PROGRESS, out var p) ? p.GetString() : null;
    }

    private TankConfig.PlayerProgress? StoredRecord()
    {
        using var log = new DebugLog(null, false);
        // A second store opened on the same folder sees what has been flushed, not what the
        // running game still holds in memory. Empty text means no record and becomes null.
        var text = new PreferenceStore(folder, log).GetString(TankConfig.PROGRESS);
        return text.Length == 0 ? null : PlainJson.Deserialize<TankConfig.PlayerProgress>(text);
    }

    // One value a player typed by hand, beside level 5 and 500 coins that are still good.
    public static TheoryData<string, string, (int Coins, int Level, bool AutoRepair)> Mistyped => new()
    {
        { "autoRepair", "1", (500, 5, false) },
        { "coinOne", "\"abc\"", (0, 5, false) },
        { "coinOne", "1.5", (0, 5, false) },
        { "coinOne", "1e20", (0, 5, false) },
        { "levelProgress", "\"NaN\"", (500, 0, false) },
        { "levelProgress", "null", (500, 0, false) },
        { "coinOne", "true", (0, 5, false) },
        { "hpMax", "\"lots\"", (500, 5, false) },
    };

    [Theory]
    [MemberData(nameof(Mistyped))]
    public void One_mistyped_field_defaults_alone_and_neither_the_file_nor_the_backup_is_lost(string field, string value, (int Coins, int Level, bool AutoRepair) played)
    {
        // The last indexer entry replaces an earlier one of the same name or adds a new one. Field
        // coinOne with 1.5 overwrites the 500, while hpMax joins the three good fields. The value
        // goes in as raw JSON, so the quotes in the test data are part of it.
        var fields = new Dictionary<string, string> { ["coinOne"] = "500", ["levelProgress"] = "5", ["autoRepair"] = "false", [field] = value };
        var record = "{" + string.Join(",", fields.Select(f => $"\"{f.Key}\":{f.Value}")) + "}";
        SaveTwice(record);
        // Taken before the game starts, because the load itself rewrites prefs.json.
        var mistypedFile = File.ReadAllBytes(PrefsPath);

        // The block closes the game before the files are read again below.
        using (var game = new GameWorld(dataFolder: folder).Loaded())
        {
            var c = game.Config;
            Assert.False(c.firstTimeOpen);
            Assert.Equal(played, (c.GetCoinOne(), c.GetLevelNum(), c.AutoRepair));
            Assert.Contains(game.LogLines, l => l.Contains($"{field} holds {value}", StringComparison.Ordinal) && l.Contains("default", StringComparison.Ordinal));

            // The load's own write kept the mistyped file under a name of its own and left the backup.
            Assert.Equal(GoodBackup, OnDisk("prefs.json.bak"));
            var kept = Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
            Assert.Equal(mistypedFile, File.ReadAllBytes(kept));

            // A purchase writes at once; what it rotates into the backup is the repaired, readable record.
            c.coinOne = 100;
            Assert.True(c.Upgrade(UpgradeIcon.UpgradeType.FRONT, Level.ONE, false, 25));
            // The purchase is flushed as the frame ends, so one frame is enough for it to reach
            // the disk.
            game.Frames(1);
        }

        // 100 coins less the price of 25 leaves 75.
        Assert.Equal((75, Level.ONE), (StoredRecord()!.coinOne, StoredRecord()!.frontTapNumMax));
        var defaulted = new List<string>();
        Assert.NotNull(ProgressJson.Read(OnDisk("prefs.json.bak")!, defaulted, out _));
        // An empty list means that no field of the new backup had to be defaulted, so falling back
        // to it later would lose nothing.
        Assert.Empty(defaulted);
        // Still a single copy: the purchase wrote over a readable file and had no reason to put
        // another one aside.
        Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
    }

    /// <summary>
    /// The rows fail in different ways: broken JSON, an array in place of an object, an object
    /// whose known fields are all mistyped, and an object with no known field.
    /// </summary>
    public static TheoryData<string> WhollyUnreadable => new()
    {
        "{\"coinOne\":",
        "[1,2,3]",
        "{\"coinOne\":\"lots\",\"levelProgress\":\"many\"}",
        "{\"player\":\"someone\"}",
    };

    [Theory]
    [MemberData(nameof(WhollyUnreadable))]
    public void A_record_that_cannot_be_read_at_all_plays_the_backups_and_keeps_both(string record)
    {
        SaveTwice(record);

        using (var game = new GameWorld(dataFolder: folder).Loaded())
        {
            Assert.False(game.Config.firstTimeOpen);
            Assert.Equal((300, 7), (game.Config.GetCoinOne(), game.Config.GetLevelNum()));
            // The rejected text is also kept in the preferences under its own key, beside the
            // whole file put aside on disk.
            Assert.Equal(record, game.Prefs.GetString(TankConfig.PROGRESS_UNREADABLE));
            Assert.Contains(game.LogLines, l => l.Contains("progress of the backup is played", StringComparison.Ordinal));
            game.Frames(2);
        }

        Assert.Equal(GoodBackup, OnDisk("prefs.json.bak"));
        // The file put aside is itself valid JSON; only the record string inside it is bad, which
        // is why OnDisk can still open it.
        Assert.Equal(record, OnDisk(Path.GetFileName(Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*")))));
    }

    /// <summary>
    /// Each row pairs a change with a check on the stored record, starting from 40 coins, level 6
    /// and hpMax NONE. The purchase leaves 40 - 25 = 15 and the sale 40 + 25 = 65. The win checks
    /// only that coins did not drop below 40, so it does not depend on the size of the reward.
    /// </summary>
    public static TheoryData<string, Action<TankConfig>, Func<TankConfig.PlayerProgress, bool>> Changes => new()
    {
        { "purchase", c => c.Upgrade(UpgradeIcon.UpgradeType.FRONT, Level.ONE, false, 25), p => p.frontTapNumMax == Level.ONE && p.coinOne == 15 },
        { "sale", c => c.Downgrade(UpgradeIcon.UpgradeType.HP_MAX, Level.NONE, false, 25), p => p.hpMax == Level.NONE && p.coinOne == 65 },
        { "coin reset", c => c.ResetCoin(), p => p.hpMax == Level.NONE && p.coinOne == TankConfig.CoinsForProgress(6).CoinOne },
        { "win", c => { c.SetLevelInfo(LevelConfig.Instance!.GetLevelInfos(6)); c.levelNum = 7; c.IncreaseCoinAfterVictory(); }, p => p.levelProgress == 7 && p.coinOne >= 40 },
        { "endless best", c => c.InfiniteScore = 4321, p => p.infiniteScore == 4321 },
        { "endless reached", c => c.SetLevelNum(101), p => p.levelProgress == 101 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_a_player_makes_or_earns_is_on_disk_at_the_end_of_its_frame(string change, Action<TankConfig> make, Func<TankConfig.PlayerProgress, bool> stored)
    {
        SaveTwice("{\"coinOne\":40,\"levelProgress\":6,\"hpMax\":1}");
        using var game = new GameWorld(dataFolder: folder).Loaded();
        var before = File.ReadAllBytes(PrefsPath);

        make(game.Config);
        // A single frame is the limit being tested; running more would let a late write pass.
        game.Frames(1);

        // Read from the file as a killed process would leave it: no end of the application ran.
        Assert.True(stored(StoredRecord()!), change);
        // The bytes must differ as well, so a check that the starting record already met could not
        // pass without a write.
        Assert.NotEqual(before, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void Frames_without_a_change_write_nothing()
    {
        // Written by ProgressJson with every field present and in range, so the load finds nothing
        // to repair.
        SaveTwice(ProgressJson.Write(new TankConfig.PlayerProgress { coinOne = 40, levelProgress = 6, infiniteScore = 9 }));
        using var game = new GameWorld(dataFolder: folder).Loaded();
        // Lets any write from start-up finish before the file's bytes and time are noted.
        game.Frames(2);
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        var bytes = File.ReadAllBytes(PrefsPath);

        // Neither call changes the record: the score is set to the value it already has, and level
        // 3 is below the 6 already reached.
        game.Config.InfiniteScore = game.Config.InfiniteScore;
        game.Config.SetLevelNum(3);
        game.Frames(5);

        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
        // The time is compared too, because rewriting the same content would leave the bytes
        // equal.
        Assert.Equal(written, File.GetLastWriteTimeUtc(PrefsPath));
    }

    public static TheoryData<TankConfig.PlayerProgress> Records => new()
    {
        new TankConfig.PlayerProgress(),
        new TankConfig.PlayerProgress { coinOne = 7, levelProgress = 3, autoRepair = true, hpMax = Level.TWO, tapToEquip = true },
        AllAtTheLimit(int.MinValue, (Level)int.MinValue, false),
        AllAtTheLimit(int.MaxValue, (Level)int.MaxValue, true),
        AllAtTheLimit(-1_000_000_000, (Level)(-3), true),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_generated_writer_writes_the_record_byte_for_byte_as_the_reflection_writer_did_and_reads_it_back(TankConfig.PlayerProgress record)
    {
        var text = ProgressJson.Write(record);

        // The reflection-based PlainJson output is the reference, so a field left out of
        // ProgressJson or written out of order shows up here.
        Assert.Equal(PlainJson.Serialize(record), text);
        var defaulted = new List<string>();
        var back = ProgressJson.Read(text, defaulted, out _);
        // Extreme integers and unknown levels come back without being defaulted: Read rejects
        // values of the wrong type, while limits on range are applied elsewhere.
        Assert.Empty(defaulted);
        Assert.Equal(text, ProgressJson.Write(back!));
    }

    [Fact]
    public void A_fresh_record_is_the_484_characters_it_always_was()
    {
        var text = ProgressJson.Write(new TankConfig.PlayerProgress());

        // The length and both ends pin the format without repeating the whole text; a renamed,
        // added or dropped field would normally change the count.
        Assert.Equal(484, text.Length);
        Assert.StartsWith("{\"coinOne\":0,\"coinTwo\":0,", text, StringComparison.Ordinal);
        Assert.EndsWith(",\"tapToEquip\":false}", text, StringComparison.Ordinal);
    }

    private static TankConfig.PlayerProgress AllAtTheLimit(int number, Level level, bool flag)
    {
        var record = new TankConfig.PlayerProgress();
        // Reflection reaches a newly added field with no change here. It must be an int, a Level
        // or a bool, since any other type would be handed the flag and SetValue would throw.
        foreach (var f in typeof(TankConfig.PlayerProgress).GetFields())
        {
            f.SetValue(record, f.FieldType == typeof(int) ? number : f.FieldType == typeof(Level) ? level : flag);
        }

        return record;
    }
}
