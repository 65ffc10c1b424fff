namespace Korvane.Engine;

/// <summary>A sound as mono PCM samples in -1..1, ready for any backend to upload once.</summary>
public sealed class SoundClip
{
    private readonly float[] samples;

    public SoundClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public ReadOnlyMemory<float> Samples => samples;

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration => samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
