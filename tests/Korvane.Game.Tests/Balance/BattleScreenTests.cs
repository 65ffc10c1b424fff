using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Demo;

namespace Korvane.Game.Tests.Balance;

/// <summary>What the simulated player reads off the real battle screen, and that its drags do what it expects.</summary>
public sealed class BattleScreenTests : IDisposable
{
    private readonly World world = BalanceGame.Start(3, BalanceSave.New(3), seed: 1);
    private readonly HumanHand hand = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheOpenedBattleShowsEveryControlThePlayerUses()
    {
        var s = RunUntil(s => s.InBattle && !s.Covered, 600);

        var controls = new[] { s.TurretCentre, s.HolderCentre, s.RackCentre, s.EnergyCentre, s.RepairCentre, s.AimCentre };
        Assert.All(controls, c => Assert.True(c.X > 0f && c.Y > 0f && c.X < world.CanvasSize.X && c.Y < world.CanvasSize.Y, $"a control sits off the canvas at {c}"));
        Assert.Equal(controls.Length, controls.Distinct().Count());
        Assert.True(s.View.Max.X - s.View.Min.X > 500f && s.View.Max.Y - s.View.Min.Y > 200f, $"the battlefield window is {s.View}");

        // Level 3 brings the first codes, front parts only: buttons with pictures; nothing aimed yet, an empty breech.
        Assert.NotEmpty(s.Parts);
        Assert.All(s.Parts, p => Assert.True(p.Position == 0 && p.Picture is not null && p.Name is "HE" or "HESH" or "AP", $"{p.Name} in row {p.Position}"));
        Assert.Null(s.Display);
        Assert.Null(s.LoadedShell);
        Assert.Empty(s.Dots);
        Assert.Equal(BattleOutcome.None, s.Outcome);
        Assert.Equal((null, null), (s.Round, s.Score));
    }

    [Fact]
    public void AnUpwardDragMovesTheCrosshairAsThePlayerLearnedIt()
    {
        var before = RunUntil(s => s.InBattle && !s.Covered, 600);

        // Level at first: a short drag stays clear of the lowest aim.
        Play(() => hand.Drag(before.DragSurface.Min + new Vector2(40f, 40f), before.DragSurface.Min + new Vector2(40f, 140f)));
        var after = ScreenReader.Read(world);

        Assert.Equal(100f * AimGeometry.ClimbPerDrag(before.PanoramaSize), after.AimCentre.Y - before.AimCentre.Y, 1);
    }

    [Fact]
    public void ASidewaysDragTurnsTheLandscapeAndTheRadarTogether()
    {
        // The first enemy of level 3 arrives after 5 s of start delay and one 14 s spawn interval.
        var before = RunUntil(s => s.Dots.Count > 0, 60 * 30);
        var drag = 300f;

        Play(() => hand.Drag(before.DragSurface.Min + new Vector2(40f, 40f), before.DragSurface.Min + new Vector2(40f + drag, 40f)));
        var after = ScreenReader.Read(world);

        var turned = drag * AimGeometry.TurnPerSidewaysDrag(before.PanoramaSize);
        Assert.Equal(turned, Bearing.Turn(before.ViewBearing, after.ViewBearing), 1);
        Assert.Equal(-turned / 360f * before.RadarCircle, after.Dots[0].Offset - before.Dots[0].Offset, 0);
    }

    /// <summary>Runs until the screen shows something, then for a player's reaction time, and reads it again.</summary>
    private ScreenSnapshot RunUntil(Func<ScreenSnapshot, bool> seen, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (seen(ScreenReader.Read(world)))
            {
                for (var j = 0; j < 18; j++)
                {
                    world.Step(1f / 60f);
                }

                return ScreenReader.Read(world);
            }

            world.Step(1f / 60f);
        }

        throw new InvalidOperationException($"The screen did not show what was waited for within {frames} frames.");
    }

    private void Play(Action gesture)
    {
        gesture();
        while (hand.Busy)
        {
            hand.Pump(world.Input);
            world.Step(1f / 60f);
        }

        world.Step(1f / 60f);
    }
}
