using System.Runtime.CompilerServices;

namespace Korvane.Engine;

/// <summary>
/// The master limiter of a mix the backend does not sum itself. OpenAL adds the voices up out of reach, so
/// no gain can act on the summed samples; what the backend can do is bound them. Every clip's true peak is
/// known ahead for each 10 ms of it, and the sum of the voices' true peaks, each at its level, bounds the
/// true peak of their sum (oversampling is linear, and a sum is never larger than the sum of its sizes).
/// Before a voice starts, and every frame, the guard lines the voices' envelopes up as they will play from
/// now to the end of the longest and scales the buses so that the summed envelope stays under the ceiling
/// all the way: the scale stays safe until the next voice starts, however late the next frame is. The
/// device plays every voice some time after its start was asked for (its queue), the same time for all;
/// so the voices are lined up as they were started, each taken from up to LatencySeconds before where the
/// frame clock puts it, and each entry of an envelope is the highest peak of its block and the blocks either
/// side (a start lands on the device's next period, not to the sample). A loop, and a streamed theme whose
/// samples are not at hand, count at their peak throughout. The scale falls at once and recovers slowly (a release), as a
/// limiter's gain does; a blast over the music ducks the music first (up to 3 dB, as game mixes duck
/// their bed), and only then the effects.
/// </summary>
public sealed class PeakGuard
{
    /// <summary>The ceiling of the output: -1 dB of full scale, true peak.</summary>
    public const float Ceiling = 0.89125094f;

    /// <summary>Frames of a clip per entry of its envelope: 10 ms at 48 kHz.</summary>
    public const int BlockFrames = 480;

    /// <summary>
    /// How much later than asked a voice may sound: the device plays a voice after the queue it is started
    /// into, so a voice taken as further on than it is would be granted the smaller peaks of its decay too
    /// soon. Every voice waits the same queue, so they stay lined up with each other.
    /// </summary>
    public const float LatencySeconds = 0.1f;

    /// <summary>
    /// How far over the power sum of unrelated voices' peaks their summed peak is taken to reach: noise and
    /// blasts started apart rarely peak together, and the sum's crest is a little over theirs.
    /// </summary>
    public const float UnrelatedMargin = 1.15f;

    /// <summary>How far the music ducks under the effects before they give way themselves: 3 dB.</summary>
    public const float MusicDuck = 0.70794576f;

    /// <summary>How fast a scale recovers after it fell, in dB per second: 6 dB in 0.3 s.</summary>
    public const float ReleaseDbPerSecond = 20f;

    private static readonly ConditionalWeakTable<SoundClip, float[]> Envelopes = new();
    private static readonly ConditionalWeakTable<SoundClip, StrongBox<float>> Declared = new();

    private readonly float[] scales = [1f, 1f];
    private readonly List<(int At, SoundBus Bus, float[] Envelope, float Level)> groups = new();
    private float[] music = new float[256];
    private float[] effects = new float[256];
    private float[] together = new float[256];
    private float[] plain = new float[256];
    private float steadyMusic;
    private float steadyEffects;
    private int blocks;

    /// <summary>The gain the guard puts on the bus now, 0..1.</summary>
    public float Scale(SoundBus bus) => scales[(int)bus];

    /// <summary>The most the guard has taken off any bus, in dB (positive): what a limiter reports as its gain reduction.</summary>
    public float MaxReductionDb { get; private set; }

    /// <summary>The most the guard has taken off the effects, in dB.</summary>
    public float MaxEffectsReductionDb { get; private set; }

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
    /// The clip's peak envelope: entry k is the highest true peak of block k and the blocks either side of it
    /// (so a voice whose start lands a block off the frame clock is still covered). Read from the samples on first ask (a clip's maker asks ahead, off the
    /// game thread); a clip that streams is one entry, its declared peak, or full scale when none is
    /// declared, rather than be read whole here.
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

    /// <summary>
    /// Sets the scales for the voices now playing, each given as its clip, its level before this guard's
    /// scale, its bus, the seconds it has played and whether it loops. A scale that must fall falls now; one
    /// that may rise rises at the release rate over seconds.
    /// </summary>
    public void Update(IEnumerable<(SoundClip Clip, float Level, SoundBus Bus, double Elapsed, bool Loop)> voices, float seconds)
    {
        ArgumentNullException.ThrowIfNull(voices);
        Begin();
        foreach (var (clip, level, bus, elapsed, loop) in voices)
        {
            Add(clip, level, bus, elapsed, loop);
        }

        End(seconds);
    }

    /// <summary>Starts an update that takes the voices one by one (Add), so a backend's frame makes no garbage; End sets the scales.</summary>
    public void Begin()
    {
        groups.Clear();
        (steadyMusic, steadyEffects, blocks) = (0f, 0f, 0);
    }

