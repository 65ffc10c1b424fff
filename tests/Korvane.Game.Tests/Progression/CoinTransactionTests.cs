/*
 * Covers the coin dealings of TankConfig: Upgrade charges a balance and raises a level, Downgrade
 * lowers a level and refunds. Each of levels one to three has its own currency, and a purchase
 * never draws on another. The tests set balances and levels directly on the config, make the deal,
 * then compare balances, levels and the log lines added since. A refused deal returns false, logs
 * one reason and leaves the state as it was. The screen test also follows a purchase through to
 * the widgets of TankUpdate.
 */
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using static Korvane.Game.Upgrade.UpgradeIcon;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Progression;

public sealed class CoinTransactionTests
{
    // Buying: the level bought, the balances before, the price, whether it goes through, the balances after.
    [Theory]
    [InlineData(Level.ONE, 10, 10, 10, 10, true, 0, 10, 10)]
    [InlineData(Level.TWO, 0, 30, 0, 30, true, 0, 0, 0)]
    [InlineData(Level.TWO, 0, 30, 0, 31, false, 0, 30, 0)]
    [InlineData(Level.THREE, 50, 50, 49, 50, false, 50, 50, 49)]
    [InlineData(Level.THREE, 0, 0, 50, 20, true, 0, 0, 30)]
    [InlineData(Level.ONE, 0, 99, 99, 1, false, 0, 99, 99)]
    public void BuyingChargesTheCurrencyOfTheLevelBought(Level level, int one, int two, int three, int price, bool bought, int oneAfter, int twoAfter, int threeAfter)
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;
        (c.coinOne, c.coinTwo, c.coinThree) = (one, two, three);
        // Remembering the line count here keeps lines logged during launch out of the comparison
        // below.
        var logged = game.World.Log.TotalLines;

        var result = c.Upgrade(UpgradeType.HP_MAX, level, false, price);

