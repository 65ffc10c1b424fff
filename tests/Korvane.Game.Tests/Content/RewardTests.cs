using Korvane.Game.Content;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Content;

/// <summary>
/// First-clear rewards against the coin reset, which hands a player back the coins their progress is worth:
/// a player who never spends holds, after each level, what a reset would grant there.
/// </summary>
public sealed class RewardTests
{
    /// <summary>Balances of a player who cleared levels 1 to L and spent nothing, from the real catalogue.</summary>
    private static List<(int One, int Two, int Three)> Saved()
    {
        var catalogue = LevelCatalogue.CreateDefault();
        var saved = new List<(int, int, int)> { (0, 0, 0) };
        var (one, two, three) = (0, 0, 0);
        for (var level = 1; level <= 100; level++)
        {
            var info = catalogue[level - 1];
            (one, two, three) = (one + info.CoinOne, two + info.CoinTwo, three + info.CoinThree);
            saved.Add((one, two, three));
        }

        return saved;
    }

    private static int[] AsArray((int A, int B, int C) t) => [t.A, t.B, t.C];

    [Fact]
    public void WhereverTheResetRisesTheSavedCoinsEqualIt()
    {
        var saved = Saved();

        for (var level = 1; level <= 100; level++)
        {
            var reset = AsArray(TankConfig.CoinsForProgress(level));
            var before = AsArray(TankConfig.CoinsForProgress(level - 1));
            var mine = AsArray(saved[level]);
            for (var currency = 0; currency < 3; currency++)
            {
                if (reset[currency] > before[currency])
                {
                    Assert.True(reset[currency] == mine[currency], $"after level {level} a saver holds {mine[currency]} of currency {currency + 1}, the reset grants {reset[currency]}");
                }
            }
        }
    }

    [Fact]
    public void TheSavedCoinsNeverFallBelowTheResetNorRiseAboveItsBestSoFar()
    {
        var saved = Saved();
        var best = new int[3];

        for (var level = 1; level <= 100; level++)
        {
            var reset = AsArray(TankConfig.CoinsForProgress(level));
            var mine = AsArray(saved[level]);
            for (var currency = 0; currency < 3; currency++)
            {
                best[currency] = Math.Max(best[currency], reset[currency]);
                Assert.InRange(mine[currency], reset[currency], best[currency]);
            }
        }
    }

    [Fact]
    public void TheOneFallOfTheResetIsTheThirdCurrencyAtTenToFourteen()
    {
        var falls = Enumerable.Range(1, 101)
            .SelectMany(l => Enumerable.Range(0, 3).Select(c => (Level: l, Currency: c)))
            .Where(p => AsArray(TankConfig.CoinsForProgress(p.Level))[p.Currency] < AsArray(TankConfig.CoinsForProgress(p.Level - 1))[p.Currency])
            .ToList();

        Assert.Equal([(10, 2)], falls);

        // Those levels pay none of it; the saver keeps the 8 earned before, and level 15 tops it up to 10.
        var saved = Saved();
        Assert.All(Enumerable.Range(10, 5), l => Assert.Equal(8, saved[l].Three));
        Assert.Equal(10, saved[15].Three);
    }

    [Fact]
    public void AllHundredLevelsPayWhatTheResetGrantsAtTheEnd()
    {
        Assert.Equal(TankConfig.CoinsForProgress(100), Saved()[100]);
        Assert.Equal(TankConfig.CoinsForProgress(101), Saved()[100]);
    }
}
