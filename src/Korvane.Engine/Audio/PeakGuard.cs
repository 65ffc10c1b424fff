using System.Runtime.CompilerServices;

namespace Korvane.Engine;

/// <summary>
/// The master limiter of a mix the backend does not sum itself. OpenAL adds the voices up out of reach, so
/// no gain can act on the summed samples; what the backend can do is bound them. Every clip's true peak is
/// known ahead for each 10 ms of it, and the sum of the voices' true peaks, each at its level, bounds the
/// true peak of their sum (oversampling is linear, and a sum is never larger than the sum of its sizes).
/// Before a voice starts, and every frame, the guard scales the buses so that this bound stays under the
/// ceiling for as long as the voices now playing play on: the bound of each voice is the highest peak of
/// what is left of it, which only falls as it plays, so the scale stays safe until the next voice starts,
/// however late the next frame is. The scale falls at once and recovers slowly (a release), as a
/// limiter's gain does. A blast over the music ducks the music first (up to 6 dB, as game mixes duck their
/// bed), and only then the effects.
/// </summary>
public sealed class PeakGuard
{
    /// <summary>The ceiling of the output: -1 dB of full scale, true peak.</summary>
    public const float Ceiling = 0.89125094f;

    /// <summary>Frames of a clip per entry of its envelope: 10 ms at 48 kHz.</summary>
    public const int BlockFrames = 480;

    /// <summary>
    /// How far behind the frame clock a voice is taken to be: the device plays a voice later than it was
    /// started (its queue), and a voice taken as further on than it is would be granted the smaller peaks of
    /// its decay too soon.
    /// </summary>
    public const float LatencySeconds = 0.1f;

    /// <summary>How far the music ducks under the effects before they give way themselves: 6 dB.</summary>
    public const float MusicDuck = 0.5f;

    /// <summary>How fast a scale recovers after it fell, in dB per second: 6 dB in 0.3 s.</summary>
    public const float ReleaseDbPerSecond = 20f;

    private static readonly ConditionalWeakTable<SoundClip, float[]> Envelopes = new();
    private static readonly ConditionalWeakTable<SoundClip, StrongBox<float>> Declared = new();

    private readonly float[] scales = [1f, 1f];
    private readonly float[] targets = [1f, 1f];

    /// <summary>The gain the guard puts on the bus now, 0..1.</summary>
    public float Scale(SoundBus bus) => scales[(int)bus];

    /// <summary>The most the guard has taken off any bus, in dB (positive): what a limiter reports as its gain reduction.</summary>
    public float MaxReductionDb { get; private set; }

    /// <summary>
    /// Says a clip that streams (and so has no samples to read its envelope from) never goes above peak,
    /// true peak, in full scale: the maker of the clip vouches for it, as its mastering held it there.
    /// </summary>
    public static void Declare(SoundClip clip, float peak)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Declared.AddOrUpdate(clip, new StrongBox<float>(peak));
    }

    /// <summary>
    /// The clip's tail peaks: entry k is the highest true peak from block k to the end. Read from the samples
    /// on first ask (a clip's maker asks ahead, off the game thread); a clip that streams takes its declared
    /// peak, or full scale when none is declared, rather than be read whole here.
    /// </summary>
    public static float[] Envelope(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Envelopes.TryGetValue(clip, out var known))
        {
            return known;
        }

        if (Declared.TryGetValue(clip, out var declared))
        {
            return [declared.Value];
        }

        if (!clip.HasSamples)
        {
            return [1f];
        }

        return Envelopes.GetValue(clip, Measure);
    }

    /// <summary>The bound of a voice: its clip's highest peak from where it is now (or of the whole clip, for a loop) on.</summary>
    public static float Bound(SoundClip clip, double elapsedSeconds, bool loop)
    {
        var envelope = Envelope(clip);
        if (loop)
        {
            return envelope[0];
        }

        var block = (int)(Math.Max(0.0, elapsedSeconds - LatencySeconds) * clip.SampleRate / BlockFrames);
        return block < envelope.Length ? envelope[block] : 0f;
    }

    /// <summary>
    /// Sets the scales for the voices now playing: their bounds at their levels (before this guard's scale),
    /// by bus. A scale that must fall falls now; one that may rise rises at the release rate over seconds.
    /// </summary>
    public void Update(float music, float effects, float seconds)
    {
        var (musicTarget, effectsTarget) = Targets(music, effects);
        (targets[(int)SoundBus.Music], targets[(int)SoundBus.Effects]) = (musicTarget, effectsTarget);
        var rise = MathF.Pow(10f, ReleaseDbPerSecond * MathF.Max(0f, seconds) / 20f);
        for (var b = 0; b < scales.Length; b++)
        {
            scales[b] = MathF.Min(targets[b], scales[b] * rise);
            MaxReductionDb = MathF.Max(MaxReductionDb, -20f * MathF.Log10(MathF.Max(scales[b], 1e-6f)));
        }
    }

    /// <summary>
    /// The highest scales that hold music × its scale + effects × theirs under the ceiling. The music gives
    /// way first, as a bed ducks under a blast, but by no more than MusicDuck and never below half the room;
    /// the effects take what is left.
    /// </summary>
    public static (float Music, float Effects) Targets(float music, float effects)
    {
        if (music + effects <= Ceiling)
        {
            return (1f, 1f);
        }

        var musicScale = 1f;
        if (music > 0f)
        {
            var room = MathF.Max(Ceiling / 2f, Ceiling - effects);
            musicScale = MathF.Min(1f, MathF.Min(room / music, MathF.Max(MusicDuck, (Ceiling - effects) / music)));
        }

        var effectsScale = effects <= 0f ? 1f : MathF.Min(1f, (Ceiling - (music * musicScale)) / effects);
        return (musicScale, effectsScale);
    }

    private static float[] Measure(SoundClip clip)
    {
        var perFrame = TruePeakMeter.PerFrame(clip.DecodeSamples(), clip.Channels);
        var blocks = Math.Max(1, (perFrame.Length + BlockFrames - 1) / BlockFrames);
        var envelope = new float[blocks];
        var tail = 0f;
        for (var k = blocks - 1; k >= 0; k--)
        {
            for (var i = k * BlockFrames; i < Math.Min(perFrame.Length, (k + 1) * BlockFrames); i++)
            {
                tail = MathF.Max(tail, perFrame[i]);
            }

            envelope[k] = tail;
        }

        return envelope;
    }
}
