namespace Korvane.Engine.Tests;

/// <summary>The meter against the broadcasters' own test signals (stereo sines at 48 kHz unless named otherwise).</summary>
public sealed class LoudnessMeterTests
{
    private const int Rate = 48000;

    [Fact]
    public void TheWeightingAtFortyEightKilohertzHasTheRecommendationsCoefficients()
    {
        var k = new LoudnessMeter.KWeighting(Rate);
        Assert.Equal(1.53512485958697, k.ShelfStage.B0, 1e-9);
        Assert.Equal(-2.69169618940638, k.ShelfStage.B1, 1e-9);
        Assert.Equal(1.19839281085285, k.ShelfStage.B2, 1e-9);
        Assert.Equal(-1.69065929318241, k.ShelfStage.A1, 1e-9);
        Assert.Equal(0.73248077421585, k.ShelfStage.A2, 1e-9);
        Assert.Equal(-1.99004745483398, k.HighPassStage.A1, 1e-9);
        Assert.Equal(0.99007225036621, k.HighPassStage.A2, 1e-9);
    }

    /// <summary>Sections of a stereo 1 kHz sine, each (level dBFS, seconds), and the integrated loudness they must read.</summary>
    [Theory]
    [InlineData(-23.0, new[] { -23.0, 20.0 })]
    [InlineData(-33.0, new[] { -33.0, 20.0 })]
    [InlineData(-23.0, new[] { -36.0, 10.0, -23.0, 60.0, -36.0, 10.0 })]
    [InlineData(-23.0, new[] { -72.0, 10.0, -36.0, 10.0, -23.0, 60.0, -36.0, 10.0, -72.0, 10.0 })]
    [InlineData(-23.0, new[] { -26.0, 20.0, -20.0, 20.1, -26.0, 20.0 })]
    [InlineData(-20.0, new[] { -20.0, 5.0 })]
    public void IntegratedLoudnessOfTheTestSequencesIsWithinATenth(double expected, double[] sections)
    {
        var meter = new LoudnessMeter(Rate, 2);
        var phase = 0.0;
        for (var s = 0; s < sections.Length; s += 2)
        {
            meter.Add(Sine(1000.0, sections[s], sections[s + 1], 2, ref phase));
        }

        Assert.InRange(meter.Integrated, expected - 0.1, expected + 0.1);
    }

    [Theory]
    [InlineData(1, 0.0, -3.01)]
    [InlineData(2, -23.0, -23.0)]
    [InlineData(1, -20.0, -23.01)]
    public void ASteadySineReadsTheSameMomentaryShortTermAndIntegrated(int channels, double dbfs, double expected)
    {
        var phase = 0.0;
        var meter = LoudnessMeter.Of(Sine(997.0, dbfs, 5.0, channels, ref phase), Rate, channels);

        foreach (var reading in new[] { meter.Momentary, meter.ShortTerm, meter.Integrated, meter.MaxMomentary })
        {
            Assert.InRange(reading, expected - 0.1, expected + 0.1);
        }
    }

    [Fact]
    public void ShortTermHoldsStillOverASignalThatAlternatesWithinItsWindow()
    {
        // 1.34 s at -20 dBFS and 1.66 s at -30 dBFS, repeated: every 3 s window holds the same energy.
        var meter = new LoudnessMeter(Rate, 2);
        var phase = 0.0;
        var readings = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            meter.Add(Sine(1000.0, -20.0, 1.34, 2, ref phase));
            meter.Add(Sine(1000.0, -30.0, 1.66, 2, ref phase));
            if (i > 0)
            {
                readings.Add(meter.ShortTerm);
            }
        }

