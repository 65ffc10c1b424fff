using System.Runtime.InteropServices;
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
    /// A stereo loop, mastered as one, in place: both ears take the same gain and the same limiting, so the
    /// image does not lean when one side peaks.
    /// </summary>
    public static void Loop(StereoMix mix, float loudness, float ceiling = Ceiling)
    {
        var (left, right) = (mix.Left, mix.Right);
        var rate = mix.SampleRate;
        BlockDc(left.Samples, rate, loop: true);
        BlockDc(right.Samples, rate, loop: true);
        var scratch = mix.Scratch();
        try
        {
            // As Level, over the two ears.
            var measured = EarLoudness(left.Samples, right.Samples, rate);
            for (var round = 0; round < 10; round++)
            {
                var gain = ClipMeter.Gain(loudness - measured);
                Scale(left.Samples, gain);
                Scale(right.Samples, gain);
                if (EarsPeak(left.Samples, right.Samples) <= Margin * ceiling)
                {
                    break;
                }

                LimitEars(left.Samples, right.Samples, rate, Margin * ceiling, Floats(scratch));
                measured = EarLoudness(left.Samples, right.Samples, rate);
                if (MathF.Abs(measured - loudness) < 0.05f)
                {
                    break;
                }
            }
        }
        finally
        {
            mix.GiveBack(scratch);
        }

        RemoveMean(left.Samples, loop: true);
        RemoveMean(right.Samples, loop: true);
        HoldEars(left.Samples, right.Samples, ceiling);
    }

    /// <summary>
    /// Two loops of one piece that play together, a base and a layer over it: their sum is brought to the
    /// loudness, and each takes the gain the sum needed, so the base alone plays below it and the layer adds
    /// to it. Each layer is then held under its own true-peak ceiling by the limiter (what the master guard
    /// counts on for layers that stream, without their samples to read), and the loudness the limiting took
    /// is given back in a second round. Both mixes are mastered in place, ear by ear: a clip is made straight
    /// from the ears, with no interleaved copy of a theme. The base's pool lends the gain curve's buffer.
    /// </summary>
    public static void Layers(StereoMix baseMix, StereoMix layerMix, float loudness, float baseCeiling, float layerCeiling)
    {
        Synth[] ears = [baseMix.Left, baseMix.Right, layerMix.Left, layerMix.Right];
        var rate = baseMix.SampleRate;
        foreach (var ear in ears)
        {
            BlockDc(ear.Samples, rate, loop: true);
        }

        var scratch = baseMix.Scratch();
        try
        {
            for (var round = 0; round < 2; round++)
            {
                var gain = ClipMeter.Gain(loudness - SumLoudness(ears, rate));
                foreach (var ear in ears)
                {
                    Scale(ear.Samples, gain);
                }

                LimitEars(ears[0].Samples, ears[1].Samples, rate, Margin * baseCeiling, Floats(scratch));
                LimitEars(ears[2].Samples, ears[3].Samples, rate, Margin * layerCeiling, Floats(scratch));
            }
        }
        finally
        {
            baseMix.GiveBack(scratch);
        }

        foreach (var ear in ears)
        {
            RemoveMean(ear.Samples, loop: true);
        }

        HoldEars(ears[0].Samples, ears[1].Samples, baseCeiling);
        HoldEars(ears[2].Samples, ears[3].Samples, layerCeiling);
    }

    private static Span<float> Floats(byte[] bytes) => MemoryMarshal.Cast<byte, float>(bytes.AsSpan());

    private static void Scale(Span<float> s, float gain)
    {
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= gain;
        }
    }

    // The integrated loudness of a stereo loop held as two ears, handed to the meter a second at a time.
    private static float EarLoudness(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int rate)
    {
        var meter = new LoudnessMeter(rate, 2, truePeak: false);
        var both = new float[2 * rate];
        for (var at = 0; at < left.Length; at += rate)
        {
            var n = Math.Min(rate, left.Length - at);
            for (var i = 0; i < n; i++)
            {
                both[2 * i] = left[at + i];
                both[(2 * i) + 1] = right[at + i];
            }

            meter.Add(both.AsSpan(0, 2 * n));
        }

        return (float)meter.Integrated;
    }

    // The integrated loudness of the layers' sum, taken a second at a time: never another theme-long array.
    private static float SumLoudness(Synth[] ears, int rate)
    {
        var bl = ears[0].Samples;
        var br = ears[1].Samples;
        var ll = ears[2].Samples;
        var lr = ears[3].Samples;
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

    /// <summary>
    /// The true peak of each frame of a stereo pair held as two ears (the louder ear's), written into peaks a
    /// block at a time: a frame's reading reaches a dozen samples either side, so each block is read with a
    /// little of its neighbours and comes out as the whole would.
    /// </summary>
    private static void EarPeaks(ReadOnlySpan<float> left, ReadOnlySpan<float> right, Span<float> peaks)
    {
        const int Block = 16384;
        const int Reach = 32;
        var n = left.Length;
        var l = new float[Block + (2 * Reach)];
        var r = new float[Block + (2 * Reach)];
        for (var at = 0; at < n; at += Block)
        {
            var end = Math.Min(n, at + Block);
            var from = Math.Max(0, at - Reach);
            var to = Math.Min(n, end + Reach);
            TruePeakMeter.PerFrame(left[from..to], 1, l);
            TruePeakMeter.PerFrame(right[from..to], 1, r);
            for (var i = at; i < end; i++)
            {
                peaks[i] = MathF.Max(l[i - from], r[i - from]);
            }
        }
    }

    private static void LimitEars(Span<float> left, Span<float> right, int rate, float ceiling, Span<float> scratch)
    {
        var gain = scratch[..left.Length];
        EarPeaks(left, right, gain);
        GainCurve(gain, rate, ceiling, loop: true);
        for (var i = 0; i < left.Length; i++)
        {
            left[i] *= gain[i];
            right[i] *= gain[i];
        }
    }

    private static float EarsPeak(ReadOnlySpan<float> left, ReadOnlySpan<float> right) =>
        MathF.Max((float)TruePeakMeter.Of(left, 1), (float)TruePeakMeter.Of(right, 1));

    private static void HoldEars(Span<float> left, Span<float> right, float ceiling)
    {
        var peak = EarsPeak(left, right);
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
        var gain = TruePeakMeter.PerFrame(s, channels);
        GainCurve(gain, rate, ceiling, loop);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= gain[i / channels];
        }
    }

    // The frames' true peaks become, in place, the gain each frame plays at.
    private static void GainCurve(Span<float> gain, int rate, float ceiling, bool loop)
    {
        var n = gain.Length;
        for (var i = 0; i < n; i++)
        {
            gain[i] = gain[i] > ceiling ? ceiling / gain[i] : 1f;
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
    }

    /// <summary>
    /// A 15 Hz high-pass. Around a loop it first runs over the loop's last half second (ten of its time
    /// constants), so that its state at the join is the one the end leaves.
    /// </summary>
    private static void BlockDc(Span<float> s, int rate, bool loop)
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
    private static void RemoveMean(Span<float> s, bool loop)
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
