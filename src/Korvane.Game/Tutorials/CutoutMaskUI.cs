using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The darkening of a tutorial panel: an image spread over the whole screen and drawn everywhere except
/// inside the masks it is nested under, which leaves a hole over each thing the panel teaches. The masks
/// above it are turned into cut-outs (inverted, their own shape not drawn) when it is created.
/// </summary>
public sealed class CutoutMaskUI : Component
{
    /// <summary>The masks that cut the holes, nearest first.</summary>
    public List<UiMask> holes = new();

    protected override void OnCreate()
    {
        holes.Clear();
        for (var o = Owner.Parent; o?.GetComponent<UiMask>() is { } mask; o = o.Parent)
        {
            mask.Inverted = true;
            mask.ShowGraphic = false;
            holes.Add(mask);
        }
    }

    protected override void OnStart() => Cover();

    /// <summary>After the holes have followed their targets, so the darkening never lags a frame behind them.</summary>
    protected override void OnLateUpdate() => Cover();

    private void Cover()
    {
        var canvas = World.CanvasSize;
        Rect.Anchor(new Vector2(0.5f, 0.5f));
        Rect.Pivot = new Vector2(0.5f, 0.5f);
        Rect.SizeDelta = canvas;
        Rect.WorldPosition = canvas / 2f;
    }
}
