using System.Collections;

namespace Korvane.Engine;

/// <summary>
/// Plays sounds for its object: one main clip (restartable, loopable, delayable) plus any number of
/// overlapping one-shots. Everything it plays stops when it is stopped, disabled, deactivated or destroyed.
/// Each sound takes the source's pan, muffle and bus as it starts and keeps them: a source shared by sounds
/// from different places can be pointed at each one just before it plays.
/// </summary>
public sealed class SoundSource : Component
{
    private float volume = 1f;
    private Voices? voices;
    private Sequence? delayed;

    public SoundClip? Clip { get; set; }

    /// <summary>0..1; a change reaches the voices already playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioSystem.Clamp01(value);
            if (Mine is not { } mine)
            {
                return;
            }

            var backend = World.Audio.Backend;
            if (!mine.Main.IsNone)
            {
                backend.SetVolume(mine.Main, volume);
            }

            foreach (var (voice, scale) in mine.OneShots)
            {
                backend.SetVolume(voice, AudioSystem.Clamp01(volume * scale));
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>-1 left .. 1 right, for sounds started from now on.</summary>
    public float Pan { get; set; }

    /// <summary>0 in front .. 1 straight behind the listener (duller and a little quieter), for sounds started from now on.</summary>
    public float Muffle { get; set; }

    /// <summary>Which of the player's volumes the source's sounds follow.</summary>
    public SoundBus Bus { get; set; }

    /// <summary>What the next sound will be started with.</summary>
    public VoicePlacement Placement => new VoicePlacement(Pan, Muffle, Bus).Clamped();

    /// <summary>Plays Clip each time the source becomes active and enabled, as a sound placed in a scene does.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while the main clip or a one-shot plays, and while a delayed play is waiting.</summary>
    public bool IsPlaying
    {
        get
        {
            if (delayed is { IsDone: false })
            {
                return true;
            }

            if (Mine is not { } mine)
            {
                return false;
            }

            // Asked every frame by the music: a loop, since a lambda over the backend would be garbage each time.
            var backend = World.Audio.Backend;
            if (!mine.Main.IsNone && backend.IsPlaying(mine.Main))
            {
                return true;
            }

            foreach (var shot in mine.OneShots)
            {
                if (backend.IsPlaying(shot.Voice))
                {
                    return true;
                }
            }

            return false;
        }
    }

    // Template copies are memberwise clones that would otherwise hold the original's voices; the set
    // remembers who started them (the copier re-points the component's own fields, not the set's).
    private Voices? Mine => voices is not null && ReferenceEquals(voices.Owner, this) ? voices : null;

    /// <summary>Plays Clip from its beginning, replacing the main clip if it was playing; one-shots go on.</summary>
    public void Play()
    {
        CancelDelay();
        StopMain();
        if (CanPlay(Clip, nameof(Play)))
        {
            StartMain(Clip!);
        }
    }

    /// <summary>Like Play, after seconds of real time (the delay runs on during a pause, as sound does).</summary>
    public void PlayDelayed(float seconds)
    {
        CancelDelay();
        StopMain();
        if (CanPlay(Clip, nameof(PlayDelayed)))
        {
            delayed = StartSequence(PlayAfter(seconds));
        }
    }

    /// <summary>Plays clip once on top of whatever plays, at Volume times volumeScale.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot)))
        {
            return;
        }

        var mine = Take();
        var backend = World.Audio.Backend;
        for (var i = mine.OneShots.Count - 1; i >= 0; i--)
        {
            if (!backend.IsPlaying(mine.OneShots[i].Voice))
            {
                mine.OneShots.RemoveAt(i);
            }
        }

        mine.OneShots.Add((backend.Play(clip, AudioSystem.Clamp01(volume * volumeScale), false, Placement), volumeScale));
    }

    /// <summary>Stops the main clip, every one-shot and a waiting delayed play.</summary>
    public void Stop()
    {
        CancelDelay();
        StopMain();
        if (Mine is not { } mine)
        {
            return;
        }

        var backend = World.Audio.Backend;
        foreach (var (voice, _) in mine.OneShots)
        {
            backend.Stop(voice);
        }

        mine.OneShots.Clear();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnUpdate()
    {
        // Forget finished one-shots so a source fired every few frames does not pile up handles.
        if (Mine is { OneShots.Count: > 8 } mine)
        {
            var backend = World.Audio.Backend;
            mine.OneShots.RemoveAll(s => !backend.IsPlaying(s.Voice));
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private IEnumerator PlayAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        delayed = null;
        if (Clip is not null)
        {
            StartMain(Clip);
        }
    }

    private void StartMain(SoundClip clip) => Take().Main = World.Audio.Backend.Play(clip, volume, Loop, Placement);

    private bool CanPlay(SoundClip? clip, string what)
    {
        if (clip is null)
        {
            Log.Warn($"SoundSource on '{Owner.Name}': {what} has no clip to play; set Clip (or pass one) first.");
            return false;
        }

        // As with a real mixer channel, an inactive source makes no sound.
        return IsActiveAndEnabled;
    }

    private void CancelDelay()
    {
        if (delayed is not null)
        {
            StopSequence(delayed);
            delayed = null;
        }
    }

    private void StopMain()
    {
        if (Mine is { } mine && !mine.Main.IsNone)
        {
            World.Audio.Backend.Stop(mine.Main);
            mine.Main = VoiceHandle.None;
        }
    }

    private Voices Take() => Mine ?? (voices = new Voices(this));

    private sealed class Voices(SoundSource owner)
    {
        public SoundSource Owner { get; } = owner;

        public VoiceHandle Main { get; set; }

        public List<(VoiceHandle Voice, float Scale)> OneShots { get; } = new();
    }
}