        Assert.All(readings, r => Assert.InRange(r, -23.1, -22.9));
    }

    [Fact]
    public void MomentaryTakesTheLastFourHundredMillisecondsOnly()
    {
        var meter = new LoudnessMeter(Rate, 2);
        var phase = 0.0;
        meter.Add(Sine(1000.0, -10.0, 2.0, 2, ref phase));
        meter.Add(Sine(1000.0, -30.0, 0.4, 2, ref phase));

        Assert.InRange(meter.Momentary, -30.1, -29.9);
        Assert.InRange(meter.MaxMomentary, -10.1, -9.9);
    }

    [Fact]
    public void AClickShorterThanAWindowCountsAsPaddedWithSilence()
    {
        // A tenth of a second at -20 dBFS, in a 400 ms window otherwise silent: 6 dB under the steady tone.
        var phase = 0.0;
        var meter = LoudnessMeter.Of(Sine(1000.0, -20.0, 0.1, 2, ref phase), Rate, 2);

        Assert.InRange(meter.MaxMomentary, -26.1, -25.9);
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.Of(new float[2 * Rate], Rate, 2).Integrated);
    }

    /// <summary>Two stretches of a stereo 1 kHz sine, 20 s each, and the loudness range between them.</summary>
    [Theory]
    [InlineData(-20.0, -30.0, 10.0)]
    [InlineData(-20.0, -15.0, 5.0)]
    [InlineData(-40.0, -20.0, 20.0)]
    public void TheLoudnessRangeOfTwoLevelsIsTheirDifference(double first, double second, double expected)
    {
        var meter = new LoudnessMeter(Rate, 2);
        var phase = 0.0;
        meter.Add(Sine(1000.0, first, 20.0, 2, ref phase));
        meter.Add(Sine(1000.0, second, 20.0, 2, ref phase));

        Assert.InRange(meter.LoudnessRange, expected - 1.0, expected + 1.0);
    }

    [Fact]
    public void LoudnessAddsUpAcrossChannelsAndPiecesMeasureAsTheWhole()
    {
        var phase = 0.0;
        var left = Sine(1000.0, -20.0, 3.0, 1, ref phase);
        var oneEar = Interleave(left, new float[left.Length]);
        var bothEars = Interleave(left, left);

        Assert.InRange(LoudnessMeter.Of(bothEars, Rate, 2).Integrated - LoudnessMeter.Of(oneEar, Rate, 2).Integrated, 3.0, 3.03);

        var pieces = new LoudnessMeter(Rate, 2);
        for (var at = 0; at < oneEar.Length; at += 2 * 997)
        {
            pieces.Add(oneEar.AsSpan(at, Math.Min(2 * 997, oneEar.Length - at)));
        }

        var whole = LoudnessMeter.Of(oneEar, Rate, 2);
        Assert.Equal(whole.Integrated, pieces.Integrated, 1e-9);
        Assert.Equal(whole.MaxMomentary, pieces.MaxMomentary, 1e-9);
        Assert.Equal(whole.TruePeak, pieces.TruePeak, 1e-12);
    }

    [Theory]
    [InlineData(60.0)]
    [InlineData(20000.0)]
    public void TheWeightingIgnoresRumbleAndHolds(double hz)
    {
        var phase = 0.0;
        var reading = LoudnessMeter.Of(Sine(hz, -20.0, 3.0, 2, ref phase), Rate, 2).Integrated;

        // 60 Hz is cut by the high-pass a few dB; 20 kHz rides the shelf, a little under its +4 dB.
        Assert.InRange(reading, hz < 1000 ? -25.0 : -17.0, hz < 1000 ? -22.0 : -16.0);
    }

    /// <summary>
    /// Sines whose samples miss their crests (a quarter of the rate 45° off, odd fractions of it, a sine right
    /// at one crest): the true peak is the crest, within the +0.2/-0.4 dB a meter is allowed. They fade in
    /// over 20 ms: a tone that starts with a jump truly overshoots its crest as it is reconstructed.
    /// </summary>
    [Theory]
    [InlineData(12000.0, 45.0)]
    [InlineData(12000.0, 0.0)]
    [InlineData(997.0, 10.0)]
    [InlineData(5000.0, 17.0)]
    [InlineData(16000.0, 30.0)]
    [InlineData(19000.0, 60.0)]
    [InlineData(576.0, 0.0)]
    public void TruePeakFindsTheCrestBetweenTheSamples(double hz, double phaseDegrees)
    {
        var s = new float[Rate / 2];
        for (var i = 0; i < s.Length; i++)
        {
            var fade = Math.Min(1.0, i / (0.02 * Rate));
            s[i] = (float)(0.5 * fade * fade * Math.Sin((2 * Math.PI * hz * i / Rate) + (phaseDegrees * Math.PI / 180)));
        }

        var measured = LoudnessMeter.Decibels(TruePeakMeter.Of(s, 1)) - LoudnessMeter.Decibels(0.5);
        Assert.InRange(measured, -0.4, 0.2);
        if (hz == 12000.0 && phaseDegrees == 45.0)
        {
            Assert.InRange(LoudnessMeter.Decibels(s.Max()) - LoudnessMeter.Decibels(0.5), -3.1, -2.9);
        }
    }

    [Fact]
    public void ThePerFrameTruePeakBoundsTheWholeAndFindsALoneImpulse()
    {
        var s = new float[2 * 4800];
        var phase = 0.0;
        var tone = Sine(12000.0, -6.0, 0.1, 1, ref phase);
        for (var i = 0; i < tone.Length; i++)
        {
            s[2 * i] = tone[i];
        }

        s[(2 * 2000) + 1] = 0.9f;
        var perFrame = TruePeakMeter.PerFrame(s, 2);

        Assert.Equal(4800, perFrame.Length);
        Assert.Equal(TruePeakMeter.Of(s, 2), perFrame.Max(), 1e-6);
        Assert.InRange(perFrame[2000], 0.9f, 0.91f);

        // Read into a buffer a caller reuses block after block: what the last block left there counts for nothing.
        var reused = Enumerable.Repeat(5f, 4810).ToArray();
        TruePeakMeter.PerFrame(s, 2, reused);
        Assert.Equal(perFrame, reused[..4800]);
        Assert.Throws<ArgumentOutOfRangeException>(() => TruePeakMeter.PerFrame(s, 2, new float[4799]));
    }

    private static float[] Sine(double hz, double dbfs, double seconds, int channels, ref double phase)
    {
        var amplitude = Math.Pow(10, dbfs / 20);
        var frames = (int)Math.Round(seconds * Rate);
        var s = new float[frames * channels];
        var step = 2 * Math.PI * hz / Rate;
        for (var i = 0; i < frames; i++)
        {
            var v = (float)(amplitude * Math.Sin(phase));
            phase += step;
            for (var c = 0; c < channels; c++)
            {
                s[(i * channels) + c] = v;
            }
        }

        return s;
    }

    private static float[] Interleave(float[] left, float[] right) => left.Zip(right, (l, r) => new[] { l, r }).SelectMany(p => p).ToArray();
}
