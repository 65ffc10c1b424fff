/*
 * Runs the icon painter against a blob cache in a temporary folder and compares the pixels it
 * returns with a freshly painted icon. The first call fills the cache; a test then leaves the blob
 * alone or spoils it, and asks for the icon again. Blobs are stored in the background, so
 * WaitForWrites has to come before any look at the file or change to it.
 */
using Korvane.Game.Art;
using Korvane.Game.Caching;

namespace Korvane.Game.Tests.Art;

/// <summary>The window's icon on a later launch comes from the cache, and is the painted icon whatever the cache holds.</summary>
[Collection(MadeAfresh.Name)]
public sealed class AppIconCacheTests : IDisposable
{
    private const int Size = 64;
    /// <summary>
    /// Has to match the name under which PaintOrRead stores an icon of this size, as the tests
    /// reach the file through it.
    /// </summary>
    private const string Blob = "app-icon-64";

    /// <summary>
    /// Painted once on first use and shared by all cases; it never passes through the cache, so it
    /// can serve as the expected picture.
    /// </summary>
    private static readonly Lazy<byte[]> Painted = new(() => AppIconPainter.Paint(Size).Pixels);

    /// <summary>
    /// xUnit makes a new instance for each case, so the random name gives each one an empty cache
    /// of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-iconcache-" + Guid.NewGuid().ToString("N"));
    private readonly BlobCache cache;

    public AppIconCacheTests() => cache = new BlobCache(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALaterLaunchReadsTheStoredIconAndPaintsNothing()
    {
        var first = AppIconPainter.PaintOrRead(cache, Size);
        Assert.True(cache.WaitForWrites(Patience.Generous));
        var stored = File.GetLastWriteTimeUtc(cache.PathOf(Blob));

        // An icon that is painted is also stored again: an unchanged file means this one was read.
        File.SetLastWriteTimeUtc(cache.PathOf(Blob), stored.AddHours(-1));
        var second = AppIconPainter.PaintOrRead(cache, Size);
        // Without this wait a second store could still be under way, and the time check would miss
        // it.
        Assert.True(cache.WaitForWrites(Patience.Generous));

        Assert.Equal(stored.AddHours(-1), File.GetLastWriteTimeUtc(cache.PathOf(Blob)));
        foreach (var icon in new[] { first, second })
        {
            Assert.Equal((AppIconPainter.Name, Size, Size), (icon.Name, icon.Width, icon.Height));
            Assert.True(Painted.Value.AsSpan().SequenceEqual(icon.Pixels), "The icon differs from the painted one.");
        }
    }

    public enum Spoil
    {
        Damaged,
        CutShort,
        OfAnotherVersion,
        OfAnotherSize,
        Missing,
    }

    [Theory]
    [InlineData(Spoil.Damaged)]
    [InlineData(Spoil.CutShort)]
    [InlineData(Spoil.OfAnotherVersion)]
    [InlineData(Spoil.OfAnotherSize)]
    [InlineData(Spoil.Missing)]
    public void ASpoiltIconBlobGivesThePaintedIconAndIsStoredAgain(Spoil spoil)
    {
        AppIconPainter.PaintOrRead(cache, Size);
        Assert.True(cache.WaitForWrites(Patience.Generous));
        var path = cache.PathOf(Blob);
        var bytes = File.ReadAllBytes(path);
        switch (spoil)
        {
            case Spoil.Damaged:
                // Alters one byte and keeps the length, so only a check of the content can notice
                // the damage.
                bytes[^100] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            case Spoil.CutShort:
                File.WriteAllBytes(path, bytes[..^4]);
                break;
            case Spoil.OfAnotherVersion:
                // The stored pixels are inverted, so a reader that ignored the version would
                // return a visibly wrong icon instead of passing by luck.
                cache.Write(Blob, "art0-an-older-build", Painted.Value.Select(b => (byte)~b).ToArray());
                break;
            case Spoil.OfAnotherSize:
                // Sound as a blob, but not a picture of this size.
                cache.Write(Blob, ArtStore.Version, Painted.Value.AsSpan(4));
                break;
            case Spoil.Missing:
                File.Delete(path);
                break;
        }

        Assert.True(Painted.Value.AsSpan().SequenceEqual(AppIconPainter.PaintOrRead(cache, Size).Pixels), "A spoilt blob must not change the icon.");
        Assert.True(cache.WaitForWrites(Patience.Generous));
        // Reading the blob directly proves that the repaint also repaired the cache, not just the
        // returned icon.
        Assert.Equal(Painted.Value, cache.Read(Blob, ArtStore.Version));
    }
}
