namespace Korvane.Game.Sound;

/// <summary>
/// The last step of every clip: no DC, the loudness of its category, peaks held under a ceiling by a smooth
/// limiter rather than a clipper, and (for one-shots) ends that fade from and to exact silence.
/// </summary>
public static class Mastering
{
    /// <summary>Every one-shot starts and ends with a raised-cosine fade this long, well below hearing a fade.</summary>
    public const float EdgeFade = 0.004f;

    /// <summary>The loudest sample any clip may reach, leaving room for the 16-bit conversion.</summary>
    public const float Ceiling = 0.95f;

    public static float[] OneShot(float[] samples, int sampleRate, float loudness, float ceiling = Ceiling)
    {
        // Fades first: on a click of a few tens of milliseconds they take loudness the level must make up.
        BlockDc(samples, sampleRate, loop: false);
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

    private static void Level(float[] s, int rate, float loudness, float ceiling, bool loop)
    {
        // Limiting takes a little loudness away, so the gain is found again after it; two rounds settle it.
        for (var round = 0; round < 3; round++)
        {
            var gain = ClipMeter.Gain(loudness - ClipMeter.Loudness(s, rate));
            if (MathF.Abs(gain - 1f) < 0.005f)
            {
                break;
            }

            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }

            if (ClipMeter.Peak(s) > ceiling)
            {
                Limit(s, rate, ceiling, loop);
            }
        }

    }

    // The last gain or the mean's removal may have nudged a peak past the ceiling; a plain scale keeps the shape.
    private static void HoldCeiling(float[] s, float ceiling)
    {
        var peak = ClipMeter.Peak(s);
        if (peak > ceiling)
        {
            var scale = ceiling / peak;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= scale;
            }
        }
    }

    /// <summary>
    /// A gain curve never above what each sample needs to stay under the ceiling, reached through linear
    /// ramps: 2 ms ahead of a peak (so the gain is down before the peak arrives) and 60 ms after it.
    /// </summary>
    private static void Limit(float[] s, int rate, float ceiling, bool loop)
    {
        var n = s.Length;
        var gain = new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Abs(s[i]);
            gain[i] = a > ceiling ? ceiling / a : 1f;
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

        for (var i = 0; i < n; i++)
        {
            s[i] *= gain[i];
        }
    }

    /// <summary>A 15 Hz high-pass; around a loop it runs twice so that its state at the join is the settled one.</summary>
    private static void BlockDc(float[] s, int rate, bool loop)
    {
        var r = 1f - (2f * MathF.PI * 15f / rate);
        float x1 = 0, y1 = 0;
        for (var lap = loop ? 0 : 1; lap < 2; lap++)
        {
            for (var i = 0; i < s.Length; i++)
            {
                var x = s[i];
                var y = x - x1 + (r * y1);
                x1 = x;
                y1 = y;
                if (lap == 1)
                {
                    s[i] = y;
                }
            }
        }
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
    /// bump as long as the clip, far below hearing; a one-shot's bump is a Hann window so its ends stay silent.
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

        // The window over n samples sums to (n - 1) / 2; scaled so, it takes the mean away exactly.
        var scale = 2f * mean * s.Length / (s.Length - 1);
        for (var i = 0; i < s.Length; i++)
        {
            var w = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * i / (s.Length - 1)));
            s[i] -= scale * w;
        }
    }
}
