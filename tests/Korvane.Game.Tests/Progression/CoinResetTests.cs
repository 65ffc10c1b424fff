/*
 * Checks TankConfig.ResetCoin, which takes the upgrades back and sets the three coin balances from
 * the number of cleared levels alone. The theory tabulates the grant against progress; the other
 * tests cover the upgrades, the stored progress and a reset made before loading. UpgradeTable
 * supplies the list of upgrades and the check for an unimproved tank, so a new upgrade has to be
 * entered there to be covered here.
 */
using Korvane.Engine;
using Korvane.Game.Progression;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Progression;

public sealed class CoinResetTests
{
    // Cleared levels and the three balances the reset grants: both edges of every band of five levels.
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 10, 0, 0)]
    [InlineData(4, 25, 6, 0)]
    [InlineData(5, 30, 10, 0)]
    [InlineData(9, 38, 18, 8)]
    [InlineData(10, 40, 20, 0)]
    [InlineData(14, 48, 28, 0)]
    [InlineData(15, 50, 30, 10)]
    [InlineData(19, 66, 38, 18)]
    [InlineData(20, 70, 40, 20)]
    [InlineData(24, 78, 48, 28)]
    [InlineData(25, 80, 50, 30)]
    [InlineData(29, 96, 58, 38)]
    [InlineData(30, 100, 60, 40)]
    [InlineData(34, 108, 68, 48)]
    [InlineData(35, 110, 70, 50)]
    [InlineData(39, 126, 86, 58)]
    [InlineData(40, 130, 90, 60)]
    [InlineData(44, 146, 98, 68)]
    [InlineData(45, 150, 100, 70)]
    [InlineData(49, 166, 116, 78)]
    [InlineData(50, 170, 120, 80)]
    [InlineData(54, 170, 128, 88)]
    [InlineData(55, 170, 130, 90)]
    [InlineData(59, 170, 146, 98)]
    [InlineData(60, 170, 150, 100)]
    [InlineData(64, 170, 166, 116)]
    [InlineData(65, 170, 170, 120)]
    [InlineData(69, 170, 186, 136)]
    [InlineData(70, 170, 190, 140)]
    [InlineData(74, 170, 190, 156)]
    [InlineData(75, 170, 190, 160)]
    [InlineData(79, 170, 190, 192)]
    [InlineData(80, 170, 190, 200)]
    [InlineData(84, 170, 190, 216)]
    [InlineData(85, 170, 190, 220)]
    [InlineData(89, 170, 190, 252)]
    [InlineData(90, 170, 190, 260)]
    [InlineData(100, 170, 190, 260)]
    [InlineData(101, 170, 190, 260)]
    public void TheResetReplacesTheBalancesByWhatTheProgressIsWorth(int cleared, int one, int two, int three)
    {
        // Balances start at 999 so that a reset which added to them, or skipped one, would show:
        // with 5 levels cleared the result must be 30, 10 and 0.
        using var game = new GameWorld().Loaded();
        var c = game.Config;
        (c.coinOne, c.coinTwo, c.coinThree, c.levelNum) = (999, 999, 999, cleared);

        c.ResetCoin();

        Assert.Equal((one, two, three), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree()));
        Assert.Equal(cleared, c.GetLevelNum());
    }

    [Fact]
    public void TheResetTakesEveryUpgradeBackButLeavesTapToEquipAndIsStoredAtOnce()
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;
        // Everything is raised first, so an upgrade the reset forgot would still stand out from
        // the base tank.
        foreach (var (kind, _, _) in UpgradeTable.Leveled)
        {
            c.ChangeLevel(kind, Level.THREE, false);
        }

        foreach (var (kind, _) in UpgradeTable.OnOff)
        {
            c.ChangeLevel(kind, Level.THREE, true);
        }

        c.tapToEquip = true;

        c.ResetCoin();

        UpgradeTable.AssertBaseTank(c);
        Assert.True(c.TapToEquip);
        // No frame runs between the reset and this read, so the progress must have been written
        // within the call itself.
        var stored = PlainJson.Deserialize<TankConfig.PlayerProgress>(game.Prefs.GetString(TankConfig.PROGRESS));
        Assert.Equal((Level.NONE, false, true), (stored.hpMax, stored.autoRepair, stored.tapToEquip));
    }

    [Fact]
    public void TheResetWritesTheBaseValuesEvenBeforeAnyProgressWasLoaded()
    {
        // Loaded is deliberately not called: no frame has run, and the base values have to come
        // from the reset alone.
        using var game = new GameWorld();

        game.Config.ResetCoin();

        UpgradeTable.AssertBaseTank(game.Config);
    }
}
