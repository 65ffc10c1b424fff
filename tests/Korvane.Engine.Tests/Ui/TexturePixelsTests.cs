/*
 * Tests where a Texture's pixels come from and when it holds them. Textures here are made from an
 * array, from a source callback, from a source with a row stream, or as a region of another
 * texture. The tests count source calls and check HasPixels before and after reads and
 * ReleasePixels, so they pin down both the bytes and the moment of loading.
 */
namespace Korvane.Engine.Tests;

public sealed class TexturePixelsTests
{
    [Fact]
    public void PixelsKeptElsewhereAreFetchedOnFirstReadAndAgainOnlyAfterTheyWereLetGo()
    {
        var reads = 0;
        var texture = Texture.FromSource("Kept", 2, 1, () =>
        {
            reads++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });

        Assert.False(texture.HasPixels);
        Assert.Equal(0, reads);
        // Pixels take four bytes each, so index 4 is the first byte of the second pixel.
        Assert.Equal(5, texture.Pixels[4]);
        Assert.Equal(5, texture.Pixels[4]);
        Assert.Equal(1, reads);

        texture.ReleasePixels();
        Assert.False(texture.HasPixels);
        Assert.Equal(8, texture.Pixels[7]);
        Assert.Equal(2, reads);
    }

    [Fact]
    public void PixelsWithNowhereElseToComeFromAreNeverLetGo()
    {
        var texture = new Texture("Painted", 1, 1, [9, 9, 9, 255]);
        texture.ReleasePixels();

        Assert.True(texture.HasPixels);
        Assert.False(texture.CanRelease);
        Assert.Equal(255, texture.Pixels[3]);
    }

    [Fact]
    public void ASourceThatNoLongerMatchesTheSizeIsAnErrorNotAWrongPicture()
    {
        // A 2 x 2 picture needs 16 bytes and the source gives 4. Creating the texture succeeds;
        // the mismatch surfaces when Pixels is read.
        var texture = Texture.FromSource("Shrunk", 2, 2, () => new byte[4]);
        var error = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("Shrunk", error.Message, StringComparison.Ordinal);
    }

    public enum Kept
    {
        InMemory,
        StreamedSoundly,
        StreamedButDamaged,
        NoStream,
    }

    [Theory]
    [InlineData(Kept.InMemory, 2)]
    [InlineData(Kept.StreamedSoundly, 2)]
    [InlineData(Kept.StreamedButDamaged, 2)]
    [InlineData(Kept.NoStream, 2)]
    [InlineData(Kept.StreamedSoundly, 7)]
    [InlineData(Kept.StreamedButDamaged, 1)]
    public void RowsReadInBandsEndAsThePictureAndAStreamedReadKeepsNothing(Kept kept, int bandRows)
    {
        // 2 x 5: every byte is its own index, so a band out of place shows.
        var picture = Enumerable.Range(0, 40).Select(i => (byte)i).ToArray();
        var sourceReads = 0;
        byte[] Source()
        {
            sourceReads++;
            // A copy per call keeps the expected picture apart from whatever the texture does with
            // its array.
            return (byte[])picture.Clone();
        }

        // Delivers the five rows of eight bytes in bands, the last one cut short: a band of 2
        // gives 2, 2 and 1 rows, a band of 7 gives all 5 at once.
        PixelStream rows = (band, sink) =>
        {
            for (var first = 0; first < 5; first += band)
            {
                var count = Math.Min(band, 5 - first);
                var bytes = picture.AsSpan(first * 8, count * 8).ToArray();
                if (kept == Kept.StreamedButDamaged)
                {
                    // Spoils the first byte of each band, so bytes wrongly kept from the stream
                    // would fail the comparison with picture.
                    bytes[0] ^= 0xFF;
                }

                sink(first, count, bytes);
            }

            // False reports the damage only after the bands have gone to the sink, so the reader
            // must deliver the rows again from Source.
            return kept != Kept.StreamedButDamaged;
        };

        var texture = kept switch
        {
            Kept.InMemory => new Texture("Painted", 2, 5, (byte[])picture.Clone()),
            Kept.NoStream => Texture.FromSource("Kept", 2, 5, Source),
            _ => Texture.FromSource("Kept", 2, 5, Source, rows),
        };

        var seen = new byte[40];
        texture.ReadRows(bandRows, (first, count, band) =>
        {
            Assert.InRange(count, 1, bandRows);
            band.Span.CopyTo(seen.AsSpan(first * 8, count * 8));
        });

        Assert.Equal(picture, seen);
        // The source is called once when the stream is damaged or absent, and not at all when
        // memory or a sound stream supplies the rows.
        Assert.Equal(kept is Kept.StreamedButDamaged or Kept.NoStream ? 1 : 0, sourceReads);
        Assert.Equal(kept != Kept.StreamedSoundly, texture.HasPixels);
    }

    [Fact]
    public void ARegionIsItsPartOfTheLargerPictureCutOnlyWhenReadAndLetGoLikeAKeptOne()
    {
        // 4 x 3, every pixel's first byte its index.
        var page = new Texture("Page", 4, 3, Enumerable.Range(0, 48).Select(i => (byte)(i % 4 == 0 ? i / 4 : 0)).ToArray());
        // The cut starts at column 1, row 1 of a page four wide, so its pixels are 1 * 4 + 1 = 5,
        // then 6, and 9 and 10 a row below.
        var region = Texture.Region("Part", page, 1, 1, 2, 2);

        Assert.Same(page, region.Parent);
        Assert.Equal((1, 1, 2, 2), (region.ParentX, region.ParentY, region.Width, region.Height));
        Assert.False(region.HasPixels);
        Assert.Equal(new byte[] { 5, 6, 9, 10 }, Enumerable.Range(0, 4).Select(i => region.Pixels[i * 4]).ToArray());

        region.ReleasePixels();
        Assert.False(region.HasPixels);
        Assert.Equal(10, region.Pixels[12]);
    }

    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(0, 0, 5, 1)]
    [InlineData(3, 2, 2, 1)]
    [InlineData(0, 0, 0, 1)]
    public void ARegionReachingOutsideItsPictureIsRefused(int x, int y, int width, int height)
    {
        var page = new Texture("Page", 4, 3);
        // The third case starts inside the page but ends at column 3 + 2 = 5, past the width of 4;
        // the last has no width.
        Assert.Throws<ArgumentOutOfRangeException>(() => Texture.Region("Part", page, x, y, width, height));
    }
}