    /// <summary>One playing voice of the update begun: see Update.</summary>
    public void Add(SoundClip clip, float level, SoundBus bus, double elapsed, bool loop)
    {
        var envelope = Envelope(clip);
        if (loop || envelope.Length == 1)
        {
            // A loop comes round again, and a declared peak has no shape: either counts at its peak throughout.
            var peak = level * envelope.Max();
            (steadyMusic, steadyEffects) = bus == SoundBus.Music ? (steadyMusic + peak, steadyEffects) : (steadyMusic, steadyEffects + peak);
            return;
        }

        // A voice started less than the latency ago may not sound yet: it comes in that many blocks on, in
        // line with the others, rather than all such voices being counted from their starts at once.
        var at = (int)Math.Floor((elapsed - LatencySeconds) * clip.SampleRate / BlockFrames);
        if (envelope.Length - at > 0)
        {
            groups.Add((at, bus, envelope, level));
            blocks = Math.Max(blocks, envelope.Length - at);
        }
    }

    /// <summary>Sets the scales for the voices added since Begin; seconds since the last update let a scale recover.</summary>
    public void End(float seconds)
    {
        // Voices started together add up sample for sample (their onsets coincide); voices started apart are
        // unrelated noise and tone, whose peaks add about as their powers do, and never past their plain sum.
        groups.Sort(ByStart);
        Grow(ref music, blocks);
        Grow(ref effects, blocks);
        Grow(ref together, blocks);
        Grow(ref plain, blocks);
        for (var bus = 0; bus < 2; bus++)
        {
            var sum = bus == (int)SoundBus.Music ? music : effects;
            Array.Clear(sum, 0, blocks);
            Array.Clear(plain, 0, blocks);
            for (var g = 0; g < groups.Count;)
            {
                var first = groups[g].At;
                Array.Clear(together, 0, blocks);
                for (; g < groups.Count && groups[g].At == first; g++)
                {
                    var (at, voiceBus, envelope, level) = groups[g];
                    if ((int)voiceBus != bus)
                    {
                        continue;
                    }

                    for (var k = Math.Max(0, -at); k < envelope.Length - at; k++)
                    {
                        together[k] += level * envelope[at + k];
                    }
                }

                for (var k = 0; k < blocks; k++)
                {
                    sum[k] += together[k] * together[k];
                    plain[k] += together[k];
                }
            }

            for (var k = 0; k < blocks; k++)
            {
                sum[k] = MathF.Min(plain[k], UnrelatedMargin * MathF.Sqrt(sum[k]));
            }
        }

        // The music's scale from its loudest block against the effects' loudest; the effects' then from the
        // block that leaves them least room.
        float musicPeak = steadyMusic, effectsPeak = steadyEffects;
        for (var k = 0; k < blocks; k++)
        {
            musicPeak = MathF.Max(musicPeak, steadyMusic + At(music, k));
            effectsPeak = MathF.Max(effectsPeak, steadyEffects + At(effects, k));
        }

        var (musicTarget, effectsTarget) = Targets(musicPeak, effectsPeak);
        for (var k = 0; k < blocks; k++)
        {
            var e = steadyEffects + At(effects, k);
            if (e > 0f)
            {
                effectsTarget = MathF.Min(effectsTarget, (Ceiling - (musicTarget * (steadyMusic + At(music, k)))) / e);
            }
        }

        Settle(SoundBus.Music, musicTarget, seconds);
        Settle(SoundBus.Effects, Math.Clamp(effectsTarget, 0f, 1f), seconds);
    }

    /// <summary>
    /// The highest scales that hold music × its scale + effects × theirs under the ceiling, for the peaks of
    /// each. The music gives way first, as a bed ducks under a blast, but by no more than MusicDuck and
    /// never below half the room; the effects take what is left.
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

    private void Settle(SoundBus bus, float target, float seconds)
    {
        var rise = MathF.Pow(10f, ReleaseDbPerSecond * MathF.Max(0f, seconds) / 20f);
        var b = (int)bus;
        scales[b] = MathF.Min(target, scales[b] * rise);
        var reduction = -20f * MathF.Log10(MathF.Max(scales[b], 1e-6f));
        MaxReductionDb = MathF.Max(MaxReductionDb, reduction);
        if (bus == SoundBus.Effects)
        {
            MaxEffectsReductionDb = MathF.Max(MaxEffectsReductionDb, reduction);
        }
    }

    private static readonly Comparison<(int At, SoundBus Bus, float[] Envelope, float Level)> ByStart = (x, y) => x.At.CompareTo(y.At);

    private static float At(float[] sum, int k) => k < sum.Length ? sum[k] : 0f;

    private static float[] Grow(ref float[] sum, int length)
    {
        if (sum.Length < length)
        {
            Array.Resize(ref sum, Math.Max(length, 2 * sum.Length));
        }

        return sum;
    }

    private static float[] Measure(SoundClip clip)
    {
        var perFrame = TruePeakMeter.PerFrame(clip.DecodeSamples(), clip.Channels);
        var blocks = Math.Max(1, (perFrame.Length + BlockFrames - 1) / BlockFrames);
        var peaks = new float[blocks];
        for (var i = 0; i < perFrame.Length; i++)
        {
            peaks[i / BlockFrames] = MathF.Max(peaks[i / BlockFrames], perFrame[i]);
        }

        var envelope = new float[blocks + 1];
        for (var k = 0; k < envelope.Length; k++)
        {
            for (var j = Math.Max(0, k - 1); j <= Math.Min(blocks - 1, k + 1); j++)
            {
                envelope[k] = MathF.Max(envelope[k], peaks[j]);
            }
        }

        return envelope;
    }
}
