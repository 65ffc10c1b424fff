using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>
/// Keeps a tutorial rectangle on the things a panel teaches while they move: a cut-out or a frame takes
/// the bounds of all its targets with a margin, a pointer's anchor only their centre. With no target on
/// the screen a cut-out closes rather than leave a hole over nothing.
/// </summary>
public sealed class FollowRect : Component
{
    public List<SceneObject> targets = new();

    /// <summary>Canvas units added on each side of the targets' bounds.</summary>
    public Vector2 padding;

    /// <summary>Where the centre sits, from the centre of the targets' bounds.</summary>
    public Vector2 offset;

    /// <summary>The point of the targets' bounds followed, as fractions from their bottom-left corner.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Take the targets' size as well as their place.</summary>
    public bool resize = true;

    /// <summary>The targets are given when the panel is shown (an enemy), not when it is built.</summary>
    public bool subject;

    /// <summary>
    /// Canvas units kept free between the rectangle and the canvas's edges, its pulse included; negative lets
    /// it run off the canvas. A frame is drawn, so a frame around something at the edge is cut short there
    /// rather than drawn half off the screen; a cut-out needs no such care.
    /// </summary>
    public float canvasInset = -1f;

    /// <summary>The targets' bounds on the canvas, or null when none of them is on the screen.</summary>
    public (Vector2 Min, Vector2 Max)? TargetBounds()
    {
        (Vector2 Min, Vector2 Max)? bounds = null;
        foreach (var target in targets)
        {
            if (!target.IsAlive || !target.ActiveInHierarchy)
            {
                continue;
            }

            var (x, y, w, h) = target.Rect.WorldBounds;
            var min = new Vector2(x, y);
            var max = new Vector2(x + w, y + h);
            bounds = bounds is { } b ? (Vector2.Min(b.Min, min), Vector2.Max(b.Max, max)) : (min, max);
        }

        return bounds;
    }

    protected override void OnStart()
    {
        Rect.Anchor(new Vector2(0.5f, 0.5f));
        Rect.Pivot = new Vector2(0.5f, 0.5f);
        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    public void Follow()
    {
        if (TargetBounds() is not { } b)
        {
            if (resize)
            {
                Rect.SizeDelta = Vector2.Zero;
            }

            return;
        }

        if (!resize)
        {
            Rect.WorldPosition = b.Min + ((b.Max - b.Min) * pivot) + offset;
            return;
        }

        var lo = b.Min - padding + offset;
        var hi = b.Max + padding + offset;
        if (canvasInset >= 0f)
        {
            // The pulse swells the frame about its centre by half its extra scale on each side.
            var swell = ((GetComponent<LerpScale>()?.sizeScale ?? 1f) - 1f) / 2f;
            var canvas = World.CanvasSize;
            for (var pass = 0; pass < 2; pass++)
            {
                var margin = new Vector2(canvasInset) + ((hi - lo) * swell);
                lo = Vector2.Max(lo, margin);
                hi = Vector2.Min(hi, canvas - margin);
            }
        }

        Rect.SizeDelta = Vector2.Max(hi - lo, Vector2.Zero);
        Rect.WorldPosition = (lo + hi) / 2f;
    }
}
