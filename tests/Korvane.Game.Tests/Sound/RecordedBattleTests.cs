using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Balance;
using Xunit.Abstractions;

namespace Korvane.Game.Tests.Sound;

/// <summary>Battles played by the balance bot with the whole mix summed and measured as a player hears it.</summary>
public sealed class RecordedBattleTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(95)]
    [InlineData(101)]
    public void ARecordedBattleStandsAtTheLoudnessOfAGameMix(int level)
    {
        var mix = new MixingAudioBackend();
        var save = BalanceSave.ByLevel(level);
        using (var world = new World(new WorldOptions { Seed = 1, Audio = mix }) { RethrowComponentErrors = true })
        {
            SoundLibrary.Prepare(world).WaitForAll();
            world.Prefs.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save));
            KorvaneGame.Install(world, new GameStartOptions { Level = level });
            var bot = new BattleBot(world, new BotOptions { ReloadSeconds = BalanceGame.ReloadOf(save), MaxGameSeconds = 120f }) { AutoAssembly = save.autoGenerate };
            var result = bot.Play();
            output.WriteLine($"{result}");
        }

        var m = mix.Meter;
        output.WriteLine($"level {level}: {m.Seconds:F0} s, I {m.Integrated:F1} LUFS, LRA {m.LoudnessRange:F1}, TP {m.TruePeakDb:F2} dBTP, music {mix.MusicMeter.Integrated:F1}, effects {mix.EffectsMeter.Integrated:F1}, guard {mix.Guard.MaxReductionDb:F1} dB, voices {mix.Started.Count}");
        foreach (var g in mix.Started.GroupBy(s => s.Clip).OrderByDescending(g => g.Count()))
        {
            output.WriteLine($"  {g.Key} x{g.Count()}");
        }
    }
}
