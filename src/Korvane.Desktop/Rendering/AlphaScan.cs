using Korvane.Engine;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Looks at the alpha of a rectangle of a picture without keeping the picture: from memory when its pixels are
/// there, else a band of rows at a time from where they are kept (the art cache). A look at a frame's middle
/// or a backdrop's edge would otherwise read a whole atlas page back into memory and leave it there as garbage
/// that the game, which allocates little, would not collect for minutes.
/// </summary>
internal static class AlphaScan
{
    private const int BandRows = 64;

    /// <summary>
    /// Whether every pixel within [x0, x1) x [y0, y1), clamped to the picture, has exactly this alpha; false
    /// for a rectangle with nothing of the picture in it.
    /// </summary>
    public static bool All(Texture texture, byte alpha, int x0, int y0, int x1, int y1)
    {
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
            return Rows(texture.Pixels, texture.Width, alpha, x0, x1, y0, y1, 0);
        }

        var all = true;
        texture.ReadRows(BandRows, (first, count, band) =>
        {
            // A copy that proves damaged is followed by the whole picture again from its first row.
            if (first == 0)
            {
                all = true;
            }

            var from = Math.Max(y0, first);
            var to = Math.Min(y1, first + count);
            if (all && from < to)
            {
                all = Rows(band.Span, texture.Width, alpha, x0, x1, from, to, first);
            }
        });
        return all;
    }

    private static bool Rows(ReadOnlySpan<byte> rgba, int width, byte alpha, int x0, int x1, int from, int to, int firstRow)
    {
        for (var y = from; y < to; y++)
        {
            var row = rgba.Slice((((y - firstRow) * width) + x0) * 4, (x1 - x0) * 4);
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
}
