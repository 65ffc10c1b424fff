/*
 * Feeds saved records and volumes with impossible numbers to a fresh GameWorld and checks what the
 * loaded TankConfig plays with. Each test seeds the preferences before start-up, lets Loaded() run
 * the load, then reads the live state, the log and the preferences. Coins, level count and endless
 * score are brought into range, with the old text kept under PROGRESS_UNREADABLE. An unknown
 * upgrade level instead keeps its number and plays at the base value, and a bad volume falls back
 * to 1.
 */
using Korvane.Game.Progression;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Progression;

/// <summary>Saved records that parse but hold numbers no play can reach, as hand edits and other tools leave them.</summary>
public sealed class OutOfRangeProgressTests
{
    /// <summary>
    /// The logged text names one correction per row, even where a row has two. In the third row
    /// level 102 also drops to 101, and in the fourth coinOne -3 also becomes 0 while level 9
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("{\"levelProgress\":-5,\"coinOne\":4}", 4, 0, 0, 0, 0, "levelProgress -5 → 0")]
    [InlineData("{\"levelProgress\":2147483647}", 0, 0, 0, 101, 0, "levelProgress 2147483647 → 101")]
    [InlineData("{\"levelProgress\":102,\"infiniteScore\":-1}", 0, 0, 0, 101, 0, "infiniteScore -1 → 0")]
    [InlineData("{\"coinOne\":-3,\"coinTwo\":-2147483648,\"levelProgress\":9}", 0, 0, 0, 9, 0, "coinTwo -2147483648 → 0")]
    [InlineData("{\"coinThree\":2147483647,\"infiniteScore\":77}", 0, 0, ProgressBounds.CoinMax, 0, 77, "coinThree 2147483647 → 1000000000")]
    public void Values_out_of_range_are_brought_within_it_logged_and_the_original_kept(string text, int one, int two, int three, int levelNum, int score, string logged)
    {
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, text)).Loaded();
        var c = game.Config;

        Assert.False(c.firstTimeOpen);
        Assert.Equal((one, two, three, levelNum, score), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree(), c.GetLevelNum(), c.InfiniteScore));
        Assert.Contains(game.LogLines, l => l.Contains(logged, StringComparison.Ordinal));
        // The kept text is the seeded one, character for character, so the numbers from before the
        // correction can still be recovered.
        Assert.Equal(text, game.Prefs.GetString(TankConfig.PROGRESS_UNREADABLE));

        // The next unwon level is one the catalogue has, and storing writes the playable numbers.
        Assert.InRange(c.GetLevelNum() + 1, 1, LevelCatalogue.NormalLevelCount + 2);
        c.StoreProgress(false);
        Assert.Contains($"\"levelProgress\":{levelNum},", game.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);
        // Storing the corrected record must leave the kept text alone, or the first save would
        // wipe out the player's original numbers.
        Assert.Equal(text, game.Prefs.GetString(TankConfig.PROGRESS_UNREADABLE));
    }

    [Fact]
    public void A_record_within_range_is_taken_as_it_stands()
    {
        // Each number sits on the edge of its range: 0 and 1000000000 for coins, 101 for the level
        // count, and int.MaxValue for the score, which is not cut at the top.
        const string text = "{\"coinOne\":0,\"coinTwo\":1000000000,\"levelProgress\":101,\"infiniteScore\":2147483647}";
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, text)).Loaded();

        Assert.Equal((0, ProgressBounds.CoinMax, 101, int.MaxValue), (game.Config.GetCoinOne(), game.Config.GetCoinTwo(), game.Config.GetLevelNum(), game.Config.InfiniteScore));
        Assert.False(game.Prefs.HasKey(TankConfig.PROGRESS_UNREADABLE));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("brought within range", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keyed by the name in the saved record, which can differ from the property read: capacityMax
    /// shows in HolderCapacityMax and ammoNumMax in RackCapacityMax.
    /// </summary>
    private static readonly Dictionary<string, (Func<TankConfig, TankConfig.TankUpdateStatus> Status, float BaseValue)> Statuses = new()
    {
        ["hpMax"] = (c => c.HpMax, 10f),
        ["capacityMax"] = (c => c.HolderCapacityMax, 3f),
        ["ammoNumMax"] = (c => c.RackCapacityMax, 3f),
        ["frontTapNumMax"] = (c => c.FrontTapNumMax, 5f),
    };

    /// <summary>
    /// The levels are stored as 1, 2, 4 and 8, so 3, 16, 0 and -8 each match none of them.
    /// </summary>
    [Theory]
    [InlineData("hpMax", 3)]
    [InlineData("capacityMax", 16)]
    [InlineData("ammoNumMax", 0)]
    [InlineData("frontTapNumMax", -8)]
    public void An_unknown_upgrade_level_is_kept_and_plays_at_the_base_value_never_zero(string field, int stored)
    {
        var (statusOf, baseValue) = Statuses[field];
        // Doubled braces give literal ones, so the first row seeds {"coinOne":5,"hpMax":3}.
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, $"{{\"coinOne\":5,\"{field}\":{stored}}}")).Loaded();
        var status = statusOf(game.Config);

        Assert.Equal(((Level)stored, baseValue), (status.Level, status.Value));
        Assert.Contains(game.LogLines, l => l.Contains($"{field} {stored}", StringComparison.Ordinal));
        Assert.False(game.Prefs.HasKey(TankConfig.PROGRESS_UNREADABLE));

        game.Config.StoreProgress(false);
        // The unknown number goes back out as it came in, so a load followed by a save does not
        // lose it.
        Assert.Contains($"\"{field}\":{stored},", game.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);
    }

    /// <summary>
    /// Values outside the range go to the default and are not clamped to the nearer end: -0.25
    /// gives 1, not 0. Both ends count as inside, so a stored 0 stays silent.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(-0.25f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    public void A_stored_volume_outside_zero_to_one_plays_at_the_default(float stored, float expected)
    {
        using var game = new GameWorld(p => p.SetFloat(TankConfig.VOLUMN, stored)).Loaded();

        Assert.Equal(expected, game.Config.Volume);
    }
}
