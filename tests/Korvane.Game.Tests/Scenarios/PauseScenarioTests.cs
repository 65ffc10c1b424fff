/*
 * Drives the pause menu through its buttons and keys and checks what stops, what goes on and where
 * each way out leads. A time scale of 0 marks the halted battle and 1 the running one, and the
 * waves' timer shows whether battle time really passes. The home button opens a question over the
 * menu; only its leave button changes the scene, and the other answers return to the menu with the
 * battle still halted.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Scenarios;

public sealed class PauseScenarioTests
{
    /// <summary>
    /// Counts the volume sounds in the audio backend's history. The cast needs the world to run on
    /// the silent backend, as it throws on another type.
    /// </summary>
    private static int VolumeSounds(BattleGame game) => ((SilentAudioBackend)game.World.Audio.Backend).History.Count(n => n == "VOLUME_CHANGED");

    [Fact]
    public void PauseHaltsTheBattleWhileTheVolumeBarStillWorksAndResumeGoesOn()
    {
        using var game = new BattleGame(seed: 6).Battle(4);
        game.Tap("PauseButton");
        Assert.NotNull(game.World.Find("PauseMenu"));
        Assert.Equal(0f, game.World.Clock.TimeScale);

        // Three seconds of frames are stepped with the time scale at 0. An unchanged timer shows
        // that the waves go by scaled time, so no enemy can come nearer during a pause.
        var spawnClock = game.Waves.timer;
        game.Seconds(3f);
        Assert.Equal(spawnClock, game.Waves.timer);

        // Drag the bar's handle to the far left: the volume goes down in tenths and sounds at each new tenth.
        var bar = game.Find("VolumeScrollbar");
        var fill = bar.FindChild("Fill")!.GetComponent<UiImage>()!;
        Assert.Equal(game.Config.volume, fill.FillAmount, 0.001f);
        // Half the bar's width to the left of its position is its left edge, where the volume
        // should be close to zero.
        var left = bar.Rect.WorldPosition - new Vector2(bar.Rect.Size.X / 2f, 0f);
        game.Drag(bar.FindChild("Handle")!, left);
        Assert.Equal(bar.GetComponent<UiScrollbar>()!.Value, fill.FillAmount, 0.001f);
        Assert.True(fill.FillAmount < 0.15f, "the bar's fill stayed where the handle left it");
        Assert.True(game.Config.volume < 0.15f, $"the volume went to {game.Config.volume}");
        Assert.Equal(game.Config.volume, game.World.Prefs.GetFloat(TankConfig.VOLUMN));
        // Going down in tenths crosses at most ten of them, and at least one must sound for the
        // drag to have had an effect.
        Assert.InRange(VolumeSounds(game), 1, 10);
        Assert.Equal(spawnClock, game.Waves.timer);

        game.Tap("Unpause");
        Assert.Null(game.World.Find("PauseMenu"));
        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.Seconds(1f);
        // One second has passed since the resume; the 0.9 leaves a tenth for frames spent on the
        // tap and for rounding.
        Assert.True(game.Waves.timer > spawnClock + 0.9f);
    }

    [Fact]
    public void RestartBringsTheBattleBackWithTheLevelsFullEnemyLists()
    {
        using var game = new BattleGame(seed: 7).Battle(4);
        var full = game.Waves.enemyListOne.Count;
        game.WaitForEnemy();
        // An enemy that appears is taken out of the waves' list, so the list shrinks during play.
        // This sets up the real check: a restart must refill it to the full count and not carry
        // the shortened list over.
        Assert.Equal(full - 1, game.Waves.enemyListOne.Count);

        game.Tap("PauseButton");
        game.Tap("Restart");
        game.Seconds(1.2f);

        Assert.Equal(SceneIndex.Battle, game.World.Scenes.ActiveIndex);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(full, game.Waves.enemyListOne.Count);
        Assert.Null(game.World.Find("Enemy"));
    }

    [Fact]
    public void HomeAsksFirstAndLeavesForTheOpenSceneOnlyWhenTheAnswerIsLeave()
    {
        using var game = new BattleGame(seed: 8).Battle(4);

        game.Tap("PauseButton");
        game.Tap("HomePage");
        // As long a wait as the real leaving gets below, so a scene change started by the home
        // button itself would have shown by now.
        game.Seconds(1.1f);

        // Still in the battle, halted, the question up and the menu put away under it.
        Assert.Equal(SceneIndex.Battle, game.World.Scenes.ActiveIndex);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.NotNull(game.World.Find("HomePrompt"));
        Assert.Null(game.World.Find("PauseMenu"));

        game.Tap("LeaveButton");
        game.Seconds(1.1f);

        Assert.Equal(SceneIndex.Open, game.World.Scenes.ActiveIndex);
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    /// <summary>Escape, Stay, and an Enter on the focus it opens with all keep the battle, back on the pause menu.</summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("StayButton")]
    public void EveryWayButLeaveKeepsTheBattleAndBringsThePauseMenuBack(string answer)
    {
        using var game = new BattleGame(seed: 8).Battle(4);
        game.Tap("PauseButton");
        game.Tap("HomePage");
        game.Frames(2);

        // The theory mixes on-screen buttons and keys: a name ending in "Button" is tapped,
        // another is sent as a key press. "Enter" is never aimed at a button, so it acts on
        // whatever has the focus when the question opens.
        if (answer.EndsWith("Button", StringComparison.Ordinal))
        {
            game.Tap(answer);
        }
        else
        {
            game.World.Input.Key(answer);
            game.Frames(3);
        }

        // Waits past the time a scene change takes, so a battle still active here was really kept.
        game.Seconds(1.2f);
        Assert.Equal(SceneIndex.Battle, game.World.Scenes.ActiveIndex);
        Assert.Null(game.World.Find("HomePrompt"));
        Assert.NotNull(game.World.Find("PauseMenu"));
        Assert.Equal(0f, game.World.Clock.TimeScale);

        // The menu answers its own keys again: Escape resumes.
        game.World.Input.Key("Escape");
        game.Frames(2);
        Assert.Null(game.World.Find("PauseMenu"));
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }
}
