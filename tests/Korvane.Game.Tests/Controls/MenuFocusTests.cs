/*
 * Drives a paused battle with key, controller and pointer input, and judges the pause menu's focus
 * by its effects: the clock's time scale, the volume in the config, and which objects are active.
 * The tests start from a battle that is already paused and has had no menu key since, so the focus
 * is still where opening the menu put it. Presses go through a helper that runs frames after each
 * one, so a press is dealt with before the next arrives.
 */
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Controls;

/// <summary>The pause menu worked with keys and a controller, through taps on its own controls.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// The volume starts at 0.5 so that a step either way shows in the sign of the difference. The
    /// assert on the time scale stops a test from going on with a battle that never paused.
    /// </summary>
    private static BattleGame PausedLevel4()
    {
        var game = new BattleGame(seed: 5, prefs => prefs.SetFloat("VOLUMN", 0.5f));
        game.Battle(4);
        game.World.Input.Key("Escape");
        game.Frames(2);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        return game;
    }

    private static void Keys(BattleGame game, params string[] keys)
    {
        foreach (var k in keys)
        {
            game.World.Input.Key(k);
            game.Frames(4);
        }
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData(GamepadState.A)]
    [InlineData(GamepadState.B)]
    public void The_first_control_has_the_focus_and_pressing_it_or_going_back_resumes(string key)
    {
        using var game = PausedLevel4();

        Keys(game, key);

        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(game.Find("Overlay").FindChild("PauseMenu")!.ActiveSelf);
    }

    [Theory]
    [InlineData("Right", 1)]
    [InlineData("Left", -1)]
    public void Left_and_right_on_the_volume_step_it_as_a_hand_tapping_that_end_of_its_track(string key, int direction)
    {
        using var game = PausedLevel4();
        using var byHand = PausedLevel4();
        var track = byHand.Find("Overlay").FindChild("PauseMenu/Body/VolumeScrollbar")!;
        var (min, size) = track.Rect.LocalRect;
        // A point 2 units inside the chosen end, at half height: on a track 200 wide, Right taps
        // 198 from the left edge and Left taps 2 from it.
        var end = min + new System.Numerics.Vector2(direction > 0 ? size.X - 2f : 2f, size.Y / 2f);
        var at = System.Numerics.Vector2.Transform(end, track.Rect.LocalToWorld);
        byHand.World.Input.Down(at);
        byHand.Frames(1);
        byHand.World.Input.Up(at);
        byHand.Frames(2);

        // Up from the first control wraps round to the last, the volume.
        Keys(game, "Up", key);

        // The sign is checked first because two games that both ignored their input would still
        // agree, at 0.5.
        Assert.Equal(direction, Math.Sign(game.Config.Volume - 0.5f));
        Assert.Equal(byHand.Config.Volume, game.Config.Volume, 4);
        Assert.Equal(0f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void The_focus_frame_shows_for_keys_and_hides_once_the_mouse_is_used()
    {
        using var game = PausedLevel4();
        var frame = game.Find("Overlay").FindChild("PauseMenu/Focus")!;

        Keys(game, "Down");
        var withKeys = frame.ActiveSelf;
        game.World.Input.Down(new System.Numerics.Vector2(5, 5));
        game.World.Input.Up(new System.Numerics.Vector2(5, 5));
        game.Frames(2);

        Assert.True(withKeys);
        Assert.False(frame.ActiveSelf);
    }
}
