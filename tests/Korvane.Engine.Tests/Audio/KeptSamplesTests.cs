/*
 * Checks how a SoundClip behaves when its samples lie in a store, either from the start through
 * FromStore or later through KeepIn. Such a clip knows its length from the numbers it was given,
 * reads the store only when its samples are asked for, and hands out a reader through OpenStream.
 * MemoryStore stands in for the file and counts opens and reads, which lets the tests prove that
 * nothing was read too early.
 */
namespace Korvane.Engine.Tests;

/// <summary>Clips whose samples live in a store (a cache file) and stream from it, instead of being held all run.</summary>
public sealed class KeptSamplesTests
{
    // Values whose two bytes differ, both ends of the range included, so a lost or shifted byte shows.
    private static readonly byte[] Stereo = [0x34, 0x12, 0xFF, 0x7F, 0x01, 0x80, 0xCD, 0xAB, 0x00, 0x00, 0xFF, 0x00];

    public enum Made
    {
        FromFloats,
        FromPcm16,
        FromEars,
    }

    [Fact]
    public void AClipFromAStoreKnowsItsLengthWithoutReadingAndReadsItWholeOnlyWhenAskedWithoutKeepingIt()
    {
        var store = new MemoryStore(Stereo);
        // The length counts samples over both channels: 12 bytes are 6 samples, or 3 stereo
        // frames.
        var clip = SoundClip.FromStore("THEME", Stereo.Length / 2, 48000, 2, store);

        Assert.Equal(("THEME", 6, 3, 48000, 2, 3f / 48000f), (clip.Name, clip.SampleCount, clip.Frames, clip.SampleRate, clip.Channels, clip.Duration));
        Assert.Equal((false, true), (clip.HasSamples, clip.CanStream));
        Assert.Equal((0, 0), (store.Opens, store.WholeReads));

        Assert.Equal(Stereo, clip.Pcm16.ToArray());
        Assert.Equal(SoundClip.FromPcm16("THEME", Stereo.ToArray(), 48000, 2).DecodeSamples(), clip.DecodeSamples());
        Assert.False(clip.HasSamples);
        // Pcm16 and DecodeSamples each read the whole store once. A count of 1 would mean the clip
        // had kept the bytes.
        Assert.Equal(2, store.WholeReads);
    }

    [Theory]
    [InlineData(Made.FromFloats)]
    [InlineData(Made.FromPcm16)]
    [InlineData(Made.FromEars)]
    public void AnOrdinaryClipHoldsItsSamplesUntilTheyAreKeptInAStoreAndThenStreams(Made made)
    {
        // The three ways give the same four bytes, 00 40 00 E0: 0.5 is held as 16384 and -0.25 as
        // -8192. The first two are two mono frames, the last a single stereo frame.
        var clip = made switch
        {
            Made.FromFloats => new SoundClip("HIT", [0.5f, -0.25f], 48000),
            Made.FromPcm16 => SoundClip.FromPcm16("HIT", [0x00, 0x40, 0x00, 0xE0], 48000),
            _ => SoundClip.FromEars("HIT", [0.5f], [-0.25f], 48000),
        };
        // Taken before KeepIn, while the clip still holds its samples, so the later reads are
        // compared with the held bytes and not with the store itself.
        var pcm = clip.Pcm16.ToArray();
        Assert.Equal((true, false), (clip.HasSamples, clip.CanStream));
        Assert.Null(clip.OpenStream());

        var store = new MemoryStore(pcm.ToArray());
        clip.KeepIn(store);
        Assert.Equal((false, true), (clip.HasSamples, clip.CanStream));
        using (var reader = clip.OpenStream())
        {
            var read = new byte[pcm.Length];
            reader!.ReadAt(0, read);
            Assert.Equal(pcm, read);
        }

        Assert.Equal(pcm, clip.Pcm16.ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(14)]
    public void AStoreThatNoLongerMatchesTheClipIsRefused(int bytes)
    {
        var clip = SoundClip.FromStore("THEME", Stereo.Length / 2, 48000, 2, new MemoryStore(new byte[bytes]));
        // The clip expects 12 bytes, so an empty, a shorter and a longer store must all fail. The
        // mismatch shows on reading, not when the clip is made.
        Assert.Throws<InvalidOperationException>(() => clip.Pcm16.Length);
    }

    [Fact]
    public void AStoreThatCannotOpenItsCopyGivesNoStreamAndNoException()
    {
        var store = new MemoryStore(Stereo) { OpenThrows = true };
        var clip = SoundClip.FromStore("THEME", Stereo.Length / 2, 48000, 2, store);
        Assert.Null(clip.OpenStream());

        // Clears the first failure so that the second is tested by itself: a store that throws and
        // one whose copy is gone both give null.
        store.OpenThrows = false;
        store.Gone = true;
        Assert.Null(clip.OpenStream());
    }

    [Fact]
    public void AClipFromAStoreIsRefusedWithHalfAFrame() =>
        Assert.Throws<ArgumentException>(() => SoundClip.FromStore("THEME", 5, 48000, 2, new MemoryStore(new byte[10])));

    [Fact]
    public void TheSilentBackendPlaysAStreamedClipForItsLengthWithoutReadingIt()
    {
        using var backend = new SilentAudioBackend();
        var store = new MemoryStore(new byte[96000]);
        // 96000 bytes are 48000 mono samples, 48 s at 1000 Hz: still playing at 47.9 s, over at
        // 48.1 s.
        var theme = SoundClip.FromStore("THEME", 48000, 1000, 1, store);

        Assert.True(((IAudioBackend)backend).Prepare(theme, loop: false));
        var voice = backend.Play(theme, 1f, loop: false);
        backend.Advance(47.9f);
        Assert.True(backend.IsPlaying(voice));
        backend.Advance(0.2f);
        Assert.False(backend.IsPlaying(voice));
        // The zeros cover Prepare as well as Play and Advance: the end comes from the clip's
        // stated length alone.
        Assert.Equal((0, 0, 0), (store.Opens, store.Reads, store.WholeReads));
    }
}
