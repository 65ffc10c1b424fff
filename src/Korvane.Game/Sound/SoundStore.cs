using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Korvane.Engine;
using Korvane.Game.Caching;

namespace Korvane.Game.Sound;

/// <summary>
/// Keeps synthesized clips in the run's cache, so a launch after the first reads its sounds instead of making
/// them: one blob per clip, holding its rate, channels, name and 16-bit samples exactly as they play. A clip
/// whose blob is missing, damaged or from another build is made again and stored again.
/// </summary>
public static class SoundStore
{
    /// <summary>Raise when the layout of a stored clip changes.</summary>
    private const int Format = 2;

    private const int HeaderInts = 3;

    /// <summary>The synthesizers' version: the build of the game's code that holds them, which may sound different.</summary>
    public static string Version { get; } = FormattableString.Invariant(
        $"sound{Format}-{typeof(SoundStore).Assembly.ManifestModule.ModuleVersionId:N}");

    /// <summary>The blob a clip is kept in.</summary>
    public static string BlobName(string clip) => "sound-" + clip;

    /// <summary>The clip kept under this name, else the one made now, which is then kept for the next run.</summary>
    public static SoundClip Cached(BlobCache? cache, string name, Func<SoundClip> make)
    {
        if (cache is not null && Read(cache, name) is { } kept)
        {
            return kept;
        }

        var made = make();
        Keep(cache, made);
        return made;
    }

    /// <summary>
    /// A theme: too long to hold for a whole run. When the cache holds it, the clip comes back without its
    /// samples and streams from its copy as it plays; else it is made now and, once its copy is kept, drops its
    /// samples and streams too. Without a cache, or when the copy could not be written, the clip holds its
    /// samples as any clip. A copy found gone or spoilt when it is opened or read again is made again and
    /// stored again.
    /// </summary>
    public static SoundClip Theme(BlobCache? cache, string name, Func<SoundClip> make)
    {
        if (cache is null)
        {
            return make();
        }

        var gate = new object();
        byte[] Again() => Made(cache, make());
        if (Describe(cache, name) is { } kept)
        {
            return SoundClip.FromStore(name, kept.Samples, kept.Rate, kept.Channels, new ThemeStore(cache, name, kept, gate, Again));
        }

        var made = make();
        KeepTheme(cache, made, gate, Again);
        return made;
    }

    /// <summary>
    /// A theme's two layers, held as Theme holds one: both come from the cache, or both are made and kept, so a
    /// half-kept pair never mixes two builds' layers. A layer found spoilt makes the pair again and stores both,
    /// once: the other layer, should it find its copy spoilt too, waits for that and reads its new copy.
    /// </summary>
    public static (SoundClip First, SoundClip Second) ThemePair(BlobCache? cache, string first, string second, Func<(SoundClip, SoundClip)> make)
    {
        if (cache is null)
        {
            return make();
        }

        var gate = new object();
        byte[] Again(int layer)
        {
            var (a, b) = make();
            var one = Made(cache, a);
            var two = Made(cache, b);
            return layer == 0 ? one : two;
        }

        if (Describe(cache, first) is { } a && Describe(cache, second) is { } b)
        {
            return (SoundClip.FromStore(first, a.Samples, a.Rate, a.Channels, new ThemeStore(cache, first, a, gate, () => Again(0))),
                    SoundClip.FromStore(second, b.Samples, b.Rate, b.Channels, new ThemeStore(cache, second, b, gate, () => Again(1))));
        }

        var made = make();
        KeepTheme(cache, made.Item1, gate, () => Again(0));
        KeepTheme(cache, made.Item2, gate, () => Again(1));
        return made;
    }

    /// <summary>The clip kept under this name and this build's version, or null when there is no sound copy of it.</summary>
    public static SoundClip? Read(BlobCache cache, string name)
    {
        // Straight from the file into the samples: a minute of music is not held a second time as bytes.
        return cache.Read(BlobName(name), Version, (stream, length) => Decode(stream, length, name));
    }

