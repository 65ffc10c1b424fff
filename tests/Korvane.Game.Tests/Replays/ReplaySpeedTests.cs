/*
 * Plays a battle with the simulated player, opens its replay from the WatchButton and changes the
 * speed through banner taps and keys. Watching does the setup and hands back the world, which the
 * test must dispose, with the playing ReplayPlayer. Played turns the growth of FramesPlayed into a
 * pace, so speed 4 over 10 window frames must give 40. The pace is checked beside the banner
 * title, so a label that changes without the replay following it is caught.
 */
using Korvane.Engine;
using Korvane.Game.Demo;
using Korvane.Game.Progression;
using Korvane.Game.Replays;
using Korvane.Game.Tests.Balance;
using Korvane.Game.Tests.Worlds;

namespace Korvane.Game.Tests.Replays;

/// <summary>The replay banner's speed and pause controls, worked as a player would: taps through the dispatcher and the keys it names.</summary>
public sealed class ReplaySpeedTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-replay-speed-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The save stands one level behind the battle, so level 3 is played with the save for 2, and
    /// Math.Max keeps level 0 from asking for -1. The two frames after the battle let the recording
    /// close before its saving is awaited.
    /// </summary>
    private (World World, ReplayPlayer Player) Watching(int level = 3)
    {
        var save = BalanceSave.ByLevel(Math.Max(0, level - 1));
        var world = TestWorld.Create(new TestWorldOptions { Seed = 7, DataFolder = folder, Prefs = p => p.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save)) });
        KorvaneGame.Install(world, new GameStartOptions { Level = level, Language = "en" });
        new BattleBot(world, new BotOptions { ReloadSeconds = BalanceGame.ReloadOf(save) }) { AutoAssembly = save.autoGenerate }.Play();
        TestWorld.Frames(world, 2);

        // The recording is kept on a worker; the folder goes once the test is over, so it must be written first.
        Assert.True(BattleRecorder.Current!.Saving.Wait(TimeSpan.FromMinutes(1)));
        TestWorld.Tap(world, TestWorld.Find(world, "WatchButton"));
        var player = ReplayPlayer.Current!;
        Assert.True(player.IsPlaying);
        TestWorld.Frames(world, 2);
        Assert.NotNull(world.Find("ReplayBanner"));
        return (world, player);
    }

    /// <summary>
    /// Looks the part up below the banner and throws with the path when it is absent, so a renamed
    /// plate fails by name and not as a null further on.
    /// </summary>
    private static SceneObject Part(World world, string path) =>
        TestWorld.Find(world, "ReplayBanner").FindChild(path) ?? throw new InvalidOperationException($"The banner has no {path}.");

    private static string Title(World world) => Part(world, "Strip/Title").GetComponent<UiText>()!.Text;

    /// <summary>Recorded frames played over that many frames of the window.</summary>
    private static int Played(World world, int frames)
    {
        var before = PlayedSoFar(world);
        TestWorld.Frames(world, frames);
        return PlayedSoFar(world) - before;
    }

    private static int PlayedSoFar(World world) => ReplayPlayer.Current!.FramesPlayed;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Tapping_the_speed_plates_sets_the_speed_the_title_and_the_pace_and_the_pause_plate_stops_it(int level)
    {
        var (world, player) = Watching(level);
        using var _ = world;
        Assert.EndsWith("· 1×", Title(world), StringComparison.Ordinal);
        Assert.Equal(10, Played(world, 10));

        // Ending on 1 makes the normal-speed plate prove a real change, from 4× down. Ten window
        // frames must consume 20, 40 and then 10 recorded ones.
        foreach (var speed in new[] { 2, 4, 1 })
        {
            TestWorld.Tap(world, Part(world, $"Strip/Speed{speed}"));
            Assert.Equal(speed, player.Speed);
            Assert.EndsWith($"· {speed}×", Title(world), StringComparison.Ordinal);
            Assert.Equal(10 * speed, Played(world, 10));
            Assert.True(player.IsPlaying);
        }

        TestWorld.Tap(world, Part(world, "Strip/Speed0"));
        Assert.Equal(0, player.Speed);
        Assert.EndsWith("· paused", Title(world), StringComparison.Ordinal);
        // A pause consumes no recorded frames, yet the replay still counts as playing; only
        // leaving it ends that.
        Assert.Equal(0, Played(world, 10));
        Assert.True(player.IsPlaying);

        // A tap on the strip away from the plates still leaves.
        TestWorld.Tap(world, Part(world, "Strip/Title"));
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Right carries no number of its own: pressed at the starting 1×, it is expected to give 2×.
    /// </summary>
    [Theory]
    [InlineData("D2", 2)]
    [InlineData("D4", 4)]
    [InlineData("NumPad4", 4)]
    [InlineData("Right", 2)]
    public void The_keys_the_banner_names_set_the_speed(string key, int speed)
    {
        var (world, player) = Watching();
        using var _ = world;
        world.Input.Key(key);
        TestWorld.Frames(world, 1);
        Assert.Equal(speed, player.Speed);
        Assert.EndsWith($"· {speed}×", Title(world), StringComparison.Ordinal);
        Assert.Equal(10 * speed, Played(world, 10));

        world.Input.Key("Space");
        TestWorld.Frames(world, 1);
        Assert.EndsWith("· paused", Title(world), StringComparison.Ordinal);
        Assert.Equal(0, Played(world, 10));
        // The second Space resumes at normal speed and not at the speed held before the pause:
        // after D4 the pace was 40 per ten frames, and here it must be 10.
        world.Input.Key("Space");
        TestWorld.Frames(world, 1);
        Assert.Equal(10, Played(world, 10));
        world.Input.Key("D1");
        TestWorld.Frames(world, 1);
        Assert.EndsWith("· 1×", Title(world), StringComparison.Ordinal);
    }
}
