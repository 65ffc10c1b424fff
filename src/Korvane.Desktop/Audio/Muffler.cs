namespace Korvane.Desktop.Audio;

/// <summary>
/// The dull copy of a clip that a muffled voice blends in: the highs rolled off above about 1.8 kHz, as a
/// sound heard from behind the head, or through a wall, loses them.
/// </summary>
internal static class Muffler
{
    public const float CutoffHz = 1800f;

    /// <summary>Two cascaded second-order low-passes (-24 dB an octave), run on each channel of interleaved samples.</summary>
    public static float[] Dull(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var output = new float[samples.Length];
        var w = 2f * MathF.PI * CutoffHz / sampleRate;
        var alpha = MathF.Sin(w) / (2f * 0.707f);
        var cos = MathF.Cos(w);
        var a0 = 1f + alpha;
        var (b0, b1, a1, a2) = ((1f - cos) / 2f / a0, (1f - cos) / a0, -2f * cos / a0, (1f - alpha) / a0);
        Span<float> state = stackalloc float[8];
        for (var c = 0; c < channels; c++)
        {
            state.Clear();
            for (var i = c; i < samples.Length; i += channels)
            {
                var x = samples[i];
                for (var stage = 0; stage < 2; stage++)
                {
                    var s = state.Slice(stage * 4, 4);
                    var y = (b0 * x) + (b1 * s[0]) + (b0 * s[1]) - (a1 * s[2]) - (a2 * s[3]);
                    (s[1], s[0], s[3], s[2]) = (s[0], x, s[2], y);
                    x = y;
                }

                output[i] = x;
            }
        }

        return output;
    }
}
