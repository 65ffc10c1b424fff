using Korvane.Engine;

namespace Korvane.Game.Sound;

/// <summary>
/// The last step of every clip: no DC, the loudness of its category (a one-shot's loudest momentary
/// loudness, a loop's integrated loudness, both in LUFS), true peaks held under a ceiling by a smooth
/// look-ahead limiter rather than a clipper, and (for one-shots) ends that fade from and to exact silence.
/// </summary>
public static class Mastering
{
    /// <summary>Every one-shot starts and ends with a raised-cosine fade this long, well below hearing a fade.</summary>
    public const float EdgeFade = 0.004f;

    /// <summary>
    /// The highest true peak any one-shot may reach, -3 dBTP: under the output's -1 dBTP by room for the music
    /// playing at the same moment, so a lone blast over the bed seldom needs the master guard.
    /// </summary>
    public const float Ceiling = 0.70794576f;

    // Under a ceiling by this much, so the rounding to 16 bits never lifts a true peak over it.
    private const float Margin = 0.995f;

    public static float[] OneShot(float[] samples, int sampleRate, float loudness, float ceiling = Ceiling)
    {
        // Fades first: on a click of a few tens of milliseconds they take loudness the level must make up.
        BlockDc(samples, sampleRate, loop: false);
        samples = TrimTail(samples, sampleRate);
        FadeEdges(samples, sampleRate);
        Level(samples, sampleRate, loudness, ceiling, loop: false);

        // The limiter lowers a loud body but not the faded edges before it, which then stand out of it: they
        // are faded once more, against the body as it now plays, and what that took is levelled back.
        FadeEdges(samples, sampleRate);
        Level(samples, sampleRate, loudness, ceiling, loop: false);
        RemoveMean(samples, loop: false);
        HoldCeiling(samples, ceiling);
        return samples;
    }

    public static float[] Loop(float[] samples, int sampleRate, float loudness, float ceiling = Ceiling)
    {
        BlockDc(samples, sampleRate, loop: true);
        Level(samples, sampleRate, loudness, ceiling, loop: true);
        RemoveMean(samples, loop: true);
        HoldCeiling(samples, ceiling);
        return samples;
    }

    /// <summary>The loudness a clip is levelled by: a one-shot's loudest momentary loudness, a loop's integrated loudness (LUFS).</summary>
    public static float Loudness(ReadOnlySpan<float> interleaved, int sampleRate, bool loop, int channels = 1)
    {
        var meter = new LoudnessMeter(sampleRate, channels, truePeak: false);
        meter.Add(interleaved);
        return (float)(loop ? meter.Integrated : meter.MaxMomentary);
    }

    /// <summary>
    /// A stereo loop, mastered as one: both ears take the same gain and the same limiting, so the image does
    /// not lean when one side peaks. Returns the samples interleaved, left first.
    /// </summary>
    public static float[] Loop(StereoMix mix, float loudness, float ceiling = Ceiling)
    {
        var both = Prepare(mix);
        Level(both, mix.SampleRate, loudness, ceiling, loop: true, channels: 2);
        RemoveMeans(both);
        HoldCeiling(both, ceiling, channels: 2);
        return both;
    }

    /// <summary>
    /// Two loops of one piece that play together, a base and a layer over it: their sum is brought to the
    /// loudness, and each takes the gain the sum needed, so the base alone plays below it and the layer adds
    /// to it. Each layer is then held under its own true-peak ceiling by the limiter (what the master guard
    /// counts on for layers that stream, without their samples to read), and the loudness the limiting took
    /// is given back in a second round. Both mixes are mastered in place, ear by ear: a clip is made straight
    /// from the ears, with no interleaved copy of a theme.
    /// </summary>
    public static void Layers(StereoMix baseMix, StereoMix layerMix, float loudness, float baseCeiling, float layerCeiling)
    {
        ReadOnlySpan<float[]> ears = [baseMix.Left.Mix, baseMix.Right.Mix, layerMix.Left.Mix, layerMix.Right.Mix];
        var rate = baseMix.SampleRate;
        foreach (var ear in ears)
        {
            BlockDc(ear, rate, loop: true);
        }

        for (var round = 0; round < 2; round++)
        {
            var gain = ClipMeter.Gain(loudness - SumLoudness(ears, rate));
            foreach (var ear in ears)
            {
                for (var i = 0; i < ear.Length; i++)
                {
                    ear[i] *= gain;
                }
            }

            LimitEars(ears[0], ears[1], rate, Margin * baseCeiling);
            LimitEars(ears[2], ears[3], rate, Margin * layerCeiling);
        }

        foreach (var ear in ears)
        {
            RemoveMean(ear, loop: true);
        }

        HoldEars(ears[0], ears[1], baseCeiling);
        HoldEars(ears[2], ears[3], layerCeiling);
    }

