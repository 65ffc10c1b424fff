namespace Korvane.Game.Sound;

/// <summary>
/// A mono mixing buffer that voices are drawn into: oscillators with pitch glides, filtered noise, sparse
/// crackle and struck-metal partials, each under its own envelope, plus echo and a small room. A looping
/// buffer wraps every voice and every tail around its end, so the join of the loop is as smooth as any other
/// instant of it.
/// </summary>
public sealed class Synth
{
    // Coefficients of a swept filter are refreshed this often: often enough to sound continuous, rarely
    // enough that the tangent in them costs nothing.
    private const int SweepStride = 8;

    // How long a loop's filters and room take to forget their start, in seconds: the length of their warm lap.
    private const float FilterSettle = 0.25f;
    private const float RoomSettle = 1.5f;

    private readonly float[] buffer;
    private readonly bool loop;
    private uint noiseState;

    public Synth(int sampleRate, float seconds, uint noiseSeed = 12345, bool loop = false)
    {
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        noiseState = noiseSeed == 0 ? 1u : noiseSeed;
        this.loop = loop;
    }

    /// <summary>The shape of one oscillator period; the square and the saw are band-limited.</summary>
    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    public int SampleRate { get; }

    public int Length => buffer.Length;

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>The mix so far, unmastered (shared, not copied: the mastering step works in place).</summary>
    public float[] Mix => buffer;

    /// <summary>
    /// An oscillator from f0 to f1 Hz. With glide 0 the pitch sweeps exponentially across the whole voice;
    /// with glide above 0 it falls (or rises) towards f1 with that time constant, as a struck drum head does.
    /// </summary>
    public Synth Tone(float start, float duration, float f0, float f1, float amplitude, Envelope envelope, Wave wave = Wave.Sine, float glide = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, Filter filter = default, float detune = 0f)
    {
        var (from, count) = Span(start, duration);
        var shape = new Shaper(envelope, count, SampleRate);
        var svf = new Svf(filter, count, SampleRate);
        var glideMul = glide > 0f ? MathF.Exp(-1f / (glide * SampleRate)) : 0f;
        var logSweep = glide > 0f || count <= 1 ? 0f : MathF.Log(f1 / f0) / (count - 1);
        var excess = f0 - f1;

        // Saw and triangle start at their zero crossing, like the sine; a detuned twin starts a little apart
        // so the two do not begin in unison and cancel.
        var phase = wave switch { Wave.Saw => 0.5f, Wave.Triangle => 0.25f, _ => 0f };
        var twinPhase = phase + 0.37f - MathF.Floor(phase + 0.37f);
        var twin = 1f + detune;
        var vibratoStep = 2f * MathF.PI * vibratoHz / SampleRate;
        var vibratoPhase = 0f;
        var mix = detune != 0f ? 0.5f : 1f;
        var at = Wrap(from);
        for (var i = 0; i < count; i++)
        {
            float hz;
            if (glide > 0f)
            {
                hz = f1 + excess;
                excess *= glideMul;
            }
            else
            {
                hz = logSweep == 0f ? f0 : f0 * MathF.Exp(logSweep * i);
            }

            if (vibratoHz > 0f)
            {
                hz *= 1f + (vibratoDepth * MathF.Sin(vibratoPhase));
                vibratoPhase += vibratoStep;
                if (vibratoPhase > 2f * MathF.PI)
                {
                    vibratoPhase -= 2f * MathF.PI;
                }
            }

            var dt = hz / SampleRate;
            var v = Oscillate(wave, phase, dt);
            phase += dt;
            if (phase >= 1f)
            {
                phase -= 1f;
            }

            if (detune != 0f)
            {
                v += Oscillate(wave, twinPhase, dt * twin);
                twinPhase += dt * twin;
                if (twinPhase >= 1f)
                {
                    twinPhase -= 1f;
                }
            }

            buffer[at] += amplitude * mix * shape.Next() * svf.Process(v, i);
            at = at + 1 == buffer.Length ? 0 : at + 1;
        }

        return this;
    }

    /// <summary>
    /// Struck metal, wood or glass: sine partials at f × ratio, each with its own gain and decay time constant,
    /// so the high partials die first as they do in a real bar or plate.
    /// </summary>
    public Synth Partials(float start, float duration, float f, float amplitude, ReadOnlySpan<float> ratios, ReadOnlySpan<float> gains, ReadOnlySpan<float> taus, float attack = 0.0008f)
    {
        var (from, whole) = Span(start, duration);
        for (var p = 0; p < ratios.Length; p++)
        {
            var hz = f * ratios[p];
            if (hz >= SampleRate * 0.45f)
            {
                continue;
            }

            // A partial is done once it has fallen 60 dB (seven time constants); the rest would add nothing.
            var count = Math.Min(whole, Math.Max(1, (int)(7f * taus[p] * SampleRate)));
            var shape = new Shaper(new Envelope(attack, taus[p], Math.Min(0.02f, count * 0.25f / SampleRate)), count, SampleRate);
            var g = amplitude * gains[p];
            var at = Wrap(from);

            // A turning phasor: one complex multiply a sample instead of a sine, renormalised now and then.
            var (c, sn) = (MathF.Cos(2f * MathF.PI * hz / SampleRate), MathF.Sin(2f * MathF.PI * hz / SampleRate));
            var (x, y) = (1f, 0f);
            for (var i = 0; i < count; i++)
            {
                buffer[at] += g * shape.Next() * y;
                (x, y) = ((x * c) - (y * sn), (x * sn) + (y * c));
                if ((i & 1023) == 1023)
                {
                    var norm = 1f / MathF.Sqrt((x * x) + (y * y));
                    (x, y) = (x * norm, y * norm);
                }

                at = at + 1 == buffer.Length ? 0 : at + 1;
            }
        }

        return this;
    }

