using System.Numerics;

namespace Korvane.Game.Tests.Balance;

/// <summary>
/// What a player learns in the first seconds of dragging the view: how far the battlefield slides per unit
/// of sideways drag, how far the crosshair climbs per unit of upward drag, and how wide the radar's circle
/// is; and where on the window a drag can start without pressing the turret.
/// </summary>
public static class AimGeometry
{
    /// <summary>Battlefield travel per unit of sideways drag (dragging right brings enemies on the right in).</summary>
    public const float SlidePerDrag = 0.07f * 5220f / 360f;

    /// <summary>Crosshair travel per unit of upward drag.</summary>
    public const float ClimbPerDrag = 0.025f * 340f / 30f;

    /// <summary>Degrees of bearing per unit of sideways drag.</summary>
    public const float DegreesPerDrag = 0.07f;

    /// <summary>Close enough that the aiming display picks the enemy up: a player stops correcting here.</summary>
    public static readonly Vector2 OnTarget = new(40f, 30f);

    /// <summary>Canvas margin kept between a drag's start and the window's edge.</summary>
    public const float StartInset = 24f;

    /// <summary>The drag that brings a point seen in the window onto the crosshair.</summary>
    public static Vector2 DragToAim(Vector2 seen, Vector2 crosshair) =>
        new((seen.X - crosshair.X) / SlidePerDrag, (seen.Y - crosshair.Y) / ClimbPerDrag);

    /// <summary>The sideways drag that turns the view to a radar dot at this offset from the radar's centre.</summary>
    public static float DragToDot(float dotOffset, float radarCircle) => dotOffset / radarCircle * 360f / DegreesPerDrag;

    /// <summary>
    /// Where a drag of the wanted length starts and ends: in the window's corner opposite the drag's direction
    /// (away from the turret at the window's foot), ending no further than the canvas edge, so a long turn is
    /// done as several drags.
    /// </summary>
    public static (Vector2 From, Vector2 To) PlanDrag(Vector2 wanted, (Vector2 Min, Vector2 Max) view, Vector2 canvas)
    {
        var from = new Vector2(
            wanted.X >= 0f ? view.Min.X + StartInset : view.Max.X - StartInset,
            wanted.Y >= 0f ? view.Min.Y + StartInset : view.Max.Y - StartInset);
        var to = Vector2.Clamp(from + wanted, new Vector2(5f, 5f), canvas - new Vector2(5f, 5f));
        return (from, to);
    }
}
