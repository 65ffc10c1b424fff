using System.Runtime.InteropServices;
using Korvane.Engine;
using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>Runs a drawing on a Skia bitmap and hands the result over as an engine texture with straight alpha.</summary>
internal static class Raster
{
    public static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>
    /// Paints straight into the texture's own array and turns it to straight alpha where it lies, so a picture
    /// is held once while it is painted: a battleground is 16 MB, and a copy beside Skia's would double it.
    /// </summary>
    public static Texture Paint(string name, int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = GC.AllocateUninitializedArray<byte>(info.BytesSize);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes))
            {
                throw new InvalidOperationException($"Could not paint '{name}' ({width} x {height}) into its pixels; check that the SkiaSharp native library matches the managed package.");
            }

            bitmap.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(bitmap))
            {
                draw(canvas);
                canvas.Flush();
            }
        }
        finally
        {
            handle.Free();
        }

        Unpremultiply(pixels);
        return new Texture(name, width, height, pixels);
    }

    /// <summary>
    /// Premultiplied RGBA to straight alpha in place, exactly as Skia converts on a copy (ToTexture): the
    /// table holds Skia's own answer for every colour byte under every alpha, read from one conversion of
    /// all 65,536 pairs.
    /// </summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        var table = Straight.Value;
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }

            var row = a << 8;
            rgba[i] = table[row | rgba[i]];
            rgba[i + 1] = table[row | rgba[i + 1]];
            rgba[i + 2] = table[row | rgba[i + 2]];
        }
    }

    // Row a, column c: what Skia makes of colour byte c under alpha a. A premultiplied colour above its alpha
    // is not a colour Skia paints; it is converted all the same, and so kept here as Skia gives it.
    private static readonly Lazy<byte[]> Straight = new(() =>
    {
        var premultiplied = new byte[256 * 256 * 4];
        for (var a = 0; a < 256; a++)
        {
            for (var c = 0; c < 256; c++)
            {
                var at = ((a * 256) + c) * 4;
                (premultiplied[at], premultiplied[at + 1], premultiplied[at + 2], premultiplied[at + 3]) = ((byte)c, (byte)c, (byte)c, (byte)a);
            }
        }

        var straight = new byte[premultiplied.Length];
        var source = GCHandle.Alloc(premultiplied, GCHandleType.Pinned);
        var target = GCHandle.Alloc(straight, GCHandleType.Pinned);
        try
        {
            var from = new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Premul);
            var to = from.WithAlphaType(SKAlphaType.Unpremul);
            using var pixmap = new SKPixmap(from, source.AddrOfPinnedObject(), from.RowBytes);
            if (!pixmap.ReadPixels(to, target.AddrOfPinnedObject(), to.RowBytes, 0, 0))
            {
                throw new InvalidOperationException("Could not work out Skia's straight-alpha colours; check that the SkiaSharp native library matches the managed package.");
            }
        }
        finally
        {
            source.Free();
            target.Free();
        }

        var table = new byte[256 * 256];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = straight[i * 4];
        }

        return table;
    });

    /// <summary>Skia keeps premultiplied pixels; the engine wants straight alpha, so Skia converts them on the copy.</summary>
    public static Texture ToTexture(string name, SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var source = bitmap.PeekPixels();
            if (!source.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0))
            {
                throw new InvalidOperationException($"Could not read back the pixels of '{name}'; check that the SkiaSharp native library matches the managed package.");
            }
        }
        finally
        {
            handle.Free();
        }

        return new Texture(name, bitmap.Width, bitmap.Height, pixels);
    }
}
