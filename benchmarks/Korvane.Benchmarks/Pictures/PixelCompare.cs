using SkiaSharp;

namespace Korvane.Benchmarks.Pictures;

/// <summary>
/// Compares two PNGs pixel by pixel and says how many differ, by how much at most, and where: the
/// bounding box of the changed pixels, which is usually enough to name the widget that changed.
/// </summary>
internal static class PixelCompare
{
    public static int Run(string before, string after, TextWriter output)
    {
        using var a = SKBitmap.Decode(before) ?? throw new ArgumentException($"'{before}' is not a readable PNG.");
        using var b = SKBitmap.Decode(after) ?? throw new ArgumentException($"'{after}' is not a readable PNG.");
        if (a.Width != b.Width || a.Height != b.Height)
        {
            output.WriteLine($"sizes differ: {a.Width}x{a.Height} against {b.Width}x{b.Height}");
            return 1;
        }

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
        return differing == 0 ? 0 : 1;
    }
}
