namespace Korvane.Engine;

/// <summary>
/// Programme loudness as broadcasters measure it (ITU-R BS.1770-4, with EBU R 128's momentary, short-term
/// and loudness-range readings): each channel through the K-weighting (a high shelf of about +4 dB above
/// 1.5 kHz, where hearing is keenest, and a high-pass under 100 Hz), mean square power summed over the
/// channels, in LUFS. Integrated loudness gates out silence (blocks under -70 LUFS) and then everything
/// 10 LU under the loudness of what is left. True peak is read from the signal oversampled four times, so a
/// peak between two samples, which a converter or a resampler will reconstruct, is counted. Samples are
/// handed over in whole interleaved frames, piece by piece; the meter keeps one number per 100 ms.
/// </summary>
public sealed class LoudnessMeter
{
    /// <summary>The loudness of digital silence, and the floor every reading is held to.</summary>
    public const double Silence = -120.0;

    private const double AbsoluteGate = -70.0;
    private const int SubBlocksPerMomentary = 4;
    private const int SubBlocksPerShortTerm = 30;

    private readonly int channels;
    private readonly int subBlockFrames;
    private readonly KWeighting[] weighting;
    private readonly TruePeakMeter? truePeak;
    private readonly List<double> subBlocks = new();
    private double partial;
    private int partialFrames;

    /// <param name="truePeak">Whether to read the true peak too; without it the meter costs a tenth as much.</param>
    public LoudnessMeter(int sampleRate, int channels, bool truePeak = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        SampleRate = sampleRate;
        this.channels = channels;
        subBlockFrames = Math.Max(1, (int)Math.Round(sampleRate / 10.0));
        weighting = new KWeighting[channels];
        for (var c = 0; c < channels; c++)
        {
            weighting[c] = new KWeighting(sampleRate);
        }

        this.truePeak = truePeak ? new TruePeakMeter(channels) : null;
    }

    public int SampleRate { get; }

    /// <summary>Seconds measured so far.</summary>
    public double Seconds => ((subBlocks.Count * (double)subBlockFrames) + partialFrames) / SampleRate;

    /// <summary>The loudest momentary loudness (400 ms windows, every 100 ms), LUFS; a sound shorter than a window counts as padded with silence.</summary>
    public double MaxMomentary => MaxOver(SubBlocksPerMomentary);

    /// <summary>The loudest short-term loudness (3 s windows, every 100 ms), LUFS.</summary>
    public double MaxShortTerm => MaxOver(SubBlocksPerShortTerm);

    /// <summary>The momentary loudness of the last 400 ms, LUFS.</summary>
    public double Momentary => Lufs(WindowPower(Blocks(), Blocks().Count - SubBlocksPerMomentary, SubBlocksPerMomentary));

    /// <summary>The short-term loudness of the last 3 s, LUFS.</summary>
    public double ShortTerm => Lufs(WindowPower(Blocks(), Blocks().Count - SubBlocksPerShortTerm, SubBlocksPerShortTerm));

    /// <summary>The gated loudness of everything so far, LUFS: silence where no block passes the gates.</summary>
    public double Integrated
    {
        get
        {
            var blocks = Blocks();
            var powers = new List<double>();
            for (var j = 0; j + SubBlocksPerMomentary <= Math.Max(blocks.Count, SubBlocksPerMomentary); j++)
            {
                powers.Add(WindowPower(blocks, j, SubBlocksPerMomentary));
            }

            return Lufs(Gated(powers, 10.0));
        }
    }

    /// <summary>
    /// The loudness range, LU: the spread between the 10th and the 95th percentile of the short-term loudness,
    /// over the short-term windows that pass the -70 LUFS gate and a gate 20 LU under their own loudness.
    /// </summary>
    public double LoudnessRange
    {
        get
        {
            var blocks = Blocks();
            var powers = new List<double>();
            for (var j = 0; j + SubBlocksPerShortTerm <= blocks.Count; j++)
            {
                powers.Add(WindowPower(blocks, j, SubBlocksPerShortTerm));
            }

            var passed = PassingGates(powers, 20.0).Select(Lufs).Order().ToArray();
            return passed.Length == 0 ? 0.0 : Percentile(passed, 0.95) - Percentile(passed, 0.10);
        }
    }

    /// <summary>The highest true peak of any channel so far, in full scale (1 = 0 dBTP); NaN for a meter made without it.</summary>
    public double TruePeak => truePeak?.Peak ?? double.NaN;

    /// <summary>The highest true peak in dB of full scale (dBTP).</summary>
    public double TruePeakDb => Decibels(TruePeak);

