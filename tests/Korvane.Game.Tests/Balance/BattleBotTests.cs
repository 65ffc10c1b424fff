/*
 * Runs battles from prepared saves and checks what the simulated player achieves or can read. Two
 * tests let BalanceGame.Play run a battle with a fixed seed and judge its result; the last steps a
 * started world itself and reads the labels through ScreenReader.
 */
using Korvane.Game.Demo;

namespace Korvane.Game.Tests.Balance;

public sealed class BattleBotTests
{
    [Fact]
    public void APlayerWithANewSaveWinsLevelOne()
    {
        var trace = new List<string>();
        var result = BalanceGame.Play(1, BalanceSave.New(1), seed: 1, new BotOptions { Trace = trace.Add });

        Assert.True(result.Won, $"{result} after:\n{string.Join('\n', trace.TakeLast(40))}");
        Assert.InRange(result.MostPressesInASecond, 1, 6);
    }

    [Fact]
    public void APlayerWithTheFullSaveClearsTheFirstEndlessRoundAndReadsItsScore()
    {
        // Round 1 is thirteen normal enemies over 66 s; the labels show the next round and 10 a kill.
        var result = BalanceGame.Play(101, BalanceSave.Full(), seed: 1, new BotOptions { MaxGameSeconds = 90f });

        Assert.Equal(BattleOutcome.None, result.Outcome);
        Assert.Equal(2, result.Round);
        // Thirteen kills at 10 points make 130, the least a cleared first round can show.
        Assert.True(result.Score >= 130, $"score {result.Score}");
        Assert.Equal(0, result.Score % 10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheEndlessModeShowsItsRoundAndScoreInEitherLanguage(int language)
    {
        using var world = BalanceGame.Start(101, BalanceSave.Full(), seed: 1);
        world.Prefs.SetInt(Korvane.Game.Progression.TankConfig.LANGUAGE, language);
        var s = ScreenReader.Read(world);
        // Waits at most 1800 steps, 30 game seconds, for an uncovered battle; the assertion after
        // the loop tells a timeout from success.
        for (var i = 0; i < 60 * 30 && !(s.InBattle && !s.Covered); i++)
        {
            world.Step(1f / 60f);
            s = ScreenReader.Read(world);
        }

        Assert.True(s.InBattle && !s.Covered);
        Assert.Equal((1, 0), (s.Round, s.Score));
    }
}
