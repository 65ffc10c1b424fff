using Korvane.Desktop.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Texture = Korvane.Engine.Texture;

namespace Korvane.Desktop.Tests.Window;

/// <summary>
/// A picture of its own drawn on and off through a texture cache on the real window's device, as the view's
/// cracked glass is in a battle: what the cache holds at each step, and the GPU's pixels read back each time
/// the picture went up.
/// </summary>
public sealed record TextureReturns(
    bool PixelsLeftMemoryAfterUpload,
    bool FirstUploadMatches,
    bool ReleasedWhenUndrawn,
    bool KeptAfterFirstUpload,
    bool SecondUploadMatches,
    bool KeptForSceneAfterComingBack,
    bool HeldAfterLongIdle,
    int UploadsWhileDrawnOnAndOff,
    bool ReleasedAtSceneChange,
    bool KeptForSceneInNextScene,
    bool DrawnAtSceneChangeStaysOnUsualTerms,
    bool ReleasedWhenUndrawnInNextScene)
{
    public const int Width = 600;
    public const int Height = 300;

    public static TextureReturns Run(GraphicsDevice device)
    {
        var straight = Painted();
        using var cache = new TextureCache(device);
        var texture = Texture.FromSource("Glass", Width, Height, () => (byte[])straight.Clone());

        var gpu = cache.Get(texture)!;
        var leftMemory = !texture.HasPixels;
        var firstMatches = Matches(gpu, straight);

        Idle(cache, TextureCache.IdleFrames + 300);
        var released = !cache.Holds(texture);
        var keptAfterFirst = cache.KeptForScene(texture);

        gpu = cache.Get(texture)!;
        var secondMatches = Matches(gpu, straight);
        var kept = cache.KeptForScene(texture);

        // On and off for a long while: shown for a frame, hidden for longer than the idle time, ten times.
        var uploads = cache.Uploads;
        for (var i = 0; i < 10; i++)
        {
            Idle(cache, TextureCache.IdleFrames + 300);
            cache.BeginFrame();
            cache.Get(texture);
        }

        var held = cache.Holds(texture);
        var onAndOff = cache.Uploads - uploads;

        // Drawn in the frame of a scene change, it stays, but on the usual terms: undrawn, it goes again.
        cache.BeginFrame();
        cache.Get(texture);
        cache.ReleaseNotDrawnFor(1);
        var stayedAtChange = cache.Holds(texture) && !cache.KeptForScene(texture);
        Idle(cache, TextureCache.IdleFrames + 300);
        var releasedAfterChange = !cache.Holds(texture);

        // Back and kept once more; undrawn at the next scene change, it goes, and that scene keeps nothing.
        cache.Get(texture);
        var keptAgain = cache.KeptForScene(texture);
        cache.BeginFrame();
        cache.BeginFrame();
        cache.ReleaseNotDrawnFor(1);
        var releasedAtChange = keptAgain && !cache.Holds(texture);
        cache.Get(texture);
        var keptInNext = cache.KeptForScene(texture);

        return new TextureReturns(leftMemory, firstMatches, released, keptAfterFirst, secondMatches, kept, held, onAndOff, releasedAtChange, keptInNext, stayedAtChange, releasedAfterChange);
    }

    private static void Idle(TextureCache cache, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            cache.BeginFrame();
        }
    }

    /// <summary>Every alpha from clear to opaque, and colours that premultiplying rounds both ways.</summary>
    private static byte[] Painted()
    {
        var pixels = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            pixels[(i * 4) + 0] = (byte)(i * 7);
            pixels[(i * 4) + 1] = (byte)(i * 13 / 5);
            pixels[(i * 4) + 2] = (byte)(255 - (i % 251));
            pixels[(i * 4) + 3] = (byte)(i / 3);
        }

        return pixels;
    }

    private static bool Matches(Texture2D gpu, byte[] straight)
    {
        var expected = new byte[straight.Length];
        TextureCache.Premultiply(straight, expected);
        var read = new byte[straight.Length];
        gpu.GetData(read);
        return read.AsSpan().SequenceEqual(expected);
    }
}
