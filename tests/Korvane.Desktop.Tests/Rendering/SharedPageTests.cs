using Korvane.Desktop.Rendering;
using Korvane.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Korvane.Desktop.Tests.Rendering;

public sealed class SharedPageTests
{
    [Theory]
    [InlineData(260, 200, false, true)]
    [InlineData(512, 512, false, true)]
    [InlineData(513, 40, false, false)]
    [InlineData(1170, 540, false, false)]
    // The game's own atlas pages are as wide as a shared page and lie flush with its sides.
    [InlineData(2048, 520, false, true)]
    [InlineData(2048, 1060, false, true)]
    [InlineData(2048, 1526, false, true)]
    [InlineData(2048, 1527, false, false)]
    // A repeating picture needs a texture of its own to wrap.
    [InlineData(64, 64, true, false)]
    [InlineData(4096, 1024, true, false)]
    public void OnlySmallOrPageWidePicturesThatDoNotRepeatShareAPage(int w, int h, bool repeat, bool shared)
    {
        Assert.Equal(shared, TextureCache.Shareable(w, h, repeat));
    }

    [Theory]
    // A page is as tall as its first picture with its border and the room for small ones, in steps of 64 rows;
    // a page-wide atlas page leaves the room a battle's small pictures need.
    [InlineData(1, 1, 320)]
    [InlineData(260, 200, 512)]
    [InlineData(2048, 1060, 1600)]
    [InlineData(2048, 1526, 2048)]
    public void APageIsOnlyAsTallAsItsFirstPictureAndTheRoomForSmallOnesNeed(int firstWidth, int firstHeight, int pageHeight)
    {
        Assert.Equal(pageHeight, TextureCache.PageHeightFor(firstWidth, firstHeight));

        var shelves = new ShelfPacker(TextureCache.PageSize, pageHeight, TextureCache.Gutter);
        var room = firstWidth == TextureCache.PageSize ? TextureCache.AtlasRoom : TextureCache.SmallRoom;
        Assert.True(shelves.TryPlace(firstWidth, firstHeight, out _, out _));
        Assert.True(shelves.TryPlace(512, room - (2 * TextureCache.Gutter), out _, out _));
        Assert.False(shelves.TryPlace(512, pageHeight, out _, out _));
    }

    [Fact]
    public void ABattlesSmallPicturesFitBesideTheAtlasPage()
    {
        // The game's atlas page, then what a battle of normal and elite enemies draws beside it, in the order a
        // crowded battle first draws them: the plain colour, the shell and its parts, plain and empty, and the
        // enemies of both ranks, a normal one first.
        var shelves = new ShelfPacker(TextureCache.PageSize, TextureCache.PageHeightFor(TextureCache.PageSize, 1064), TextureCache.Gutter);
        Assert.True(shelves.TryPlace(TextureCache.PageSize, 1064, out _, out _));
        var small = new List<(int W, int H)> { (1, 1), (360, 80) };
        small.AddRange(Enumerable.Repeat((120, 80), 8 + 3));
        small.Add((260, 200));
        small.AddRange(Enumerable.Repeat((290, 230), 3));
        small.AddRange(Enumerable.Repeat((260, 200), 2));
        Assert.All(small, p => Assert.True(shelves.TryPlace(p.W, p.H, out _, out _), $"{p.W} x {p.H} found no room"));
    }

    [Fact]
    public void ThePageCopyIsPremultipliedAndRepeatsTheEdgePixelsOverTheBorder()
    {
        // 2 x 1 straight alpha: opaque red, then half-transparent white.
        byte[] straight = [255, 0, 0, 255, 255, 255, 255, 128];
        var block = new byte[4 * 3 * 4];
        TextureCache.Bordered(straight, 2, 1, 1, 1, 4, 3, block);

        byte[] red = [255, 0, 0, 255];
        byte[] halfWhite = [128, 128, 128, 128];
        for (var y = 0; y < 3; y++)
        {
            Assert.Equal(red, block.AsSpan(((y * 4) + 0) * 4, 4).ToArray());
            Assert.Equal(red, block.AsSpan(((y * 4) + 1) * 4, 4).ToArray());
            Assert.Equal(halfWhite, block.AsSpan(((y * 4) + 2) * 4, 4).ToArray());
            Assert.Equal(halfWhite, block.AsSpan(((y * 4) + 3) * 4, 4).ToArray());
        }
    }

    [Theory]
    [InlineData(37, 300, 1, 1, 39, 302)]
    [InlineData(2048, 70, 0, 1, 2048, 72)]
    [InlineData(1, 1, 1, 1, 3, 3)]
    public void TheRowWiseAndParallelCopiesMatchThePixelByPixelRule(int w, int h, int left, int top, int outW, int outH)
    {
        var random = new Random(w * 31 + h);
        var straight = new byte[w * h * 4];
        random.NextBytes(straight);

        // Every block pixel is the clamped source pixel, premultiplied.
        var expected = new byte[outW * outH * 4];
        for (var y = 0; y < outH; y++)
        {
            for (var x = 0; x < outW; x++)
            {
                var s = ((Math.Clamp(y - top, 0, h - 1) * w) + Math.Clamp(x - left, 0, w - 1)) * 4;
                TextureCache.Premultiply(straight.AsSpan(s, 4), expected.AsSpan(((y * outW) + x) * 4, 4));
            }
        }

        var rowWise = new byte[expected.Length];
        TextureCache.Bordered(straight, w, h, left, top, outW, outH, rowWise);
        var parallel = new byte[expected.Length];
        TextureCache.BorderedInParallel(straight, w, h, left, top, outW, 0, outH, parallel);

        // An upload goes in bands; bands that cut the border and the picture unevenly still join up exactly.
        var banded = new byte[expected.Length];
        var bandRows = Math.Max(1, outH / 3);
        for (var first = 0; first < outH; first += bandRows)
        {
            var count = Math.Min(bandRows, outH - first);
            var band = new byte[count * outW * 4];
            TextureCache.BorderedInParallel(straight, w, h, left, top, outW, first, count, band);
            band.CopyTo(banded, first * outW * 4);
        }

        // The upload reads the picture itself in bands (from its cache file) and makes each band's block rows,
        // the border included, as they come.
        var fromBands = new byte[expected.Length];
        var block = new byte[(Math.Max(1, h / 4) + outH - h) * outW * 4];
        var covered = 0;
        for (var first = 0; first < h; first += Math.Max(1, h / 4))
        {
            var count = Math.Min(Math.Max(1, h / 4), h - first);
            var (from, to) = TextureCache.BorderedFromBand(straight.AsMemory(first * w * 4, count * w * 4), w, h, first, count, left, top, outW, outH, block);
            Assert.Equal(covered, from);
            block.AsSpan(0, (to - from) * outW * 4).CopyTo(fromBands.AsSpan(from * outW * 4));
            covered = to;
        }

        Assert.Equal(outH, covered);
        Assert.Equal(expected, rowWise);
        Assert.Equal(expected, parallel);
        Assert.Equal(expected, banded);
        Assert.Equal(expected, fromBands);
    }
}
