namespace Korvane.Engine;

/// <summary>
/// A sound as PCM samples in -1..1, ready for any backend to upload once: mono, or stereo with the left and
/// right sample of each frame side by side.
/// </summary>
public sealed class SoundClip
{
    private readonly float[] samples;

    public SoundClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("A stereo clip needs a left and a right sample for every frame; the sample count is odd.", nameof(samples));
        }

        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Every sample; a stereo clip's are interleaved, left first.</summary>
    public ReadOnlyMemory<float> Samples => samples;

    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample instants: the sample count over the channels.</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Duration => Frames / (float)SampleRate;

    public override string ToString() => Name;
}
