using System.Numerics;

namespace Korvane.Game.Tests.Balance;

/// <summary>
/// What a player learns in the first seconds of dragging the view: a sideways drag turns the view by 0.07°
/// per canvas unit and an upward drag raises the aim by 0.025°, so how far the battlefield slides and the
/// crosshair climbs follows from the picture's size (360° wide; 30° of elevation over half its height).
/// Also where a drag can start on the window without pressing the turret.
/// </summary>
public static class AimGeometry
{
    public const float DegreesPerSidewaysDrag = 0.07f;

    public const float DegreesPerUpwardDrag = 0.025f;

    /// <summary>Close enough that the aiming display picks the enemy up: a player stops correcting here.</summary>
    public static readonly Vector2 OnTarget = new(40f, 25f);

    /// <summary>Canvas margin kept between a drag's start and the window's edge.</summary>
    public const float StartInset = 24f;

    /// <summary>Battlefield travel per unit of sideways drag (dragging right brings enemies on the right in).</summary>
    public static float SlidePerDrag(Vector2 panorama) => DegreesPerSidewaysDrag * panorama.X / 360f;

    /// <summary>Crosshair travel per unit of upward drag.</summary>
    public static float ClimbPerDrag(Vector2 panorama) => DegreesPerUpwardDrag * (panorama.Y / 2f) / 30f;

    /// <summary>The drag that brings a point seen in the window onto the crosshair.</summary>
    public static Vector2 DragToAim(Vector2 seen, Vector2 crosshair, Vector2 panorama) =>
        new((seen.X - crosshair.X) / SlidePerDrag(panorama), (seen.Y - crosshair.Y) / ClimbPerDrag(panorama));

    /// <summary>The sideways drag that turns the view to a radar dot at this offset from the radar's centre.</summary>
    public static float DragToDot(float dotOffset, float radarCircle) => dotOffset / radarCircle * 360f / DegreesPerSidewaysDrag;

    /// <summary>
    /// Where a drag of the wanted length starts and ends: in the window's corner opposite the drag's direction
    /// (away from the turret at the middle of the window's foot), ending no further than the canvas edge, so
    /// a long turn is done as several drags.
    /// </summary>
    public static (Vector2 From, Vector2 To) PlanDrag(Vector2 wanted, (Vector2 Min, Vector2 Max) window, Vector2 canvas)
    {
        var from = new Vector2(
            wanted.X >= 0f ? window.Min.X + StartInset : window.Max.X - StartInset,
            wanted.Y >= 0f ? window.Min.Y + StartInset : window.Max.Y - StartInset);
        var to = Vector2.Clamp(from + wanted, new Vector2(5f, 5f), canvas - new Vector2(5f, 5f));
        return (from, to);
    }
}
