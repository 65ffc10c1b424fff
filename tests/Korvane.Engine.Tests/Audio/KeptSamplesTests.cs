namespace Korvane.Engine.Tests;

/// <summary>Clips whose samples live elsewhere (a cache file) and are held only while a backend takes its copy.</summary>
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
    public void AClipFromASourceKnowsItsLengthWithoutReadingAndReadsItsSamplesOnce()
    {
        var reads = 0;
        var clip = SoundClip.FromSource("THEME", Stereo.Length / 2, 48000, 2, () =>
        {
            reads++;
            return Stereo.ToArray();
        });

        Assert.Equal(("THEME", 6, 3, 48000, 2, 3f / 48000f), (clip.Name, clip.SampleCount, clip.Frames, clip.SampleRate, clip.Channels, clip.Duration));
        Assert.False(clip.HasSamples);
        Assert.Equal(0, reads);

        Assert.Equal(Stereo, clip.Pcm16.ToArray());
        Assert.Equal(SoundClip.FromPcm16("THEME", Stereo.ToArray(), 48000, 2).DecodeSamples(), clip.DecodeSamples());
        Assert.True(clip.HasSamples);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void ReleasedSamplesComeBackFromTheSourceAsOftenAsTheyGo()
    {
        var reads = 0;
        var clip = SoundClip.FromSource("THEME", Stereo.Length / 2, 48000, 2, () =>
        {
            reads++;
            return Stereo.ToArray();
        });

        for (var round = 1; round <= 3; round++)
        {
            Assert.Equal(Stereo, clip.Pcm16.ToArray());
            clip.ReleaseSamples();
            Assert.False(clip.HasSamples);
            Assert.Equal(round, reads);
        }
    }

    [Theory]
    [InlineData(Made.FromFloats)]
    [InlineData(Made.FromPcm16)]
    [InlineData(Made.FromEars)]
    public void AnOrdinaryClipKeepsItsSamplesUntilItIsToldWhereTheyCanBeHadAgain(Made made)
    {
        var clip = made switch
        {
            Made.FromFloats => new SoundClip("HIT", [0.5f, -0.25f], 48000),
            Made.FromPcm16 => SoundClip.FromPcm16("HIT", [0x00, 0x40, 0x00, 0xE0], 48000),
            _ => SoundClip.FromEars("HIT", [0.5f], [-0.25f], 48000),
        };
        var pcm = clip.Pcm16.ToArray();

        clip.ReleaseSamples();
        Assert.False(clip.CanRelease);
        Assert.True(clip.HasSamples);

        var reads = 0;
        clip.KeepSamplesIn(() =>
        {
            reads++;
            return pcm.ToArray();
        });
        clip.ReleaseSamples();
        Assert.False(clip.HasSamples);
        Assert.Equal(pcm, clip.Pcm16.ToArray());
        Assert.Equal(1, reads);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(14)]
    public void ASourceThatNoLongerMatchesTheClipIsRefusedAndAskedAgainNextTime(int bytes)
    {
        var answers = new Queue<byte[]>([new byte[bytes], Stereo.ToArray()]);
        var clip = SoundClip.FromSource("THEME", Stereo.Length / 2, 48000, 2, answers.Dequeue);

        Assert.Throws<InvalidOperationException>(() => clip.Pcm16);
        Assert.False(clip.HasSamples);
        Assert.Equal(Stereo, clip.Pcm16.ToArray());
    }

    [Fact]
    public void AClipFromASourceIsRefusedWithHalfAFrame() =>
        Assert.Throws<ArgumentException>(() => SoundClip.FromSource("THEME", 5, 48000, 2, () => new byte[10]));

    [Fact]
    public void TheSilentBackendLetsGoOfWhatCanBeHadAgainWithoutReadingIt()
    {
        using var backend = new SilentAudioBackend();
        var reads = 0;
        var theme = SoundClip.FromSource("THEME", 48000, 1000, 1, () =>
        {
            reads++;
            return new byte[96000];
        });
        _ = theme.Pcm16;
        var hit = new SoundClip("HIT", [0.5f, 0.25f], 1000);

        var voice = backend.Play(theme, 1f, loop: false);
        backend.Play(hit, 1f, loop: false);
        Assert.False(theme.HasSamples);
        Assert.True(hit.HasSamples);

        // Played again without its samples: the silent backend needs only the length, so nothing is read.
        backend.Stop(voice);
        voice = backend.Play(theme, 1f, loop: false);
        backend.Advance(47.9f);
        Assert.True(backend.IsPlaying(voice));
        backend.Advance(0.2f);
        Assert.False(backend.IsPlaying(voice));
        Assert.Equal(1, reads);
    }
}
