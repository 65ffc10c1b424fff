namespace Korvane.Engine;

/// <summary>A texture drawn through a texture rectangle; coordinates past 0..1 repeat it (the scrolling panorama).</summary>
public sealed class UiRawImage : UiGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>Texture coordinates shown: x, y, width, height, in fractions of the texture (y from the bottom).</summary>
    public (float X, float Y, float Width, float Height) UvRect { get; set; } = (0f, 0f, 1f, 1f);
}
