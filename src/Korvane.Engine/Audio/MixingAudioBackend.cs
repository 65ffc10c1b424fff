namespace Korvane.Engine;

/// <summary>
/// A backend that sums the voices itself, as the sound device would, into 48 kHz stereo: each voice at its
/// volume, muffle loss, bus and master volume, mono clips panned by equal power (a centred one 3 dB down in
/// each ear), under the same PeakGuard the desktop backend puts on its voices, with the guard's scale
/// updated when a voice starts and once a frame, as there. The sum is measured as it is made (loudness and
/// true peak, also with the effects and the music apart) and, if asked, kept, so a battle played headless is
/// heard and measured as a player would hear it. Time is the frame time Advance is given.
/// </summary>
public sealed class MixingAudioBackend : IAudioBackend
{
    private readonly Dictionary<long, Voice> voices = new();
    private readonly float[] busVolumes = [1f, 1f];
    private readonly PeakGuard guard = new();
    private readonly List<float>? kept;
    private readonly Dictionary<SoundClip, float[]> decoded = new(ReferenceEqualityComparer.Instance);
    private float[] mix = [];
    private float[] musicOnly = [];
    private float[] effectsOnly = [];
    private long nextId;
    private double clock;
    private long framesMade;

    /// <param name="guarded">Whether the mix runs under the master guard; without it, the mix shows what the guard saves.</param>
    public MixingAudioBackend(int sampleRate = 48000, bool keepOutput = false, bool guarded = true)
    {
        SampleRate = sampleRate;
        Guarded = guarded;
        kept = keepOutput ? new List<float>() : null;
        Meter = new LoudnessMeter(sampleRate, 2);
        MusicMeter = new LoudnessMeter(sampleRate, 2);
        EffectsMeter = new LoudnessMeter(sampleRate, 2);
    }

    public int SampleRate { get; }

    public bool Guarded { get; }

    /// <summary>The whole output as heard.</summary>
    public LoudnessMeter Meter { get; }

    /// <summary>The music bus alone, at the levels and scale it played with in the mix.</summary>
    public LoudnessMeter MusicMeter { get; }

    /// <summary>The effects bus alone, likewise.</summary>
    public LoudnessMeter EffectsMeter { get; }

    /// <summary>The limiting rule the mix ran under.</summary>
    public PeakGuard Guard => guard;

    /// <summary>Every voice started: the clip's name and the seconds into the mix it began at.</summary>
    public List<(string Clip, double At)> Started { get; } = new();

    /// <summary>The output, interleaved stereo, when kept; else empty.</summary>
    public IReadOnlyList<float> Output => kept ?? (IReadOnlyList<float>)[];

    public float MasterVolume { get; set; } = 1f;

    public VoiceHandle Play(SoundClip clip, float volume, bool loop, VoicePlacement placement = default)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate != SampleRate)
        {
            throw new ArgumentException($"Clip '{clip.Name}' is at {clip.SampleRate} Hz; this mix runs at {SampleRate} Hz and does not resample.", nameof(clip));
        }

        var id = ++nextId;
        voices[id] = new Voice(clip, Samples(clip), AudioSystem.Clamp01(volume), loop, placement.Clamped(), framesMade);
        Started.Add((clip.Name, clock));
        UpdateGuard(0f);
        return new VoiceHandle(id);
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            v.Volume = AudioSystem.Clamp01(volume);
            UpdateGuard(0f);
        }
    }

    public void Stop(VoiceHandle voice) => voices.Remove(voice.Id);

    public bool IsPlaying(VoiceHandle voice) => voices.ContainsKey(voice.Id);

    public float GetBusVolume(SoundBus bus) => busVolumes[(int)bus];

    public void SetBusVolume(SoundBus bus, float volume)
    {
        busVolumes[(int)bus] = AudioSystem.Clamp01(volume);
        UpdateGuard(0f);
    }

    /// <summary>Mixes the frame's worth of output, then retires the voices that ended and lets the guard's scale recover.</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds <= 0f)
        {
            return;
        }

        clock += realSeconds;
        var target = (long)Math.Round(clock * SampleRate);
        var frames = (int)(target - framesMade);
        if (frames > 0)
        {
            Render(frames);
        }

        UpdateGuard(realSeconds);
    }

    public void Dispose() => voices.Clear();

    /// <summary>A voice's level before the guard: its volume, muffle loss, bus and the master volume.</summary>
    private float Level(Voice v) => v.Volume * v.Placement.Gain * busVolumes[(int)v.Placement.Bus] * MasterVolume;

    private void UpdateGuard(float seconds)
    {
        guard.Begin();
        foreach (var v in voices.Values)
        {
            guard.Add(v.Clip, Level(v), v.Placement.Bus, (framesMade - v.StartFrame) / (double)SampleRate, v.Loop);
        }

        guard.End(seconds);
    }

    private float[] Samples(SoundClip clip)
    {
        if (!decoded.TryGetValue(clip, out var s))
        {
            s = clip.DecodeSamples();
            decoded[clip] = s;
        }

        return s;
    }

    private void Render(int frames)
    {
        if (mix.Length < 2 * frames)
        {
            (mix, musicOnly, effectsOnly) = (new float[2 * frames], new float[2 * frames], new float[2 * frames]);
        }

        Array.Clear(musicOnly, 0, 2 * frames);
        Array.Clear(effectsOnly, 0, 2 * frames);
        List<long>? ended = null;
        foreach (var (id, v) in voices)
        {
            var bus = v.Placement.Bus == SoundBus.Music ? musicOnly : effectsOnly;
            var level = Level(v) * (Guarded ? guard.Scale(v.Placement.Bus) : 1f);
            var (left, right) = v.Clip.Channels == 2
                ? (level, level)
                : (level * MathF.Cos((v.Placement.Pan + 1f) * MathF.PI / 4f), level * MathF.Sin((v.Placement.Pan + 1f) * MathF.PI / 4f));
            var s = v.Samples;
            var clipFrames = s.Length / v.Clip.Channels;
            for (var i = 0; i < frames; i++)
            {
                var at = framesMade + i - v.StartFrame;
                if (at >= clipFrames)
                {
                    if (!v.Loop || clipFrames == 0)
                    {
                        (ended ??= new()).Add(id);
                        break;
                    }

                    at %= clipFrames;
                }

                if (v.Clip.Channels == 2)
                {
                    bus[2 * i] += left * s[2 * at];
                    bus[(2 * i) + 1] += right * s[(2 * at) + 1];
                }
                else
                {
                    bus[2 * i] += left * s[at];
                    bus[(2 * i) + 1] += right * s[at];
                }
            }
        }

        for (var i = 0; i < 2 * frames; i++)
        {
            mix[i] = musicOnly[i] + effectsOnly[i];
        }

        Meter.Add(mix.AsSpan(0, 2 * frames));
        MusicMeter.Add(musicOnly.AsSpan(0, 2 * frames));
        EffectsMeter.Add(effectsOnly.AsSpan(0, 2 * frames));
        kept?.AddRange(mix.AsSpan(0, 2 * frames));
        framesMade += frames;
        foreach (var id in ended ?? [])
        {
            voices.Remove(id);
        }
    }

    private sealed class Voice(SoundClip clip, float[] samples, float volume, bool loop, VoicePlacement placement, long startFrame)
    {
        public SoundClip Clip { get; } = clip;

        public float[] Samples { get; } = samples;

        public float Volume { get; set; } = volume;

        public bool Loop { get; } = loop;

        public VoicePlacement Placement { get; } = placement;

        public long StartFrame { get; } = startFrame;
    }
}