        Assert.Equal(bought, result);
        // The balance may reach exactly zero: 30 coins pay a price of 30 but not 31. For level
        // three, 49 coins fail against a price of 50 even though the other two balances hold 50
        // each.
        Assert.Equal((oneAfter, twoAfter, threeAfter), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree()));
        Assert.Equal(bought ? level : Level.NONE, c.HpMax.Level);
        // A successful purchase must log nothing, and a failed one exactly this line.
        Assert.Equal(bought ? Array.Empty<string>() : new[] { TankConfig.InsufficientCoinLog }, game.LogLines.Skip(logged));
    }

    // Selling: the level that remains, and which balance gets the refund (1, 2, 3; 0 for none).
    [Theory]
    [InlineData(Level.NONE, 1)]
    [InlineData(Level.ONE, 2)]
    [InlineData(Level.TWO, 3)]
    [InlineData(Level.THREE, 0)]
    public void SellingRefundsTheCurrencyThatPaidForTheLevelGivenUp(Level remaining, int credited)
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;
        // The upgrade starts at level three in every row, so the refund is seen to follow the
        // remaining level and not the held one. Going straight down to NONE credits only the first
        // currency; remaining at THREE succeeds but credits nothing.
        c.ChangeLevel(UpgradeType.SHOOT_CD, Level.THREE, false);

        Assert.True(c.Downgrade(UpgradeType.SHOOT_CD, remaining, false, 25));

        Assert.Equal((credited == 1 ? 25 : 0, credited == 2 ? 25 : 0, credited == 3 ? 25 : 0), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree()));
        Assert.Equal(remaining, c.ShootCD.Level);
    }

    [Fact]
    public void AnOnOffUpgradeIsBoughtAsLevelThreeAndSoldAsLevelTwo()
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;
        (c.coinOne, c.coinTwo, c.coinThree) = (100, 100, 40);

        // For an on/off upgrade the boolean carries the new state, while the level only selects
        // the currency: THREE charges the third balance.
        Assert.True(c.Upgrade(UpgradeType.GOLDEN_AMMO, Level.THREE, true, 40));
        Assert.True(c.GoldenAmmo);
        Assert.Equal((100, 100, 0), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree()));

        // TWO as the remaining level means that level three is given up, so the 40 coins return to
        // the third balance.
        Assert.True(c.Downgrade(UpgradeType.GOLDEN_AMMO, Level.TWO, false, 40));
        Assert.False(c.GoldenAmmo);
        Assert.Equal((100, 100, 40), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree()));
    }

    // Refusals: how the tank stands, what is tried, the one log line, and that nothing moved.
    public static TheoryData<string, Action<TankConfig>, Func<TankConfig, bool>, string> Refusals => new()
    {
        {
            "automatic assembly with the rear one level short",
            c => Parts(c, Level.THREE, Level.THREE, Level.TWO),
            c => c.Upgrade(UpgradeType.AUTO_GENERATE, Level.THREE, true, 1),
            TankConfig.PrerequisiteNotMetLog
        },
        {
            "automatic assembly with nothing upgraded",
            _ => { },
            c => c.Upgrade(UpgradeType.AUTO_GENERATE, Level.THREE, true, 0),
            TankConfig.PrerequisiteNotMetLog
        },
        {
            "a level the balance cannot pay",
            _ => { },
            c => c.Upgrade(UpgradeType.REPAIR_TIME, Level.TWO, false, 1001),
            TankConfig.InsufficientCoinLog
        },
        {
            "selling the front part under automatic assembly",
            c => { Parts(c, Level.THREE, Level.THREE, Level.THREE); c.autoGenerate = true; },
            c => c.Downgrade(UpgradeType.FRONT, Level.TWO, false, 30),
            TankConfig.DowngradeAutoGenerateFirstLog
        },
        {
            "selling the middle part under automatic assembly",
            c => { Parts(c, Level.THREE, Level.THREE, Level.THREE); c.autoGenerate = true; },
            c => c.Downgrade(UpgradeType.MIDDLE, Level.TWO, false, 30),
            TankConfig.DowngradeAutoGenerateFirstLog
        },
        {
            "selling the rear part under automatic assembly",
            c => { Parts(c, Level.THREE, Level.THREE, Level.THREE); c.autoGenerate = true; },
            c => c.Downgrade(UpgradeType.REAR, Level.TWO, false, 30),
            TankConfig.DowngradeAutoGenerateFirstLog
        },
    };

    /// <summary>
    /// With 1000 coins in each balance, only the price of 1001 can fail for lack of money. The
    /// other rows can afford the deal and so isolate the rule about the parts; one offers automatic
    /// assembly for nothing and is still refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusalLogsItsReasonAndChangesNothing(string situation, Action<TankConfig> arrange, Func<TankConfig, bool> attempt, string logLine)
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;
        (c.coinOne, c.coinTwo, c.coinThree) = (1000, 1000, 1000);
        arrange(c);
        // Taken after arrange, so that the levels it set up count as the starting state and not as
        // a change.
        var before = UpgradeTable.LiveState(c);
        var logged = game.World.Log.TotalLines;

        Assert.False(attempt(c), situation);

        Assert.Equal(before, UpgradeTable.LiveState(c));
        Assert.Equal(new[] { logLine }, game.LogLines.Skip(logged));
    }

    [Fact]
    public void AutomaticAssemblyCanBeBoughtOnceAllThreePartsAreAtTheirBest()
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;
        // The balance equals the price, which is just enough.
        c.coinThree = 90;
        Parts(c, Level.THREE, Level.THREE, Level.THREE);

        Assert.True(c.CheckIfAutoGeneratePrerequisiteMet());
        Assert.True(c.Upgrade(UpgradeType.AUTO_GENERATE, Level.THREE, true, 90));
        Assert.True(c.AutoGenerate);

        // Only the three parts it depends on are held back; other upgrades still sell.
        c.ChangeLevel(UpgradeType.HP_MAX, Level.ONE, false);
        Assert.True(c.Downgrade(UpgradeType.HP_MAX, Level.NONE, false, 10));
        Assert.Equal(10, c.GetCoinOne());
    }

    [Fact]
    public void TheClearedLevelCountOnlyRises()
    {
        using var game = new GameWorld().Loaded();
        game.Config.levelNum = 37;

        // 101 replaces 37, and the 20 that follows is ignored, so replaying an early level can't
        // lower the progress.
        game.Config.SetLevelNum(101);
        game.Config.SetLevelNum(20);

        Assert.Equal(101, game.Config.GetLevelNum());
    }

    [Fact]
    public void CreditingByLevelReachesTheCurrencyOfThatLevel()
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;

        c.IncreaseCoinBy(Level.ONE, 1, false);
        c.IncreaseCoinBy(Level.TWO, 20, false);
        c.IncreaseCoinBy(Level.THREE, 300, false);
        // NONE belongs to no currency, so the 4000 must vanish. Each amount has a different size,
        // so a credit to the wrong balance would be plain in the sums.
        c.IncreaseCoinBy(Level.NONE, 4000, false);

        Assert.Equal((1, 20, 300), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree()));
    }

    [Fact]
    public void PurchasesOnTheUpgradeScreenRefreshItsBalancesAndBars()
    {
        using var game = new GameWorld().Loaded();
        game.World.Scenes.LoadNow(SceneIndex.Upgrade);
        game.Frames(1);
        var screen = TankUpdate.Instance!;
        var c = game.Config;
        (c.coinOne, c.coinTwo, c.coinThree) = (50, 60, 0);

        // The purchases leave 50 - 15 - 5 = 30 in the first currency and 60 - 20 - 40 = 0 in the
        // second. No frame runs before the widgets are read, so Upgrade itself has to refresh
        // them.
        Assert.True(c.Upgrade(UpgradeType.FRONT, Level.ONE, false, 15));
        Assert.True(c.Upgrade(UpgradeType.FRONT, Level.TWO, false, 20));
        Assert.True(c.Upgrade(UpgradeType.ACTIVE_SKILL, Level.ONE, false, 5));
        Assert.True(c.Upgrade(UpgradeType.ACTIVE_SKILL, Level.TWO, false, 40));
        Assert.True(c.Upgrade(UpgradeType.ENERGY, Level.THREE, true, 0));

        Assert.Equal(("30", "0", "0"), (screen.coinOneText!.Text, screen.coinTwoText!.Text, screen.coinThreeText!.Text));
        // The two bars follow different rules at level two: the front bar fills up and lights one
        // and two, while the active skill lights only the level it holds.
        Assert.Equal((true, true, false), Shown(screen.front));
        Assert.Equal((false, true, false), Shown(screen.activeSkill));
        Assert.True(screen.energy.progress!.Owner.ActiveSelf);

        // Once the screen is gone, purchases still work and leave its destroyed widgets alone.
        game.World.Scenes.LoadNow(SceneIndex.Open);
        Assert.True(c.Downgrade(UpgradeType.FRONT, Level.ONE, false, 20));
        // Selling down to level one refunds the second currency, which the purchases above had
        // emptied.
        Assert.Equal(20, c.GetCoinTwo());
    }

    private static (bool, bool, bool) Shown(TankUpdate.ThreeLevelsSetup bar) =>
        (bar.levelOneProgress!.Owner.ActiveSelf, bar.levelTwoProgress!.Owner.ActiveSelf, bar.levelThreeProgress!.Owner.ActiveSelf);

    /// <summary>
    /// ChangeLevel sets a level without charging for it, so a test can arrange the tank without
    /// disturbing its balances.
    /// </summary>
    private static void Parts(TankConfig c, Level front, Level middle, Level rear)
    {
        c.ChangeLevel(UpgradeType.FRONT, front, false);
        c.ChangeLevel(UpgradeType.MIDDLE, middle, false);
        c.ChangeLevel(UpgradeType.REAR, rear, false);
    }
}
