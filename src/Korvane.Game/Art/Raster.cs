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

    public static Texture Paint(string name, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = NewBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            draw(canvas);
            canvas.Flush();
        }

        return ToTexture(name, bitmap);
    }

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