    /// <summary>The clip's bytes: rate, channels, name length and name, then the samples as 16-bit little-endian PCM.</summary>
    public static byte[] Encode(SoundClip clip)
    {
        var name = Encoding.UTF8.GetBytes(clip.Name);
        var samples = clip.Pcm16.Span;
        var bytes = new byte[(HeaderInts * sizeof(int)) + name.Length + samples.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(sizeof(int)), clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2 * sizeof(int)), name.Length);
        name.CopyTo(bytes, HeaderInts * sizeof(int));
        samples.CopyTo(bytes.AsSpan((HeaderInts * sizeof(int)) + name.Length));
        return bytes;
    }

    /// <summary>The clip in the next length bytes of the stream, or null when they do not hold a whole clip of this name.</summary>
    public static SoundClip? Decode(Stream stream, long length, string name)
    {
        if (Head(stream, length, name) is not { } shape)
        {
            return null;
        }

        var pcm = new byte[shape.Samples * sizeof(short)];
        stream.ReadExactly(pcm);
        return SoundClip.FromPcm16(name, pcm, shape.Rate, shape.Channels);
    }

    /// <summary>
    /// What the clip kept under this name is (rate, channels, samples) when the cache holds a whole, sound
    /// copy of it, else null. The samples are checked against the copy's hash but not kept.
    /// </summary>
    private static Shape? Describe(BlobCache cache, string name) => cache.Read(BlobName(name), Version, (stream, length) => Head(stream, length, name));

    /// <summary>A theme made again because its copy was lost: stored again at once (the caller is off the game thread) and its samples handed on.</summary>
    private static byte[] Made(BlobCache cache, SoundClip clip)
    {
        cache.Write(BlobName(clip.Name), Version, Encode(clip));

        // The clip was made for this and goes now: its samples are handed on as they are, not copied.
        return MemoryMarshal.TryGetArray(clip.Pcm16, out var samples) && samples is { Offset: 0, Array: { } array } && array.Length == samples.Count
            ? array
            : clip.Pcm16.ToArray();
    }

    /// <summary>Writes a theme just made; once its copy is kept, the clip drops its samples and streams from the copy.</summary>
    private static void KeepTheme(BlobCache cache, SoundClip clip, object gate, Func<byte[]> again)
    {
        cache.WriteInBackground(BlobName(clip.Name), Version, () => Encode(clip), kept =>
        {
            if (kept)
            {
                clip.KeepIn(new ThemeStore(cache, clip.Name, new Shape(clip.SampleRate, clip.Channels, clip.SampleCount), gate, again));
            }
        });
    }

    /// <summary>The header of a stored clip, read up to its samples; null when it is not a whole clip of this name.</summary>
    private static Shape? Head(Stream stream, long length, string name)
    {
        Span<byte> head = stackalloc byte[HeaderInts * sizeof(int)];
        if (length < head.Length)
        {
            return null;
        }

        stream.ReadExactly(head);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(head);
        var channels = BinaryPrimitives.ReadInt32LittleEndian(head[sizeof(int)..]);
        var nameLength = BinaryPrimitives.ReadInt32LittleEndian(head[(2 * sizeof(int))..]);
        var rest = length - head.Length;
        if (rate <= 0 || channels is not (1 or 2) || nameLength < 0 || nameLength > rest)
        {
            return null;
        }

        var stored = new byte[nameLength];
        stream.ReadExactly(stored);
        var data = rest - nameLength;
        if (!Encoding.UTF8.GetString(stored).Equals(name, StringComparison.Ordinal) || data % (sizeof(short) * channels) != 0)
        {
            return null;
        }

        return data / sizeof(short) > int.MaxValue ? null : new Shape(rate, channels, (int)(data / sizeof(short)));
    }

    private sealed record Shape(int Rate, int Channels, int Samples);

    /// <summary>
    /// A theme's copy in the cache as its clip's store: opened for a stream when its header still has the
    /// theme's shape, read whole when its hash still holds, else the theme made again (under gate, which the
    /// layers of a pair share, so one remaking serves both).
    /// </summary>
    private sealed class ThemeStore(BlobCache cache, string name, Shape shape, object gate, Func<byte[]> again) : IClipStore
    {
        public IPcmReader? Open()
        {
            if (cache.OpenPayload(BlobName(name), Version) is not { } payload)
            {
                return null;
            }

            try
            {
                // The header as this theme's would be; a longer stored name shows as too few bytes here.
                var head = new byte[Math.Min(payload.Length, (HeaderInts * sizeof(int)) + Encoding.UTF8.GetByteCount(name))];
                payload.ReadAt(0, head);
                using var stream = new MemoryStream(head, writable: false);
                if (Head(stream, payload.Length, name) == shape)
                {
                    return new Samples(payload, head.Length);
                }
            }
            catch (IOException)
            {
                // Cut short under the header, or a header that names another clip: not this theme's copy.
            }

            payload.Dispose();
            return null;
        }

        public byte[] ReadAll()
        {
            if (Whole() is { } kept)
            {
                return kept;
            }

            lock (gate)
            {
                // The other layer of the pair may have made both again while this one waited.
                return Whole() ?? again();
            }
        }

        private byte[]? Whole() => cache.Read(BlobName(name), Version, (stream, length) =>
        {
            if (Head(stream, length, name) != shape)
            {
                return null;
            }

            var pcm = new byte[shape.Samples * sizeof(short)];
            stream.ReadExactly(pcm);
            return pcm;
        });
    }

    /// <summary>A theme's samples in its open copy: byte offset 0 is the first sample, after the clip's header.</summary>
    private sealed class Samples(BlobPayload payload, int start) : IPcmReader
    {
        public void ReadAt(long offset, Span<byte> buffer) => payload.ReadAt(start + offset, buffer);

        public void Dispose() => payload.Dispose();
    }

    private static void Keep(BlobCache? cache, SoundClip clip)
    {
        if (cache is not null)
        {
            cache.WriteInBackground(BlobName(clip.Name), Version, () => Encode(clip));
        }
    }
}
