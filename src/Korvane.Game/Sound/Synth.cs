using System.Runtime.InteropServices;

namespace Korvane.Game.Sound;

/// <summary>
/// A mono mixing buffer that voices are drawn into: oscillators with pitch glides, filtered noise, sparse
/// crackle and struck-metal partials, each under its own envelope, plus echo and a small room. A looping
/// buffer wraps every voice and every tail around its end, so the join of the loop is as smooth as any other
/// instant of it.
/// </summary>
public sealed partial class Synth
{
    // Coefficients of a swept filter are refreshed this often: often enough to sound continuous, rarely
    // enough that the tangent in them costs nothing.
    private const int SweepStride = 8;

    // How long a loop's filters and room take to forget their start, in seconds: the length of their warm lap.
    private const float FilterSettle = 0.25f;
    private const float RoomSettle = 1.5f;

    // A one-shot's samples are its own array; a loop's bus or ear keeps its floats in bytes lent by the mix
    // (see EarPool), so the buffer can go back to be drawn into again, or become the finished clip's PCM.
    private readonly float[]? array;
    private readonly int length;
    private readonly bool loop;
    private byte[]? lent;
    private uint noiseState;

    public Synth(int sampleRate, float seconds, uint noiseSeed = 12345, bool loop = false)
    {
        SampleRate = sampleRate;
        array = new float[FramesOf(sampleRate, seconds)];
        length = array.Length;
        noiseState = noiseSeed == 0 ? 1u : noiseSeed;
        this.loop = loop;
    }

    /// <summary>A synth over a lent buffer of silence, four bytes a sample (see EarPool).</summary>
    internal Synth(byte[] storage, int sampleRate, uint noiseSeed, bool loop)
    {
        SampleRate = sampleRate;
        lent = storage;
        length = storage.Length / sizeof(float);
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

    public int Length => length;

    public float Seconds => length / (float)SampleRate;

    /// <summary>The mix so far, unmastered (shared, not copied: the mastering step works in place).</summary>
    public float[] Mix => array ?? throw new InvalidOperationException("A bus of a stereo mix holds its samples in a lent buffer; read them through Samples.");

    /// <summary>The samples so far, in place, whichever way they are held.</summary>
    public Span<float> Samples => array ?? (lent is { } bytes
        ? MemoryMarshal.Cast<byte, float>(bytes.AsSpan())
        : throw new InvalidOperationException("This bus was placed and gave its buffer back; draw into a new bus."));

    /// <summary>How many samples a buffer of this many seconds holds.</summary>
    public static int FramesOf(int sampleRate, float seconds) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    /// <summary>Hands the lent buffer over (to the pool, or to a clip) and leaves this synth without samples.</summary>
    internal byte[]? Surrender()
    {
        var bytes = lent;
        lent = null;
        return bytes;
    }

    /// <summary>
    /// An oscillator from f0 to f1 Hz. With glide 0 the pitch sweeps exponentially across the whole voice;
    /// with glide above 0 it falls (or rises) towards f1 with that time constant, as a struck drum head does.
    /// </summary>
    public Synth Tone(float start, float duration, float f0, float f1, float amplitude, Envelope envelope, Wave wave = Wave.Sine, float glide = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, Filter filter = default, float detune = 0f)
    {
        var buffer = Samples;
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
        var buffer = Samples;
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
        var buffer = Samples;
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
        var buffer = Samples;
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
    /// Where the unheard first lap of a whole-buffer process begins: a loop's process first runs over the
    /// last settle seconds so its state at the join is the one the end leaves; a one-shot starts cold.
    /// </summary>
    private int WarmStart(float settle) => loop ? Math.Max(0, length - (int)(settle * SampleRate)) : length;

    private int Wrap(int index)
    {
        index %= length;
        return index < 0 ? index + length : index;
    }

    private double Periodic(float hz) => hz <= 0f ? 0.0 : Math.Max(1.0, Math.Round(hz * (double)length / SampleRate)) * SampleRate / length;

    private (int From, int Count) Span(float start, float duration)
    {
        var from = (int)MathF.Round(start * SampleRate);
        var count = Math.Max(1, (int)MathF.Round(duration * SampleRate));
        if (!loop)
        {
            from = Math.Clamp(from, 0, length);
            count = Math.Min(count, length - from);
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
}
