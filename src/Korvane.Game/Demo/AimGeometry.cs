using System.Numerics;

namespace Korvane.Game.Demo;

/// <summary>
/// What a player learns in the first seconds of dragging the view, with the settings a new player has: the
/// battlefield follows the hand. A sideways drag slides the battlefield as far as the hand moved, so the view
/// turns one whole circle per width of the picture, against the hand; up and down the picture stays put and
/// the crosshair goes with the hand, as far as it moved (30° of elevation over half the picture's height).
/// Also where a drag can start on the window without pressing the turret.
/// </summary>
public static class AimGeometry
{
    /// <summary>Close enough that the aiming display picks the enemy up: a player stops correcting here.</summary>
    public static readonly Vector2 OnTarget = new(40f, 25f);

    /// <summary>Canvas margin kept between a drag's start and the window's edge.</summary>
    public const float StartInset = 24f;

    /// <summary>Degrees the view turns per unit of sideways drag: dragging right turns it left.</summary>
    public static float TurnPerSidewaysDrag(Vector2 panorama) => -360f / panorama.X;

    /// <summary>Battlefield travel per unit of sideways drag: with the hand, as far as the hand.</summary>
    public static float SlidePerDrag(Vector2 panorama) => TurnPerSidewaysDrag(panorama) / -360f * panorama.X;

    /// <summary>Crosshair travel per unit of upward drag: up with the hand, as far as the hand went.</summary>
    public static float ClimbPerDrag(Vector2 panorama) => 1f;

    /// <summary>The drag that brings a point seen in the window onto the crosshair.</summary>
    public static Vector2 DragToAim(Vector2 seen, Vector2 crosshair, Vector2 panorama) =>
        new((crosshair.X - seen.X) / SlidePerDrag(panorama), (seen.Y - crosshair.Y) / ClimbPerDrag(panorama));

    /// <summary>The sideways drag that turns the view by this many degrees (positive: to the right).</summary>
    public static float DragToTurn(float degrees, Vector2 panorama) => degrees / TurnPerSidewaysDrag(panorama);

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
