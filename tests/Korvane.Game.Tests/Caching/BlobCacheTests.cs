/*
 * Checks a cache that keeps each named blob in a file of its own: a payload comes back only under
 * the version it was written with and only if the file is intact, while a missing or damaged file
 * reads as null. xUnit creates a new instance for each test case, so each works in its own
 * randomly named folder, which Dispose removes. The damage tests write a blob, alter the file that
 * PathOf names and read it again. They rely on the payload being the last part of the file.
 */
using System.Security.Cryptography;
using Korvane.Game.Caching;

namespace Korvane.Game.Tests.Caching;

public sealed class BlobCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-blobs-" + Guid.NewGuid().ToString("N"));
    private readonly BlobCache cache;
    /// <summary>
    /// The cast keeps the low eight bits, so i = 37 gives 259 and is stored as 3. Neighbouring
    /// bytes differ, which makes a shifted payload unequal.
    /// </summary>
    private readonly byte[] payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    public BlobCacheTests() => cache = new BlobCache(folder);

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void APayloadComesBackUnderItsVersionAndNoOther()
    {
        Assert.Null(cache.Read("sheet", "v1"));
        Assert.True(cache.Write("sheet", "v1", payload));

        Assert.Equal(payload, cache.Read("sheet", "v1"));
        Assert.Null(cache.Read("sheet", "v2"));
        // \"v\" is a prefix of \"v1\", so this fails if versions are compared only in part.
        Assert.Null(cache.Read("sheet", "v"));
        Assert.Null(cache.Read("other", "v1"));

        // A new version replaces the old one whole.
        Assert.True(cache.Write("sheet", "v2", [1, 2, 3]));
        Assert.Equal([1, 2, 3], cache.Read("sheet", "v2"));
        Assert.Null(cache.Read("sheet", "v1"));
        // Finished writes must leave no .part file behind.
        Assert.Equal([], Directory.GetFiles(folder, "*.part"));
    }

    public enum Damage
    {
        CutShort,
        PayloadByteFlipped,
        HashByteFlipped,
        LengthGrown,
        OnlyTheMagic,
        Empty,
        Garbage,
    }

    [Theory]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.PayloadByteFlipped)]
    [InlineData(Damage.HashByteFlipped)]
    [InlineData(Damage.LengthGrown)]
    [InlineData(Damage.OnlyTheMagic)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Garbage)]
    public void ADamagedFileReadsAsAbsentAndIsReplacedByTheNextWrite(Damage damage)
    {
        cache.Write("sheet", "v1", payload);
        var path = cache.PathOf("sheet");
        var bytes = File.ReadAllBytes(path);
        // Whatever precedes the payload is header, so this is also the index of the first payload
        // byte, and the byte just before it belongs to the hash.
        var headerLength = bytes.Length - payload.Length;
        // Garbage has no arm of its own and takes the default, which keeps the file's length but
        // overwrites every byte. A new Damage value needs its own arm, or it would be tested as
        // garbage.
        File.WriteAllBytes(path, damage switch
        {
            Damage.CutShort => bytes[..^1],
            Damage.PayloadByteFlipped => Flip(bytes, headerLength + 1234),
            Damage.HashByteFlipped => Flip(bytes, headerLength - 1),
            Damage.LengthGrown => [.. bytes, 0],
            Damage.OnlyTheMagic => bytes[..8],
            Damage.Empty => [],
            _ => Enumerable.Repeat((byte)0xA5, bytes.Length).ToArray(),
        });

        Assert.Null(cache.Read("sheet", "v1"));
        Assert.True(cache.Write("sheet", "v1", payload));
        Assert.Equal(payload, cache.Read("sheet", "v1"));
    }

    [Fact]
    public void ABlobOfTheSha256FormatReadsAsAbsentAndIsRewritten()
    {
        // As the cache kept blobs before: another magic and a 32-byte SHA-256 in place of the shorter hash.
        var version = "v1"u8.ToArray();
        // The layout is an 8-byte magic, a 4-byte version length, the version, an 8-byte payload
        // length, the 32-byte hash and the payload: 8 + 4 + 2 + 8 + 32 + 5000 = 5054 bytes.
        var old = new MemoryStream();
        old.Write("KVBLOB1\n"u8);
        old.Write(BitConverter.GetBytes(version.Length));
        old.Write(version);
        old.Write(BitConverter.GetBytes((long)payload.Length));
        old.Write(SHA256.HashData(payload));
        old.Write(payload);
        // No Write has run yet, so the folder does not exist.
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(cache.PathOf("sheet"), old.ToArray());

        Assert.Null(cache.Read("sheet", "v1"));
        // This decoder would return an array, so null means the cache refused the file.
        Assert.Null(cache.Read("sheet", "v1", (stream, length) => new byte[length]));
        Assert.True(cache.Write("sheet", "v1", payload));
        Assert.Equal(payload, cache.Read("sheet", "v1"));
        Assert.False(File.ReadAllBytes(cache.PathOf("sheet")).AsSpan().StartsWith("KVBLOB1\n"u8));
    }

    /// <summary>
    /// The number is the payload offset of the flipped byte, and -1 leaves the file intact. The
    /// decoder that stops early reads 1000 bytes, so offset 100 lies inside what it read and 4000
    /// beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(100, true)]
    [InlineData(4000, true)]
    [InlineData(100, false)]
    [InlineData(4000, false)]
    public void ADecoderThatReadsFromTheFileGetsItsResultOnlyWhenTheWholePayloadIsSound(int flipped, bool decoderReadsAll)
    {
        cache.Write("sheet", "v1", payload);
        if (flipped >= 0)
        {
            var path = cache.PathOf("sheet");
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, Flip(bytes, bytes.Length - payload.Length + flipped));
        }

        // A decoder that stops early still has the rest checked: damage past where it stopped turns it away too.
        var got = cache.Read("sheet", "v1", (stream, length) =>
        {
            Assert.Equal(payload.Length, length);
            var part = new byte[decoderReadsAll ? length : 1000];
            stream.ReadExactly(part);
            return part;
        });

        if (flipped < 0)
        {
            Assert.Equal(payload.AsSpan(0, decoderReadsAll ? payload.Length : 1000).ToArray(), got);
        }
        else
        {
            Assert.Null(got);
        }
    }

    /// <summary>
    /// A decoder may refuse by returning null. One that asks for a byte more than the payload holds
    /// makes ReadExactly throw, and Read turns that into null. Neither harms the file, as the last
    /// read shows.
    /// </summary>
    [Fact]
    public void ADecoderThatRefusesOrRunsPastTheEndReadsAsAbsent()
    {
        cache.Write("sheet", "v1", payload);

        Assert.Null(cache.Read<byte[]>("sheet", "v1", (_, _) => null));
        Assert.Null(cache.Read("sheet", "v1", (stream, length) =>
        {
            var more = new byte[length + 1];
            stream.ReadExactly(more);
            return more;
        }));
        Assert.Equal(payload, cache.Read("sheet", "v1"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLosesTheCopyButThrowsNothing()
    {
        // A file where the folder should be: creating the folder fails, as on a read-only disk.
        File.WriteAllText(folder, "not a folder");
        try
        {
            Assert.False(cache.Write("sheet", "v1", payload));
            Assert.Null(cache.Read("sheet", "v1"));
            cache.WriteInBackground("sheet", "v1", () => payload);
            // A failed background write still counts as finished, so the wait succeeds instead of
            // running out.
            Assert.True(cache.WaitForWrites(Patience.Generous));
        }
        finally
        {
            // Dispose removes only a folder, so the file standing in its place has to be deleted
            // here.
            File.Delete(folder);
        }
    }

    /// <summary>
    /// The maker that throws must neither stop the other two writes nor make the wait fail; its
    /// blob is simply absent.
    /// </summary>
    [Fact]
    public void BackgroundWritesAreReadableOnceWaitedFor()
    {
        cache.WriteInBackground("a", "v1", () => payload);
        cache.WriteInBackground("b", "v1", () => [9]);
        cache.WriteInBackground("c", "v1", () => throw new InvalidOperationException("the maker failed"));

        Assert.True(cache.WaitForWrites(Patience.Generous));
        Assert.Equal(payload, cache.Read("a", "v1"));
        Assert.Equal([9], cache.Read("b", "v1"));
        Assert.Null(cache.Read("c", "v1"));
    }

    /// <summary>
    /// Unlike a missing blob, a malformed name is an error: separators, a leading dot, a space and
    /// the empty name throw from both PathOf and Read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(".hidden")]
    [InlineData("/etc/passwd")]
    [InlineData("sp ace")]
    public void ANameIsNeverAPath(string name)
    {
        Assert.Throws<ArgumentException>(() => cache.PathOf(name));
        Assert.Throws<ArgumentException>(() => cache.Read(name, "v1"));
    }

    [Fact]
    public void TheDefaultFolderFollowsTheCacheHomeOnLinux()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var saved = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/somewhere/cache");
            Assert.Equal("/somewhere/cache/Korvane", BlobCache.DefaultFolder());

            // A relative cache home is not to be used, as the XDG rules say; the home folder's .cache is.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative");
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "Korvane"), BlobCache.DefaultFolder());
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even if an assertion
            // fails. A saved null removes it again.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", saved);
        }
    }

    /// <summary>
    /// Inverting all eight bits guarantees a changed byte whatever its value. The copy leaves the
    /// caller's array untouched.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0xFF;
        return copy;
    }
}
