/*
 * Measures how long rendering, metering and mastering the battle sounds take at 22050 Hz, and
 * writes the times to a text file. It asserts nothing, so it fails only when something throws.
 */
using System.Diagnostics;
using Korvane.Game.Sound;
namespace Korvane.Game.Tests.Sound;
public sealed class ScratchTiming
{
    [Fact]
    public void Time()
    {
        var log = new System.Text.StringBuilder();
        // Keeps the fastest of three runs, which drops the cost of first-time compilation and
        // chance delays.
        void T(string name, Action a) { var best = double.MaxValue; for (var i = 0; i < 3; i++) { var sw = Stopwatch.StartNew(); a(); best = Math.Min(best, sw.Elapsed.TotalMilliseconds); } log.AppendLine($"{name}: {best:F1} ms"); }
        // Rendered ahead, so the metering and mastering times below leave synthesis out.
        var raws = Enum.GetValues<BattleSoundManager.SoundType>().Select(t => (t, BattleSounds.Render(t, 22050))).ToArray();
        T("battle raw", () => { foreach (var t in Enum.GetValues<BattleSoundManager.SoundType>()) BattleSounds.Render(t, 22050); });
        T("loudness all", () => { foreach (var (t, r) in raws) ClipMeter.Loudness(r, 22050); });
        T("peak all", () => { foreach (var (t, r) in raws) ClipMeter.Peak(r); });
        T("master all", () => { foreach (var (t, r) in raws) Mastering.OneShot((float[])r.Clone(), 22050, SoundLibrary.TargetLoudness(SoundLibrary.CategoryOf(t))); });
        foreach (var (t, r) in raws) T(" master " + t, () => Mastering.OneShot((float[])r.Clone(), 22050, SoundLibrary.TargetLoudness(SoundLibrary.CategoryOf(t))));
        File.WriteAllText("/tmp/korvane-sounds/timing.txt", log.ToString());
    }
}
