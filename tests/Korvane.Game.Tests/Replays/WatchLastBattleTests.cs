/*
 * Checks when a replay is offered, how it starts and how it is left. One test wins level 3 and
 * watches that battle twice, by tap from the victory panel and by key from the level select.
 * Another puts a replay file on the shelf before the world is created, so that the level select
 * meets it as something kept from an earlier run. The last pins down the rule for a reached level
 * with a table.
 */
using Korvane.Engine;
using Korvane.Game.Demo;
using Korvane.Game.Progression;
using Korvane.Game.Replays;
using Korvane.Game.Tests.Balance;
using Korvane.Game.Tests.Worlds;

namespace Korvane.Game.Tests.Replays;

/// <summary>"Watch the last battle" on the victory panel and the level select: offered when there is a replay of a reached level, played through the real controls.</summary>
public sealed class WatchLastBattleTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-watch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Steps until the level select appears, for at most 1200 frames, then gives it two more
    /// seconds before it is used. Running out of frames does not throw in the loop; the assertion
    /// after it reports the missing panel.
    /// </summary>
    private World Open(TankConfig.PlayerProgress save)
    {
        var world = TestWorld.Create(new TestWorldOptions { Seed = 7, DataFolder = folder, Prefs = p => p.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save)) });
        KorvaneGame.Install(world, new GameStartOptions { Language = "en" });
        for (var i = 0; i < 1200 && world.Find("LevelSelectPanel") is null; i++)
        {
            world.Step(TestWorld.Frame);
        }

        TestWorld.Seconds(world, 2f);
        Assert.NotNull(world.Find("LevelSelectPanel"));
        return world;
    }

    [Fact]
    public void The_victory_panel_and_the_level_select_offer_the_battle_just_won_and_play_it_by_tap_and_by_key()
    {
        // With two levels won, level 3 is the next to win, so its replay counts as one of a
        // reached level.
        var save = BalanceSave.ByLevel(2);
        using var world = TestWorld.Create(new TestWorldOptions { Seed = 7, DataFolder = folder, Prefs = p => p.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save)) });
        KorvaneGame.Install(world, new GameStartOptions { Level = 3 });
        var played = new BattleBot(world, new BotOptions { ReloadSeconds = BalanceGame.ReloadOf(save) }) { AutoAssembly = save.autoGenerate }.Play();
        Assert.True(played.Won);

        // The recording closes on the frame after the panel came; only then is there a battle to watch.
        TestWorld.Frames(world, 2);
        var button = TestWorld.Find(world, "WatchButton");
        TestWorld.Tap(world, button);
        var player = ReplayPlayer.Current;
        Assert.NotNull(player);
        Assert.True(player.IsPlaying);
        // Playing to the last recorded frame does not leave the replay: the banner stays up until
        // Escape is pressed.
        var result = player.PlayToEnd();
        Assert.True(player.Faithful, $"played {result.Describe()}, recorded {player.Replay.Result.Describe()}");
        Assert.NotNull(world.Find("ReplayBanner"));

        // Its own victory panel offers nothing: a replay is not a battle the player played.
        Assert.Null(world.Find("WatchButton"));
        world.Input.Key("Escape");
        TestWorld.Frames(world, 2);
        Assert.False(player.IsPlaying);
        TestWorld.Seconds(world, 2f);
        // Leaving leads to the level select even though this replay was started from the victory
        // panel.
        Assert.Equal(SceneIndex.Open, world.Scenes.ActiveIndex);

        Assert.NotNull(world.Find("WatchButton"));
        world.Input.Key("V");
        TestWorld.Frames(world, 3);
        var again = ReplayPlayer.Current;
        Assert.True(again is { IsPlaying: true });
        Assert.Equal(SceneIndex.Battle, world.Scenes.ActiveIndex);
        world.Input.Key(GamepadState.B);
        TestWorld.Frames(world, 2);
        Assert.False(again.IsPlaying);
        Assert.Equal(SceneIndex.Open, world.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The save has two levels won, so 40 and 101 are out of reach and 2 is not. A replay of
    /// another build is still offered when its level is reached; the refusal comes only when it is
    /// asked to play.
    /// </summary>
    [Theory]
    [InlineData(40, false, false)]
    [InlineData(2, false, true)]
    [InlineData(101, false, false)]
    [InlineData(2, true, true)]
    public void The_level_select_offers_a_kept_replay_only_of_a_reached_level_and_says_in_one_line_when_it_is_of_another_build(int level, bool otherBuild, bool offered)
    {
        var bytes = ReplayFile.Write(new BattleReplay { Level = level, Frames = { new ReplayFrame(1f / 60f, true, []) }, Result = new ReplayResult(ReplayOutcome.Left, 1, 0.0, 1f) });
        if (otherBuild)
        {
            // Inverting the byte's bits changes it whatever value it had, so the reader meets a
            // build mark that differs from its own.
            bytes[8] ^= 0xFF;
        }

        Directory.CreateDirectory(Path.Combine(folder, ReplayShelf.FolderName));
        File.WriteAllBytes(Path.Combine(folder, ReplayShelf.FolderName, "battle-000001" + ReplayShelf.Extension), bytes);
        using var world = Open(BalanceSave.ByLevel(2));

        Assert.Equal(offered, world.Find("WatchButton") is not null);
        // The key is pressed even when no button is offered, to prove that it cannot start a
        // replay the panel withholds.
        world.Input.Key("V");
        TestWorld.Frames(world, 3);
        var playing = ReplayPlayer.Current is { IsPlaying: true };
        Assert.Equal(offered && !otherBuild, playing);
        if (otherBuild)
        {
            // The note is picked by its parent's name, so refusal notes elsewhere do not count,
            // and Single fails on none as well as on two.
            var note = world.FindComponents<Korvane.Game.Battle.RefusalNote>().Single(n => n.Owner.Parent?.Name == "WatchLastBattle");
            Assert.True(note.Showing);
            Assert.Contains("another build", note.Text, StringComparison.Ordinal);
            Assert.Equal(SceneIndex.Open, world.Scenes.ActiveIndex);
        }
    }

    /// <summary>
    /// Each row fits level &lt;= won + 1, with no exception around 100: with 99 won, 100 is reached
    /// and 101 is not, while with 100 won, 101 is reached and 102 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(100, 99, true)]
    [InlineData(101, 99, false)]
    [InlineData(101, 100, true)]
    [InlineData(102, 100, false)]
    public void A_level_is_reached_once_won_or_next_to_win(int level, int won, bool reached) =>
        Assert.Equal(reached, WatchLastBattle.Reached(level, won));
}