    /// <summary>White noise through the filter, under the envelope: blasts, hisses, swishes and rumbles.</summary>
    public Synth Noise(float start, float duration, float amplitude, Envelope envelope, Filter filter = default)
    {
        var (from, count) = Span(start, duration);
        var shape = new Shaper(envelope, count, SampleRate);
        var svf = new Svf(filter, count, SampleRate);
        var at = Wrap(from);
        for (var i = 0; i < count; i++)
        {
            buffer[at] += amplitude * shape.Next() * svf.Process(NextNoise(), i);
            at = at + 1 == buffer.Length ? 0 : at + 1;
        }

        return this;
    }

    /// <summary>
    /// Sparse random clicks, about perSecond of them, through the filter: sparks, debris and electric crackle.
    /// </summary>
    public Synth Crackle(float start, float duration, float perSecond, float amplitude, Envelope envelope, Filter filter = default)
    {
        var (from, count) = Span(start, duration);
        var shape = new Shaper(envelope, count, SampleRate);
        var svf = new Svf(filter, count, SampleRate);
        var chance = perSecond / SampleRate;
        var at = Wrap(from);
        for (var i = 0; i < count; i++)
        {
            var roll = (NextNoise() + 1f) * 0.5f;
            var impulse = roll < chance ? NextNoise() : 0f;
            buffer[at] += amplitude * shape.Next() * svf.Process(impulse * 4f, i);
            at = at + 1 == buffer.Length ? 0 : at + 1;
        }

        return this;
    }

    /// <summary>
    /// A steady tone through the whole buffer, for the beds of loops: its frequency, and that of its phase
    /// wobble, are rounded to a whole number of periods per buffer, and its filter runs round twice so that it
    /// is settled at the join; the end then continues into the beginning as if the tone never stopped.
    /// </summary>
    public Synth Hum(float f, float amplitude, Wave wave = Wave.Sine, Filter filter = default, float wobbleHz = 0f, float wobbleDepth = 0f)
    {
        var hz = Periodic(f);
        var wobble = Periodic(wobbleHz);
        var svf = new Svf(filter with { To = filter.From }, buffer.Length, SampleRate);
        var dt = (float)(hz / SampleRate);
        var n = buffer.Length;
        var warm = WarmStart(FilterSettle);

        // Whole periods per buffer: the phases at the warm lap's start are exact, and double steps keep them so.
        var cycles = hz * warm / SampleRate;
        var w = wobble * warm / SampleRate;
        cycles -= Math.Floor(cycles);
        w -= Math.Floor(w);
        var step = hz / SampleRate;
        var wobbleStep = wobble / SampleRate;
        var depth = wobbleDepth / (2f * MathF.PI);
        for (var k = warm; k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            if (i == 0)
            {
                (cycles, w) = (0.0, 0.0);
            }

            var phase = (float)cycles + (wobbleDepth != 0f ? depth * MathF.Sin(2f * MathF.PI * (float)w) : 0f);
            phase -= MathF.Floor(phase);
            var v = svf.Process(Oscillate(wave, phase, dt), 0);
            if (k >= n)
            {
                buffer[i] += amplitude * v;
            }

            cycles += step;
            w += wobbleStep;
            if (cycles >= 1.0)
            {
                cycles -= 1.0;
            }

            if (w >= 1.0)
            {
                w -= 1.0;
            }
        }

        return this;
    }

    /// <summary>
    /// Noise through the whole buffer, filtered round twice like a hum so the loop has no seam, its level
    /// pulsing pulseHz times a second (rounded to whole pulses per buffer) by pulseDepth (0..1).
    /// </summary>
    public Synth NoiseBed(float amplitude, Filter filter, float pulseHz = 0f, float pulseDepth = 0f)
    {
        var noise = new float[buffer.Length];
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = NextNoise();
        }

        var pulse = Periodic(pulseHz);
        var svf = new Svf(filter with { To = filter.From }, buffer.Length, SampleRate);
        var n = buffer.Length;
        for (var k = WarmStart(FilterSettle); k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            var v = svf.Process(noise[i], 0);
            if (k >= n)
            {
                var p = pulse * i / SampleRate;
                var level = 1f - (pulseDepth * (0.5f + (0.5f * MathF.Cos((float)(2.0 * Math.PI * (p - Math.Floor(p)))))));
                buffer[i] += amplitude * level * v;
            }
        }

