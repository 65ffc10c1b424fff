namespace Korvane.Desktop.Rendering;

/// <summary>An axis-aligned box in window pixels, used to tell whether two draws can change places.</summary>
internal struct ScreenBounds
{
    public float MinX;
    public float MinY;
    public float MaxX;
    public float MaxY;

    public static ScreenBounds Empty => new() { MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue };

    public void Include(float x, float y)
    {
        if (x < MinX)
        {
            MinX = x;
        }

        if (x > MaxX)
        {
            MaxX = x;
        }

        if (y < MinY)
        {
            MinY = y;
        }

        if (y > MaxY)
        {
            MaxY = y;
        }
    }

    public void Include(in ScreenBounds other)
    {
        Include(other.MinX, other.MinY);
        Include(other.MaxX, other.MaxY);
    }

    /// <summary>Touching edges count as overlap: antialiased edges can bleed a pixel.</summary>
    public readonly bool Overlaps(in ScreenBounds other) =>
        MinX <= other.MaxX + 1f && other.MinX <= MaxX + 1f && MinY <= other.MaxY + 1f && other.MinY <= MaxY + 1f;
}
