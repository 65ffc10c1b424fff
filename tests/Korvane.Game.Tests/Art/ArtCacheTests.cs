using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Caching;

namespace Korvane.Game.Tests.Art;

/// <summary>The art read back from the cache must be the painted art, and a bad cache must only cost a repaint.</summary>
[Collection(MadeAfresh.Name)]
public sealed class ArtCacheTests : IClassFixture<ArtFixture>, IDisposable
{
    private readonly GameArt painted;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-artcache-" + Guid.NewGuid().ToString("N"));

    public ArtCacheTests(ArtFixture fixture) => painted = fixture.Art;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public enum Spoil
    {
        Nothing,
        OnePixelBlobDamaged,
        OnePixelBlobMissing,
        IndexDamaged,
        IndexOfAnotherVersion,
        PanoramaDamaged,
    }

    [Fact]
    public void TheBattlegroundsTheCacheLacksArePaintedAheadAndTheKeptOnesAreLeftAlone()
    {
        var cache = new BlobCache(folder);

        // Battlegrounds 1 and 2 kept already (their bytes do not matter here), 3 missing.
        cache.Write("battleground-1", ArtStore.Version, [1, 2, 3]);
        cache.Write("battleground-2", ArtStore.Version, [4, 5, 6]);

        ArtStore.KeepMissingBattlegrounds(cache);

        Assert.Equal([1, 2, 3], cache.Read("battleground-1", ArtStore.Version));
        Assert.Equal([4, 5, 6], cache.Read("battleground-2", ArtStore.Version));
        Assert.Equal(painted.Battleground(3).Texture.Pixels, cache.Read("battleground-3", ArtStore.Version));

        // The first is made at every launch, so it is never painted twice over.
        Assert.False(File.Exists(cache.PathOf("battleground-0")));

        // A battle that picks the third now reads it instead of painting it.
        Assert.False(ArtStore.Battleground(cache, 3).HasPixels);
    }

    [Fact]
    public void AFirstLaunchLetsEachPaintedPictureGoOnceItIsStoredAndReadsTheSameBytesBack()
    {
        var cache = new BlobCache(folder);
        var first = GameArt.Create(cache);
        var pages = first.AtlasPages;
        Assert.True(cache.WaitForWrites(Patience.Generous));

        // Nothing drawn yet: no page keeps its painted copy beside the stored one.
        Assert.All(pages, p => Assert.False(p.HasPixels, $"'{p.Name}' still holds its painted pixels after they were stored."));
        foreach (var (expected, actual) in painted.AtlasPages.Zip(pages))
        {
            Assert.Equal(expected.Pixels, actual.Pixels);
        }
    }

    [Theory]
    [InlineData(Spoil.Nothing)]
    [InlineData(Spoil.OnePixelBlobDamaged)]
    [InlineData(Spoil.OnePixelBlobMissing)]
    [InlineData(Spoil.IndexDamaged)]
    [InlineData(Spoil.IndexOfAnotherVersion)]
    [InlineData(Spoil.PanoramaDamaged)]
    public void ALaunchAfterTheFirstGetsThePaintedPicturesWhateverIsLeftInTheCache(Spoil spoil)
    {
        var cache = new BlobCache(folder);
        AssertSame(painted, GameArt.Create(cache));
        Assert.True(cache.WaitForWrites(Patience.Generous));
        Assert.NotEmpty(Directory.GetFiles(folder, "art-pixels-*.blob"));

        switch (spoil)
        {
            case Spoil.OnePixelBlobDamaged:
                Damage(cache.PathOf("art-pixels-0"));
                break;
            case Spoil.OnePixelBlobMissing:
                File.Delete(cache.PathOf("art-pixels-1"));
                break;
            case Spoil.IndexDamaged:
                Damage(cache.PathOf("art-sheets"));
                break;
            case Spoil.IndexOfAnotherVersion:
                cache.Write("art-sheets", "art0-an-older-build", cache.Read("art-sheets", ArtStore.Version)!);
                break;
            case Spoil.PanoramaDamaged:
                Damage(cache.PathOf("battleground-0"));
                break;
        }

        var second = GameArt.Create(cache);
        AssertSame(painted, second);
        Assert.True(cache.WaitForWrites(Patience.Generous));

        // Whatever was spoilt has been stored again, so the launch after that reads everything.
        Assert.NotNull(ArtStore.LoadSheets(cache));
        foreach (var blob in new[] { "art-pixels-0", "art-pixels-1", "battleground-0" })
        {
            Assert.NotNull(cache.Read(blob, ArtStore.Version));
        }
    }

    private static void AssertSame(GameArt expected, GameArt actual)
    {
        Assert.Equal(expected.Sprites.Select(s => s.Name), actual.Sprites.Select(s => s.Name));
        foreach (var (e, a) in expected.Sprites.Zip(actual.Sprites))
        {
            Assert.Equal((e.X, e.Y, e.Width, e.Height, e.Border), (a.X, a.Y, a.Width, a.Height, a.Border));
            AssertSame(e.Texture, a.Texture);
        }

        Assert.Equal(expected.AtlasPages.Select(p => p.Name), actual.AtlasPages.Select(p => p.Name));
        AssertSame(expected.Panorama, actual.Panorama);
    }

    private static void AssertSame(Texture e, Texture a)
    {
        Assert.Equal((e.Name, e.Width, e.Height, e.Repeat), (a.Name, a.Width, a.Height, a.Repeat));

        // An upload reads the rows in bands straight from the blob; a damaged blob falls back to the painter,
        // and the bands seen last are the picture either way.
        var rows = new byte[e.Pixels.Length];
        a.ReadRows(97, (first, count, band) => band.Span.CopyTo(rows.AsSpan(first * a.Width * 4)));
        Assert.True(e.Pixels.AsSpan().SequenceEqual(rows), $"{e.Name} read in bands differs from the painted picture.");
        Assert.True(e.Pixels.AsSpan().SequenceEqual(a.Pixels), $"{e.Name} differs from the painted picture.");
    }

    private static void Damage(string path)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[^10] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }
}
