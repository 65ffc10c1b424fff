/*
 * Runs demonstrations in a full game whose save lies in a temporary folder, and compares the saved
 * file and live progress from before with those after. Start writes the save, installs the game
 * and waits for the progress to load; RunWhile then steps the world until a condition ends or a
 * step limit fails the test. The config, the level select and the battle recorder are reached
 * through static instances, so they are read again after scenes change.
 */
using Korvane.Engine;
using Korvane.Game.Demo;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Balance;
using Korvane.Game.Tests.Worlds;

namespace Korvane.Game.Tests.Demo;

/// <summary>A demonstration plays the real battle and leaves no trace in the saved file or the live state.</summary>
public sealed class DemonstrationTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, since xUnit creates a new instance of the class for
    /// every test; Dispose then removes it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"korvane-demo-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AWonDemonstrationOfTheCurrentLevelWithLessonsStoresNothing()
    {
        // Level 1 is the next unwon level of a new save and teaches with panels; the demonstration shows none.
        using var world = Start(BalanceSave.New(1), p => p.SetInt("SEEN_BATTLE_MANUAL_AMMO_TUT", 0));
        // Read only after Start has flushed the preferences, so the file exists and later bytes
        // have a baseline.
        var before = File.ReadAllBytes(SavedFile);
        var coins = (TankConfig.Instance!.coinOne, TankConfig.Instance.levelNum);

        Assert.True(Demonstration.Start(world, 1));
        var demo = Demonstration.Of(world)!;
        var panelSeen = false;
        // The panels are looked for after every step, because one that opened and closed midway
        // would be missed by a single look at the end.
        RunWhile(world, () => demo.Result is null, 60 * 300, () => panelSeen |= world.Find("Tutorials")?.Children.Any(ScreenReader.Drawn) ?? false);

        Assert.Equal(BattleOutcome.Victory, demo.Result!.Outcome);
        Assert.False(panelSeen, "a lesson panel came up in the demonstration");
        Assert.True(demo.Player!.Hand.Presses > 10);

        // The end card leaves by itself; the game then ends as a closed window ends it, storing what differs.
        RunWhile(world, () => demo.Running, Demonstration.EndCardFrames + 600);
        Assert.Equal(coins, (TankConfig.Instance!.coinOne, TankConfig.Instance.levelNum));
        world.EndApplication();
        Assert.Equal(before, File.ReadAllBytes(SavedFile));
    }

    [Fact]
    public void EscapeLeavesMidwayForTheLevelSelectOnTheShownLevelAndNothingIsStored()
    {
        // This save has five levels won, as the check on levelNum below shows, so level 7 is out
        // of reach while 3 can be shown.
        using var world = Start(BalanceSave.New(6));
        var before = File.ReadAllBytes(SavedFile);

        Assert.False(Demonstration.Start(world, 7), "a level not reached has no demonstration");
        Assert.True(Demonstration.Start(world, 3));
        var demo = Demonstration.Of(world)!;
        // The pattern also holds while Player is null, so this waits both for the simulated player
        // to appear and for its sixth press.
        RunWhile(world, () => demo.Player is not { Hand.Presses: > 5 }, 60 * 120);
        world.Input.Key("Escape");
        RunWhile(world, () => demo.Running, 600);
        // The demonstration can stop before the level select exists, so its instance is awaited,
        // and one more step is run before the selected level is read.
        RunWhile(world, () => ChangeScenes.Instance is null, 60 * 20);
        world.Step(TestWorld.Frame);

        Assert.Null(world.Pace);
        Assert.Equal(3, ChangeScenes.Instance!.selectedLevel);
        Assert.Equal(5, TankConfig.Instance!.levelNum);
        world.EndApplication();
        Assert.Equal(before, File.ReadAllBytes(SavedFile));
    }

    [Fact]
    public void ADemonstrationStartedLongAfterTheLaunchPlays()
    {
        // The simulated player's patience for the battle screen counts from its own start, not the launch's.
        using var world = Start(BalanceSave.New(3));
        RunWhile(world, () => world.Clock.RealTime < 150, 60 * 160);

        Assert.True(Demonstration.Start(world, 2));
        var demo = Demonstration.Of(world)!;
        RunWhile(world, () => demo.Player is not { Hand.Presses: > 5 }, 60 * 120);

        Assert.True(demo.Running);
        Assert.True(demo.Player!.Hand.Presses > 5, "the simulated player began to play");
    }

    [Fact]
    public void TheSimulatedPlayerDoesTheSameAtFourTimesTheSpeed()
    {
        // Both runs use the same save, level and world seed, which leaves the speed as the only
        // difference between the two results.
        BattleResult Watch(int speed)
        {
            using var world = Start(BalanceSave.New(3));
            Demonstration.Start(world, 2);
            var demo = Demonstration.Of(world)!;
            demo.SetSpeed(speed);
            RunWhile(world, () => demo.Result is null, 60 * 300);

            // The battle's recording is kept on a worker; the folder goes with the next world and at the end of
            // the test, so it must be written first.
            Assert.True(Korvane.Game.Replays.BattleRecorder.Current!.Saving.Wait(TimeSpan.FromMinutes(1)));
            return demo.Result!;
        }

        var once = Watch(1);
        var fast = Watch(4);

        Assert.Equal(BattleOutcome.Victory, once.Outcome);
        Assert.Equal(once, fast);
    }

    private string SavedFile => Path.Combine(folder, PreferenceStore.FileName);

    /// <summary>
    /// The order matters: an old folder is cleared first, so a second call within one test inherits
    /// nothing, and the save is in the preferences before the game is installed and reads it. The
    /// extra preferences are applied after the save, so they can override it.
    /// </summary>
    private World Start(TankConfig.PlayerProgress save, Action<PreferenceStore>? more = null)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        var world = TestWorld.Create(new TestWorldOptions
        {
            Seed = 3,
            DataFolder = folder,
            Prefs = p =>
            {
                p.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save));
                more?.Invoke(p);
            },
        });
        world.Prefs.Flush();
        KorvaneGame.Install(world, new GameStartOptions());
        RunWhile(world, () => TankConfig.Instance?.playerProgress is null, 600);
        world.Step(TestWorld.Frame);
        return world;
    }

    /// <summary>
    /// The condition is tested before each step, so one that is already false steps nothing. With a
    /// limit of 600, the test fails if the condition still holds after 600 steps. The optional
    /// action runs after each step and sees the state that step left.
    /// </summary>
    private static void RunWhile(World world, Func<bool> going, int frames, Action? each = null)
    {
        for (var i = 0; going(); i++)
        {
            Assert.True(i < frames, $"still going after {frames} steps");
            world.Step(TestWorld.Frame);
            each?.Invoke();
        }
    }
}
