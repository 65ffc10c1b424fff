namespace Korvane.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageKind
{
    Simple,
    Sliced,
    Filled,
}

/// <summary>Direction of a partial fill.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite stretched over the rectangle, nine-sliced, or partly filled (bars, cooldowns, dials).</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageKind Kind { get; set; } = ImageKind.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    private float fillAmount = 1f;

    /// <summary>Fraction shown, 0..1, when Kind is Filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>For horizontal: 0 fills from the left, 1 from the right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
