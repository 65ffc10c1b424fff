using SkiaSharp;

namespace Korvane.Benchmarks.Pictures;

/// <summary>
/// Compares two PNGs pixel by pixel and says how many differ, by how much at most, and where: the
/// bounding box of the changed pixels, which is usually enough to name the widget that changed.
/// </summary>
internal static class PixelCompare
{
    /// <summary>Side of a cell of the difference map, in pixels.</summary>
    private const int Cell = 40;

    /// <param name="map">Also prints a map of 40-pixel cells: '.' unchanged, else the cell's largest channel difference (9 for 9 or more).</param>
    public static int Run(string before, string after, TextWriter output, bool map = false)
    {
        using var a = SKBitmap.Decode(before) ?? throw new ArgumentException($"'{before}' is not a readable PNG.");
        using var b = SKBitmap.Decode(after) ?? throw new ArgumentException($"'{after}' is not a readable PNG.");
        if (a.Width != b.Width || a.Height != b.Height)
        {
            output.WriteLine($"sizes differ: {a.Width}x{a.Height} against {b.Width}x{b.Height}");
            return 1;
        }

        var cells = new int[(a.Height + Cell - 1) / Cell, (a.Width + Cell - 1) / Cell];
        long differing = 0;
        var worst = 0;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                var d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                if (d == 0)
                {
                    continue;
                }

                differing++;
                cells[y / Cell, x / Cell] = Math.Max(cells[y / Cell, x / Cell], d);
                worst = Math.Max(worst, d);
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        }

        output.WriteLine(differing == 0
            ? $"identical: {a.Width}x{a.Height}"
            : $"differ: {differing} of {(long)a.Width * a.Height} pixels, largest channel difference {worst}, within x {minX}-{maxX}, y {minY}-{maxY}");
        if (map && differing > 0)
        {
            for (var row = 0; row < cells.GetLength(0); row++)
            {
                var line = new char[cells.GetLength(1)];
                for (var col = 0; col < line.Length; col++)
                {
                    line[col] = cells[row, col] == 0 ? '.' : (char)('0' + Math.Min(9, cells[row, col]));
                }

                output.WriteLine(new string(line));
            }
        }

        return differing == 0 ? 0 : 1;
    }
}
