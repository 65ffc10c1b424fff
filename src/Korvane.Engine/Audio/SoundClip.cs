using System.Buffers.Binary;

namespace Korvane.Engine;

/// <summary>
/// A sound as 16-bit little-endian PCM, the form it is played in: mono, or stereo with the left and right
/// sample of each frame side by side. Samples made as floats in -1..1 are quantised once, when the clip is
/// made, so the clip holds half the memory floats would and a backend uploads its bytes as they are. A clip
/// as long as a theme may keep its samples in a store (a cache file) instead and be streamed from it: see
/// FromStore, KeepIn and OpenStream.
/// </summary>
public sealed class SoundClip
{
    private const int BytesPerSample = sizeof(short);

    private byte[]? pcm;
    private IClipStore? store;

    /// <summary>A clip of float samples in -1..1, quantised now (see Quantise); the floats are not kept.</summary>
    public SoundClip(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Validate(samples.Length, channels, nameof(samples));
        Name = name;
        pcm = Quantise(samples);
        SampleCount = samples.Length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    private SoundClip(string name, byte[]? pcm, int sampleCount, int sampleRate, int channels)
    {
        Name = name;
        this.pcm = pcm;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>
    /// Every sample as 16-bit little-endian PCM; a stereo clip's are interleaved, left first. A streamed clip's
    /// are read whole from its store (or made again by it) on the calling thread, each time, and not kept:
    /// playing one never needs this.
    /// </summary>
    public ReadOnlyMemory<byte> Pcm16 => Samples();

    /// <summary>Samples the clip has: the frames times the channels, known also while the samples are elsewhere.</summary>
    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample instants: the sample count over the channels.</summary>
    public int Frames => SampleCount / Channels;

    /// <summary>Length in seconds.</summary>
    public float Duration => Frames / (float)SampleRate;

    /// <summary>
    /// A clip over 16-bit little-endian PCM that is already in its final form (read back from a cache, say):
    /// the clip takes the array as its own, without a copy, so nothing else may write to it afterwards.
    /// </summary>
    public static SoundClip FromPcm16(string name, byte[] pcm16, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pcm16);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (pcm16.Length % BytesPerSample != 0)
        {
            throw new ArgumentException("16-bit PCM needs two bytes for every sample; the byte count is odd.", nameof(pcm16));
        }

        Validate(pcm16.Length / BytesPerSample, channels, nameof(pcm16));
        return new SoundClip(name, pcm16, pcm16.Length / BytesPerSample, sampleRate, channels);
    }

    /// <summary>
    /// A clip whose samples stay in a store (a cache file) and are streamed from it as they play, so no run
    /// holds a theme whole; the store must give exactly sampleCount samples as 16-bit little-endian PCM.
    /// </summary>
    public static SoundClip FromStore(string name, int sampleCount, int sampleRate, int channels, IClipStore store)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Validate(sampleCount, channels, nameof(sampleCount));
        return new SoundClip(name, null, sampleCount, sampleRate, channels) { store = store };
    }

    /// <summary>Whether the samples are in memory (a streamed clip's are not, though Pcm16 can still read them whole).</summary>
    public bool HasSamples => Volatile.Read(ref pcm) is not null;

    /// <summary>Whether the clip plays as a stream from its store rather than from memory.</summary>
    public bool CanStream => Volatile.Read(ref store) is not null;

    /// <summary>
    /// Says the samples are now kept in store (a copy just written), so the clip drops them from memory and
    /// streams from then on; a voice already playing them keeps what it took.
    /// </summary>
    public void KeepIn(IClipStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (this)
        {
            Volatile.Write(ref this.store, store);
            pcm = null;
        }
    }

    /// <summary>
    /// The store's samples opened for a stream, or null when the clip does not stream or its copy can no longer
    /// be opened as this clip (gone, cut short, of another shape); never throws for a bad copy. Opening reads
    /// only the copy's header.
    /// </summary>
    public IPcmReader? OpenStream()
    {
        if (Volatile.Read(ref store) is not { } kept)
        {
            return null;
        }

        try
        {
            return kept.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>A stereo clip of two ears of float samples in -1..1, interleaved and quantised now; the floats are not kept.</summary>
    public static SoundClip FromEars(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (left.Length != right.Length)
        {
            throw new ArgumentException("Both ears of a stereo clip need a sample for every frame; they differ in length.", nameof(right));
        }

        var pcm = new byte[left.Length * 2 * BytesPerSample];
        for (var i = 0; i < left.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2 * i * BytesPerSample), Quantise(left[i]));
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(((2 * i) + 1) * BytesPerSample), Quantise(right[i]));
        }

        return new SoundClip(name, pcm, pcm.Length / BytesPerSample, sampleRate, 2);
    }

    /// <summary>
    /// One float sample as the 16-bit value it plays as: clamped to -1..1, scaled to ±32767 and rounded to
    /// the nearest value (a half to the even one); NaN is silence. -32768 is never made: full scale is as
    /// far below zero as above it.
    /// </summary>
    public static short Quantise(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    /// <summary>A 16-bit value back as a float sample: the value over 32767, so every value Quantise makes comes back exactly.</summary>
    public static float Dequantise(short value) => value / (float)short.MaxValue;

    /// <summary>Every sample decoded to a new float array, for meters and filters; a stereo clip's stay interleaved.</summary>
    public float[] DecodeSamples()
    {
        var bytes = Samples();
        var samples = new float[SampleCount];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Dequantise(BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * BytesPerSample)));
        }

        return samples;
    }

    public override string ToString() => Name;

    /// <summary>The samples as an array: the clip's own when it holds them, else read whole from its store.</summary>
    internal byte[] ReadWhole() => Samples();

    private byte[] Samples()
    {
        if (Volatile.Read(ref pcm) is { } held)
        {
            return held;
        }

        IClipStore kept;
        lock (this)
        {
            if (pcm is not null)
            {
                return pcm;
            }

            kept = store ?? throw new InvalidOperationException($"Clip '{Name}' has no samples and nowhere to read them from.");
        }

        var whole = kept.ReadAll();
        if (whole.Length != (long)SampleCount * BytesPerSample)
        {
            throw new InvalidOperationException($"Clip '{Name}' came back with {whole.Length} bytes instead of {(long)SampleCount * BytesPerSample}; its store no longer matches it.");
        }

        return whole;
    }

    private static byte[] Quantise(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * BytesPerSample];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * BytesPerSample), Quantise(samples[i]));
        }

        return bytes;
    }

    private static void Validate(int samples, int channels, string parameter)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        }

        if (samples % channels != 0)
        {
            throw new ArgumentException("A stereo clip needs a left and a right sample for every frame; the sample count is odd.", parameter);
        }
    }
}
