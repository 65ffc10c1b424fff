/*
 * Plays level 1 with a new save and fixed seed, expecting a win; a loss prints the last forty
 * trace lines.
 */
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
}
