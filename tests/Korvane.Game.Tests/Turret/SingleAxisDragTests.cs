/*
 * Checks that dragging along a one-axis strip turns the turret by the expected angle. Both
 * theories build a battle, set the aiming choices on its world and call AddStrip to create and
 * wire the strip component. The start angle is written before the test runs its frames; one Drag
 * across the strip then produces the angle that the assertions read back from the turret.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Turret;

namespace Korvane.Game.Tests.Turret;

/// <summary>The single-axis aiming strips.</summary>
public sealed class SingleAxisDragTests
{
    /// <summary>
    /// Both the strip's centre and the point where each drag starts, so the press lands on it. The
    /// strip covers y 970 to 1050, clear of the view, whose top edge is at 910.
    /// </summary>
    private static readonly Vector2 Strip = new(1170f, 1010f);

    [Theory]
    [InlineData(AimSettings.DragDirection.Sight, 1f, 0f, 200f, 20f)]
    [InlineData(AimSettings.DragDirection.Sight, 1f, 355f, 200f, 15f)]
    [InlineData(AimSettings.DragDirection.Sight, 1f, 5f, -200f, 345f)]
    [InlineData(AimSettings.DragDirection.World, 1f, 30f, 200f, 10f)]
    [InlineData(AimSettings.DragDirection.World, 2f, 30f, 200f, 350f)]
    public void The_horizontal_strip_turns_the_bearing_by_0_1_degrees_per_unit_times_the_sensitivity_with_wrap_around(AimSettings.DragDirection direction, float sensitivity, float start, float dx, float expected)
    {
        using var b = new TurretBattle(8);
        AimSettings.SetDirection(b.World, direction);
        AimSettings.SetSensitivityX(b.World, sensitivity);
        var strip = AddStrip<HorizontalDrag>(b);
        strip.currentHorizontalAngle = start;
        b.Frames(2);

        b.Drag(Strip, Strip + new Vector2(dx, 0f));

        // Sight adds dx * 0.1 * sensitivity and World subtracts it, wrapped into one turn: 355 +
        // 20 = 375 gives 15, and 30 - 40 = -10 gives 350.
        Assert.Equal(expected, b.Turret.GetHorizontalAngle(), 2);
        Assert.Equal(expected / 360f - 0.5f, b.Panorama.UvRect.X, 4);
        Assert.Equal(600f, strip.width);
    }

    [Theory]
    [InlineData(AimSettings.DragDirection.Sight, 1f, 0f, 200f, 10f)]
    [InlineData(AimSettings.DragDirection.Sight, 1f, 15f, 400f, 20f)]
    [InlineData(AimSettings.DragDirection.Sight, 1f, -5f, -400f, -10f)]
    // As on the view, the sideways direction does not turn the vertical strip round.
    [InlineData(AimSettings.DragDirection.World, 1f, 0f, 200f, 10f)]
    [InlineData(AimSettings.DragDirection.World, 0.5f, 0f, 200f, 5f)]
    [InlineData(AimSettings.DragDirection.World, 1f, 0f, -400f, -10f)]
    public void The_vertical_strip_changes_the_elevation_by_0_05_degrees_per_unit_times_the_sensitivity_within_its_limits(AimSettings.DragDirection direction, float sensitivity, float start, float dy, float expected)
    {
        using var b = new TurretBattle(8);
        AimSettings.SetDirection(b.World, direction);
        AimSettings.SetSensitivityY(b.World, sensitivity);
        var strip = AddStrip<VerticalDrag>(b);
        strip.currentVerticalAngle = start;
        b.Frames(2);
        var aimBefore = b.Aim.Rect.AnchoredPosition;

        b.Drag(Strip, Strip + new Vector2(0f, dy));

        // The elevation stops at its limits instead of wrapping: 15 + 400 * 0.05 = 35 gives 20,
        // and -5 - 20 = -25 gives -10. The range of 30 is the distance between them.
        Assert.Equal(expected, b.Turret.GetVerticalAngle(), 3);
        Assert.Equal(30, b.Turret.GetVerticalRange());
        Assert.Equal(aimBefore, b.Aim.Rect.AnchoredPosition);
    }

    private static T AddStrip<T>(TurretBattle b)
        where T : Component, new()
    {
        T strip = null!;
        b.World.Build(() =>
        {
            var obj = b.World.CreateObject("Strip", b.World.Find("Canvas"));
            obj.Rect.Place(Strip, new Vector2(600f, 80f), Vector2.Zero);
            obj.AddComponent<UiImage>();
            strip = obj.AddComponent<T>();
        });
        // The two strips share no wiring, so a further strip type needs its own case here or it
        // comes back without a turret.
        switch (strip)
        {
            case HorizontalDrag h:
                h.turret = b.Turret;
                h.battlefield = b.Panorama;
                break;
            case VerticalDrag v:
                v.turret = b.Turret;
                v.battlefield = b.Panorama;
                v.aim = b.Aim;
                break;
        }

        return strip;
    }
}
