namespace Korvane.Engine.Tests;

public sealed class PeakGuardTests
{
    private const int Rate = 48000;
    private const float Frame = 1f / 60f;

    /// <summary>Music and effects peaks (at their levels), and the scales the guard must give them.</summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 1f, 1f)]
    [InlineData(0f, 1.2f, 1f, 0.742709f)]
    [InlineData(0.3f, 0.7f, 0.70794576f, 0.9698f)]
    [InlineData(0.2f, 0.7f, 0.9562f, 1f)]
    [InlineData(1.2f, 0f, 0.742709f, 1f)]
    [InlineData(0.8f, 2.0f, 0.55703f, 0.2228f)]
    public void TheMusicDucksFirstAndTheSumMeetsTheCeiling(float music, float effects, float musicScale, float effectsScale)
    {
        var (m, e) = PeakGuard.Targets(music, effects);

        Assert.Equal(musicScale, m, 3);
        Assert.Equal(effectsScale, e, 3);
        Assert.True((music * m) + (effects * e) <= PeakGuard.Ceiling + 1e-5f);
    }

    [Fact]
    public void VoicesStartedTogetherAddUpWhileVoicesStartedApartAddByPower()
    {
        var bang = Burst("bang", 0.8f, 0.05f);
        var guard = new PeakGuard();

        // Two at once: their peaks coincide, so each must play at the ceiling's half.
        guard.Update([(bang, 1f, SoundBus.Effects, 0.0, false), (bang, 1f, SoundBus.Effects, 0.0, false)], 0f);
        Assert.Equal(PeakGuard.Ceiling / 1.6f, guard.Scale(SoundBus.Effects), 3);

        // One started 30 ms before the other: unrelated peaks, taken as their power sum with a margin.
        var apart = new PeakGuard();
        apart.Update([(bang, 1f, SoundBus.Effects, 0.03, false), (bang, 1f, SoundBus.Effects, 0.0, false)], 0f);
        Assert.Equal(PeakGuard.Ceiling / (PeakGuard.UnrelatedMargin * 0.8f * MathF.Sqrt(2f)), apart.Scale(SoundBus.Effects), 3);

        // One long done sounding leaves the other its whole level.
        var done = new PeakGuard();
        done.Update([(bang, 1f, SoundBus.Effects, 0.5, false), (bang, 1f, SoundBus.Effects, 0.0, false)], 0f);
        Assert.Equal(1f, done.Scale(SoundBus.Effects));
    }

    [Fact]
    public void TheScaleFallsAtOnceAndRecoversAtTheReleaseRate()
    {
        var bang = Burst("bang", 0.8f, 0.05f);
        var guard = new PeakGuard();
        guard.Update([(bang, 1f, SoundBus.Effects, 0.0, false), (bang, 1f, SoundBus.Effects, 0.0, false)], 0f);
        var low = guard.Scale(SoundBus.Effects);

        // Both have ended: the scale climbs back 20 dB a second, not in one step.
        guard.Update([], 0.1f);
        Assert.Equal(low * MathF.Pow(10f, 2f / 20f), guard.Scale(SoundBus.Effects), 4);
        guard.Update([], 1f);
        Assert.Equal(1f, guard.Scale(SoundBus.Effects));
        Assert.Equal(-20f * MathF.Log10(low), guard.MaxReductionDb, 3);
    }

    [Fact]
    public void AStreamedClipCountsAtItsDeclaredPeakOrElseAtFullScale()
    {
        var theme = SoundClip.FromStore("theme", 2 * Rate, Rate, 2, new MemoryStore(new byte[4 * Rate]));
        Assert.Equal([1f], PeakGuard.Envelope(theme));

        PeakGuard.Declare(theme, 0.3f);
        Assert.Equal([0.3f], PeakGuard.Envelope(theme));

        // The declared theme under a blast at the ceiling: the theme ducks its 3 dB, the blast gives the rest.
        var bang = Burst("bang", PeakGuard.Ceiling, 0.05f);
        var guard = new PeakGuard();
        guard.Update([(theme, 1f, SoundBus.Music, 3.0, true), (bang, 1f, SoundBus.Effects, 0.0, false)], 0f);
        Assert.Equal(PeakGuard.MusicDuck, guard.Scale(SoundBus.Music), 4);
        Assert.Equal((PeakGuard.Ceiling - (0.3f * PeakGuard.MusicDuck)) / PeakGuard.Ceiling, guard.Scale(SoundBus.Effects), 3);
    }

