/*
 * Starts an aiming or energy-cell drag with the mouse or a key, opens a tutorial panel halfway
 * through, and checks that the drag is dropped for good. The cell's starting place and the bearing
 * once the panel is up serve as references, compared again after the input is released and after
 * the panel is closed.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tutorials;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>A panel that opens while the player is dragging ends that drag, whatever hand or key made it.</summary>
public sealed class PanelCutsGesturesTests
{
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
    public void A_drag_under_way_when_a_panel_opens_ends_as_if_let_go_off_target(Gesture gesture)
    {
        using var game = new BattleGame(seed: 5);
        game.Battle(4);
        game.CloseTutorials();
        var input = game.World.Input;
        var aim = BattlefieldDrag.Instance!;
        var keys = game.World.FindComponents<BattleKeys>().Single();
        var energy = game.Find("HolderEnergy");
        // Parent and position together define home, as a dragged object may be moved under another
        // parent.
        var energyHome = (energy.Parent, energy.Rect.AnchoredPosition);
        var bench = BattleGame.Centre(game.Find("AmmoHolder"));
        var pointer = gesture == Gesture.AimWithMouse ? BattleGame.Centre(keys.view!) + keys.viewGrabOffset : BattleGame.Centre(energy);

        switch (gesture)
        {
            case Gesture.AimWithKey:
                // D is pressed without a release, so it is still held when the panel opens.
                input.KeyDown("D");
                game.Frames(6);
                break;
            case Gesture.EnergyWithKey:
                input.Key("E");
                // Half the travel time leaves the cell between its home and the workbench.
                game.Frames(GesturePlayer.TravelFrames / 2);
                break;
            default:
                input.Down(pointer);
                game.Frames(1);
                for (var i = 0; i < 4; i++)
                {
                    // Four steps of 20 move the pointer 80 units, to the right for aiming or
                    // straight towards the workbench for the cell.
                    pointer += gesture == Gesture.AimWithMouse ? new Vector2(20, 0) : Vector2.Normalize(bench - pointer) * 20f;
                    input.Move(pointer);
                    game.Frames(1);
                }

                break;
        }

        Assert.True(gesture is Gesture.AimWithKey or Gesture.EnergyWithKey || game.World.Pointer.AnyPressed);
        var panel = LevelTut.Instance!.correspondingAmmo!;
        Assert.True(TutorialControl.Show(panel));
        game.Frames(2);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        // Read only after the panel has opened, so any later difference means the cut drag went on
        // turning the aim.
        var bearing = aim.currentHorizontalAngle;
        Assert.Equal(energyHome, (energy.Parent, energy.Rect.AnchoredPosition));

        // The hand goes on to the workbench and lets go once the panel may be closed.
        for (var i = 1; i <= 10; i++)
        {
            if (gesture is Gesture.AimWithMouse or Gesture.EnergyWithMouse)
            {
                input.Move(Vector2.Lerp(pointer, bench, i / 10f));
            }

            game.Frames(1);
        }

        // Waits out both delays, so a refusal to close cannot be put down to the panel being too
        // new.
        game.Seconds(TutorialControl.PointersAfter + TutorialControl.ClosableAfterPointers);
        var control = panel.GetComponent<TutorialControl>()!;
        Assert.True(control.canDeactivate);
        if (gesture is Gesture.AimWithMouse or Gesture.EnergyWithMouse)
        {
            input.Up(bench);
        }
        else
        {
            input.KeyUp("D");
        }

        game.Frames(2);
        Assert.False(control.deactivate, "the release of a press made before the panel closed it");
        Assert.Equal(bearing, aim.currentHorizontalAngle);

        game.CloseTutorials();
        // Longer than a whole key-driven drag, so one that had merely been paused would finish
        // here and fill the holder.
        game.Frames(GesturePlayer.TravelFrames + 4);
        Assert.Equal(0, game.Holder.capacity);
        Assert.Equal(energyHome, (energy.Parent, energy.Rect.AnchoredPosition));
        Assert.Equal(bearing, aim.currentHorizontalAngle);
        Assert.False(game.World.Pointer.AnyPressed);
    }
}
