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
        var texture = Texture.FromSource("Shrunk", 2, 2, () => new byte[4]);
        var error = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("Shrunk", error.Message, StringComparison.Ordinal);
    }
}
