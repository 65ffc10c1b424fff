namespace Korvane.Engine;

/// <summary>Base of everything drawn in a rectangle: a colour and whether it catches the pointer.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Tint multiplied into the picture; its alpha fades the graphic.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the pointer hit test can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether a canvas point would hit this graphic (its rectangle, by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 canvasPoint) => Rect.Contains(canvasPoint);
}
