using System.Runtime.InteropServices;
using Korvane.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Korvane.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through MonoGame: each clip's 16-bit samples become a sound effect on first use
/// (a long one's only while it plays), each voice a sound effect instance at its volume times its bus and the
/// master volume, panned as placed. A clip that streams (a theme kept in the cache) plays on a dynamic
/// instance fed by a StreamFeeder from its copy, so neither memory nor OpenAL holds it whole. A muffled voice
/// blends the clip with a dull copy of it (made on first need, from the whole samples), so behind sounds behind.
/// KORVANE_DUMP_STREAMS=FOLDER writes every byte handed to a stream's instance to FOLDER/CLIP-VOICE.pcm, to
/// check what reaches the device against the clip.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly EffectCache<SoundEffect> effects = new(clip => Upload(clip, clip));
    private readonly EffectCache<SoundEffect> dullEffects = new(clip =>
        Upload(clip, new SoundClip(clip.Name, Muffler.Dull(clip.DecodeSamples(), clip.Channels, clip.SampleRate), clip.SampleRate, clip.Channels)));
    private readonly Dictionary<long, Voice> voices = new();
    private readonly Dictionary<SoundClip, StreamFeeder> readAhead = new(ReferenceEqualityComparer.Instance);
    private readonly string? dumpFolder = Environment.GetEnvironmentVariable("KORVANE_DUMP_STREAMS") is { Length: > 0 } folder ? folder : null;
    private readonly List<long> ended = new();
    private readonly float[] busVolumes = [1f, 1f];
    private readonly PeakGuard guard = new();
    private long nextId;
    private double clock;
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
        var (backend, problem) = AlsaMessages.HeldBack(Open);
        if (backend is not null)
        {
            note = null;
            backend.DeviceName = OpenAlDevice.CurrentName();
            return backend;
        }

        // MonoGame's own message points at the console, whose ALSA lines were held back: the log says what they said.
        note = AlsaMessages.Summary is { } alsa ? $"{problem} ({alsa}); the game runs silent." : $"{problem}; the game runs silent.";
        return new SilentAudioBackend();
    }

    /// <summary>The sound device's name as OpenAL gives it, for the log's first lines; null when OpenAL names none.</summary>
    public string? DeviceName { get; private set; }

    private static (MonoGameAudioBackend? Backend, string? Problem) Open()
    {
        try
        {
            // A one-sample effect makes MonoGame open the device now rather than at the first sound of the game.
            using var probe = new SoundEffect(new byte[2], 48000, AudioChannels.Mono);
            return (new MonoGameAudioBackend(), null);
        }
        catch (NoAudioHardwareException)
        {
            return (null, "No sound device was found");
        }
        catch (Exception e) when (e is TypeInitializationException or DllNotFoundException or InvalidOperationException or EntryPointNotFoundException or System.ComponentModel.Win32Exception or InstancePlayLimitException)
        {
            return (null, $"The sound device could not be opened ({e.GetType().Name}: {e.Message.TrimEnd('.')})");
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Clamp01(value);
            ApplyAll();
            Guard(0f);
        }
    }

    public VoiceHandle Play(SoundClip clip, float volume, bool loop, VoicePlacement placement = default)
    {
        ArgumentNullException.ThrowIfNull(clip);
        placement = placement.Clamped();
        var voice = new Voice(clip, Clamp01(volume), placement) { StartedAt = clock, Loop = loop };
        try
        {
            // The guard makes room for the new voice before it sounds: the others fall now, and it starts at its share.
            Guard(0f, voice);

            // A muffled play blends two uploads and so takes the whole samples, even of a clip that streams.
            if (clip.CanStream && placement.Muffle == 0f)
            {
                return PlayStream(voice, loop);
            }

            // Both layers of a muffled voice start together, so the blend stays in step for the whole clip.
            if (placement.Muffle < 1f)
            {
                var dry = effects.Acquire(clip);
                voice.HoldsDry = true;
                voice.Dry = dry.CreateInstance();
            }

            if (placement.Muffle > 0f)
            {
                var dull = dullEffects.Acquire(clip);
                voice.HoldsDull = true;
                voice.Dull = dull.CreateInstance();
            }

            foreach (var instance in voice.Instances)
            {
                instance.IsLooped = loop;

                // OpenAL places only mono sources; a stereo clip keeps the image it was mixed with.
                if (clip.Channels == 1)
                {
                    instance.Pan = placement.Pan;
                }
            }

            Apply(voice);
            voice.Dry?.Play();
            voice.Dull?.Play();
            return Keep(voice);
        }
        catch (InstancePlayLimitException e)
        {
            // Too many sounds at once: this one is dropped, the game goes on.
            End(voice);
            WarnOnce($"A sound was dropped because too many play at once ({e.Message}).");
            return VoiceHandle.None;
        }
    }

    public bool Prepare(SoundClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.CanStream)
        {
            return true;
        }

        if (!readAhead.TryGetValue(clip, out var feeder) || feeder.Loop != loop)
        {
            feeder?.Dispose();
            feeder = new StreamFeeder(clip, loop);
            readAhead[clip] = feeder;
        }

        return feeder.Primed;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            v.Volume = Clamp01(volume);
            Guard(0f);
        }
    }

    public void Stop(VoiceHandle voice)
    {
        if (voices.Remove(voice.Id, out var v))
        {
            End(v);
        }
    }

    public bool IsPlaying(VoiceHandle voice) => voices.TryGetValue(voice.Id, out var v) && v.Playing;

    public float GetBusVolume(SoundBus bus) => busVolumes[(int)bus];

    public void SetBusVolume(SoundBus bus, float volume)
    {
        busVolumes[(int)bus] = Clamp01(volume);
        ApplyAll();
        Guard(0f);
    }

    public void Advance(float realSeconds)
    {
        clock += Math.Max(0f, realSeconds);
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Feeder is { } feeder)
            {
                feeder.Pump(v.Sink!);
            }

            if (!v.Playing)
            {
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            voices.Remove(id, out var v);
            End(v!);
        }

        Guard(realSeconds);
    }

    /// <summary>
    /// Sets the guard's scales for the voices playing (and one about to start): OpenAL sums the voices where
    /// no gain can reach the sum, so the master limit is a rule on their levels (see PeakGuard). Levels are
    /// applied again only when a scale moved.
    /// </summary>
    private void Guard(float seconds, Voice? starting = null)
    {
        var (musicBefore, effectsBefore) = (guard.Scale(SoundBus.Music), guard.Scale(SoundBus.Effects));
        guard.Begin();
        foreach (var v in voices.Values)
        {
            guard.Add(v.Clip, Level(v), v.Placement.Bus, clock - v.StartedAt, v.Loop);
        }

        if (starting is not null)
        {
            guard.Add(starting.Clip, Level(starting), starting.Placement.Bus, 0.0, starting.Loop);
        }

        guard.End(seconds);
        if (guard.Scale(SoundBus.Music) != musicBefore || guard.Scale(SoundBus.Effects) != effectsBefore)
        {
            ApplyAll();
        }
    }

    /// <summary>
    /// Starts a voice on a dynamic instance fed from the clip's stream: the one read ahead for it (see Prepare)
    /// when there is one, so voices prepared together start in step from their first chunks. A stream not read
    /// ahead starts silent and sounds as its first chunk comes; nothing is read on this thread.
    /// </summary>
    private VoiceHandle PlayStream(Voice voice, bool loop)
    {
        var clip = voice.Clip;
        if (!readAhead.Remove(clip, out var feeder) || feeder.Loop != loop)
        {
            feeder?.Dispose();
            feeder = new StreamFeeder(clip, loop);
        }

        voice.Feeder = feeder;
        var instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        voice.Dry = instance;
        voice.Sink = new InstanceSink(instance, dumpFolder is null ? null : Path.Combine(dumpFolder, $"{clip.Name}-{nextId + 1}.pcm"));
        if (clip.Channels == 1)
        {
            instance.Pan = voice.Placement.Pan;
        }

        Apply(voice);
        feeder.Pump(voice.Sink);
        instance.Play();
        return Keep(voice);
    }

    private VoiceHandle Keep(Voice voice)
    {
        var id = ++nextId;
        voices[id] = voice;
        return new VoiceHandle(id);
    }

    /// <summary>The sound effect of a clip, made from the PCM of sound (the clip itself, or its dull copy).</summary>
    private static SoundEffect Upload(SoundClip clip, SoundClip sound)
    {
        var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        var (buffer, offset, count) = Pcm16Buffer(sound);
        return new SoundEffect(buffer, offset, count, clip.SampleRate, channels, 0, 0) { Name = clip.Name };
    }

    /// <summary>Stops a voice and gives back what it held of its clip's uploads (instances first, then the effects).</summary>
    private void End(Voice voice)
    {
        voice.Dispose();
        if (voice.HoldsDry)
        {
            effects.Release(voice.Clip);
        }

        if (voice.HoldsDull)
        {
            dullEffects.Release(voice.Clip);
        }
    }

    /// <summary>
    /// The clip's own PCM bytes as MonoGame takes them, not copied; a clip without samples gives one silent
    /// frame, as MonoGame wants at least one whole frame.
    /// </summary>
    internal static (byte[] Buffer, int Offset, int Count) Pcm16Buffer(SoundClip clip)
    {
        if (clip.SampleCount == 0)
        {
            return (new byte[clip.Channels * sizeof(short)], 0, clip.Channels * sizeof(short));
        }

        if (!MemoryMarshal.TryGetArray(clip.Pcm16, out var segment))
        {
            throw new InvalidOperationException("A clip's PCM is always held in an array.");
        }

        return (segment.Array!, segment.Offset, segment.Count);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void ApplyAll()
    {
        foreach (var v in voices.Values)
        {
            Apply(v);
        }
    }

    /// <summary>A voice's level before the guard: its volume, muffle loss, bus and the master volume.</summary>
    private float Level(Voice v) => v.Volume * v.Placement.Gain * busVolumes[(int)v.Placement.Bus] * masterVolume;

    private void Apply(Voice v)
    {
        var level = Level(v) * guard.Scale(v.Placement.Bus);
        var muffle = v.Placement.Muffle;
        if (v.Dry is { } dry)
        {
            dry.Volume = Math.Clamp(level * (1f - muffle), 0f, 1f);
        }

        if (v.Dull is { } dull)
        {
            dull.Volume = Math.Clamp(level * muffle, 0f, 1f);
        }
    }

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
            v.Dispose();
        }

        voices.Clear();
        foreach (var feeder in readAhead.Values)
        {
            feeder.Dispose();
        }

        readAhead.Clear();
        effects.Clear();
        dullEffects.Clear();
    }

    private sealed class Voice(SoundClip clip, float volume, VoicePlacement placement)
    {
        public SoundClip Clip { get; } = clip;

        public float Volume { get; set; } = volume;

        /// <summary>Whether the voice took a share of its clip's plain (or dull) upload, even if no instance came of it.</summary>
        public bool HoldsDry { get; set; }

        public bool HoldsDull { get; set; }

        public VoicePlacement Placement { get; } = placement;

        /// <summary>The backend's clock when the voice started: where in its clip it is, for the guard.</summary>
        public double StartedAt { get; init; }

        public bool Loop { get; init; }

        /// <summary>The plain instance: of the clip's upload, or the dynamic instance a stream feeds.</summary>
        public SoundEffectInstance? Dry { get; set; }

        public SoundEffectInstance? Dull { get; set; }

        public StreamFeeder? Feeder { get; set; }

        public InstanceSink? Sink { get; set; }

        public IEnumerable<SoundEffectInstance> Instances => new[] { Dry, Dull }.OfType<SoundEffectInstance>();

        /// <summary>
        /// Whether anything still sounds. A stream that ran dry stays playing (it sounds again with its next
        /// chunk); one played once ends when its last chunk has played out.
        /// </summary>
        public bool Playing =>
            Feeder is { } feeder
                ? Dry!.State != SoundState.Stopped && !(feeder.Ended && Sink!.Queued == 0)
                : (Dry is { } dry && dry.State != SoundState.Stopped) || (Dull is { } dull && dull.State != SoundState.Stopped);

        public void Dispose()
        {
            foreach (var instance in Instances)
            {
                instance.Stop();
                instance.Dispose();
            }

            Feeder?.Dispose();
            Sink?.Dispose();
        }
    }

    /// <summary>A dynamic instance's queue as a stream's sink; MonoGame copies each buffer into OpenAL as it is submitted.</summary>
    private sealed class InstanceSink(DynamicSoundEffectInstance instance, string? dumpPath) : IPcmSink, IDisposable
    {
        private readonly FileStream? dump = dumpPath is null ? null : new FileStream(dumpPath, FileMode.Create, FileAccess.Write);

        public int Queued => instance.PendingBufferCount;

        public void Submit(byte[] buffer, int count)
        {
            instance.SubmitBuffer(buffer, 0, count);
            dump?.Write(buffer, 0, count);
        }

        public void Dispose() => dump?.Dispose();
    }
}
