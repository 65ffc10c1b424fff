namespace Korvane.Engine;

/// <summary>
/// A backend that plays nothing but keeps exact account of what would be playing: voices end when their
/// clip's length of real time has been advanced. Headless runs and tests use it; so does a machine without
/// a sound device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Enough history for a test or a scenario dump to see what played lately, without growing all run long.
    private const int HistoryLength = 256;

    private readonly Dictionary<long, Voice> voices = new();
    private readonly Queue<string> history = new();
    private readonly Queue<(string Clip, VoicePlacement Placement)> placementHistory = new();
    private long nextId;
    private readonly float[] busVolumes = [1f, 1f];
    private float masterVolume = 1f;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = AudioSystem.Clamp01(value);
    }

    /// <summary>Voices still playing, in the order they started.</summary>
    public IReadOnlyList<(VoiceHandle Voice, SoundClip Clip, float Volume, bool Loop)> Voices =>
        voices.OrderBy(v => v.Key).Select(v => (new VoiceHandle(v.Key), v.Value.Clip, v.Value.Volume, v.Value.Loop)).ToList();

    /// <summary>Where each voice still playing is heard, in the order they started.</summary>
    public IReadOnlyList<(SoundClip Clip, VoicePlacement Placement)> Placements =>
        voices.OrderBy(v => v.Key).Select(v => (v.Value.Clip, v.Value.Placement)).ToList();

    /// <summary>Names of the latest clips started, oldest first.</summary>
    public IReadOnlyList<string> History => history.ToArray();

    /// <summary>The latest clips started with where each was placed, oldest first: a sound that has ended stays here.</summary>
    public IReadOnlyList<(string Clip, VoicePlacement Placement)> PlacementHistory => placementHistory.ToArray();

    /// <summary>Clips started since the backend was made.</summary>
    public int PlayCount { get; private set; }

    public VoiceHandle Play(SoundClip clip, float volume, bool loop, VoicePlacement placement = default)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayCount++;
        history.Enqueue(clip.Name);
        placementHistory.Enqueue((clip.Name, placement.Clamped()));
        if (history.Count > HistoryLength)
        {
            history.Dequeue();
            placementHistory.Dequeue();
        }

        // Silence needs only the clip's length: a streamed clip is never read.
        var id = ++nextId;
        voices[id] = new Voice(clip, AudioSystem.Clamp01(volume), loop, placement.Clamped());
        return new VoiceHandle(id);
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            v.Volume = AudioSystem.Clamp01(volume);
        }
    }

    public void Stop(VoiceHandle voice) => voices.Remove(voice.Id);

    public bool IsPlaying(VoiceHandle voice) => voices.ContainsKey(voice.Id);

    public float GetBusVolume(SoundBus bus) => busVolumes[(int)bus];

    public void SetBusVolume(SoundBus bus, float volume) => busVolumes[(int)bus] = AudioSystem.Clamp01(volume);

    /// <summary>What a voice would reach the speakers at: its volume times its muffle's loss, its bus and the master.</summary>
    public float Loudness(VoiceHandle voice) =>
        voices.TryGetValue(voice.Id, out var v) ? v.Volume * v.Placement.Gain * busVolumes[(int)v.Placement.Bus] * masterVolume : 0f;

    public void Advance(float realSeconds)
    {
        if (realSeconds <= 0f)
        {
            return;
        }

        List<long>? ended = null;
        foreach (var (id, v) in voices)
        {
            v.Elapsed += realSeconds;
            if (!v.Loop && v.Elapsed >= v.Clip.Duration)
            {
                (ended ??= new()).Add(id);
            }
        }

        if (ended is not null)
        {
            foreach (var id in ended)
            {
                voices.Remove(id);
            }
        }
    }

    public void Dispose() => voices.Clear();

    private sealed class Voice(SoundClip clip, float volume, bool loop, VoicePlacement placement)
    {
        public VoicePlacement Placement { get; } = placement;

        public SoundClip Clip { get; } = clip;

        public float Volume { get; set; } = volume;

        public bool Loop { get; } = loop;

        public double Elapsed { get; set; }
    }
}
