/*
 * Runs game worlds one after another over a single temporary data folder, so that what one world
 * writes is what the next one loads. Launch can seed a save through a short-lived world, a test
 * then acts on a fresh one and ends it with EndApplication, and StoredOnDisk looks at the result
 * through a preference store of its own instead of the live world's memory. The worlds must be
 * disposed before the folder is deleted, which holds because the tests' using scopes close before
 * xUnit calls Dispose.
 */
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Progression;

/// <summary>What the application's end (window closed, Ctrl+C, SIGTERM) stores, and what it must leave alone.</summary>
public sealed class StoreAtTheEndTests : IDisposable
{
    private const string Saved = "{\"coinOne\":40,\"coinTwo\":0,\"coinThree\":0,\"levelProgress\":6}";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-ending-" + Guid.NewGuid().ToString("N"));

    public StoreAtTheEndTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The seeding world is flushed and disposed when the if block closes, before the returned
    /// world opens the same folder. With null nothing is written, so the game finds no save. The
    /// caller owns the returned world.
    /// </summary>
    private GameWorld Launch(string? progress = null)
    {
        if (progress is not null)
        {
            using var seed = new GameWorld(p => p.SetString(TankConfig.PROGRESS, progress), folder);
            seed.Prefs.Flush();
        }

        return new GameWorld(dataFolder: folder);
    }

    /// <summary>
    /// A new store is built on each call, so a value held only in the running game's memory does
    /// not show up here. The fallback text tells a key that was never stored from one with a value.
    /// </summary>
    private string StoredOnDisk()
    {
        using var log = new Korvane.Engine.DebugLog(null, false);
        return new Korvane.Engine.PreferenceStore(folder, log).GetString(TankConfig.PROGRESS, "(absent)");
    }

    [Fact]
    public void A_purchase_is_on_disk_at_the_end_of_its_frame_before_any_end_of_the_application()
    {
        using (var game = Launch(Saved).Loaded())
        {
            // The price of 25 comes off the 40 saved coins, which leaves the 15 that the next
            // launch must load.
            Assert.True(game.Config.Upgrade(UpgradeIcon.UpgradeType.FRONT, Level.ONE, false, 25));
            game.Frames(1);
            Assert.NotEqual(Saved, StoredOnDisk());

            // Nothing is left for the end to store.
            game.World.EndApplication();
            Assert.DoesNotContain("Progress stored as the game ends.", game.LogLines);
        }

        using var next = new GameWorld(dataFolder: folder).Loaded();
        Assert.Equal((15, 6, Level.ONE, 4f), (next.Config.GetCoinOne(), next.Config.GetLevelNum(), next.Config.FrontTapNumMax.Level, next.Config.FrontTapNumMax.Value));
    }

    [Fact]
    public void A_change_that_bypassed_the_store_still_reaches_the_file_when_the_application_ends()
    {
        using (var game = Launch(Saved).Loaded())
        {
            // Assigning the field directly skips the game's own store call, so three frames later
            // the file still holds the seed and only the end of the application can save the 9.
            game.Config.coinTwo = 9;
            game.Frames(3);
            Assert.Equal(Saved, StoredOnDisk());

            game.World.EndApplication();
            Assert.Contains("Progress stored as the game ends.", game.LogLines);
        }

        using var next = new GameWorld(dataFolder: folder).Loaded();
        Assert.Equal((40, 9, 6), (next.Config.GetCoinOne(), next.Config.GetCoinTwo(), next.Config.GetLevelNum()));
    }

    [Fact]
    public void An_end_before_the_progress_was_loaded_leaves_the_save_untouched()
    {
        using (var game = Launch(Saved))
        {
            // The load waits for the end of the first frame; nothing of the save is in the live state yet.
            game.World.EndApplication();
        }

        // Storing at that moment would put the unloaded live state over the save, so the text must
        // match the seed exactly.
        Assert.Equal(Saved, StoredOnDisk());
    }

    [Fact]
    public void An_end_during_a_first_launch_with_nothing_earned_keeps_the_next_launch_a_first_one()
    {
        using (var game = Launch().Loaded())
        {
            Assert.True(game.Config.firstTimeOpen);
            game.World.EndApplication();
        }

        Assert.Equal("(absent)", StoredOnDisk());
        using var next = new GameWorld(dataFolder: folder).Loaded();
        Assert.True(next.Config.firstTimeOpen);
    }

    [Fact]
    public void An_end_with_nothing_changed_stores_nothing_new()
    {
        using (var game = Launch(Saved).Loaded())
        {
            // One ordinary store first brings the file to the form the game itself writes, so the
            // later comparison starts from that and not from the hand-written seed. Comparing the
            // whole file's bytes also catches a change to any other key.
            game.Config.StoreProgress(false);
            game.Frames(1);
            var stored = StoredOnDisk();
            var bytesBefore = File.ReadAllBytes(Path.Combine(folder, "prefs.json"));

            game.World.EndApplication();

            Assert.Equal(stored, StoredOnDisk());
            Assert.Equal(bytesBefore, File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
            Assert.DoesNotContain(game.LogLines, l => l.Contains("stored as the game ends", StringComparison.Ordinal));
        }
    }
}
