/*
 * Supplies opaque named colours and three blending helpers to painters, which pull them in with a
 * static using. A painter takes a colour as it is or calls WithAlpha on it; SKColor is a value, so
 * that yields a changed copy and the shared field stays as it was. Lighter and Darker both go
 * through Mix, which does the arithmetic for each channel.
 */
using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>The dusk military palette every picture draws from, so that all of them read as one set.</summary>
internal static class ArtPalette
{
    // Near-black blue used for outlines and shadows instead of pure black, which looks dead against the dusk sky.
    public static readonly SKColor Night = new(0x0B, 0x10, 0x18);

    public static readonly SKColor SteelDeep = new(0x1C, 0x25, 0x31);
    public static readonly SKColor Steel = new(0x34, 0x43, 0x52);
    public static readonly SKColor SteelLight = new(0x5B, 0x6E, 0x80);
    public static readonly SKColor SteelShine = new(0x9A, 0xAE, 0xBE);

    public static readonly SKColor BrassDark = new(0x7A, 0x52, 0x1E);
    public static readonly SKColor Brass = new(0xC8, 0x95, 0x3A);
    public static readonly SKColor BrassLight = new(0xF2, 0xCB, 0x72);
    public static readonly SKColor Amber = new(0xFF, 0xB3, 0x47);

    public static readonly SKColor SignalRed = new(0xE5, 0x3B, 0x3E);
    public static readonly SKColor SignalRedDark = new(0x86, 0x17, 0x1E);
    public static readonly SKColor RadarGreen = new(0x5C, 0xF5, 0x9A);
    public static readonly SKColor RadarGreenDark = new(0x14, 0x4A, 0x31);
    public static readonly SKColor PulseBlue = new(0x3E, 0x9B, 0xF2);

    /// <summary>
    /// From SkyTop down to Horizon these are in top-to-bottom order, the order in which the open
    /// backdrop passes them to its sky gradient.
    /// </summary>
    public static readonly SKColor SkyTop = new(0x0C, 0x12, 0x22);
    public static readonly SKColor SkyHigh = new(0x1D, 0x28, 0x45);
    public static readonly SKColor SkyMid = new(0x3D, 0x3F, 0x66);
    public static readonly SKColor SkyLow = new(0x8A, 0x5A, 0x6E);
    public static readonly SKColor Horizon = new(0xE8, 0x9A, 0x5C);

    public static readonly SKColor GroundFar = new(0x4A, 0x45, 0x48);
    public static readonly SKColor GroundMid = new(0x36, 0x35, 0x38);
    public static readonly SKColor GroundNear = new(0x22, 0x24, 0x2A);

    /// <summary>
    /// Blends straight, channel by channel, alpha included: t = 0 gives a and t = 1 gives b.
    /// Mix(Amber, SignalRed, 0.5) has red 255 + (229 - 255) * 0.5 = 242 and green 119.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // The clamp keeps each result between the two inputs, so the casts to byte below cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + ((b.Red - a.Red) * t)),
            (byte)MathF.Round(a.Green + ((b.Green - a.Green) * t)),
            (byte)MathF.Round(a.Blue + ((b.Blue - a.Blue) * t)),
            (byte)MathF.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>
    /// White takes on the alpha of c first, so only the colour moves and a translucent c stays just
    /// as translucent.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, Night.WithAlpha(c.Alpha), t);
}
