using System.Diagnostics;
using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Game.Sound;

namespace Korvane.Benchmarks.Sound;

/// <summary>
/// A listening aid: writes every clip of the game as a 16-bit WAV file, a spectrogram of each as a PNG, and a
/// table of their measures (rate, channels, length, peak, loudness against the category's target, DC, the
/// share of energy above 11 kHz, and for loops how the join compares with the steps around it), with the
/// time the library takes to make.
/// </summary>
internal static class ExportSounds
{
    public const string Command = "export-sounds";

    /// <summary>Runs the command if the arguments name it, leaving its exit code in Environment.ExitCode.</summary>
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != Command)
        {
            return false;
        }

        if (args.Length != 2)
        {
            Console.Error.WriteLine($"usage: {Command} DIR   (writes the WAV files, spectrograms and measures.txt into DIR)");
            Environment.ExitCode = 2;
            return true;
        }

        Environment.ExitCode = Run(args[1], Console.Out);
        return true;
    }

    public static int Run(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        var table = new StringBuilder();
        var timer = Stopwatch.StartNew();
        using (var world = new World(new WorldOptions { Seed = 1 }))
        {
            var library = SoundLibrary.Of(world);
            table.AppendLine(CultureInfo.InvariantCulture, $"library effects ready after {timer.Elapsed.TotalMilliseconds:F0} ms");
            library.WaitForAll();
            table.AppendLine(CultureInfo.InvariantCulture, $"library with the music ready after {timer.Elapsed.TotalMilliseconds:F0} ms");
        }

        foreach (var (part, make) in new (string, Action)[]
        {
            ("battle effects", () => SoundLibrary.BattleClips()),
            ("upgrade effects", () => SoundLibrary.UpgradeClips()),
            ("turning", () => SoundLibrary.TurningLoop()),
            ("battle music", () => SoundLibrary.BattleMusic()),
            ("menu music", () => SoundLibrary.MenuLoop()),
        })
        {
            timer.Restart();
            make();
            table.AppendLine(CultureInfo.InvariantCulture, $"  {part}: {timer.Elapsed.TotalMilliseconds:F0} ms alone");
        }

        table.AppendLine();
        table.AppendLine("Loudness by ITU-R BS.1770-4: M = loudest momentary (400 ms), I = integrated (gated), LUFS; TP = true peak (4x), dBTP;");
        table.AppendLine("HP200 M = loudest momentary through a 200 Hz high-pass (small speakers); >2k/>4k/>8k = energy above, dB of the whole.");
        table.AppendLine("clip                     category   ch    sec   M LUFS   I LUFS  TP dBTP  target  HP200 M   >2k dB  >4k dB  >8k dB  dc       join/step");
        foreach (var (clip, category, loop) in Clips())
        {
            var s = clip.DecodeSamples();
            WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
            FrequencyPicture.Write(Path.Combine(folder, clip.Name + ".png"), Mono(clip), clip.SampleRate);
            var target = category is { } c ? SoundLibrary.TargetLoudness(c).ToString("F1", CultureInfo.InvariantCulture) : "-";
            var (m, i, tp) = ClipMeter.Broadcast(s, clip.SampleRate, clip.Channels);
            var small = ClipMeter.Broadcast(ClipMeter.SmallSpeaker(s, clip.SampleRate, clip.Channels), clip.SampleRate, clip.Channels).Momentary;
            var mono = Mono(clip);
            string Above(float hz) => (10f * MathF.Log10(MathF.Max(ClipMeter.BandShare(mono, clip.SampleRate, hz, clip.SampleRate / 2f), 1e-9f))).ToString("F1", CultureInfo.InvariantCulture);
            var seam = loop ? JoinRatio(clip).ToString("F2", CultureInfo.InvariantCulture) : "-";
            table.AppendLine(CultureInfo.InvariantCulture, $"{clip.Name,-24} {category?.ToString() ?? "Sting",-9} {clip.Channels,3} {clip.Duration,6:F2} {m,8:F1} {i,8:F1} {tp,8:F1} {target,7} {small,8:F1} {Above(2000f),8} {Above(4000f),7} {Above(8000f),7}  {ClipMeter.Mean(s),8:E1} {seam,9}");
        }

        Music(table);
        Rehearsals(table, folder);
        File.WriteAllText(Path.Combine(folder, "measures.txt"), table.ToString());
        output.Write(table);
        output.WriteLine($"written to {Path.GetFullPath(folder)}");
        return 0;
    }

    /// <summary>
    /// The battle theme by sections of eight bars (16 s): the base alone (an empty field) and with the driving
    /// layer at half and in full; the whole theme's integrated loudness each way; and where the bed sits under
    /// the weapons (the loudest momentary loudness of a weapon as it plays).
    /// </summary>
    private static void Music(StringBuilder table)
    {
        for (var band = 0; band < 3; band++)
        {
            Music(table, band);
        }
    }

    private static void Music(StringBuilder table, int band)
    {
        var (calm, drive) = SoundLibrary.BattleMusic(band);
        var (b, d) = (calm.DecodeSamples(), drive.DecodeSamples());
        float[] Driven(float intensity) => b.Zip(d, (x, y) => x + (intensity * y)).ToArray();
        var half = Driven(0.5f);
        var full = Driven(1f);
        var rate = calm.SampleRate;
        double Integrated(float[] s, int from = 0, int count = -1) => LoudnessMeter.Of(s.AsSpan(from, count < 0 ? s.Length - from : count), rate, 2).Integrated;

        table.AppendLine();
        table.AppendLine(CultureInfo.InvariantCulture, $"battle theme {calm.Name} ({calm.Duration:F1} s) by section (integrated LUFS): calm = base alone, half / full = with the driving layer at 0.5 / 1");
        var section = 2 * (b.Length / 2 / 4);
        for (var at = 0; at + section <= b.Length; at += section)
        {
            table.AppendLine(CultureInfo.InvariantCulture, $"  bars {(at / section * 8) + 1,2}-{(at / section * 8) + 8,2}: calm {Integrated(b, at, section),6:F1}  half {Integrated(half, at, section),6:F1}  full {Integrated(full, at, section),6:F1}");
        }

        var (ic, ih, ifull) = (Integrated(b), Integrated(half), Integrated(full));
        var weapon = SoundLibrary.TargetLoudness(SoundCategory.Weapon);
        table.AppendLine(CultureInfo.InvariantCulture, $"  whole: calm {ic:F1}  half {ih:F1}  full {ifull:F1} LUFS; drive contrast {ifull - ic:F1} LU; true peak full {LoudnessMeter.Of(full, rate, 2).TruePeakDb:F1} dBTP");
        table.AppendLine(CultureInfo.InvariantCulture, $"  bed under the weapons ({weapon:F1} LUFS momentary): calm {weapon - ic:F1} LU, half {weapon - ih:F1} LU, full {weapon - ifull:F1} LU; cues at {SoundLibrary.TargetLoudness(SoundCategory.Cue):F1}");
    }

    /// <summary>
    /// A typical and a dense battle rehearsed through the offline mix under the master guard (see
    /// BattleRehearsal): the whole mix's integrated loudness, loudness range, loudest momentary loudness, true
    /// peak, and the guard's largest gain reduction; the typical one is written as REHEARSAL_TYPICAL.wav.
    /// </summary>
    private static void Rehearsals(StringBuilder table, string folder)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var library = SoundLibrary.Of(world);
        library.WaitForAll();
        var (calm, drive) = library.BattleMusicIfReady!.Value;
        table.AppendLine();
        table.AppendLine("rehearsed battles through the offline mix and the master guard (ceiling -1.0 dBTP)");
        table.AppendLine("battle      sec   I LUFS  LRA LU  max M  TP dBTP  music I  effects I  guard max dB  voices");
        foreach (var (name, plan) in new[] { ("typical", BattleRehearsal.Plan.Typical), ("dense", BattleRehearsal.Plan.Dense) })
        {
            var mix = BattleRehearsal.Play(library.battleClips, calm, drive, plan, seed: 1, keepOutput: name == "typical");
            var m = mix.Meter;
            table.AppendLine(CultureInfo.InvariantCulture, $"{name,-9} {m.Seconds,5:F0} {m.Integrated,8:F1} {m.LoudnessRange,7:F1} {m.MaxMomentary,6:F1} {m.TruePeakDb,8:F2} {mix.MusicMeter.Integrated,8:F1} {mix.EffectsMeter.Integrated,10:F1} {mix.Guard.MaxReductionDb,13:F1} {mix.Started.Count,7}");
            if (name == "typical")
            {
                WavFile.Write(Path.Combine(folder, "REHEARSAL_TYPICAL.wav"), new SoundClip("REHEARSAL_TYPICAL", mix.Output.ToArray(), mix.SampleRate, 2));
            }
        }
    }

    /// <summary>
    /// The largest step across a loop's join over the largest step in the millisecond either side of it, of
    /// the worse ear: about 1 or below for a join the ear cannot find, far above for a click.
    /// </summary>
    public static float JoinRatio(SoundClip clip)
    {
        var worst = 0f;
        for (var c = 0; c < clip.Channels; c++)
        {
            var s = ClipMeter.Channel(clip.DecodeSamples(), clip.Channels, c);
            var n = s.Length;
            float Step(int i) => s[(i + 1) % n] - s[i % n];
            var near = 0f;
            for (var k = 1; k <= clip.SampleRate / 1000; k++)
            {
                near = MathF.Max(near, MathF.Max(MathF.Abs(Step(n - 1 - k)), MathF.Abs(Step(n - 1 + k))));
            }

            worst = MathF.Max(worst, MathF.Abs(Step(n - 1)) / MathF.Max(near, 1e-6f));
        }

        return worst;
    }

    private static float[] Mono(SoundClip clip)
    {
        var s = clip.DecodeSamples();
        return clip.Channels == 1 ? s : ClipMeter.Channel(s, 2, 0).Zip(ClipMeter.Channel(s, 2, 1), (l, r) => 0.5f * (l + r)).ToArray();
    }

    private static IEnumerable<(SoundClip Clip, SoundCategory? Category, bool Loop)> Clips()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var library = SoundLibrary.Of(world);
        library.WaitForAll();
        var all = new List<(SoundClip, SoundCategory?, bool)>();
        all.AddRange(library.battleClips.Select(c => (c, (SoundCategory?)SoundLibrary.CategoryOf(Enum.Parse<BattleSoundManager.SoundType>(c.Name)), false)));
        all.AddRange(library.upgradeClips.Select(c => (c, (SoundCategory?)SoundLibrary.CategoryOf(Enum.Parse<UpgradeSoundManagger.UpgradeSound>(c.Name["UPGRADE_".Length..])), false)));
        var music = library.BattleMusicIfReady!.Value;
        var stings = library.StingsIfReady!.Value;
        all.Add((music.Base, SoundCategory.Music, true));
        all.Add((music.Drive, SoundCategory.Music, true));
        all.Add((library.MenuMusicIfReady!, SoundCategory.Music, true));
        all.Add((library.turningLoop!, SoundCategory.Machine, true));
        all.Add((stings.Victory, null, false));
        all.Add((stings.Defeat, null, false));
        all.Add((library.BossCallIfReady!, null, false));
        return all;
    }
}
