using Korvane.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Korvane.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through MonoGame: each clip becomes a 16-bit sound effect on first use, each
/// voice a sound effect instance at its volume times the master volume.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly Dictionary<SoundClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> voices = new();
    private readonly List<long> ended = new();
    private long nextId;
    private float masterVolume = 1f;
    private bool warnedPlayFailure;

    private MonoGameAudioBackend()
    {
    }

    /// <summary>Where a dropped sound is reported; set once the world (and so its log) exists.</summary>
    public DebugLog? Log { get; set; }

    /// <summary>
    /// The MonoGame backend, or the silent one when the machine has no sound device (as under Xvfb and in CI):
    /// note then says why, for the one log line.
    /// </summary>
    public static IAudioBackend CreateOrSilent(out string? note)
    {
        try
        {
            // A one-sample effect makes MonoGame open the device now rather than at the first sound of the game.
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
            note = null;
            return new MonoGameAudioBackend();
        }
        catch (NoAudioHardwareException e)
        {
            note = $"No sound device was found ({e.Message}); the game runs silent.";
        }
        catch (Exception e) when (e is TypeInitializationException or DllNotFoundException or InvalidOperationException or EntryPointNotFoundException or System.ComponentModel.Win32Exception or InstancePlayLimitException)
        {
            note = $"The sound device could not be opened ({e.GetType().Name}: {e.Message}); the game runs silent.";
        }

        return new SilentAudioBackend();
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Clamp01(value);
            foreach (var v in voices.Values)
            {
                Apply(v);
            }
        }
    }

    public VoiceHandle Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        try
        {
            var instance = Effect(clip).CreateInstance();
            var voice = new Voice(instance, Clamp01(volume));
            instance.IsLooped = loop;
            Apply(voice);
            instance.Play();
            var id = ++nextId;
            voices[id] = voice;
            return new VoiceHandle(id);
        }
        catch (InstancePlayLimitException e)
        {
            // Too many sounds at once: this one is dropped, the game goes on.
            WarnOnce($"A sound was dropped because too many play at once ({e.Message}).");
            return VoiceHandle.None;
        }
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            v.Volume = Clamp01(volume);
            Apply(v);
        }
    }

    public void Stop(VoiceHandle voice)
    {
        if (voices.Remove(voice.Id, out var v))
        {
            v.Instance.Stop();
            v.Instance.Dispose();
        }
    }

    public bool IsPlaying(VoiceHandle voice) => voices.TryGetValue(voice.Id, out var v) && v.Instance.State != SoundState.Stopped;

    public void Advance(float realSeconds)
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Instance.State == SoundState.Stopped)
            {
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            voices.Remove(id, out var v);
            v!.Instance.Dispose();
        }
    }

    /// <summary>Mono float samples in -1..1 to 16-bit little-endian PCM.</summary>
    internal static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        // MonoGame wants at least one whole sample and an even byte count.
        var bytes = new byte[Math.Max(1, samples.Length) * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var value = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)value;
            bytes[2 * i + 1] = (byte)(value >> 8);
        }

        return bytes;
    }

    private SoundEffect Effect(SoundClip clip)
    {
        if (!effects.TryGetValue(clip, out var effect))
        {
            effect = new SoundEffect(ToPcm16(clip.Samples.Span), clip.SampleRate, AudioChannels.Mono) { Name = clip.Name };
            effects[clip] = effect;
        }

        return effect;
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void Apply(Voice v) => v.Instance.Volume = Math.Clamp(v.Volume * masterVolume, 0f, 1f);

    private void WarnOnce(string line)
    {
        if (!warnedPlayFailure)
        {
            warnedPlayFailure = true;
            Log?.Warn(line);
        }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values)
        {
            v.Instance.Stop();
            v.Instance.Dispose();
        }

        voices.Clear();
        foreach (var e in effects.Values)
        {
            e.Dispose();
        }

        effects.Clear();
    }

    private sealed class Voice(SoundEffectInstance instance, float volume)
    {
        public SoundEffectInstance Instance { get; } = instance;

        public float Volume { get; set; } = volume;
    }
}
