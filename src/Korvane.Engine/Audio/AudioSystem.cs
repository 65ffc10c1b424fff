namespace Korvane.Engine;

/// <summary>The world's sound: the backend every SoundSource plays through and the master volume over all of them.</summary>
public sealed class AudioSystem : IDisposable
{
    public AudioSystem(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>0..1; values outside are clamped, NaN counts as silence.</summary>
    public float MasterVolume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = Clamp01(value);
    }

    /// <summary>Called by the world once per frame with the real frame time: sound does not stop for a pause.</summary>
    public void Advance(float realSeconds) => Backend.Advance(realSeconds);

    public void Dispose() => Backend.Dispose();

    internal static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
