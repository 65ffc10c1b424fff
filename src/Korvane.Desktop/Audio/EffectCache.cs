using Korvane.Engine;

namespace Korvane.Desktop.Audio;

/// <summary>
/// What each clip was uploaded as (a sound effect on the device), shared by every voice that plays it. A
/// clip as long as a theme is let go once its last voice ends, so the device holds only the themes that
/// are playing and not every theme the run has heard; a theme is uploaded again, once, when it is played
/// again. Shorter clips stay for the whole run: they are played over and over.
/// </summary>
internal sealed class EffectCache<T>(Func<SoundClip, T> upload)
    where T : class, IDisposable
{
    /// <summary>Clips at least this long are uploaded only while they play.</summary>
    public const float LongClipSeconds = 10f;

    private readonly Dictionary<SoundClip, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Clips uploaded now.</summary>
    public int Count => entries.Count;

    /// <summary>The clip's upload for one more voice, made now if there is none; every call is matched by one Release.</summary>
    public T Acquire(SoundClip clip)
    {
        if (!entries.TryGetValue(clip, out var entry))
        {
            entry = new Entry(upload(clip));
            entries[clip] = entry;
        }

        entry.Voices++;
        return entry.Effect;
    }

    /// <summary>One voice of the clip is over (its instance already disposed): a long clip with no voice left is let go.</summary>
    public void Release(SoundClip clip)
    {
        if (!entries.TryGetValue(clip, out var entry))
        {
            return;
        }

        entry.Voices = Math.Max(0, entry.Voices - 1);
        if (entry.Voices == 0 && clip.Duration >= LongClipSeconds)
        {
            entries.Remove(clip);
            entry.Effect.Dispose();
        }
    }

    public void Clear()
    {
        foreach (var entry in entries.Values)
        {
            entry.Effect.Dispose();
        }

        entries.Clear();
    }

    private sealed class Entry(T effect)
    {
        public T Effect { get; } = effect;

        public int Voices { get; set; }
    }
}