    // The integrated loudness of the layers' sum, taken a second at a time: never another theme-long array.
    private static float SumLoudness(ReadOnlySpan<float[]> ears, int rate)
    {
        var (bl, br, ll, lr) = (ears[0], ears[1], ears[2], ears[3]);
        var meter = new LoudnessMeter(rate, 2, truePeak: false);
        var sum = new float[2 * rate];
        for (var at = 0; at < bl.Length; at += rate)
        {
            var n = Math.Min(rate, bl.Length - at);
            for (var i = 0; i < n; i++)
            {
                sum[2 * i] = bl[at + i] + ll[at + i];
                sum[(2 * i) + 1] = br[at + i] + lr[at + i];
            }

            meter.Add(sum.AsSpan(0, 2 * n));
        }

        return (float)meter.Integrated;
    }

    // The true peak of each frame of a stereo pair held as two ears: the louder ear's.
    private static float[] EarPeaks(float[] left, float[] right)
    {
        var peaks = TruePeakMeter.PerFrame(left, 1);
        var other = TruePeakMeter.PerFrame(right, 1);
        for (var i = 0; i < peaks.Length; i++)
        {
            peaks[i] = MathF.Max(peaks[i], other[i]);
        }

        return peaks;
    }

    private static void LimitEars(float[] left, float[] right, int rate, float ceiling)
    {
        var gain = GainCurve(EarPeaks(left, right), rate, ceiling, loop: true);
        for (var i = 0; i < left.Length; i++)
        {
            left[i] *= gain[i];
            right[i] *= gain[i];
        }
    }

    private static void HoldEars(float[] left, float[] right, float ceiling)
    {
        var peak = MathF.Max((float)TruePeakMeter.Of(left, 1), (float)TruePeakMeter.Of(right, 1));
        if (peak > Margin * ceiling)
        {
            var scale = Margin * ceiling / peak;
            for (var i = 0; i < left.Length; i++)
            {
                left[i] *= scale;
                right[i] *= scale;
            }
        }
    }

    private static float[] Prepare(StereoMix mix)
    {
        BlockDc(mix.Left.Mix, mix.SampleRate, loop: true);
        BlockDc(mix.Right.Mix, mix.SampleRate, loop: true);
        return Interleave(mix.Left.Mix, mix.Right.Mix);
    }

    private static void RemoveMeans(float[] both)
    {
        for (var c = 0; c < 2; c++)
        {
            var mean = 0.0;
            for (var i = c; i < both.Length; i += 2)
            {
                mean += both[i];
            }

            var m = (float)(mean / (both.Length / 2));
            for (var i = c; i < both.Length; i += 2)
            {
                both[i] -= m;
            }
        }
    }

    private static float[] Interleave(float[] left, float[] right)
    {
        var both = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            both[2 * i] = left[i];
            both[(2 * i) + 1] = right[i];
        }

