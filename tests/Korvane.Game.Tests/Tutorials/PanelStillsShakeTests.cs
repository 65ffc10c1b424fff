/*
 * Shakes the battle canvas with a hit, opens a panel and checks that the canvas and the dragged
 * object lie at rest while time stands still, and again after closing.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tutorials;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>A hit's shake does not leave the screen askew under a panel that stopped time.</summary>
public sealed class PanelStillsShakeTests
{
    [Fact]
    public void The_screen_rests_under_an_open_panel_and_the_shake_ends_at_rest_once_the_game_runs()
    {
        using var game = new BattleGame(seed: 5).Battle(4);
        game.CloseTutorials();
        var canvas = game.Find("Canvas");
        var dragged = game.Find("DraggedObject");
        var (rest, draggedRest) = (canvas.Rect.AnchoredPosition, dragged.Rect.AnchoredPosition);

        game.World.FindComponents<CameraShakeManager>().Single().GetHitCameraShake(TurretSlot.Instance!.impulseSource!);
        game.Frames(3);
        // Without this check that the shake has moved the canvas, the later comparisons with rest
        // would pass even if nothing had shaken.
        Assert.NotEqual(rest, canvas.Rect.AnchoredPosition);

        Assert.True(TutorialControl.Show(LevelTut.Instance!.correspondingAmmo));
        game.Frames(3);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        for (var i = 0; i < 30; i++)
        {
            // Each of the 30 frames is compared, since a shake still running could cross the rest
            // position in a single frame.
            game.Frames(1);
            Assert.Equal(rest, canvas.Rect.AnchoredPosition);
            Assert.Equal(draggedRest, dragged.Rect.AnchoredPosition);
        }

        game.CloseTutorials();
        game.Seconds(1f);
        Assert.Equal(rest, canvas.Rect.AnchoredPosition);
        Assert.Equal(draggedRest, dragged.Rect.AnchoredPosition);
    }
}
