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
    private long nextId;
    private float masterVolume = 1f;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = AudioSystem.Clamp01(value);
    }

    /// <summary>Voices still playing, in the order they started.</summary>
    public IReadOnlyList<(VoiceHandle Voice, SoundClip Clip, float Volume, bool Loop)> Voices =>
        voices.OrderBy(v => v.Key).Select(v => (new VoiceHandle(v.Key), v.Value.Clip, v.Value.Volume, v.Value.Loop)).ToList();

    /// <summary>Names of the latest clips started, oldest first.</summary>
    public IReadOnlyList<string> History => history.ToArray();

    /// <summary>Clips started since the backend was made.</summary>
    public int PlayCount { get; private set; }

    public VoiceHandle Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayCount++;
        history.Enqueue(clip.Name);
        if (history.Count > HistoryLength)
        {
            history.Dequeue();
        }

        var id = ++nextId;
        voices[id] = new Voice(clip, AudioSystem.Clamp01(volume), loop);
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

    private sealed class Voice(SoundClip clip, float volume, bool loop)
    {
        public SoundClip Clip { get; } = clip;

        public float Volume { get; set; } = volume;

        public bool Loop { get; } = loop;

        public double Elapsed { get; set; }
    }
}
