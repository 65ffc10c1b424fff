using System.Runtime.InteropServices;
using Korvane.Engine;
using Korvane.Game.Caching;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Sound;

public sealed class SoundStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly BlobCache cache;

    public SoundStoreTests() => cache = new BlobCache(folder);

    public enum Damage
    {
        Missing,
        CutShort,
        SampleByteFlipped,
        OtherVersion,
        AnotherClipsName,
        HalfAFrameMore,
        ThreeChannels,
        NameLongerThanTheBlob,
        Empty,
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EveryClipOfTheGameComesBackFromTheCacheBitForBit()
    {
        var made = AllClips(cache);
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(60)));

        // What the cache gave on the first launch is what plain synthesis gives; the second launch reads it all.
        Assert.All(made.Zip(AllClips(null)), p => AssertSame(p.Second, p.First));
        Assert.All(made, clip => AssertSame(clip, SoundStore.Read(cache, clip.Name)));
        Assert.All(made.Zip(AllClips(cache)), p => AssertSame(p.First, p.Second));
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 48000)]
    public void AClipsRateChannelsAndExactSamplesSurviveTheRoundTrip(int channels, int rate)
    {
        // Values a careless float copy would mangle: a negative zero, a subnormal, a NaN with a payload.
        var samples = new[] { 0f, -0f, 1f, -1f, 1e-40f, BitConverter.Int32BitsToSingle(0x7FC01234), 0.123456789f, -0.5f };
        var clip = new SoundClip("FIXTURE", samples, rate, channels);

        var kept = SoundStore.Cached(cache, "FIXTURE", () => clip);
        Assert.Same(clip, kept);
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));

        AssertSame(clip, SoundStore.Cached(cache, "FIXTURE", () => throw new InvalidOperationException("the kept copy was not read")));
    }

    [Theory]
    [InlineData(Damage.Missing)]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.SampleByteFlipped)]
    [InlineData(Damage.OtherVersion)]
    [InlineData(Damage.AnotherClipsName)]
    [InlineData(Damage.HalfAFrameMore)]
    [InlineData(Damage.ThreeChannels)]
    [InlineData(Damage.NameLongerThanTheBlob)]
    [InlineData(Damage.Empty)]
    public void ABadCopyIsMadeAgainAndKeptAgainWithoutAnError(Damage damage)
    {
        var clip = new SoundClip("HIT", [0.25f, -0.25f, 0.5f, -0.5f], 48000, 2);
        Spoil(damage, clip);

        var makes = 0;
        var got = SoundStore.Cached(cache, "HIT", () =>
        {
            makes++;
            return clip;
        });

        Assert.Same(clip, got);
        Assert.Equal(1, makes);
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));
        AssertSame(clip, SoundStore.Read(cache, "HIT"));
    }

    [Fact]
    public void ALayerPairIsMadeWholeWhenEitherLayerIsMissing()
    {
        var calm = new SoundClip("CALM", [0.1f, 0.2f], 48000, 2);
        var drive = new SoundClip("DRIVE", [0.3f, 0.4f], 48000, 2);
        var old = new SoundClip("CALM", [0.9f, 0.9f], 48000, 2);
        cache.Write(SoundStore.BlobName("CALM"), SoundStore.Version, SoundStore.Encode(old));

        var (a, b) = SoundStore.CachedPair(cache, "CALM", "DRIVE", () => (calm, drive));
        Assert.Same(calm, a);
        Assert.Same(drive, b);
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));

        var (c, d) = SoundStore.CachedPair(cache, "CALM", "DRIVE", () => throw new InvalidOperationException("the kept pair was not read"));
        AssertSame(calm, c);
        AssertSame(drive, d);
    }

    [Fact]
    public void WithoutACacheEveryClipIsMadeAndNothingIsWritten()
    {
        var makes = 0;
        for (var i = 0; i < 2; i++)
        {
            SoundStore.Cached(null, "HIT", () => new SoundClip("HIT", [(float)++makes], 48000));
        }

        Assert.Equal(2, makes);
        Assert.False(Directory.Exists(folder));
    }

    private static List<SoundClip> AllClips(BlobCache? cache)
    {
        var (calm, drive) = SoundLibrary.BattleMusic(cache);
        var (victory, defeat) = SoundLibrary.Stings(cache);
        return
        [
            .. SoundLibrary.BattleClips(cache),
            .. SoundLibrary.UpgradeClips(cache),
            SoundLibrary.TurningLoop(cache),
            SoundLibrary.MenuLoop(cache),
            calm,
            drive,
            victory,
            defeat,
        ];
    }

    private static void AssertSame(SoundClip expected, SoundClip? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.SampleRate, actual.SampleRate);
        Assert.Equal(expected.Channels, actual.Channels);
        Assert.True(MemoryMarshal.AsBytes(expected.Samples.Span).SequenceEqual(MemoryMarshal.AsBytes(actual.Samples.Span)), expected.Name);
    }

    private void Spoil(Damage damage, SoundClip clip)
    {
        if (damage == Damage.Missing)
        {
            return;
        }

        var good = SoundStore.Encode(clip);
        var name = SoundStore.BlobName(clip.Name);
        if (damage is Damage.CutShort or Damage.SampleByteFlipped)
        {
            // Damage on the disk: the cache's own checks turn it away.
            cache.Write(name, SoundStore.Version, good);
            var path = cache.PathOf(name);
            var bytes = File.ReadAllBytes(path);
            if (damage == Damage.CutShort)
            {
                bytes = bytes[..^3];
            }
            else
            {
                bytes[^2] ^= 0x40;
            }

            File.WriteAllBytes(path, bytes);
            return;
        }

        // Whole, checked blobs whose content is not this clip: the clip's own reading turns them away.
        var payload = damage switch
        {
            Damage.OtherVersion => good,
            Damage.AnotherClipsName => SoundStore.Encode(new SoundClip("HOT", [0.25f, -0.25f, 0.5f, -0.5f], 48000, 2)),
            Damage.HalfAFrameMore => [.. good, 0, 0, 0, 0],
            Damage.ThreeChannels => WithInt(good, 4, 3),
            Damage.NameLongerThanTheBlob => WithInt(good, 8, good.Length),
            _ => [],
        };
        cache.Write(name, damage == Damage.OtherVersion ? "sound1-an-older-build" : SoundStore.Version, payload);
    }

    private static byte[] WithInt(byte[] bytes, int at, int value)
    {
        var copy = bytes.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(at), value);
        return copy;
    }
}
