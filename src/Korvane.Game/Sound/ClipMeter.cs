namespace Korvane.Game.Sound;

/// <summary>
/// Measures of a clip as a listener would judge it: peak, RMS, DC offset, a short-term loudness that ignores
/// rumble the speakers of a laptop or phone cannot play, and where its energy sits in the spectrum.
/// </summary>
public static class ClipMeter
{
    /// <summary>
    /// The ear sums a short sound over roughly a tenth of a second: a click shorter than that sounds quieter
    /// than its peak suggests, so loudness is taken over windows of this length.
    /// </summary>
    public const float LoudnessWindow = 0.1f;

    public static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        return peak;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }

        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>The DC offset.</summary>
    public static float Mean(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v;
        }

        return s.Length == 0 ? 0f : (float)(sum / s.Length);
    }

    public static float Decibels(float amplitude) => 20f * MathF.Log10(MathF.Max(amplitude, 1e-9f));

    public static float Gain(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>
    /// Loudness in dB of full scale: the RMS of the loudest window of LoudnessWindow seconds (a clip shorter
    /// than a window counts as padded with silence), after a weighting in the spirit of broadcast loudness: a
    /// steep cut below 100 Hz and a lift of 4 dB above 1.5 kHz, where hearing is keenest. Of interleaved stereo
    /// the two ears' power is averaged, so a centred sound measures as it would in mono.
    /// </summary>
    public static float Loudness(ReadOnlySpan<float> s, int sampleRate, int channels = 1)
    {
        var meter = new LoudnessMeter(sampleRate, channels);
        meter.Add(s);
        return meter.Loudness;
    }

    /// <summary>
    /// Loudness (as ClipMeter.Loudness measures it) of a clip handed over piece by piece, in whole frames:
    /// frame by frame, each ear through its own filters, keeping only the last window's power, so a minute
    /// of music (or the sum of two layers of it) is measured without any minute-long array.
    /// </summary>
    public sealed class LoudnessMeter
    {
        private readonly int channels;
        private readonly Biquad highPass;
        private readonly Biquad highShelf;
        private readonly Biquad.State[] filters;
        private readonly float[] recent;
        private long frames;
        private double sum;
        private double best;

        public LoudnessMeter(int sampleRate, int channels)
        {
            this.channels = channels;
            (highPass, highShelf) = (Biquad.HighPass(100f, 0.707f, sampleRate), Biquad.HighShelf(1500f, 4f, sampleRate));
            filters = new Biquad.State[2 * channels];
            recent = new float[Math.Max(1, (int)(LoudnessWindow * sampleRate))];
        }

        /// <summary>Loudness in dB of full scale of everything added so far.</summary>
        public float Loudness => 10f * MathF.Log10((float)Math.Max(best / recent.Length, 1e-18));

        public void Add(ReadOnlySpan<float> s)
        {
            var window = recent.Length;
            for (var i = 0; i + channels <= s.Length; i += channels)
            {
                var power = 0f;
                for (var c = 0; c < channels; c++)
                {
                    var weighted = highShelf.Next(ref filters[(2 * c) + 1], highPass.Next(ref filters[2 * c], s[i + c]));
                    power += weighted * weighted / channels;
                }

                sum += power;
                var slot = (int)(frames % window);
                if (frames >= window)
                {
                    sum -= recent[slot];
                }

                recent[slot] = power;
                best = Math.Max(best, sum);
                frames++;
            }
        }
    }

    /// <summary>
    /// A clip's loudness as broadcasters measure it (see LoudnessMeter): its loudest momentary loudness (the
    /// level a short sound is heard at), its gated integrated loudness, in LUFS, and its true peak in dBTP.
    /// </summary>
    public static (float Momentary, float Integrated, float TruePeak) Broadcast(ReadOnlySpan<float> interleaved, int sampleRate, int channels = 1)
    {
        var meter = Korvane.Engine.LoudnessMeter.Of(interleaved, sampleRate, channels);
        return ((float)meter.MaxMomentary, (float)meter.Integrated, (float)meter.TruePeakDb);
    }

    /// <summary>
    /// The samples as a laptop's or a phone's speakers play them: through a 200 Hz high-pass (two poles,
    /// Butterworth), under which such speakers give next to nothing. Interleaved channels are filtered apart.
    /// </summary>
    public static float[] SmallSpeaker(ReadOnlySpan<float> interleaved, int sampleRate, int channels = 1, float cutHz = 200f)
    {
        var filter = Biquad.HighPass(cutHz, 0.7071f, sampleRate);
        var states = new Biquad.State[channels];
        var result = new float[interleaved.Length];
        for (var i = 0; i < interleaved.Length; i++)
        {
            result[i] = filter.Next(ref states[i % channels], interleaved[i]);
        }

        return result;
    }

    /// <summary>One channel of interleaved samples.</summary>
    public static float[] Channel(ReadOnlySpan<float> interleaved, int channels, int channel)
    {
        var one = new float[interleaved.Length / channels];
        for (var i = 0; i < one.Length; i++)
        {
            one[i] = interleaved[(i * channels) + channel];
        }

        return one;
    }

    /// <summary>The energy-weighted mean frequency in Hz: low for a boom, high for a chime or a hiss.</summary>
    public static float SpectralCentroid(ReadOnlySpan<float> s, int sampleRate)
    {
        var power = PowerSpectrum(s);
        var binHz = sampleRate / (2f * (power.Length - 1));
        double weighted = 0, total = 0;
        for (var b = 1; b < power.Length; b++)
        {
            weighted += power[b] * b * binHz;
            total += power[b];
        }

        return total <= 0 ? 0f : (float)(weighted / total);
    }

    /// <summary>The share (0..1) of the clip's energy between lowHz and highHz.</summary>
    public static float BandShare(ReadOnlySpan<float> s, int sampleRate, float lowHz, float highHz)
    {
        var power = PowerSpectrum(s);
        var binHz = sampleRate / (2f * (power.Length - 1));
        double inside = 0, total = 0;
        for (var b = 1; b < power.Length; b++)
        {
            var hz = b * binHz;
            total += power[b];
            if (hz >= lowHz && hz < highHz)
            {
                inside += power[b];
            }
        }

        return total <= 0 ? 0f : (float)(inside / total);
    }

    /// <summary>
    /// The clip's timbre as a coarse spectrum: the share of its energy in each half-octave band from 63 Hz to
    /// 11 kHz, in dB; two clips with far-apart profiles are told apart by ear even at equal pitch and length.
    /// </summary>
    public static float[] BandProfile(ReadOnlySpan<float> s, int sampleRate)
    {
        var power = PowerSpectrum(s);
        var binHz = sampleRate / (2f * (power.Length - 1));
        var bands = new double[15];
        double total = 0;
        for (var b = 1; b < power.Length; b++)
        {
            var band = (int)Math.Floor(2 * Math.Log2(b * binHz / 63.0));
            total += power[b];
            bands[Math.Clamp(band, 0, bands.Length - 1)] += power[b];
        }

        var profile = new float[bands.Length];
        for (var i = 0; i < bands.Length; i++)
        {
            profile[i] = 10f * MathF.Log10((float)Math.Max(bands[i] / Math.Max(total, 1e-30), 1e-6));
        }

        return profile;
    }

    /// <summary>The time in seconds by which half of the clip's energy has sounded: early for a strike.</summary>
    public static float EnergyMidpoint(ReadOnlySpan<float> s, int sampleRate)
    {
        var total = 0.0;
        foreach (var v in s)
        {
            total += v * v;
        }

        var run = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            run += s[i] * s[i];
            if (run >= total / 2)
            {
                return i / (float)sampleRate;
            }
        }

        return s.Length / (float)sampleRate;
    }

    /// <summary>Power per frequency bin (0 to half the sample rate), summed over Hann-windowed frames of 2048.</summary>
    private static double[] PowerSpectrum(ReadOnlySpan<float> s)
    {
        const int size = 2048;
        var power = new double[(size / 2) + 1];
        var re = new double[size];
        var im = new double[size];
        var hop = size / 2;
        for (var start = 0; start == 0 || start + hop < s.Length; start += hop)
        {
            for (var i = 0; i < size; i++)
            {
                var at = start + i;
                var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / size));
                re[i] = at < s.Length ? s[at] * w : 0;
                im[i] = 0;
            }

            Fft(re, im);
            for (var b = 0; b < power.Length; b++)
            {
                power[b] += (re[b] * re[b]) + (im[b] * im[b]);
            }
        }

        return power;
    }

    /// <summary>An in-place radix-2 FFT of a power-of-two length: the spectrum behind every measure here, and spectrograms.</summary>
    public static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            var (wr, wi) = (Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += len)
            {
                var (cr, ci) = (1.0, 0.0);
                for (var k = 0; k < len / 2; k++)
                {
                    var (ar, ai) = (re[i + k], im[i + k]);
                    var br = (re[i + k + (len / 2)] * cr) - (im[i + k + (len / 2)] * ci);
                    var bi = (re[i + k + (len / 2)] * ci) + (im[i + k + (len / 2)] * cr);
                    re[i + k] = ar + br;
                    im[i + k] = ai + bi;
                    re[i + k + (len / 2)] = ar - br;
                    im[i + k + (len / 2)] = ai - bi;
                    (cr, ci) = ((cr * wr) - (ci * wi), (cr * wi) + (ci * wr));
                }
            }
        }
    }

    // A second-order section from the well-known cookbook formulas; used only for the weighting.
    private readonly record struct Biquad(float B0, float B1, float B2, float A1, float A2)
    {
        public static Biquad HighPass(float hz, float q, int rate)
        {
            var w = 2f * MathF.PI * hz / rate;
            var alpha = MathF.Sin(w) / (2f * q);
            var cos = MathF.Cos(w);
            var a0 = 1f + alpha;
            return new Biquad((1f + cos) / 2f / a0, -(1f + cos) / a0, (1f + cos) / 2f / a0, -2f * cos / a0, (1f - alpha) / a0);
        }

        public static Biquad HighShelf(float hz, float gainDb, int rate)
        {
            var a = MathF.Pow(10f, gainDb / 40f);
            var w = 2f * MathF.PI * hz / rate;
            var cos = MathF.Cos(w);
            var alpha = MathF.Sin(w) / 2f * MathF.Sqrt(2f);
            var root = 2f * MathF.Sqrt(a) * alpha;
            var a0 = a + 1f - ((a - 1f) * cos) + root;
            return new Biquad(
                a * (a + 1f + ((a - 1f) * cos) + root) / a0,
                -2f * a * (a - 1f + ((a + 1f) * cos)) / a0,
                a * (a + 1f + ((a - 1f) * cos) - root) / a0,
                2f * (a - 1f - ((a + 1f) * cos)) / a0,
                (a + 1f - ((a - 1f) * cos) - root) / a0);
        }

        /// <summary>One sample through the filter, whose past lives in state.</summary>
        public float Next(ref State state, float x)
        {
            var y = (B0 * x) + (B1 * state.X1) + (B2 * state.X2) - (A1 * state.Y1) - (A2 * state.Y2);
            state = new State(x, state.X1, y, state.Y1);
            return y;
        }

        /// <summary>The last two inputs and outputs of a filter running over a stream.</summary>
        public readonly record struct State(float X1, float X2, float Y1, float Y2);
    }
}
