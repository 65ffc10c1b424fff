namespace Korvane.Game.Sound;

/// <summary>
/// The sound shapes every clip of the game is drawn from: tone sweeps, filtered noise bursts and envelopes,
/// mixed into mono samples. Every voice starts and ends at silence, so no clip clicks.
/// </summary>
public sealed class Synth
{
    /// <summary>Shortest edge fade: below about 5 ms a cut is heard as a click.</summary>
    public const float EdgeFade = 0.005f;

    private readonly float[] buffer;
    private uint noiseState;

    public Synth(int sampleRate, float seconds, uint noiseSeed = 12345)
    {
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        noiseState = noiseSeed == 0 ? 1u : noiseSeed;
    }

    /// <summary>The shape of one oscillator period.</summary>
    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    public int SampleRate { get; }

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>
    /// A tone gliding exponentially from f0 to f1 Hz, starting at start seconds, with a quick attack and an
    /// exponential-ish decay to silence at its end.
    /// </summary>
    public Synth Tone(float start, float duration, float f0, float f1, float amplitude, Wave wave = Wave.Sine, float attack = 0.01f, float decay = 1f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var phase = 0.0;
        var from = Index(start);
        var count = Index(start + duration) - from;
        for (var i = 0; i < count && from + i < buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            var u = count <= 1 ? 0f : i / (float)(count - 1);
            var f = f0 * MathF.Pow(f1 / f0, u);
            if (vibratoHz > 0f)
            {
                f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            }

            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            buffer[from + i] += amplitude * Envelope(t, duration, attack, decay) * Oscillate(wave, (float)phase);
        }

        return this;
    }

    /// <summary>
    /// A burst of white noise through a one-pole low-pass whose cutoff glides from c0 to c1 (0..1 of the
    /// sample rate's reach), shaped by the same envelope as a tone.
    /// </summary>
    public Synth Noise(float start, float duration, float amplitude, float c0 = 0.5f, float c1 = 0.5f, float attack = 0.005f, float decay = 1f)
    {
        var from = Index(start);
        var count = Index(start + duration) - from;
        var low = 0f;
        for (var i = 0; i < count && from + i < buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            var u = count <= 1 ? 0f : i / (float)(count - 1);
            var c = Math.Clamp(c0 + (c1 - c0) * u, 0.001f, 1f);
            low += c * (NextNoise() - low);
            buffer[from + i] += amplitude * Envelope(t, duration, attack, decay) * low;
        }

        return this;
    }

    /// <summary>The samples, soft-limited so a loud mix never wraps, with the edges faded to silence.</summary>
    public float[] Render()
    {
        var fade = Math.Max(1, (int)(EdgeFade * SampleRate));
        var result = new float[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var v = MathF.Tanh(buffer[i]);
            var edge = Math.Min(i, buffer.Length - 1 - i);
            if (edge < fade)
            {
                v *= edge / (float)fade;
            }

            result[i] = v;
        }

        return result;
    }

    /// <summary>The samples as they are, for a loop whose ends already meet (no edge fade, no limiter jump).</summary>
    public float[] RenderLoop()
    {
        var result = new float[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            result[i] = MathF.Tanh(buffer[i]);
        }

        return result;
    }

    /// <summary>
    /// Attack rise, then a decay whose steepness is decay (1 = linear to zero at the end, larger = falls
    /// faster); always ends at silence with a short release.
    /// </summary>
    private static float Envelope(float t, float duration, float attack, float decay)
    {
        attack = Math.Max(attack, EdgeFade);
        if (t < attack)
        {
            return t / attack;
        }

        var rest = Math.Max(duration - attack, EdgeFade);
        var u = Math.Clamp((t - attack) / rest, 0f, 1f);
        var body = MathF.Pow(1f - u, decay);
        var release = Math.Clamp((duration - t) / EdgeFade, 0f, 1f);
        return body * release;
    }

    private static float Oscillate(Wave wave, float phase) => wave switch
    {
        Wave.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Wave.Square => MathF.Tanh(6f * MathF.Sin(2f * MathF.PI * phase)),
        Wave.Saw => (2f * phase) - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private int Index(float seconds) => Math.Clamp((int)(seconds * SampleRate), 0, buffer.Length);

    private float NextNoise()
    {
        // xorshift: deterministic, so every run (and every test) hears the same clips.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }
}
