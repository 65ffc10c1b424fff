namespace Korvane.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>The two faces bundled with the game; Chinese glyphs fall back to the CJK face in either.</summary>
public enum FontFace
{
    Regular,
    Bold,
}

/// <summary>A text in its rectangle, in Latin or Chinese script, wrapped at the rectangle's width when asked.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = string.Empty;

    public FontFace Face { get; set; } = FontFace.Regular;

    /// <summary>Size in canvas units (the height of a line box).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Break lines at the rectangle's width (explicit \n always breaks).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the size (down to half) until the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public float LineSpacing { get; set; } = 1.15f;
}