        return both;
    }

    private static void Level(float[] s, int rate, float loudness, float ceiling, bool loop, int channels = 1)
    {
        // Gain moves loudness by exactly its own decibels, so only a limited clip needs measuring again:
        // limiting takes a little loudness away, which the next round gives back. A clip with a sharp attack
        // (a crack on a body) loses a little more each round, so it takes a few more rounds to settle.
        var measured = Loudness(s, rate, loop, channels);
        for (var round = 0; round < 10; round++)
        {
            var gain = ClipMeter.Gain(loudness - measured);
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }

            if (TruePeakMeter.Of(s, channels) <= Margin * ceiling)
            {
                return;
            }

            Limit(s, rate, Margin * ceiling, loop, channels);
            measured = Loudness(s, rate, loop, channels);
            if (MathF.Abs(measured - loudness) < 0.05f)
            {
                return;
            }
        }
    }

    // The last gain or the mean's removal may have nudged a peak past the ceiling; a plain scale keeps the shape.
    private static void HoldCeiling(float[] s, float ceiling, int channels = 1)
    {
        var peak = (float)TruePeakMeter.Of(s, channels);
        if (peak > Margin * ceiling)
        {
            var scale = Margin * ceiling / peak;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= scale;
            }
        }
    }

    /// <summary>
    /// A gain curve never above what each frame needs for its true peak (the waveform between its samples
    /// too) to stay under the ceiling, reached through linear ramps: 2 ms ahead of a peak (so the gain is
    /// down before the peak arrives) and 60 ms after it.
    /// </summary>
    private static void Limit(float[] s, int rate, float ceiling, bool loop, int channels = 1)
    {
        // One gain per frame, from the louder ear, applied to both.
        var gain = GainCurve(TruePeakMeter.PerFrame(s, channels), rate, ceiling, loop);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= gain[i / channels];
        }
    }

    private static float[] GainCurve(float[] peaks, int rate, float ceiling, bool loop)
    {
        var n = peaks.Length;
        var gain = new float[n];
        for (var i = 0; i < n; i++)
        {
            gain[i] = peaks[i] > ceiling ? ceiling / peaks[i] : 1f;
        }

        var ahead = 1f / (0.002f * rate);
        var after = 1f / (0.06f * rate);
        var laps = loop ? 2 : 1;
        for (var lap = 0; lap < laps; lap++)
        {
            for (var i = n - 2; i >= 0; i--)
            {
                gain[i] = MathF.Min(gain[i], gain[i + 1] + ahead);
            }

            if (loop)
            {
                gain[n - 1] = MathF.Min(gain[n - 1], gain[0] + ahead);
            }
        }

        for (var lap = 0; lap < laps; lap++)
        {
            for (var i = 1; i < n; i++)
            {
                gain[i] = MathF.Min(gain[i], gain[i - 1] + after);
            }

            if (loop)
            {
                gain[0] = MathF.Min(gain[0], gain[n - 1] + after);
            }
        }

        return gain;
    }

    /// <summary>
    /// A 15 Hz high-pass. Around a loop it first runs over the loop's last half second (ten of its time
    /// constants), so that its state at the join is the one the end leaves.
    /// </summary>
    private static void BlockDc(float[] s, int rate, bool loop)
    {
        var r = 1f - (2f * MathF.PI * 15f / rate);
        float x1 = 0, y1 = 0;
        var n = s.Length;
        for (var k = loop ? Math.Max(0, n - (rate / 2)) : n; k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            var x = s[i];
            var y = x - x1 + (r * y1);
            x1 = x;
            y1 = y;
            if (k >= n)
            {
                s[i] = y;
            }
        }
    }

    /// <summary>A recipe may leave room after its last voice; silence at the end only costs memory and a source's time.</summary>
    private static float[] TrimTail(float[] s, int rate)
    {
        var floor = ClipMeter.Peak(s) * ClipMeter.Gain(-66f);
        var last = s.Length - 1;
        while (last > 0 && MathF.Abs(s[last]) <= floor)
        {
            last--;
        }

        var keep = Math.Min(s.Length, last + 1 + (int)(EdgeFade * rate));
        if (keep < s.Length)
        {
            Array.Resize(ref s, keep);
        }

        return s;
    }

    private static void FadeEdges(float[] s, int rate)
    {
        var fade = Math.Min(Math.Max(2, (int)(EdgeFade * rate)), s.Length / 2);
        for (var i = 0; i < fade; i++)
        {
            var w = MathF.Sin(0.5f * MathF.PI * i / fade);
            w *= w;
            s[i] *= w;
            s[s.Length - 1 - i] *= w;
        }
    }

    /// <summary>
    /// What DC is left after the high-pass (the part of its tail that fell past the clip's end) comes out as a
    /// bump as long as the clip, far below hearing; a one-shot's bump is a parabola so its ends stay silent.
    /// </summary>
    private static void RemoveMean(float[] s, bool loop)
    {
        var mean = ClipMeter.Mean(s);
        if (loop)
        {
            for (var i = 0; i < s.Length; i++)
            {
                s[i] -= mean;
            }

            return;
        }

        if (s.Length < 3)
        {
            return;
        }

        // The parabola's sum is taken rather than its closed form, so the mean goes exactly for any length.
        var last = s.Length - 1f;
        var sum = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var u = i / last;
            sum += 4f * u * (1f - u);
        }

        var scale = (float)(mean * s.Length / sum);
        for (var i = 0; i < s.Length; i++)
        {
            var u = i / last;
            s[i] -= scale * 4f * u * (1f - u);
        }
    }
}
