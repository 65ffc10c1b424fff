/*
 * Lets battles of four levels, the introductory and endless ones among them, run untouched for 30
 * seconds and looks for error lines in the log.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Scenarios;

public sealed class BattleSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(50)]
    [InlineData(101)]
    public void ABattleRunsHalfAMinuteWithoutAnError(int level)
    {
        using var game = new BattleGame().Battle(level);

        game.Seconds(30f);

        Assert.DoesNotContain(game.Log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
