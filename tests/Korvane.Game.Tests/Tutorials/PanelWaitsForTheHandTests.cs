/*
 * Plays whole battles through simulated mouse and key input and asks for a tutorial panel while
 * the player's hand is busy. Each test closes the tutorials already up, starts a gesture, requests
 * a panel partway through and goes on with the gesture. The panel must stay unopened until the
 * hand has been free for TutorialControl.HandFreeFor, and the gesture must still have its effect
 * on the turret's bearing, the workbench's capacity or its tap count. Waits add 0.1 s to
 * HandFreeFor so that frame rounding can't decide the result.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tutorials;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>A panel asked for while the player is dragging waits for the drag to end, whatever hand or key made it, and the drag does what it was for.</summary>
public sealed class PanelWaitsForTheHandTests
{
    /// <summary>
    /// The name gives what is dragged and by what: the mouse gestures are driven by Down, Move and
    /// Up at a pointer position, the key gestures by D held down or one press of E.
    /// </summary>
    public enum Gesture
    {
        AimWithMouse,
        EnergyWithMouse,
        AimWithKey,
        EnergyWithKey,
    }

    [Theory]
    [InlineData(Gesture.AimWithMouse)]
    [InlineData(Gesture.EnergyWithMouse)]
    [InlineData(Gesture.AimWithKey)]
    [InlineData(Gesture.EnergyWithKey)]
    public void A_panel_asked_for_during_a_drag_opens_once_the_drag_has_landed(Gesture gesture)
    {
        using var game = new BattleGame(seed: 5);
        game.Battle(4);
        game.CloseTutorials();
        var input = game.World.Input;
        var aim = BattlefieldDrag.Instance!;
        var keys = game.World.FindComponents<BattleKeys>().Single();
        var energy = game.Find("HolderEnergy");
        var bench = BattleGame.Centre(game.Find("AmmoHolder"));
        // Only the mouse gestures use this position; for the key gestures it is computed and left
        // alone.
        var pointer = gesture == Gesture.AimWithMouse ? BattleGame.Centre(keys.view!) + keys.viewGrabOffset : BattleGame.Centre(energy);
        var bearing = aim.currentHorizontalAngle;

        switch (gesture)
        {
            case Gesture.AimWithKey:
                input.KeyDown("D");
                game.Frames(6);
                break;
            case Gesture.EnergyWithKey:
                input.Key("E");
                // Half the travel time leaves the cell on its way when the panel is asked for.
                game.Frames(GesturePlayer.TravelFrames / 2);
                break;
            default:
                input.Down(pointer);
                game.Frames(1);
                for (var i = 0; i < 4; i++)
                {
                    // Four moves of 20 units each: the view is dragged 80 to the right, while the
                    // cell's direction is worked out again from the current position, so it keeps
                    // heading for the bench.
                    pointer += gesture == Gesture.AimWithMouse ? new Vector2(20, 0) : Vector2.Normalize(bench - pointer) * 20f;
                    input.Move(pointer);
                    game.Frames(1);
                }

                break;
        }

        // This holds for the key gestures too: a key's drag also shows as a press on the pointer,
        // which is what the panel has to wait for.
        Assert.True(game.World.Pointer.AnyPressed);
        var control = LevelTut.Instance!.correspondingAmmo!.GetComponent<TutorialControl>()!;
        // Show returns true for a request that is accepted, even though the panel can't open yet.
        Assert.True(TutorialControl.Show(control.Owner));

        // The hand goes on: to the workbench, or turning the view.
        for (var i = 1; i <= 10; i++)
        {
            if (gesture is Gesture.AimWithMouse or Gesture.EnergyWithMouse)
            {
                // Positions are reckoned from where the first moves ended: at i = 10 the aim is
                // 300 further right and the cell is exactly on the bench, the same points where
                // the button is released below.
                var to = gesture == Gesture.AimWithMouse ? pointer + new Vector2(30f * i, 0f) : Vector2.Lerp(pointer, bench, i / 10f);
                input.Move(to);
            }

            game.Frames(1);
            // Opening within these ten frames is allowed only if the drag has already ended, as
            // the E key's may without a release.
            Assert.False(control.opened && game.World.Pointer.AnyPressed, "a panel opened over a drag under way");
            Assert.True(control.opened || game.World.Clock.TimeScale == 1f);
        }

        // EnergyWithKey has no case here because its drag lands by itself, with nothing to let go
        // of.
        switch (gesture)
        {
            case Gesture.AimWithMouse:
                input.Up(pointer + new Vector2(300f, 0f));
                break;
            case Gesture.EnergyWithMouse:
                input.Up(bench);
                break;
            case Gesture.AimWithKey:
                input.KeyUp("D");
                break;
        }

        game.Frames(3);
        Assert.False(game.World.Pointer.AnyPressed);
        if (gesture is Gesture.AimWithMouse or Gesture.AimWithKey)
        {
            // A changed bearing shows that the drag was carried through and not cancelled by the
            // waiting panel.
            Assert.NotEqual(bearing, aim.currentHorizontalAngle);
        }
        else
        {
            Assert.True(game.Holder.capacity > 0, "the cell was dropped on the workbench");
        }

        // It opens once the hand has rested a moment, not in the frame the drag landed.
        Assert.False(control.opened);
        game.Seconds(TutorialControl.HandFreeFor + 0.1f);
        Assert.True(control.IsUp);
        game.Frames(1);
        Assert.Equal(0f, game.World.Clock.TimeScale);
    }

    /// <summary>A player aims with short drags of the view, a tenth of a second apart: the turret asks for the repair-heal lesson in the first.</summary>
    [Fact]
    public void A_panel_asked_for_during_short_drags_of_the_view_waits_until_the_hand_rests_and_no_drag_is_lost()
    {
        using var game = new BattleGame(seed: 5);
        game.Battle(4);
        game.CloseTutorials();
        var input = game.World.Input;
        var aim = BattlefieldDrag.Instance!;
        var keys = game.World.FindComponents<BattleKeys>().Single();
        // Each drag starts again from this same grab point on the view.
        var start = BattleGame.Centre(keys.view!) + keys.viewGrabOffset;
        var control = LevelTut.Instance!.repairHeal!.GetComponent<TutorialControl>()!;

        for (var drag = 0; drag < 4; drag++)
        {
            var bearing = aim.currentHorizontalAngle;
            var pointer = start;
            input.Down(pointer);
            game.Frames(1);
            // From the second drag on, this catches a panel that slipped in during the short rest
            // between two drags.
            Assert.False(control.opened, $"the lesson opened over drag {drag}'s press");
            for (var i = 0; i < 5; i++)
            {
                pointer += new Vector2(25f, 0f);
                input.Move(pointer);
                game.Frames(1);
            }

            if (drag == 0)
            {
                LevelTut.Instance.ShowRepairHealTut();
                // A panel that waits is already active as an object while opened is still false,
                // so the two are checked separately.
                Assert.True(control.Owner.ActiveSelf, "the lesson was asked for");
            }

            input.Up(pointer);
            game.Frames(1);
            // The bearing was read afresh at the start of this drag, so each drag has to turn the
            // turret by itself.
            Assert.NotEqual(bearing, aim.currentHorizontalAngle);
            Assert.False(control.opened, $"the lesson opened during drag {drag}");
            // Six frames are 0.1 s, a rest that has to stay shorter than HandFreeFor for the panel
            // to keep waiting.
            game.Frames(6);
        }

        game.Seconds(TutorialControl.HandFreeFor + 0.1f);
        Assert.True(control.IsUp, "the lesson opened once the hand rested");
    }

    /// <summary>A player taps the workbench for the nose, about seven taps a second; a lesson asked for in the burst waits for its end.</summary>
    [Fact]
    public void A_panel_asked_for_in_a_burst_of_workbench_taps_opens_after_the_burst_and_every_tap_builds()
    {
        using var game = new BattleGame(seed: 5);
        game.Battle(1);
        game.CloseTutorials();
        // With both break chances set to zero below, a random break can't disturb the tap count.
        var holder = game.Holder;
        (holder.breakChance, game.Turret.breakChance) = (0f, 0f);
        game.DropEnergy();
        game.CloseTutorials();
        Assert.True(holder.capacity > 0);
        var control = LevelTut.Instance!.correspondingAmmo!.GetComponent<TutorialControl>()!;
        // One tap short of the maximum, so the count isn't completed and tapNum can be compared
        // with the number of taps made.
        var taps = holder.frontTapNumMax - 1;
        // The request comes after tap 2, so at least one more tap is needed to test the wait.
        Assert.True(taps >= 3, "the nose takes a burst of taps");

        for (var tap = 1; tap <= taps; tap++)
        {
            game.Tap("AmmoHolder");
            Assert.Equal(tap, holder.tapNum);
            Assert.False(control.opened, $"the lesson opened in the burst, after tap {tap}");
            if (tap == 2)
            {
                Assert.True(TutorialControl.Show(control.Owner));
            }

            game.Frames(7);
        }

        game.Seconds(TutorialControl.HandFreeFor + 0.1f);
        Assert.True(control.IsUp, "the lesson opened once the burst was over");
        // The count is unchanged after the lesson opened, so no tap was lost and none was added.
        Assert.Equal(taps, holder.tapNum);
    }
}
