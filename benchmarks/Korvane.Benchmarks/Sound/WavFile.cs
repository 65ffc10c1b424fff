using Korvane.Engine;

namespace Korvane.Benchmarks.Sound;

/// <summary>16-bit PCM WAV files, mono or interleaved stereo, as every audio tool reads them.</summary>
internal static class WavFile
{
    /// <summary>The clip's own 16-bit samples, byte for byte what the game plays.</summary>
    public static void Write(string path, SoundClip clip)
    {
        var data = clip.Pcm16.Span;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2 * clip.Channels);
        w.Write((short)(2 * clip.Channels));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
    }
}
