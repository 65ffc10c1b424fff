/*
 * Times the making of the sound library, then measures each clip and writes it out. The library is
 * made in two separate worlds, first cold and then warm, and after that group by group, so
 * start-up cost can be told from synthesis. The clips are then made once more, paired with their
 * category, and passed one at a time to the WAV writer and the table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Sound;

/// <summary>
/// Not a check but a listening aid: with KORVANE_SOUND_EXPORT set to a folder, writes every clip there as a
/// 16-bit WAV file, with a table of its measures and the time the library takes to make, so the clips can be
/// played, measured with other tools and drawn as spectrograms. Without the variable it does nothing.
/// </summary>
public sealed class SoundExport
{
    [Fact]
    public void WritesEveryClipForListeningWhenAsked()
    {
        var folder = Environment.GetEnvironmentVariable("KORVANE_SOUND_EXPORT");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        var timer = Stopwatch.StartNew();
        using (var world = new World(new WorldOptions { Seed = 1 }))
        {
            _ = SoundLibrary.Of(world);
        }

        var first = timer.Elapsed.TotalMilliseconds;
        timer.Restart();
        // A library is kept per world, so a second world is needed to make it again; this run
        // finds the code already compiled.
        using (var world = new World(new WorldOptions { Seed = 1 }))
        {
            _ = SoundLibrary.Of(world);
        }

        var warm = timer.Elapsed.TotalMilliseconds;

        var table = new StringBuilder();
        // The invariant culture keeps a point as the decimal mark on every machine, so other tools
        // can read the table.
        table.AppendLine(CultureInfo.InvariantCulture, $"library: first {first:F0} ms, warm {warm:F0} ms");
        foreach (var (part, make) in new (string, Action)[] { ("battle", () => SoundLibrary.BattleClips()), ("upgrade", () => SoundLibrary.UpgradeClips()), ("music", () => SoundLibrary.MusicLoop()), ("turning", () => SoundLibrary.TurningLoop()) })
        {
            timer.Restart();
            make();
            table.AppendLine(CultureInfo.InvariantCulture, $"  {part}: {timer.Elapsed.TotalMilliseconds:F0} ms");
        }

        table.AppendLine("clip                      category   sec   peak dB  rms dB  loud dB  dc        centroid Hz");
        // The category is found by parsing the clip's name back into its enum member. Upgrade
        // clips carry a prefix that must come off first: "UPGRADE_UPGRADE_FAILED" becomes
        // UPGRADE_FAILED. The loops belong to no enum, so theirs are given by hand.
        var clips = SoundLibrary.BattleClips().Select(c => (c, SoundLibrary.CategoryOf(Enum.Parse<BattleSoundManager.SoundType>(c.Name))))
            .Concat(SoundLibrary.UpgradeClips().Select(c => (c, SoundLibrary.CategoryOf(Enum.Parse<UpgradeSoundManagger.UpgradeSound>(c.Name["UPGRADE_".Length..])))))
            .Append((SoundLibrary.MusicLoop(), SoundCategory.Music))
            .Append((SoundLibrary.TurningLoop(), SoundCategory.Machine));
        foreach (var (clip, category) in clips)
        {
            var s = clip.Samples.Span;
            Write(Path.Combine(folder, clip.Name + ".wav"), s, clip.SampleRate);
            table.AppendLine(CultureInfo.InvariantCulture, $"{clip.Name,-25} {category,-10} {clip.Duration,5:F2} {ClipMeter.Decibels(ClipMeter.Peak(s)),8:F1} {ClipMeter.Decibels(ClipMeter.Rms(s)),7:F1} {ClipMeter.Loudness(s, clip.SampleRate),8:F1}  {ClipMeter.Mean(s),8:E1} {ClipMeter.SpectralCentroid(s, clip.SampleRate),8:F0}");
        }

        File.WriteAllText(Path.Combine(folder, "measures.txt"), table.ToString());
    }

    private static void Write(string path, ReadOnlySpan<float> samples, int rate)
    {
        // BinaryWriter writes numbers in little-endian order, as WAV needs, and the u8 literals go
        // out as bare bytes, without the length prefix a string would get.
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The size counts what follows this field: 36 more header bytes and two bytes per sample,
        // so 100 samples give 236.
        w.Write(36 + (samples.Length * 2));
        w.Write("WAVEfmt "u8);
        // The format block is 16 bytes long: PCM, one channel, the rate, bytes per second, bytes
        // per frame and bits per sample.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var v in samples)
        {
            // Full scale maps to 32767, and louder samples are clamped: 1.2 would give 39320,
            // which does not fit 16 bits.
            w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
        }
    }
}
