using Microsoft.Xna.Framework;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Decides whether a mask can clip with the scissor rectangle instead of the stencil buffer, and which whole
/// pixels it keeps. The scissor needs no drawing of its own, so it is the cheap way for the common mask, an
/// upright rectangle; a rotated, skewed or inverted mask still needs the stencil.
/// </summary>
internal static class ScissorClip
{
    /// <summary>How far from zero a turning or skewing term of the transform may be and still count as none.</summary>
    private const float Upright = 1e-5f;

    /// <summary>
    /// The pixels a mask's rectangle (local x0..x1, y0..y1 under localToWindow) covers, or false when it is not an
    /// upright rectangle on the screen or is inverted. A pixel counts as covered when its centre lies inside, as
    /// the rasterizer decides for the stencil quad it replaces, so both clip the same pixels.
    /// </summary>
    public static bool TryPixels(bool inverted, in Matrix3x2 localToWindow, float x0, float y0, float x1, float y1, out Rectangle pixels)
    {
        pixels = default;
        if (inverted || MathF.Abs(localToWindow.M12) > Upright || MathF.Abs(localToWindow.M21) > Upright)
        {
            return false;
        }

        var a = Vector2.Transform(new Vector2(x0, y0), localToWindow);
        var b = Vector2.Transform(new Vector2(x1, y1), localToWindow);
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.X) || !float.IsFinite(b.Y))
        {
            return false;
        }

        var left = Covered(MathF.Min(a.X, b.X));
        var right = Covered(MathF.Max(a.X, b.X));
        var top = Covered(MathF.Min(a.Y, b.Y));
        var bottom = Covered(MathF.Max(a.Y, b.Y));
        pixels = new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        return true;
    }

    /// <summary>The part two clips share (empty, not negative, when they do not meet).</summary>
    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = Math.Max(a.Left, b.Left);
        var top = Math.Max(a.Top, b.Top);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    // The first pixel whose centre (i + 0.5) is at or past the edge; clamped so a huge rectangle cannot overflow.
    private static int Covered(float edge) => (int)Math.Clamp(MathF.Ceiling(edge - 0.5f), -1_000_000f, 1_000_000f);
}
