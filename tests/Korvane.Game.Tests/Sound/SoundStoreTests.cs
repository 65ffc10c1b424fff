/*
 * Checks that sound clips survive the trip into an on-disk blob cache and back, and that a lost or
 * damaged copy is quietly made again. A test usually asks SoundStore for a clip once so that a
 * copy is kept, calls WaitForWrites before anything depends on that copy, then asks again with a
 * maker that throws or counts, which tells reading from making. Themes get extra tests because,
 * once kept, they drop their samples and stream them from the file. Spoil plants the damaged
 * copies and AssertSame compares clips sample by sample.
 */
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Game.Caching;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Sound;

[Collection(MadeAfresh.Name)]
public sealed class SoundStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and no copy kept by one can satisfy a read in another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly BlobCache cache;

    public SoundStoreTests() => cache = new BlobCache(folder);

    /// <summary>
    /// Ways a kept copy can be unusable; Spoil turns each into a file. A value added here runs
    /// through Damages at once, but needs its own InlineData line on the other theory and its own
    /// arm in Spoil, whose fallback writes an empty payload.
    /// </summary>
    public enum Damage
    {
        Missing,
        CutShort,
        SampleByteFlipped,
        OtherVersion,
        AnotherClipsName,
        HalfAFrameMore,
        HalfASampleMore,
        FloatsOfTheFormerLayout,
        ThreeChannels,
        NameLongerThanTheBlob,
        Empty,
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test that writes nothing leaves none
        // behind.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EveryClipOfTheGameComesBackFromTheCacheBitForBit()
    {
        // The cache starts empty, so this pass makes the clips. AllClips lists them in a fixed
        // order, which lets Zip pair them by position below.
        var made = AllClips(cache);
        Assert.True(cache.WaitForWrites(Patience.Generous));

        // What the cache gave on the first launch is what plain synthesis gives; the second launch reads it all.
        Assert.All(made.Zip(AllClips(null)), p => AssertSame(p.Second, p.First));
        // Read takes no maker, so a clip that was not kept comes back as null and fails in
        // AssertSame.
        Assert.All(made, clip => AssertSame(clip, SoundStore.Read(cache, clip.Name)));
        Assert.All(made.Zip(AllClips(cache)), p => AssertSame(p.First, p.Second));
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 48000)]
    public void AClipsRateChannelsAndExact16BitSamplesSurviveTheRoundTrip(int channels, int rate)
    {
        // Both ends of the range, -32768 included, and values whose two bytes differ, so a swapped or a
        // widened copy shows.
        short[] values = [0, 1, -1, short.MaxValue, short.MinValue, -short.MaxValue, 0x1234, 0x00FF];
        // Low byte first: 0x1234 becomes 0x34, 0x12 and -32768 becomes 0x00, 0x80. The eight
        // values give sixteen bytes, which is four whole frames in stereo.
        var pcm = values.SelectMany(v => new[] { (byte)v, (byte)(v >> 8) }).ToArray();
        var clip = SoundClip.FromPcm16("FIXTURE", pcm, rate, channels);

        var kept = SoundStore.Cached(cache, "FIXTURE", () => clip);
        // On a miss the caller gets the very instance the maker returned, not one decoded from the
        // new copy.
        Assert.Same(clip, kept);
        Assert.True(cache.WaitForWrites(Patience.Generous));

        // The maker throws, so the call can only succeed by reading the copy.
        AssertSame(clip, SoundStore.Cached(cache, "FIXTURE", () => throw new InvalidOperationException("the kept copy was not read")));
    }

    [Theory]
    [InlineData(Damage.Missing)]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.SampleByteFlipped)]
    [InlineData(Damage.OtherVersion)]
    [InlineData(Damage.AnotherClipsName)]
    [InlineData(Damage.HalfAFrameMore)]
    [InlineData(Damage.HalfASampleMore)]
    [InlineData(Damage.FloatsOfTheFormerLayout)]
    [InlineData(Damage.ThreeChannels)]
    [InlineData(Damage.NameLongerThanTheBlob)]
    [InlineData(Damage.Empty)]
    public void ABadCopyIsMadeAgainAndKeptAgainWithoutAnError(Damage damage)
    {
        var clip = new SoundClip("HIT", [0.25f, -0.25f, 0.5f, -0.5f], 48000, 2);
        // The bad copy has to be in place before the store is asked; for Missing, nothing is
        // written.
        Spoil(damage, clip);

        var makes = 0;
        var got = SoundStore.Cached(cache, "HIT", () =>
        {
            makes++;
            return clip;
        });

        Assert.Same(clip, got);
        Assert.Equal(1, makes);
        Assert.True(cache.WaitForWrites(Patience.Generous));
        // Reading without a maker shows that the good clip has replaced the bad copy on disk.
        AssertSame(clip, SoundStore.Read(cache, "HIT"));
    }

    [Fact]
    public void ALayerPairIsMadeWholeWhenEitherLayerIsMissing()
    {
        var calm = new SoundClip("CALM", [0.1f, 0.2f], 48000, 2);
        var drive = new SoundClip("DRIVE", [0.3f, 0.4f], 48000, 2);
        // A valid CALM whose samples differ from the new one, with no DRIVE beside it. If the
        // store reused the intact half, layers from two different makings would play together.
        var old = new SoundClip("CALM", [0.9f, 0.9f], 48000, 2);
        cache.Write(SoundStore.BlobName("CALM"), SoundStore.Version, SoundStore.Encode(old));

        var (a, b) = SoundStore.ThemePair(cache, "CALM", "DRIVE", () => (calm, drive));
        Assert.Same(calm, a);
        Assert.Same(drive, b);
        Assert.True(cache.WaitForWrites(Patience.Generous));

        var (c, d) = SoundStore.ThemePair(cache, "CALM", "DRIVE", () => throw new InvalidOperationException("the kept pair was not read"));
        // Samples of 0.1 and 0.2 rather than 0.9 show that the old CALM was overwritten along with
        // the pair.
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
        // This also relies on the BlobCache built in the constructor creating no folder until
        // something is written.
        Assert.False(Directory.Exists(folder));
    }

    public enum Keeping
    {
        Kept,
        FolderCannotBeWritten,
        NoCache,
    }

    /// <summary>
    /// Takes the values from the enum itself, so the theory fed by it covers each kind of damage
    /// without a list to maintain.
    /// </summary>
    public static TheoryData<Damage> Damages() => new(Enum.GetValues<Damage>());

    [Theory]
    [InlineData(Keeping.Kept, true)]
    [InlineData(Keeping.FolderCannotBeWritten, false)]
    [InlineData(Keeping.NoCache, false)]
    public void AThemeJustMadeStreamsOnlyOnceItsCopyIsKept(Keeping keeping, bool letsGo)
    {
        var theme = Hum();
        // Lies beside the test's folder rather than in it, so Dispose does not remove it and the
        // finally block must.
        var blocked = folder + "-blocked";
        BlobCache? where = keeping switch
        {
            Keeping.Kept => cache,
            Keeping.FolderCannotBeWritten => new BlobCache(Path.Combine(blocked, "cache")),
            _ => null,
        };
        if (keeping == Keeping.FolderCannotBeWritten)
        {
            // A file where the folder's parent should be: no folder can be made under it.
            File.WriteAllText(blocked, "");
        }

        try
        {
            var made = SoundStore.Theme(where, "HUM", () => theme);
            Assert.Same(theme, made);
            // A write that fails still has to count as finished, or the blocked case would not get
            // past this wait. Without a cache there is nothing to wait for.
            Assert.True(where?.WaitForWrites(Patience.Generous) ?? true);

            // A theme either streams or holds its samples: they are let go only when a copy exists
            // to read them from.
            Assert.Equal((letsGo, !letsGo), (made.CanStream, made.HasSamples));
            // Compared with a fresh Hum, because theme is the same object as made and may have
            // given up its samples.
            AssertSame(Hum(), made);
            if (letsGo)
            {
                Assert.Equal(Hum().Pcm16.ToArray(), Streamed(made));
            }
        }
        finally
        {
            // File.Delete does nothing when the file is absent, as in the two cases that never
            // create it.
            File.Delete(blocked);
        }
    }

    [Fact]
    public void AKeptThemeComesBackWithoutItsSamplesAndStreamsThemFromItsCopyEachTimeItIsOpened()
    {
        SoundStore.Theme(cache, "HUM", Hum);
        Assert.True(cache.WaitForWrites(Patience.Generous));

        var kept = SoundStore.Theme(cache, "HUM", () => throw new InvalidOperationException("the kept copy was not read"));
        Assert.Equal((false, true), (kept.HasSamples, kept.CanStream));
        // Length and duration must be known while the samples are still on disk.
        Assert.Equal((Hum().SampleCount, Hum().Duration), (kept.SampleCount, kept.Duration));
        for (var play = 0; play < 2; play++)
        {
            Assert.Equal(Hum().Pcm16.ToArray(), Streamed(kept));
        }

        AssertSame(Hum(), kept);
        // AssertSame has just read all the samples through Pcm16, and that read must not leave
        // them in memory.
        Assert.False(kept.HasSamples);
    }

    [Fact]
    public void AnOpenStreamReadsTheCopyItOpenedWhenTheCacheReplacesOrRemovesTheFile()
    {
        SoundStore.Theme(cache, "HUM", Hum);
        Assert.True(cache.WaitForWrites(Patience.Generous));
        var kept = SoundStore.Theme(cache, "HUM", () => throw new InvalidOperationException("the kept copy was not read"));
        using var reader = kept.OpenStream()!;

        // Six zero samples, as many as Hum has, so the file keeps its size and only the content
        // can show which copy the reader sees.
        cache.Write(SoundStore.BlobName("HUM"), SoundStore.Version, SoundStore.Encode(new SoundClip("HUM", new float[6], 48000, 2)));
        var read = new byte[Hum().Pcm16.Length];
        reader.ReadAt(0, read);
        Assert.Equal(Hum().Pcm16.ToArray(), read);

        File.Delete(cache.PathOf(SoundStore.BlobName("HUM")));
        // Offset 4 skips one stereo frame of two 16-bit samples; the eight bytes read are the two
        // frames after it.
        reader.ReadAt(4, read.AsSpan(0, 8));
        Assert.Equal(Hum().Pcm16.Span[4..12].ToArray(), read[..8]);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AThemeWhoseCopyIsLostOrSpoiltBeforeItIsReadAgainIsMadeAgainAndKeptAgain(Damage damage)
    {
        SoundStore.Theme(cache, "HUM", Hum);
        Assert.True(cache.WaitForWrites(Patience.Generous));
        var makes = 0;
        // The copy is still good here, so the maker is not run yet. The clip needs it later, when
        // its samples are wanted and the copy has gone bad.
        var kept = SoundStore.Theme(cache, "HUM", () =>
        {
            makes++;
            return Hum();
        });

        // Deleted first because Spoil leaves the disk alone for Missing, which would otherwise
        // keep the good copy.
        File.Delete(cache.PathOf(SoundStore.BlobName("HUM")));
        Spoil(damage, Hum());

        // Opening reads only the header, which each damage but a flipped sample spoils; a read of the whole
        // checks the hash too.
        using (var opened = kept.OpenStream())
        {
            Assert.Equal(damage == Damage.SampleByteFlipped, opened is not null);
        }

        // Reading Pcm16 here is what finds the bad copy and runs the maker, bringing makes to 1.
        AssertSame(Hum(), kept);
        Assert.Equal(1, makes);
        AssertSame(Hum(), SoundStore.Read(cache, "HUM"));
    }

    [Fact]
    public void ALayerFoundSpoiltWhenReadAgainMakesThePairOnceAndKeepsBothLayers()
    {
        // Made afresh each time, as the synthesizers do: a pair just made and kept streams from its copy.
        static (SoundClip, SoundClip) Pair() =>
            (new SoundClip("CALM", [0.1f, 0.2f, 0.3f, 0.4f], 48000, 2), new SoundClip("DRIVE", [-0.3f, 0.4f], 48000, 2));
        var (calm, drive) = Pair();
        SoundStore.ThemePair(cache, "CALM", "DRIVE", Pair);
        Assert.True(cache.WaitForWrites(Patience.Generous));
        var makes = 0;
        var (a, b) = SoundStore.ThemePair(cache, "CALM", "DRIVE", () =>
        {
            makes++;
            return Pair();
        });
        Assert.False(a.HasSamples || b.HasSamples);

        // The cache emptied under a running game: both layers' streams read them whole at once; the first
        // makes the pair, the second waits for it and finds its copy.
        File.Delete(cache.PathOf(SoundStore.BlobName("CALM")));
        File.Delete(cache.PathOf(SoundStore.BlobName("DRIVE")));
        // Opening a stream on a lost copy gives null and makes nothing; only reading the samples
        // does, as the count below confirms.
        Assert.Null(a.OpenStream());
        // Either layer may be read first, but AsOrdered keeps the results in the order a, b for
        // the comparison.
        var both = new[] { a, b }.AsParallel().AsOrdered().Select(clip => clip.Pcm16.ToArray()).ToArray();
        Assert.Equal([calm.Pcm16.ToArray(), drive.Pcm16.ToArray()], both);
        Assert.Equal(1, makes);
        AssertSame(calm, SoundStore.Read(cache, "CALM"));
        AssertSame(drive, SoundStore.Read(cache, "DRIVE"));
    }

    /// <summary>Every byte of a clip as a stream of it reads them from its copy.</summary>
    private static byte[] Streamed(SoundClip clip)
    {
        using var reader = clip.OpenStream();
        Assert.NotNull(reader);
        // SampleCount counts the samples of both channels together: Hum has 6, so 12 bytes.
        var bytes = new byte[clip.SampleCount * sizeof(short)];
        reader.ReadAt(0, bytes);
        return bytes;
    }

    /// <summary>
    /// Returns a new clip on each call, since one that has been kept may no longer hold its
    /// samples. Three stereo frames, ending at both extremes of the range.
    /// </summary>
    private static SoundClip Hum() => new("HUM", [0.25f, -0.25f, 0.5f, -0.5f, 1f, -1f], 48000, 2);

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
        // Reading Pcm16 of a clip without samples loads them from its copy, or makes them again,
        // so this comparison can itself change what is on disk.
        Assert.True(expected.Pcm16.Span.SequenceEqual(actual.Pcm16.Span), expected.Name);
    }

    private void Spoil(Damage damage, SoundClip clip)
    {
        if (damage == Damage.Missing)
        {
            return;
        }

        // The content cases below rely on the channel count being at byte 4 and the name length at
        // byte 8. Two extra bytes are one sample, half a stereo frame; one extra byte is half a
        // sample. HOT is as long as HIT, so only the name differs.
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
                // Flips a single bit and leaves the length alone, so a size check cannot notice
                // it.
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
            Damage.HalfAFrameMore => [.. good, 0, 0],
            Damage.HalfASampleMore => [.. good, 0],
            Damage.FloatsOfTheFormerLayout => FormerLayout(clip),
            Damage.ThreeChannels => WithInt(good, 4, 3),
            Damage.NameLongerThanTheBlob => WithInt(good, 8, good.Length),
            _ => [],
        };
        // OtherVersion pairs a faultless payload with a foreign version. The cases that fall
        // through keep the current version, so only their payload can give them away.
        var version = damage switch
        {
            Damage.OtherVersion => "sound1-an-older-build",

            // This very build's blob from before the samples were 16-bit: only its version tells it apart.
            Damage.FloatsOfTheFormerLayout => Regex.Replace(SoundStore.Version, "^sound[0-9]+-", "sound1-"),
            _ => SoundStore.Version,
        };
        cache.Write(name, version, payload);
    }

    /// <summary>The layout blobs had when clips were floats: rate, channels, name length, name, then 32-bit floats.</summary>
    private static byte[] FormerLayout(SoundClip clip)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(clip.Name);
        var floats = clip.DecodeSamples();
        // For HIT with its four samples: 12 bytes of header, 3 of name and 16 of floats, 31 in
        // all.
        var bytes = new byte[12 + name.Length + (4 * floats.Length)];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), clip.SampleRate);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), clip.Channels);
        BitConverter.TryWriteBytes(bytes.AsSpan(8), name.Length);
        name.CopyTo(bytes, 12);
        MemoryMarshal.AsBytes(floats.AsSpan()).CopyTo(bytes.AsSpan(12 + name.Length));
        return bytes;
    }

    private static byte[] WithInt(byte[] bytes, int at, int value)
    {
        // Works on a copy, so the caller's good blob stays intact; the four bytes from the given
        // offset are replaced.
        var copy = bytes.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(at), value);
        return copy;
    }
}
