/*
 * Checks what a load does with a record that is damaged, blank, incomplete or from another
 * version. Text that can't be read starts a first launch and is set aside under
 * PROGRESS_UNREADABLE, so the next save doesn't destroy it. A readable record is used as far as it
 * goes: missing fields take defaults and unknown keys are skipped. The last test repeats this
 * through a real preferences file on disk.
 */
using Korvane.Game.Progression;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Progression;

public sealed class SavedProgressRepairTests
{
    // Texts a player's PROGRESS key may end up holding: cut-off writes, other programs' data, hand edits.
    public static TheoryData<string> UnreadableTexts => new()
    {
        "{\"coinOne\":5,\"coinTwo\"",
        "{\"coinOne\":120,\"coinTwo\":30,\"coinThree\":4,\"levelProgress\":12,\"infiniteScore\":0,\"frontTapNumMax\":8",
        "\u0000\u0001garbage\u00ff",
        "[1,2,3]",
        "\"PROGRESS\"",
        "42",
        "null",
        "{\"player\":\"someone\",\"score\":10}",
        "{\"coinOne\":\"lots\"}",
        "{\"coinOne\":1e40}",
    };

    /// <summary>
    /// Several rows are valid JSON and still count as unreadable: a top-level array, string, number
    /// or null, an object with no key the record knows, a coin count given as text, and 1e40, which
    /// is far beyond the range of an int.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void AnUnreadableRecordStartsAFirstLaunchAndIsKeptThroughTheNextSave(string text)
    {
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, text)).Loaded();
        var c = game.Config;

        Assert.True(c.playerProgressLoaded);
        Assert.True(c.firstTimeOpen);
        Assert.Equal(0, c.GetLevelNumSelected());
        UpgradeTable.AssertBaseTank(c);
        Assert.Equal(text, game.Prefs.GetString(TankConfig.PROGRESS_UNREADABLE));
        Assert.Contains(game.LogLines, l => l.Contains(TankConfig.PROGRESS_UNREADABLE, StringComparison.Ordinal));

        // This save overwrites PROGRESS with a good record, so the set-aside text is the only copy
        // left. The load after it reads the good record and must leave that copy alone.
        c.StoreProgress(false);
        game.Frames(1);

        Assert.Equal(text, game.Prefs.GetString(TankConfig.PROGRESS_UNREADABLE));
        c.LoadProgress();
        Assert.Equal(text, game.Prefs.GetString(TankConfig.PROGRESS_UNREADABLE));
    }

    [Fact]
    public void EachDifferentUnreadableTextIsKeptUnderAKeyOfItsOwn()
    {
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, "{\"coinOne\":")).Loaded();

        game.Prefs.SetString(TankConfig.PROGRESS, "[\"second\"]");
        game.Config.LoadProgress();
        // The first text comes back a third time round. It is already kept under the plain key, so
        // no _3 key may appear.
        game.Prefs.SetString(TankConfig.PROGRESS, "{\"coinOne\":");
        game.Config.LoadProgress();

        Assert.Equal("{\"coinOne\":", game.Prefs.GetString(TankConfig.PROGRESS_UNREADABLE));
        Assert.Equal("[\"second\"]", game.Prefs.GetString(TankConfig.PROGRESS_UNREADABLE + "_2"));
        Assert.False(game.Prefs.HasKey(TankConfig.PROGRESS_UNREADABLE + "_3"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyRecordIsAFirstLaunchWithNothingToKeep(string text)
    {
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, text)).Loaded();

        Assert.True(game.Config.firstTimeOpen);
        Assert.False(game.Prefs.HasKey(TankConfig.PROGRESS_UNREADABLE));
    }

    [Fact]
    public void ARecordWrittenBeforeSomeFieldsExistedKeepsTheirDefaults()
    {
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, "{\"coinOne\":7,\"levelProgress\":3,\"autoRepair\":true}")).Loaded();
        var c = game.Config;

        Assert.False(c.firstTimeOpen);
        Assert.Equal((7, 0, 0, 3), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree(), c.GetLevelNum()));
        Assert.True(c.AutoRepair);
        // Turns off the one upgrade the record switched on, so that everything else can be checked
        // against the base tank.
        c.AutoRepair = false;
        UpgradeTable.AssertBaseTank(c);
    }

    [Fact]
    public void KeysTheRecordDoesNotKnowAreIgnored()
    {
        // One known key is enough to make the record readable. The nested skins object is skipped
        // whole, and hpMax 4 still loads as level TWO with the value 15.
        var text = "{\"coinOne\":7,\"gems\":99,\"hpMax\":4,\"skins\":{\"red\":[1,2]},\"tapToEquip\":true}";
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, text)).Loaded();

        Assert.False(game.Config.firstTimeOpen);
        Assert.Equal(7, game.Config.GetCoinOne());
        Assert.Equal((Level.TWO, 15f), (game.Config.HpMax.Level, game.Config.HpMax.Value));
        Assert.False(game.Prefs.HasKey(TankConfig.PROGRESS_UNREADABLE));
    }

    [Fact]
    public void APreferencesFileWithKeysOfOtherVersionsLoadsAndKeepsThem()
    {
        // A new GUID gives each run its own folder, so parallel or aborted runs can't meet each
        // other's files.
        var folder = Path.Combine(Path.GetTempPath(), "korvane-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The record is JSON held as a string inside the JSON file, which is why its quotes
            // are escaped twice.
            File.WriteAllText(Path.Combine(folder, "prefs.json"),
                "{\"strings\":{\"PROGRESS\":\"{\\\"coinThree\\\":6,\\\"levelProgress\\\":12,\\\"futureField\\\":[1]}\",\"FUTURE_TEXT\":\"kept\"},"
                + "\"ints\":{\"LANGUAGE\":1,\"FUTURE_FLAG\":3},\"floats\":{\"VOLUMN\":0.25,\"FUTURE_GAIN\":2.5}}");

            // The block ends before the folder is opened again, so the second world has to get its
            // values from disk.
            using (var game = new GameWorld(dataFolder: folder).Loaded())
            {
                var c = game.Config;
                Assert.Equal((6, 12, 1, 0.25f), (c.GetCoinThree(), c.GetLevelNum(), c.Language, c.Volume));
                Assert.False(c.firstTimeOpen);
                c.coinThree = 2;
                c.StoreProgress(false);
                game.Frames(1);
            }

            using var reopened = new GameWorld(dataFolder: folder).Loaded();
            Assert.Equal(2, reopened.Config.GetCoinThree());
            Assert.Equal("kept", reopened.Prefs.GetString("FUTURE_TEXT"));
            Assert.Equal(3, reopened.Prefs.GetInt("FUTURE_FLAG"));
            Assert.Equal(2.5f, reopened.Prefs.GetFloat("FUTURE_GAIN"));
        }
        finally
        {
            // Runs even when an assertion fails. The reopened world is declared inside the try
            // block and is therefore disposed before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
