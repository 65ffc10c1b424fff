using Korvane.Game.Art;
using SkiaSharp;

namespace Korvane.Game.Tests.Art;

/// <summary>
/// Pictures painted into their own array and turned to straight alpha in place are the pictures Skia's copy
/// gave, byte for byte: the art cache's blobs, and every frame drawn from them, stay as they were.
/// </summary>
public sealed class RasterTests
{
    [Fact]
    public void Every_premultiplied_colour_under_every_alpha_comes_out_as_Skias_copy_gives_it()
    {
        // Each colour byte under each alpha, in all three channels at different places of a row.
        using var bitmap = Raster.NewBitmap(256, 256);
        var pixels = bitmap.GetPixelSpan();
        for (var a = 0; a < 256; a++)
        {
            for (var c = 0; c < 256; c++)
            {
                var at = ((a * 256) + c) * 4;
                var colour = (byte)Math.Min(c, a);
                pixels[at] = colour;
                pixels[at + 1] = (byte)Math.Min((c * 7) % 256, a);
                pixels[at + 2] = (byte)Math.Min(255 - c, a);
                pixels[at + 3] = (byte)a;
            }
        }

        var inPlace = pixels.ToArray();
        Raster.Unpremultiply(inPlace);
        Assert.Equal(Raster.ToTexture("copy", bitmap).Pixels, inPlace);
    }

    public static TheoryData<string> Pieces => new(GameArt.Pieces().Where(p => p.Standalone).Select(p => p.Name).Take(4).Concat(GameArt.Pieces().Where(p => !p.Standalone).Select(p => p.Name).Take(4)));

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_picture_painted_in_place_is_the_one_painted_on_a_bitmap_and_copied(string name)
    {
        var piece = GameArt.Pieces().Single(p => p.Name == name);
        Assert.Equal(Copied(piece.Width, piece.Height, piece.Draw), Raster.Paint(name, piece.Width, piece.Height, piece.Draw).Pixels);
    }

    [Fact]
    public void A_battleground_painted_in_place_is_the_one_painted_on_a_bitmap_and_copied()
    {
        var painted = PanoramaPainter.Paint(1).Pixels;
        var copied = Copied(PanoramaPainter.Width, PanoramaPainter.Height, canvas => PanoramaPainter.Draw(canvas, 1));
        Assert.Equal(copied, painted);
    }

    /// <summary>The way pictures were made before: a bitmap of Skia's own, copied out with straight alpha.</summary>
    private static byte[] Copied(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = Raster.NewBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            draw(canvas);
            canvas.Flush();
        }

        return Raster.ToTexture("copy", bitmap).Pixels;
    }
}
