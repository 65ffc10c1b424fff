namespace Korvane.Engine;

/// <summary>Base of everything drawn in a rectangle: a colour and whether it catches the pointer.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Tint multiplied into the picture; its alpha fades the graphic.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>
    /// A second tint owned by a control (button states); kept apart from Color so a scene's own colour
    /// survives the control's transitions.
    /// </summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>What is drawn: the colour times the control's tint.</summary>
    public Rgba EffectiveColor => Color * Tint;

    /// <summary>Whether the pointer hit test can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether a canvas point would hit this graphic (its rectangle, by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 canvasPoint) => Rect.Contains(canvasPoint);
}
