using Korvane.Desktop.Rendering;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Rendering;

/// <summary>
/// The look at a rectangle's alpha must give the same answer wherever the pixels are (in memory, streamed from
/// a cache file, streamed from a copy that proves damaged) and must not leave a kept picture in memory.
/// </summary>
public sealed class AlphaScanTests
{
    public enum Kept
    {
        InMemory,
        Streamed,
        StreamedButDamaged,
    }

    // 6 x 9: transparent but for an opaque block at x 2..3, y 5..6, so a rectangle's answer depends on its rows.
    private static byte[] Picture()
    {
        var pixels = new byte[6 * 9 * 4];
        for (var y = 5; y <= 6; y++)
        {
            for (var x = 2; x <= 3; x++)
            {
                pixels[(((y * 6) + x) * 4) + 3] = 255;
            }
        }

        return pixels;
    }

    private int streams;

    private Texture Kept_(Kept kept)
    {
        var picture = Picture();
        if (kept == Kept.InMemory)
        {
            return new Texture("Case", 6, 9, picture);
        }

        PixelStream rows = (band, sink) =>
        {
            streams++;
            for (var first = 0; first < 9; first += band)
            {
                var count = Math.Min(band, 9 - first);
                var bytes = picture.AsSpan(first * 24, count * 24).ToArray();

                // A damaged copy reads as opaque everywhere, then proves wrong at its end.
                if (kept == Kept.StreamedButDamaged)
                {
                    Array.Fill(bytes, (byte)255);
                }

                sink(first, count, bytes);
            }

            return kept == Kept.Streamed;
        };
        return Texture.FromSource("Case", 6, 9, () => (byte[])picture.Clone(), rows);
    }

    public static TheoryData<Kept, byte, int, int, int, int, bool> Cases()
    {
        var data = new TheoryData<Kept, byte, int, int, int, int, bool>();
        foreach (var kept in Enum.GetValues<Kept>())
        {
            data.Add(kept, 255, 2, 5, 4, 7, true);
            data.Add(kept, 255, 2, 5, 5, 7, false);
            data.Add(kept, 0, 0, 0, 6, 5, true);
            data.Add(kept, 0, 0, 0, 6, 6, false);
            data.Add(kept, 0, 0, 7, 60, 90, true);

            // Nothing of the picture in the rectangle is no answer of "all".
            data.Add(kept, 0, 6, 0, 9, 9, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPixelOfTheRectangleIsLookedAtWhereverThePictureIs(Kept kept, byte alpha, int x0, int y0, int x1, int y1, bool expected)
    {
        var texture = Kept_(kept);

        Assert.Equal(expected, AlphaScan.All(texture, alpha, x0, y0, x1, y1));

        // A sound stream leaves nothing behind; a damaged one had to fall back on the whole picture; a rectangle
        // with nothing of the picture in it reads nothing at all.
        var readSomething = x0 < texture.Width;
        Assert.Equal(kept == Kept.InMemory || (kept == Kept.StreamedButDamaged && readSomething), texture.HasPixels);
    }

    [Fact]
    public void APictureKeptElsewhereIsReadOnceForEveryLookAtIt()
    {
        var texture = Kept_(Kept.Streamed);

        Assert.True(AlphaScan.All(texture, 255, 2, 5, 4, 7));
        Assert.True(AlphaScan.All(texture, 0, 0, 0, 6, 5));
        Assert.False(AlphaScan.All(texture, 0, 0, 0, 6, 6));

        // The frames of a screen share a page: streaming it again for each would cost its first frame dearly.
        Assert.Equal(1, streams);
        Assert.False(texture.HasPixels);
    }
}
