using System.Runtime.CompilerServices;
using Korvane.Engine;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Looks at the alpha of a rectangle of a picture without keeping the picture: from memory when its pixels are
/// there, else from two bit planes (which pixels are clear, which opaque) made once, a band of rows at a time,
/// from where the pixels are kept (the art cache). A look at a frame's middle or a backdrop's edge would
/// otherwise read a whole atlas page back into memory and leave it there as garbage that the game, which
/// allocates little, would not collect for minutes; and streaming the page again for every frame sprite on
/// it would cost a screen's first frame the reading of the page once per sprite.
/// </summary>
internal static class AlphaScan
{
    private const int BandRows = 64;

    private static readonly ConditionalWeakTable<Texture, Planes> planes = new();

    /// <summary>
    /// Whether every pixel within [x0, x1) x [y0, y1), clamped to the picture, has exactly this alpha (0 or
    /// 255); false for a rectangle with nothing of the picture in it.
    /// </summary>
    public static bool All(Texture texture, byte alpha, int x0, int y0, int x1, int y1)
    {
        if (alpha is not (0 or 255))
        {
            throw new ArgumentOutOfRangeException(nameof(alpha), alpha, "Only wholly clear (0) or wholly opaque (255) pixels are looked for.");
        }

        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(texture.Width, x1);
        y1 = Math.Min(texture.Height, y1);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }

        if (texture.HasPixels)
        {
            return Rows(texture.Pixels, texture.Width, alpha, x0, x1, y0, y1);
        }

        if (!planes.TryGetValue(texture, out var known) || known.Version != texture.Version)
        {
            known = Planes.Of(texture);
            planes.AddOrUpdate(texture, known);
        }

        return known.All(alpha == 0 ? known.Clear : known.Opaque, x0, x1, y0, y1);
    }

    private static bool Rows(ReadOnlySpan<byte> rgba, int width, byte alpha, int x0, int x1, int from, int to)
    {
        for (var y = from; y < to; y++)
        {
            var row = rgba.Slice(((y * width) + x0) * 4, (x1 - x0) * 4);
            for (var i = 3; i < row.Length; i += 4)
            {
                if (row[i] != alpha)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>One bit a pixel for "alpha 0" and one for "alpha 255": a 2048 x 1060 page in about half a megabyte.</summary>
    private sealed class Planes(int width, int version, ulong[] clear, ulong[] opaque)
    {
        public int Version { get; } = version;

        public ulong[] Clear { get; } = clear;

        public ulong[] Opaque { get; } = opaque;

        public static Planes Of(Texture texture)
        {
            var (w, h) = (texture.Width, texture.Height);
            var words = (((long)w * h) + 63) / 64;
            var clear = new ulong[words];
            var opaque = new ulong[words];
            texture.ReadRows(BandRows, (first, count, band) =>
            {
                // A copy that proves damaged is followed by the whole picture again; its rows are simply set anew.
                var rgba = band.Span;
                for (var y = 0; y < count; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var a = rgba[((y * w) + x) * 4 + 3];
                        var bit = ((long)(first + y) * w) + x;
                        var mask = 1UL << (int)(bit & 63);
                        clear[bit >> 6] = a == 0 ? clear[bit >> 6] | mask : clear[bit >> 6] & ~mask;
                        opaque[bit >> 6] = a == 255 ? opaque[bit >> 6] | mask : opaque[bit >> 6] & ~mask;
                    }
                }
            });
            return new Planes(w, texture.Version, clear, opaque);
        }

        public bool All(ulong[] plane, int x0, int x1, int y0, int y1)
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var bit = ((long)y * width) + x;
                    if ((plane[bit >> 6] & (1UL << (int)(bit & 63))) == 0)
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }
}
