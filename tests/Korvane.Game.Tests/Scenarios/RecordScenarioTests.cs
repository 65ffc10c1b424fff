/*
 * Wins or ends battles and then compares three things: the stored progress text, the battle
 * records and the note on the end panel. Records are kept per level and difficulty, with the
 * endless mode apart, and a rematch changes only the values it improves. Progress and difficulty
 * are put into the preferences while the game is being built, so that it starts from them as from
 * an existing save.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>
/// A won battle and an ended endless run are counted into the records when their panel comes up, under the
/// records' own key: the progress record keeps its form byte for byte, and a win pays the same whatever the
/// difficulty.
/// </summary>
public sealed class RecordScenarioTests
{
    /// <summary>
    /// Loads the records afresh from the preferences on each call, so the tests see what was stored
    /// and not an object the battle still holds.
    /// </summary>
    private static BattleRecords Records(BattleGame game) => BattleRecords.Load(game.World.Prefs, game.World.Log);

    /// <summary>
    /// Waits before tapping so that the panel has come up, then gives the scene change time to
    /// finish. The next battle must not start before the open scene is active.
    /// </summary>
    private static void Leave(BattleGame game)
    {
        game.Seconds(0.8f);
        game.Tap("VictoryPanel");
        game.Seconds(1.1f);
        Assert.Equal(SceneIndex.Open, game.World.Scenes.ActiveIndex);
    }

    private static RecordNote Note(BattleGame game, string panel) => game.Get<RecordNote>(panel);

    [Fact]
    public void AnOldSaveLoadsAndIsWrittenBackByteForByteWhileTheRecordsGoUnderTheirOwnKey()
    {
        var old = PlainJson.Serialize(new TankConfig.PlayerProgress { coinOne = 7, coinTwo = 4, coinThree = 2, levelProgress = 3, infiniteScore = 120, hpMax = TankConfig.Level.ONE, energyUpdated = true });
        using var game = new BattleGame(seed: 3, prefs: p =>
        {
            p.SetString(TankConfig.PROGRESS, old);
            p.SetInt(TankConfig.DIFFICULTY, Difficulty.Relaxed.Id);
        });

        // A level won before, replayed: it pays nothing, so the progress has nothing to change.
        game.Battle(2);
        // Level 2 lies below the saved progress of 3, so this win pays nothing and moves no
        // progress. That is what makes an exact comparison of the stored text possible.
        BattleEndScenarioTests.WinTheBattle(game);
        game.Frames(2);
        Leave(game);

        Assert.Equal(old, game.World.Prefs.GetString(TankConfig.PROGRESS));
        var record = Records(game).Of(2, Difficulty.Relaxed);
        Assert.NotNull(record);
        // The level counted as won in the old progress although it had no record yet. A new record
        // alone therefore does not make a first win.
        Assert.False(record.firstWin, "a replay is no first win");
        // The win was on Relaxed, so the same level on Standard must still have no record.
        Assert.Null(Records(game).Of(2, Difficulty.Standard));
    }

    [Fact]
    public void AFirstWinOnRelaxedPaysWhatStandardPaysAndARematchIsANewBestOnlyWhenItBeatsTheRecord()
    {
        using var game = new BattleGame(seed: 3, prefs: p => p.SetInt(TankConfig.DIFFICULTY, Difficulty.Relaxed.Id));
        var reward = LevelConfig.Instance!.GetLevelInfos(0);
        game.Battle(1);
        BattleEndScenarioTests.WinTheBattle(game);
        game.Frames(2);

        Assert.Equal((reward.CoinOne, reward.CoinTwo, reward.CoinThree), (game.Config.coinOne, game.Config.coinTwo, game.Config.coinThree));
        var clock = game.Get<BattleClock>("LevelSetting");
        Assert.True(clock.stopped && clock.seconds > 5f, $"the clock read {clock.seconds} s");
        var first = Records(game).Of(1, Difficulty.Relaxed)!;
        Assert.True(first.firstWin);
        Assert.Equal((clock.seconds, clock.healthLeft), (first.fastestSeconds, first.mostHealthLeft));
        Assert.Equal(Difficulty.Relaxed, Records(game).FirstWonOn(1));
        var note = Note(game, "VictoryPanel");
        // A first record beats nothing, so only the first flag is set and the time and health
        // flags stay false.
        Assert.Equal(new BattleRecords.Outcome(true, false, false), note.outcome);
        Assert.Equal("First record on Relaxed", note.verdict!.englishText);
        Assert.Equal(RecordText.Win(clock.seconds, clock.healthLeft, Difficulty.Relaxed).English, note.run!.englishText);

        Leave(game);
        game.Battle(1);
        BattleEndScenarioTests.WinTheBattle(game);
        game.Frames(2);
        var again = game.Get<BattleClock>("LevelSetting");
        var outcome = Note(game, "VictoryPanel").outcome!.Value;
        // The comparisons are strict: a rematch with the same seconds or the same health left is
        // no new best.
        Assert.Equal((false, again.seconds < first.fastestSeconds, again.healthLeft > first.mostHealthLeft), (outcome.First, outcome.BeatTime, outcome.BeatHealth));
        var best = Records(game).Of(1, Difficulty.Relaxed)!;
        // Time and health are kept independently, so the best entry may join the seconds of one
        // battle with the health of another. If 40 s with 50 health is followed by 35 s with 30,
        // it holds 35 and 50.
        Assert.Equal((Math.Min(first.fastestSeconds, again.seconds), Math.Max(first.mostHealthLeft, again.healthLeft)), (best.fastestSeconds, best.mostHealthLeft));
        // The second win must add no coins, so the total is still one reward.
        Assert.Equal(reward.CoinOne, game.Config.coinOne);
    }

    [Fact]
    public void AnEndedEndlessRunKeepsItsRoundAndScoreAsTheBestOfItsDifficulty()
    {
        using var game = new BattleGame(seed: 4, prefs: p => p.SetString(TankConfig.PROGRESS, PlainJson.Serialize(new TankConfig.PlayerProgress { levelProgress = 100 })));
        game.Battle(101);
        game.CloseTutorials();
        // Sets the score by hand so that the expected 70 does not depend on how the battle went.
        // It must be in place before the turret dies, as the run is counted when its panel comes
        // up.
        game.Turret.score = 70;
        for (var i = 0; i < 200 && game.Turret.TurretAlive; i++)
        {
            game.Turret.LoseHp(5);
        }

        game.Frames(2);

        var best = Records(game).OfEndless(Difficulty.Standard)!;
        // The preferences name no difficulty here, and the run is expected under Standard. The
        // round is read from the waves, as the test does not fix it.
        Assert.Equal((game.Waves.round, 70), (best.bestRound, best.bestScore));
        Assert.Equal($"Round {game.Waves.round} · Standard", Note(game, "InfiniteOverPanel").run!.englishText);
        Assert.Equal(70, game.Config.infiniteScore);
    }
}