    public void Add(ReadOnlySpan<float> interleaved)
    {
        truePeak?.Add(interleaved);
        for (var i = 0; i + channels <= interleaved.Length; i += channels)
        {
            var power = 0.0;
            for (var c = 0; c < channels; c++)
            {
                var y = weighting[c].Next(interleaved[i + c]);
                power += y * y;
            }

            partial += power;
            if (++partialFrames == subBlockFrames)
            {
                subBlocks.Add(partial / subBlockFrames);
                (partial, partialFrames) = (0.0, 0);
            }
        }
    }

    /// <summary>Loudness of a mean square power summed over the channels.</summary>
    public static double Lufs(double power) => power <= 0 ? Silence : Math.Max(Silence, -0.691 + (10.0 * Math.Log10(power)));

    public static double Decibels(double amplitude) => double.IsNaN(amplitude) ? double.NaN : amplitude <= 0 ? Silence : Math.Max(Silence, 20.0 * Math.Log10(amplitude));

    /// <summary>The readings of a whole clip of interleaved samples.</summary>
    public static LoudnessMeter Of(ReadOnlySpan<float> interleaved, int sampleRate, int channels)
    {
        var meter = new LoudnessMeter(sampleRate, channels);
        meter.Add(interleaved);
        return meter;
    }

    private static double Percentile(double[] sorted, double p)
    {
        var at = p * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + ((at - low) * (sorted[high] - sorted[low]));
    }

    private static IEnumerable<double> PassingGates(List<double> powers, double relativeLu)
    {
        var loudEnough = powers.Where(p => Lufs(p) > AbsoluteGate).ToArray();
        if (loudEnough.Length == 0)
        {
            return [];
        }

        var relative = Lufs(loudEnough.Average()) - relativeLu;
        return loudEnough.Where(p => Lufs(p) > relative);
    }

    private static double Gated(List<double> powers, double relativeLu)
    {
        var passed = PassingGates(powers, relativeLu).ToArray();
        return passed.Length == 0 ? 0.0 : passed.Average();
    }

    // The mean power of count sub-blocks from first; those before the start or past the end count as silence.
    private static double WindowPower(IReadOnlyList<double> blocks, int first, int count)
    {
        var sum = 0.0;
        for (var k = Math.Max(0, first); k < first + count && k < blocks.Count; k++)
        {
            sum += blocks[k];
        }

        return sum / count;
    }

    // The finished sub-blocks and, if a piece of one has been measured, that one padded with silence.
    private List<double> Blocks()
    {
        if (partialFrames == 0)
        {
            return subBlocks;
        }

        var all = new List<double>(subBlocks) { partial / subBlockFrames };
        return all;
    }

    private double MaxOver(int count)
    {
        var blocks = Blocks();
        var best = 0.0;
        for (var j = 1 - count; j < Math.Max(1, blocks.Count); j++)
        {
            best = Math.Max(best, WindowPower(blocks, j, count));
        }

        return Lufs(best);
    }

    /// <summary>The two filters of the K-weighting for one channel, designed for any sample rate from their analog prototypes.</summary>
    internal sealed class KWeighting
    {
        private readonly Biquad shelf;
        private readonly Biquad highPass;

        public KWeighting(int sampleRate)
        {
            (shelf, highPass) = (Shelf(sampleRate), HighPass(sampleRate));
        }

        internal Biquad ShelfStage => shelf;

        internal Biquad HighPassStage => highPass;

        public double Next(double x) => highPass.Next(shelf.Next(x));

        private static Biquad Shelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10.0, gainDb / 20.0);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1.0 + (k / q) + (k * k);
            return new Biquad(
                (vh + (vb * k / q) + (k * k)) / a0,
                2.0 * ((k * k) - vh) / a0,
                (vh - (vb * k / q) + (k * k)) / a0,
                2.0 * ((k * k) - 1.0) / a0,
                (1.0 - (k / q) + (k * k)) / a0);
        }

        private static Biquad HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * f0 / rate);
            var a0 = 1.0 + (k / q) + (k * k);
            return new Biquad(1.0, -2.0, 1.0, 2.0 * ((k * k) - 1.0) / a0, (1.0 - (k / q) + (k * k)) / a0);
        }
    }

    /// <summary>A second-order section in direct form I, in doubles: the weighting's gain at low frequencies needs their precision.</summary>
    internal sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double B0 => b0;

        public double B1 => b1;

        public double B2 => b2;

        public double A1 => a1;

        public double A2 => a2;

        public double Next(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
