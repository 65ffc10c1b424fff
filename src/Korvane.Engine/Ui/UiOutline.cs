namespace Korvane.Engine;

/// <summary>Draws the graphic of its object again, offset around it, in the outline colour (text and icon edges).</summary>
public sealed class UiOutline : Component
{
    public Rgba Color { get; set; } = Rgba.Black.WithAlpha(0.6f);

    /// <summary>Offset in canvas units.</summary>
    public float Distance { get; set; } = 2f;
}
