namespace Korvane.Engine.Tests;

public sealed class ShelfPackerTests
{
    private static readonly (int W, int H)[] Mixed = [(260, 200), (290, 230), (320, 270), (120, 80), (44, 44), (1, 1), (64, 64), (360, 80), (512, 512)];

    [Theory]
    // The game's atlas (a clear gap of two between pieces) and the desktop's shared pages (an edge copy of one).
    [InlineData(2048, 2048, 1)]
    [InlineData(2048, 320, 1)]
    [InlineData(1024, 1024, 3)]
    [InlineData(600, 600, 0)]
    public void PicturesWithTheirBordersNeverOverlapAndStayOnThePage(int width, int height, int border)
    {
        var packer = new ShelfPacker(width, height, border);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (var round = 0; round < 12; round++)
        {
            foreach (var (w, h) in Mixed)
            {
                if (!packer.TryPlace(w, h, out var x, out var y))
                {
                    continue;
                }

                var withBorder = (X: x - border, Y: y - border, W: w + (2 * border), H: h + (2 * border));
                Assert.True(withBorder.X >= 0 && withBorder.Y >= 0 && withBorder.X + withBorder.W <= width && withBorder.Y + withBorder.H <= height, $"{w}x{h} at {x},{y} leaves the page.");
                Assert.DoesNotContain(placed, p => Overlap(p, withBorder));
                Assert.True(packer.UsedHeight >= withBorder.Y + withBorder.H, $"{w}x{h} at {x},{y} lies below the used height {packer.UsedHeight}.");
                placed.Add(withBorder);
            }
        }

        Assert.NotEmpty(placed);
        Assert.True(packer.UsedHeight <= height);
    }

    [Fact]
    public void APageWidePictureLiesFlushWithTheSidesAndKeepsItsBorderAboveAndBelow()
    {
        var packer = new ShelfPacker(2048, 2048, 1);
        Assert.True(packer.TryPlace(2048, 520, out var x, out var y));
        Assert.Equal((0, 1), (x, y));
        Assert.Equal(522, packer.UsedHeight);

        // Nothing fits beside it; the next picture starts a shelf below its border.
        Assert.True(packer.TryPlace(100, 100, out x, out y));
        Assert.Equal((1, 523), (x, y));

        // One pixel short of the page is not page-wide: it needs its side border and cannot have it.
        Assert.False(new ShelfPacker(2048, 2048, 1).TryPlace(2047, 10, out _, out _));
    }

    [Fact]
    public void ALowPictureTakesAFreeSpotOnAShelfItFillsMoreThanHalfOfRatherThanOpenANewOne()
    {
        var packer = new ShelfPacker(1000, 1000, 1);
        Assert.True(packer.TryPlace(400, 100, out _, out _));
        Assert.True(packer.TryPlace(400, 40, out _, out _));
        Assert.Equal(102 + 42, packer.UsedHeight);

        // 60 fits the 102-row shelf (wasting under half of it) next to the first picture, not the 42-row one.
        Assert.True(packer.TryPlace(400, 60, out var x, out var y));
        Assert.Equal((403, 1), (x, y));

        // 30 fits both; the lower shelf wastes less.
        Assert.True(packer.TryPlace(300, 30, out x, out y));
        Assert.Equal((403, 103), (x, y));
        Assert.Equal(144, packer.UsedHeight);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    [InlineData(99, 10)]
    [InlineData(10, 99)]
    public void APictureThatCannotFitOrHasNoSizeIsRefusedAndTakesNoRoom(int w, int h)
    {
        var packer = new ShelfPacker(100, 100, 1);
        Assert.False(packer.TryPlace(w, h, out _, out _));
        Assert.Equal(0, packer.UsedHeight);
        Assert.True(packer.TryPlace(98, 98, out var x, out var y));
        Assert.Equal((1, 1), (x, y));
    }

    [Fact]
    public void AFullPageRefusesRatherThanSqueezing()
    {
        var packer = new ShelfPacker(256, 256, 1);
        var count = 0;
        while (packer.TryPlace(62, 62, out _, out _))
        {
            count++;
        }

        // Four 64-wide cells a row (the fifth would need 320), four rows.
        Assert.Equal(16, count);
        Assert.Equal(256, packer.UsedHeight);
        Assert.False(packer.TryPlace(1, 1, out _, out _));
    }

    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