        return this;
    }

    /// <summary>Mixes another buffer of the same length in: how a bus with its own echo joins the mix.</summary>
    public Synth Add(Synth bus, float gain = 1f)
    {
        if (bus.Length != Length)
        {
            throw new ArgumentException("A bus must be as long as the mix it joins; make both with the same length.", nameof(bus));
        }

        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += gain * bus.buffer[i];
        }

        return this;
    }

    /// <summary>Repeats of the whole mix so far, each feedback times the last and darker by damping (0..1).</summary>
    public Synth Echo(float delaySeconds, float feedback, float mix, float damping = 0.3f)
    {
        var line = new float[Math.Max(1, (int)(delaySeconds * SampleRate))];
        var at = 0;
        var low = 0f;
        var keep = 1f - damping;
        var n = buffer.Length;

        // A loop first hears its own end, for as long as the repeats take to die away below hearing.
        var repeats = MathF.Log(0.001f) / MathF.Log(Math.Clamp(feedback, 0.01f, 0.95f));
        for (var k = WarmStart(delaySeconds * (repeats + 1f)); k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            var dry = buffer[i];
            low += keep * (line[at] - low);
            line[at] = dry + (feedback * low);
            at = at + 1 == line.Length ? 0 : at + 1;
            if (k >= n)
            {
                buffer[i] = dry + (mix * low);
            }
        }

        return this;
    }

    /// <summary>
    /// A small room after Schroeder: four damped combs in parallel, then two all-passes; decay is the combs'
    /// feedback (0.7 short room .. 0.88 hall).
    /// </summary>
    public Synth Room(float mix, float decay = 0.8f, float damping = 0.35f)
    {
        ReadOnlySpan<int> combs = [1116, 1188, 1277, 1356];
        ReadOnlySpan<int> passes = [556, 225];
        var scale = SampleRate / 44100f;
        var combLines = new float[combs.Length][];
        var combLow = new float[combs.Length];
        var combAt = new int[combs.Length];
        for (var c = 0; c < combs.Length; c++)
        {
            combLines[c] = new float[Math.Max(1, (int)(combs[c] * scale))];
        }

        var passLines = new float[passes.Length][];
        var passAt = new int[passes.Length];
        for (var a = 0; a < passes.Length; a++)
        {
            passLines[a] = new float[Math.Max(1, (int)(passes[a] * scale))];
        }

        var keep = 1f - damping;
        var n = buffer.Length;
        for (var k = WarmStart(RoomSettle); k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            var dry = buffer[i];
            var input = dry * 0.25f;
            var wet = 0f;
            for (var c = 0; c < combLines.Length; c++)
            {
                var line = combLines[c];
                var outp = line[combAt[c]];
                combLow[c] += keep * (outp - combLow[c]);
                line[combAt[c]] = input + (decay * combLow[c]);
                combAt[c] = combAt[c] + 1 == line.Length ? 0 : combAt[c] + 1;
                wet += outp;
            }

            for (var a = 0; a < passLines.Length; a++)
            {
                var line = passLines[a];
                var held = line[passAt[a]];
                var outp = held - wet;
                line[passAt[a]] = wet + (held * 0.5f);
                passAt[a] = passAt[a] + 1 == line.Length ? 0 : passAt[a] + 1;
                wet = outp;
            }

            if (k >= n)
            {
                buffer[i] = dry + (mix * wet);
            }
        }

        return this;
    }

    /// <summary>
    /// Where the unheard first lap of a whole-buffer process begins: a loop's process first runs over the
    /// last settle seconds so its state at the join is the one the end leaves; a one-shot starts cold.
    /// </summary>
    private int WarmStart(float settle) => loop ? Math.Max(0, buffer.Length - (int)(settle * SampleRate)) : buffer.Length;

    private int Wrap(int index)
    {
        index %= buffer.Length;
        return index < 0 ? index + buffer.Length : index;
    }

    private double Periodic(float hz) => hz <= 0f ? 0.0 : Math.Max(1.0, Math.Round(hz * (double)buffer.Length / SampleRate)) * SampleRate / buffer.Length;

    private (int From, int Count) Span(float start, float duration)
    {
        var from = (int)MathF.Round(start * SampleRate);
        var count = Math.Max(1, (int)MathF.Round(duration * SampleRate));
        if (!loop)
        {
            from = Math.Clamp(from, 0, buffer.Length);
            count = Math.Min(count, buffer.Length - from);
        }

        return (from, count);
    }

    private static float Oscillate(Wave wave, float phase, float dt) => wave switch
    {
        Wave.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Wave.Square => (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(phase + 0.5f - MathF.Floor(phase + 0.5f), dt),
        Wave.Saw => (2f * phase) - 1f - PolyBlep(phase, dt),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    // Rounds off the jump of a saw or square over one sample, which removes most of its aliasing.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    private float NextNoise()
    {
        // xorshift: deterministic, so every run (and every test) hears the same clips.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>
    /// How a voice's level moves: an S-shaped rise over Attack seconds, an exponential fall with time constant
    /// Tau (infinity holds the level), and a raised-cosine release over Release seconds that reaches silence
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
