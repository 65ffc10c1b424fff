using System.Numerics;
using StbImageSharp;

namespace Korvane.Desktop.Tests.Window;

/// <summary>A decoded screenshot with pixel look-ups at window or canvas positions.</summary>
public sealed class Picture
{
    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public (int R, int G, int B) At(Vector2 windowPoint) => At((int)windowPoint.X, (int)windowPoint.Y);

    /// <summary>How many pixels differ from the other picture's in any channel (alpha included).</summary>
    public long Differing(Picture other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        long n = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            if (BitConverter.ToUInt32(rgba, i) != BitConverter.ToUInt32(other.rgba, i))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>How many different colours the picture holds; a blank or failed frame has one or two.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>Pixels inside a window rectangle brighter than a level on every channel (text on a dark ground).</summary>
    public int BrightPixels(int x0, int y0, int x1, int y1, int level)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = At(x, y);
                if (r > level && g > level && b > level)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
