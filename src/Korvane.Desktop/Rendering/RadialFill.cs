using System.Numerics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// The outline of a radial fill of a rectangle, as points on its edge in unit coordinates (0..1 each way,
/// y up) swept from the origin side around the centre; the centre and these points make a triangle fan.
/// </summary>
internal static class RadialFill
{
    /// <param name="origin">0 bottom, 1 right, 2 top, 3 left.</param>
    /// <returns>The rim points from the start of the sweep to its end (empty for nothing shown).</returns>
    public static List<Vector2> Rim(float amount, int origin, bool clockwise)
    {
        var rim = new List<Vector2>(8);
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return rim;
        }

        var start = (origin & 3) switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };

        // With y up, turning clockwise means the angle falls.
        var dir = clockwise ? -1f : 1f;
        var sweep = 360f * amount;
        rim.Add(OnEdge(start));

        Span<float> corners = stackalloc float[4];
        var n = 0;
        foreach (var corner in (ReadOnlySpan<float>)[45f, 135f, 225f, 315f])
        {
            var travelled = Wrap((corner - start) * dir);
            if (travelled > 0f && travelled < sweep)
            {
                corners[n++] = travelled;
            }
        }

        corners[..n].Sort();
        foreach (var travelled in corners[..n])
        {
            rim.Add(OnEdge(start + dir * travelled));
        }

        rim.Add(OnEdge(start + dir * sweep));
        return rim;
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>Where a ray from the centre at this angle leaves the unit square.</summary>
    private static Vector2 OnEdge(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        var k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + 0.5f * c / k, 0.5f + 0.5f * s / k);
    }
}
