using System.Diagnostics;
using Korvane.Game.Sound;
namespace Korvane.Game.Tests.Sound;
public sealed class ScratchTiming
{
    [Fact]
    public void Time()
    {
        var log = new System.Text.StringBuilder();
        void T(string name, Action a) { var best = double.MaxValue; for (var i = 0; i < 5; i++) { var sw = Stopwatch.StartNew(); a(); best = Math.Min(best, sw.Elapsed.TotalMilliseconds); } log.AppendLine($"{name}: {best:F1} ms"); }
        T("music raw", () => LoopSounds.Music(22050));
        var m = LoopSounds.Music(22050);
        T("music master", () => Mastering.Loop((float[])m.Clone(), 22050, -25f, 0.6f));
        T("loudness", () => ClipMeter.Loudness(m, 22050));
        T("battle all", () => SoundLibrary.BattleClips());
        foreach (var t in Enum.GetValues<BattleSoundManager.SoundType>()) T(t.ToString(), () => BattleSounds.Render(t, 22050));
        T("hum", () => new Synth(22050, 8f, 1, true).Hum(73f, 0.1f, Synth.Wave.Saw, Synth.Filter.Low(380f), 0.25f, 0.6f));
        T("tone saw 8s lp sweep", () => new Synth(22050, 8f, 1, true).Tone(0, 8, 100, 100, 0.1f, Synth.Envelope.Held(0.1f,0.1f), Synth.Wave.Saw, filter: Synth.Filter.Low(600, 900)));
        T("tone sine 8s", () => new Synth(22050, 8f, 1, true).Tone(0, 8, 100, 100, 0.1f, Synth.Envelope.Held(0.1f,0.1f)));
        T("room 8s", () => new Synth(22050, 8f, 1, true).Room(0.3f));
        File.WriteAllText("/tmp/korvane-sounds/timing.txt", log.ToString());
    }
}
