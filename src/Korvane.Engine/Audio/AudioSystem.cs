namespace Korvane.Engine;

/// <summary>
/// The world's sound: the backend every SoundSource plays through, the master volume over all of them, the
/// volumes of the music and effects buses, and the silence of a window that has lost the focus.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private float masterVolume = 1f;
    private bool hasFocus = true;
    private bool muteWhenUnfocused;

    public AudioSystem(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
        masterVolume = backend.MasterVolume;
    }

    public IAudioBackend Backend { get; }

    /// <summary>0..1; values outside are clamped, NaN counts as silence.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Clamp01(value);
            ApplyMaster();
        }
    }

    /// <summary>0..1: the music bus.</summary>
    public float MusicVolume
    {
        get => Backend.GetBusVolume(SoundBus.Music);
        set => Backend.SetBusVolume(SoundBus.Music, Clamp01(value));
    }

    /// <summary>0..1: every sound that is not music.</summary>
    public float EffectsVolume
    {
        get => Backend.GetBusVolume(SoundBus.Effects);
        set => Backend.SetBusVolume(SoundBus.Effects, Clamp01(value));
    }

    /// <summary>Whether the window has the focus; the host reports each change. Without a window it keeps it.</summary>
    public bool HasFocus
    {
        get => hasFocus;
        set
        {
            hasFocus = value;
            ApplyMaster();
        }
    }

    /// <summary>When set, a window without the focus is silent; the voices play on, so nothing is lost on return.</summary>
    public bool MuteWhenUnfocused
    {
        get => muteWhenUnfocused;
        set
        {
            muteWhenUnfocused = value;
            ApplyMaster();
        }
    }

    /// <summary>True while the focus rule holds the output silent.</summary>
    public bool Muted => muteWhenUnfocused && !hasFocus;

    /// <summary>Called by the world once per frame with the real frame time: sound does not stop for a pause.</summary>
    public void Advance(float realSeconds) => Backend.Advance(realSeconds);

    public void Dispose() => Backend.Dispose();

    internal static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void ApplyMaster() => Backend.MasterVolume = Muted ? 0f : masterVolume;
}
