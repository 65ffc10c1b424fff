using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>Keeps an object moving with the shaking screen canvas, and home again once the canvas is at rest.</summary>
public sealed class ScreenShake : Component
{
    /// <summary>The canvas at rest: no shake offset, at the depth the canvas is laid out at.</summary>
    public static readonly Vector3 RestPosition = new(0f, 0f, 10f);

    public SceneObject? canvas;
    public Vector3 initPos;

    /// <summary>
    /// The canvas's local position as a point in depth: its offset from where it is laid out, at the rest depth.
    /// The 2D canvas has no depth of its own, so it always sits at the rest depth.
    /// </summary>
    public static Vector3 LocalPositionOf(SceneObject obj)
    {
        var p = obj.Rect.AnchoredPosition;
        return new Vector3(p.X, p.Y, RestPosition.Z);
    }

    protected override void OnCreate()
    {
        var p = Rect.AnchoredPosition;
        initPos = new Vector3(p.X, p.Y, 0f);
    }

    protected override void OnUpdate()
    {
        if (canvas is null)
        {
            return;
        }

        var canvasPos = LocalPositionOf(canvas);
        Rect.AnchoredPosition = Vector3.DistanceSquared(canvasPos, RestPosition) < 1e-10f
            ? new Vector2(initPos.X, initPos.Y)
            : new Vector2(canvasPos.X, canvasPos.Y);
    }
}
