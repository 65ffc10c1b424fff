namespace Korvane.Game.Sound;

// The envelope and filter a voice of a synth is shaped by.
public sealed partial class Synth
{
    /// <summary>
    /// How a voice's level moves: an S-shaped rise over Attack seconds, an exponential fall with time constant
    /// Tau (infinity holds the level), and an S-shaped release over Release seconds that reaches silence
    /// exactly at the voice's end, so no voice starts or stops with a jump.
    /// </summary>
    public readonly record struct Envelope(float Attack, float Tau, float Release)
    {
        /// <summary>A strike: instant rise, then decay.</summary>
        public static Envelope Hit(float tau, float release = 0.01f) => new(0.0008f, tau, release);

        /// <summary>A note: a short rise, then decay.</summary>
        public static Envelope Note(float attack, float tau, float release = 0.02f) => new(attack, tau, release);

        /// <summary>A sustained sound: rise, hold, release.</summary>
        public static Envelope Held(float attack, float release) => new(attack, float.PositiveInfinity, release);
    }

    /// <summary>Which band of a filter to keep.</summary>
    public enum Pass
    {
        None,
        Low,
        Band,
        High,
    }

    /// <summary>A resonant filter whose cutoff sweeps exponentially from From to To Hz over the voice.</summary>
    public readonly record struct Filter(Pass Pass, float From, float To, float Q = 0.707f)
    {
        public static Filter Low(float from, float to, float q = 0.707f) => new(Pass.Low, from, to, q);

        public static Filter Low(float cutoff) => new(Pass.Low, cutoff, cutoff);

        public static Filter Band(float from, float to, float q = 1f) => new(Pass.Band, from, to, q);

        public static Filter Band(float centre, float q = 1f) => new(Pass.Band, centre, centre, q);

        public static Filter High(float cutoff) => new(Pass.High, cutoff, cutoff);
    }

    private struct Shaper
    {
        private readonly int attack;
        private readonly int release;
        private readonly int count;
        private readonly float decayMul;
        private float level;
        private int i;

        public Shaper(Envelope e, int count, int rate)
        {
            this.count = count;
            attack = Math.Max(1, (int)(e.Attack * rate));
            release = Math.Clamp((int)(e.Release * rate), 1, Math.Max(1, count / 2));
            decayMul = float.IsPositiveInfinity(e.Tau) || e.Tau <= 0f ? 1f : MathF.Exp(-1f / (e.Tau * rate));
            level = 1f;
            i = 0;
        }

        public float Next()
        {
            var g = level;
            if (i < attack)
            {
                g *= Smooth(i / (float)attack);
            }
            else
            {
                level *= decayMul;
            }

            var left = count - 1 - i;
            if (left < release)
            {
                g *= Smooth(left / (float)release);
            }

            i++;
            return g;
        }

        // Starts and ends flat, so neither end of a rise or a fall has a corner to hear.
        private static float Smooth(float u) => u * u * (3f - (2f * u));
    }

    // A state-variable filter in trapezoidal form: stable under fast sweeps and at any resonance.
    private struct Svf
    {
        private readonly Pass pass;
        private readonly float from;
        private readonly float logStep;
        private readonly float k;
        private readonly int rate;
        private float a1;
        private float a2;
        private float a3;
        private float ic1;
        private float ic2;

        public Svf(Filter f, int count, int rate)
        {
            pass = f.From > 0f ? f.Pass : Pass.None;
            from = f.From;
            logStep = f.From > 0f && f.To > 0f && count > 1 ? MathF.Log(f.To / f.From) / (count - 1) : 0f;
            k = 1f / MathF.Max(f.Q, 0.1f);
            this.rate = rate;
            a1 = a2 = a3 = ic1 = ic2 = 0f;
            if (pass != Pass.None)
            {
                Tune(0);
            }
        }

        public float Process(float v0, int i)
        {
            if (pass == Pass.None)
            {
                return v0;
            }

            if (logStep != 0f && i % SweepStride == 0)
            {
                Tune(i);
            }

            var v3 = v0 - ic2;
            var v1 = (a1 * ic1) + (a2 * v3);
            var v2 = ic2 + (a2 * ic1) + (a3 * v3);
            ic1 = (2f * v1) - ic1;
            ic2 = (2f * v2) - ic2;
            return pass switch
            {
                Pass.Low => v2,
                Pass.Band => k * v1,
                _ => v0 - (k * v1) - v2,
            };
        }

        private void Tune(int i)
        {
            var hz = MathF.Min(from * MathF.Exp(logStep * i), rate * 0.45f);
            var g = MathF.Tan(MathF.PI * hz / rate);
            a1 = 1f / (1f + (g * (g + k)));
            a2 = g * a1;
            a3 = g * a2;
        }
    }
}
