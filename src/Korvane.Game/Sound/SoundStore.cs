using System.Buffers.Binary;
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
    /// Two clips made together (a theme's layers): both read back, or both made again and kept, so a
    /// half-kept pair never mixes two builds' layers.
    /// </summary>
    public static (SoundClip First, SoundClip Second) CachedPair(BlobCache? cache, string first, string second, Func<(SoundClip, SoundClip)> make)
    {
        if (cache is not null && Read(cache, first) is { } a && Read(cache, second) is { } b)
        {
            return (a, b);
        }

        var made = make();
        Keep(cache, made.Item1);
        Keep(cache, made.Item2);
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

        var pcm = new byte[data];
        stream.ReadExactly(pcm);
        return SoundClip.FromPcm16(name, pcm, rate, channels);
    }

    private static void Keep(BlobCache? cache, SoundClip clip)
    {
        if (cache is not null)
        {
            cache.WriteInBackground(BlobName(clip.Name), Version, () => Encode(clip));
        }
    }
}
