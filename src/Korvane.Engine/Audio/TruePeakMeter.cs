namespace Korvane.Engine;

/// <summary>
/// The true peak of a signal: the highest magnitude of the waveform between the samples as well as at them,
/// read from the signal oversampled four times through a windowed-sinc interpolator. A DAC or resampler
/// reconstructs those in-between peaks, so a clip whose samples stay under full scale can still clip there
/// (a sine at a quarter of the rate, sampled 45° off its crest, peaks 3 dB over its largest sample).
/// Interleaved frames are handed over piece by piece; the peak is of everything so far, the signal counted
/// as silent before its start and after its end.
/// </summary>
public sealed class TruePeakMeter
{
    /// <summary>Points read between (and at) each pair of samples.</summary>
    public const int Oversampling = 4;

    // Input samples either side of an interpolated point: 12 under a Kaiser window pass everything up to
    // 18.7 kHz at 48 kHz within 0.01 dB (closer to the rate's half every interpolator loses its grip).
    private const int HalfTaps = 12;
    private const double KaiserBeta = 6.0;

    private static readonly double[][] Phases = Design();

    private readonly int channels;
    private readonly double[][] history;
    private int filled;
    private double peak;

    public TruePeakMeter(int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        this.channels = channels;
        history = new double[channels][];
        for (var c = 0; c < channels; c++)
        {
            history[c] = new double[2 * HalfTaps];
        }
    }

    /// <summary>The highest true peak of any channel so far, in full scale; the last samples' tails are read as if silence followed.</summary>
    public double Peak
    {
        get
        {
            var best = peak;
            for (var c = 0; c < channels; c++)
            {
                var tail = (double[])history[c].Clone();
                for (var k = 0; k < HalfTaps; k++)
                {
                    Shift(tail, 0.0);
                    best = Math.Max(best, Interpolated(tail));
                }
            }

            return best;
        }
    }

    /// <summary>The true peak of interleaved samples, in full scale.</summary>
    public static double Of(ReadOnlySpan<float> interleaved, int channels)
    {
        var meter = new TruePeakMeter(channels);
        meter.Add(interleaved);
        return meter.Peak;
    }

    /// <summary>
    /// The true peak of each frame of a clip: the highest magnitude, over the channels, of the waveform from
    /// half a sample before the frame to half a sample after it. A gain that holds every entry under a ceiling
    /// holds the true peak of the whole under it.
    /// </summary>
    public static float[] PerFrame(ReadOnlySpan<float> interleaved, int channels)
    {
        var result = new float[interleaved.Length / channels];
        PerFrame(interleaved, channels, result);
        return result;
    }

    /// <summary>
    /// The same into result (one value a frame, at least as long as the frames): for a caller that reads a long
    /// clip a block at a time and would otherwise leave an array behind for every block.
    /// </summary>
    public static void PerFrame(ReadOnlySpan<float> interleaved, int channels, Span<float> result)
    {
        var frames = interleaved.Length / channels;
        ArgumentOutOfRangeException.ThrowIfLessThan(result.Length, frames, nameof(result));
        result[..frames].Clear();
        var window = new double[2 * HalfTaps];
        for (var c = 0; c < channels; c++)
        {
            Array.Clear(window);
            for (var i = 0; i < frames + HalfTaps; i++)
            {
                Shift(window, i < frames ? interleaved[(i * channels) + c] : 0.0);

                // The window's centre is HalfTaps samples behind the newest: phases 0..3 run from that frame
                // towards the next, so phases 1 and 2 belong to it and phase 3 to the next one.
                var at = i - HalfTaps;
                if (at < 0)
                {
                    continue;
                }

                for (var p = 0; p < Oversampling; p++)
                {
                    var v = (float)Math.Abs(Dot(window, Phases[p]));
                    var owner = p <= Oversampling / 2 ? at : at + 1;
                    if (owner < frames)
                    {
                        result[owner] = MathF.Max(result[owner], v);
                    }
                }
            }
        }
    }

    public void Add(ReadOnlySpan<float> interleaved)
    {
        for (var i = 0; i + channels <= interleaved.Length; i += channels)
        {
            for (var c = 0; c < channels; c++)
            {
                var h = history[c];
                Shift(h, interleaved[i + c]);
                if (filled >= HalfTaps - 1)
                {
                    peak = Math.Max(peak, Interpolated(h));
                }
            }

            filled++;
        }
    }

    private static double Interpolated(double[] window)
    {
        var best = 0.0;
        foreach (var phase in Phases)
        {
            best = Math.Max(best, Math.Abs(Dot(window, phase)));
        }

        return best;
    }

    private static double Dot(double[] window, double[] taps)
    {
        var sum = 0.0;
        for (var k = 0; k < taps.Length; k++)
        {
            sum += window[k] * taps[k];
        }

        return sum;
    }

    // The window holds the last 2 × HalfTaps samples, oldest first.
    private static void Shift(double[] window, double x)
    {
        Array.Copy(window, 1, window, 0, window.Length - 1);
        window[^1] = x;
    }

    /// <summary>
    /// Tap k of phase p weighs the sample k places into the window for the point p/4 of a sample after the
    /// window's centre (HalfTaps - 1): phase 0 is the centre sample itself.
    /// </summary>
    private static double[][] Design()
    {
        var phases = new double[Oversampling][];
        for (var p = 0; p < Oversampling; p++)
        {
            var taps = new double[2 * HalfTaps];
            for (var k = 0; k < taps.Length; k++)
            {
                var d = (p / (double)Oversampling) + (HalfTaps - 1) - k;
                var u = d / HalfTaps;
                var window = Math.Abs(u) >= 1 ? 0.0 : BesselI0(KaiserBeta * Math.Sqrt(1 - (u * u))) / BesselI0(KaiserBeta);
                taps[k] = (d == 0 ? 1.0 : Math.Sin(Math.PI * d) / (Math.PI * d)) * window;
            }

            phases[p] = taps;
        }

        return phases;
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1;
        for (var k = 1; k < 40; k++)
        {
            term *= x / (2 * k) * (x / (2 * k));
            sum += term;
        }

        return sum;
    }
}
