using Korvane.Engine;
using Korvane.Game.Demo;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Balance;
using Xunit.Abstractions;

namespace Korvane.Game.Tests.Sound;

/// <summary>
/// The mix as a player hears it: battles played by the balance bot, and rehearsed ones, with every voice
/// summed by the offline mix under the master guard and measured by broadcast loudness.
/// </summary>
[Collection(MadeAfresh.Name)]
public sealed class RecordedBattleTests(ITestOutputHelper output)
{
    private static readonly Lazy<(SoundClip[] Clips, SoundClip Base, SoundClip Drive)> Library = new(() =>
    {
        var (calm, drive) = SoundLibrary.BattleMusic();
        return (SoundLibrary.BattleClips(), calm, drive);
    });

    /// <summary>Early, middle and late levels and the endless mode, as the bot plays them for two minutes at most.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(95)]
    [InlineData(101)]
    public void APlayedBattleStandsAtAGameMixsLoudnessWithTheBedUnderTheWeapons(int level)
    {
        var mix = new MixingAudioBackend();
        var save = BalanceSave.ByLevel(level);
        using (var world = new World(new WorldOptions { Seed = 1, Audio = mix }) { RethrowComponentErrors = true })
        {
            // The music is made before the battle, as a launch with a cache has it at once.
            var library = SoundLibrary.Prepare(world);
            library.WaitForAll();
            Assert.True(SpinWait.SpinUntil(() => library.BattleMusicIfReadyFor(BattleMusic.BandOf(level)) is not null, TimeSpan.FromSeconds(120)));
            world.Prefs.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save));
            KorvaneGame.Install(world, new GameStartOptions { Level = level });
            var bot = new BattleBot(world, new BotOptions { ReloadSeconds = BalanceGame.ReloadOf(save), MaxGameSeconds = 120f }) { AutoAssembly = save.autoGenerate };
            bot.Play();
        }

        var m = mix.Meter;
        output.WriteLine($"level {level}: {m.Seconds:F0} s, I {m.Integrated:F1} LUFS, LRA {m.LoudnessRange:F1} LU, TP {m.TruePeakDb:F2} dBTP, music {mix.MusicMeter.Integrated:F1}, effects {mix.EffectsMeter.Integrated:F1}, guard at most {mix.Guard.MaxReductionDb:F1} dB, {mix.Started.Count} sounds");

        Assert.True(mix.Started.Count(s => s.Clip == "SHOOT") >= 5, "the bot hardly fired");

        // The battle plays the theme of its band of the climb, from its first seconds.
        var theme = SoundLibrary.ThemeNames(BattleMusic.BandOf(level)).Base;
        Assert.InRange(mix.Started.Single(s => s.Clip == theme).At, 0.0, 3.0);
        Assert.DoesNotContain(mix.Started, s => s.Clip.StartsWith("MUSIC", StringComparison.Ordinal) && s.Clip != theme && s.Clip != theme + "_DRIVE" && !(theme == "MUSIC" && s.Clip == "MUSIC_DRIVE"));
        Assert.InRange(m.Integrated, -23.0, -17.0);
        Assert.True(m.TruePeakDb <= -1.0, $"the battle peaks at {m.TruePeakDb:F2} dBTP");

        // The bed as it played (calm to driven, under the guard's ducking) against a weapon's loudness.
        var under = SoundLibrary.TargetLoudness(SoundCategory.Weapon) - mix.MusicMeter.Integrated;
        Assert.InRange(under, 8.0, 12.0);
    }

    [Fact]
    public void NoStackOfTheGamesSoundsPassesTheCeilingAndTheGuardIsWhatHoldsIt()
    {
        var (clips, calm, drive) = Library.Value;
        foreach (var (name, plan) in new[] { ("typical", BattleRehearsal.Plan.Typical), ("dense", BattleRehearsal.Plan.Dense) })
        {
            var guarded = BattleRehearsal.Play(clips, calm, drive, plan);
            var bare = BattleRehearsal.Play(clips, calm, drive, plan, guarded: false);
            output.WriteLine($"{name}: I {guarded.Meter.Integrated:F1} LUFS, TP {guarded.Meter.TruePeakDb:F2} dBTP under the guard (at most {guarded.Guard.MaxReductionDb:F1} dB off), {bare.Meter.TruePeakDb:F2} dBTP without it");

            Assert.True(guarded.Meter.TruePeakDb <= -1.0, $"the {name} rehearsal peaks at {guarded.Meter.TruePeakDb:F2} dBTP");
            Assert.True(bare.Meter.TruePeakDb > -1.0, $"the {name} rehearsal never needed the guard");
            Assert.InRange(guarded.Meter.Integrated, bare.Meter.Integrated - (name == "dense" ? 15.0 : 4.0), bare.Meter.Integrated);
        }
    }
}