    [Fact]
    public void TheEnvelopeHoldsTheTruePeakOfEachBlockAndItsNeighbours()
    {
        // Silence with one loud block at 100 ms: the entries either side of it carry it too; those two blocks
        // away carry only the ringing of its hard edges (a converter rings so too), and three away nothing.
        var s = new float[Rate / 2];
        for (var i = 0; i < PeakGuard.BlockFrames; i++)
        {
            s[(10 * PeakGuard.BlockFrames) + i] = 0.5f * MathF.Sin(2f * MathF.PI * i / 4f + 0.785f);
        }

        var envelope = PeakGuard.Envelope(new SoundClip("blip", s, Rate));
        Assert.InRange(envelope[10], 0.49f, 0.6f);
        Assert.Equal(envelope[10], envelope[9]);
        Assert.Equal(envelope[10], envelope[11]);
        Assert.True(envelope[8] < 0.2f && envelope[12] < 0.2f);
        Assert.True(envelope[7] == 0f && envelope[13] == 0f);
    }

    [Fact]
    public void AFrameOfTheGuardMakesNoGarbage()
    {
        var bang = Burst("bang", 0.8f, 0.05f);
        var guard = new PeakGuard();
        void Frame(double at)
        {
            guard.Begin();
            guard.Add(bang, 1f, SoundBus.Effects, at, false);
            guard.Add(bang, 0.5f, SoundBus.Effects, at + 0.03, false);
            guard.Add(bang, 0.5f, SoundBus.Music, at, true);
            guard.End(1f / 60f);
        }

        Frame(0.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame(i / 600.0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMixOfAStackStaysUnderTheCeilingOnlyWithTheGuard(bool guarded)
    {
        // Four full-scale tones in one frame and a fifth a frame later, over a looping bed.
        var tone = Tone("tone", 440f, 0.9f, 1f);
        var bed = Tone("bed", 110f, 0.4f, 2f);
        var mix = new MixingAudioBackend(Rate, guarded: guarded);
        mix.Play(bed, 1f, loop: true, new VoicePlacement(Bus: SoundBus.Music));
        for (var i = 0; i < 4; i++)
        {
            mix.Play(tone, 1f, loop: false);
        }

        mix.Advance(Frame);
        mix.Play(tone, 1f, loop: false, new VoicePlacement(Pan: 0.5f));
        for (var t = 0f; t < 1.5f; t += Frame)
        {
            mix.Advance(Frame);
        }

        if (guarded)
        {
            Assert.True(mix.Meter.TruePeakDb <= -1.0, $"the stack peaks at {mix.Meter.TruePeakDb:F2} dBTP");
            Assert.InRange(mix.Guard.MaxReductionDb, 6f, 20f);
        }
        else
        {
            Assert.True(mix.Meter.TruePeakDb > 6.0);
        }
    }

    [Fact]
    public void TheMixPansMonoByEqualPowerAndMeasuresAsItSounds()
    {
        // A -20 dBFS 1 kHz tone centred reads as it would alone in one channel, 3 dB down in each ear.
        var tone = Tone("tone", 1000f, 0.1f, 3f);
        var centred = Played(tone, default);
        Assert.InRange(centred.Meter.Integrated, -23.1, -22.9);
        Assert.InRange(centred.Meter.TruePeakDb, -23.2, -22.8);

        // Hard right: all of it in the right ear, the loudness unchanged.
        var right = Played(tone, new VoicePlacement(Pan: 1f));
        Assert.InRange(right.Meter.Integrated, -23.1, -22.9);
        Assert.InRange(right.Meter.TruePeakDb, -20.1, -19.9);
        Assert.Equal(0f, right.Output.Where((_, i) => i % 2 == 0).Max(MathF.Abs), 3);

        // The music bus is measured apart.
        var music = Played(tone, new VoicePlacement(Bus: SoundBus.Music));
        Assert.InRange(music.MusicMeter.Integrated, -23.1, -22.9);
        Assert.Equal(LoudnessMeter.Silence, music.EffectsMeter.Integrated);
    }

    // The clip looped for its own length, so no block of the measure is part silence.
    private static MixingAudioBackend Played(SoundClip clip, VoicePlacement placement)
    {
        var mix = new MixingAudioBackend(Rate, keepOutput: true);
        mix.Play(clip, 1f, loop: true, placement);
        for (var i = 0; i < (int)Math.Round(clip.Duration / Frame); i++)
        {
            mix.Advance(Frame);
        }

        return mix;
    }

    private static SoundClip Tone(string name, float hz, float amplitude, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }

        return new SoundClip(name, s, Rate);
    }

    // A click of noise-like alternation at the peak for the given seconds, then silence to a quarter second.
    private static SoundClip Burst(string name, float peak, float seconds)
    {
        var s = new float[Rate / 4];
        for (var i = 0; i < (int)(seconds * Rate); i++)
        {
            s[i] = peak * MathF.Sin(2f * MathF.PI * 1000f * i / Rate);
        }

        return new SoundClip(name, s, Rate);
    }
}
