/*
 * Holds a colour as four floats and gives the arithmetic that tinting and fading use; each
 * operation returns a new value. The channel range is a convention for callers, since neither the
 * constructor nor the product clamps.
 */
namespace Korvane.Engine;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f, 1f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);
    public static readonly Rgba Red = new(1f, 0f, 0f, 1f);
    public static readonly Rgba Green = new(0f, 1f, 0f, 1f);
    public static readonly Rgba Yellow = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Rgba Gray = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>From 0..255 channels, as colour pickers give them.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex string such as "#1E90FF" or "1E90FFCC".</summary>
    public static Rgba FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        // Reads two hex digits starting at character i. For "#1E90FF", P(0) is 30, P(2) is 144 and
        // P(4) is 255.
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return h.Length switch
        {
            6 => FromBytes(P(0), P(2), P(4)),
            8 => FromBytes(P(0), P(2), P(4), P(6)),
            _ => throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA."),
        };
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Multiplies channel by channel, alpha included, so White leaves the other colour unchanged.
    /// </summary>
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Callers may overshoot: a fade 0.12 s into a 0.1 s duration passes 1.2, which is held at
        // 1.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
