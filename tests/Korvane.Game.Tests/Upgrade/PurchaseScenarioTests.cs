/*
 * Plays whole purchases on the upgrade screen through taps and keys, then checks the labels, the
 * config in memory and the stored save against each other. UpgradeGame supplies the save, input,
 * sounds and log, and each test starts from a level and coin balance chosen to allow or refuse
 * what it does. Two tests ask DescriptionPanel for its refusal text directly, without tapping
 * anything. Steps within a test build on one another, since coins, levels, selection and page
 * carry over from one tap to the next.
 */
using Korvane.Game.Ammunition;
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Upgrade;

public sealed class PurchaseScenarioTests
{
    [Fact]
    public void ABoughtLevelIsStoredAtOnceAndTheNextBattleUsesItThenASaleRefundsIt()
    {
        using var game = new UpgradeGame(levelNum: 3, coins: (30, 4, 0)).Open();
        // The price comes from the upgrade table, so the expected balances follow it as long as it
        // stays within the 30 coins of the save.
        var price = UpgradeTable.Of(UpgradeType.FRONT).LevelOneCoin;
        Assert.Equal("30", game.Text("CoinOneText"));

        game.Tap("TabAmmoHolder");
        game.Tap(UpgradeType.FRONT);
        Assert.Equal("-" + price, game.Panel.upgradeText!.Text);
        game.Tap("UpgradeButton");

        // Labels are compared as text, so the number is formatted with the invariant culture to
        // keep the machine's locale out of it.
        Assert.Equal((30 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Text("CoinOneText"));
        Assert.True(game.Get<Korvane.Engine.UiRawImage>("Level1").Owner.ActiveSelf);

        // Stored in the frame of the purchase, and again as the player leaves.
        Assert.Equal((Level.ONE, 30 - price), (game.Stored().frontTapNumMax, game.Stored().coinOne));
        game.Tap("UpdateDoneButton");
        game.Seconds(1.2f);
        Assert.Equal(SceneIndex.Open, game.World.Scenes.ActiveIndex);
        var stored = game.Stored();
        Assert.Equal((Level.ONE, 30 - price, 4), (stored.frontTapNumMax, stored.coinOne, stored.coinTwo));

        game.Battle();
        // The battle's holder carries a number where the save carries a level: a stored ONE gives
        // 4 here.
        Assert.Equal(4, game.World.FindComponents<AmmoHolder>().Single().frontTapNumMax);

        // The same game goes back from the battle to the upgrade scene, so the sale works on the
        // level bought earlier.
        game.Open();
        game.Tap("TabAmmoHolder");
        game.Tap(UpgradeType.FRONT);
        // A sale pays back the full price: 30 - price + price gives the 30 checked below.
        Assert.Equal("+" + price, game.Panel.downgradeText!.Text);
        game.Tap("DowngradeButton");
        Assert.Equal("30", game.Text("CoinOneText"));
        game.Tap("UpdateDoneButton");
        game.Seconds(1.2f);
        Assert.Equal((Level.NONE, 30), (game.Stored().frontTapNumMax, game.Stored().coinOne));
    }

    /// <summary>
    /// All three balances are equal, so only the level picks the coin: ONE asks for brass, TWO
    /// steel, THREE red. The number is price minus balance, so 6 - 3 gives 3, and 8 - 7 gives 1
    /// with a singular "coin".
    /// </summary>
    [Theory]
    [InlineData(Level.ONE, 6, 3, "Needs 3 more brass coins")]
    [InlineData(Level.TWO, 8, 7, "Needs 1 more steel coin")]
    [InlineData(Level.THREE, 12, 0, "Needs 12 more red coins")]
    public void ARefusalNamesHowManyCoinsOfWhichKindAreMissing(Level level, int price, int balance, string english)
    {
        using var game = new UpgradeGame(levelNum: 3, coins: (balance, balance, balance)).Open();
        var config = game.Config;
        Assert.Equal(english, Korvane.Game.Upgrade.DescriptionPanel.RefusalReason(config, UpgradeType.FRONT, level, price).English);
    }

    [Fact]
    public void AutomaticAssemblyRefusedForItsPrerequisiteSaysWhichPartsToMaxFirst()
    {
        // The 100 coins of the third kind cover the price of 22, so a shortage of them cannot be
        // the reason given.
        using var game = new UpgradeGame(levelNum: 80, coins: (0, 0, 100)).Open();
        var (_, english) = Korvane.Game.Upgrade.DescriptionPanel.RefusalReason(game.Config, UpgradeType.AUTO_GENERATE, Level.THREE, 22);
        Assert.Contains("level 3 first", english, StringComparison.Ordinal);
    }

    [Fact]
    public void APurchaseWithTooFewCoinsIsRefusedWithItsSoundAndChangesNothing()
    {
        var price = UpgradeTable.Of(UpgradeType.FRONT).LevelOneCoin;
        // One coin short is the closest balance that must still be refused.
        using var game = new UpgradeGame(levelNum: 3, coins: (price - 1, 0, 0)).Open();
        game.Tap("TabAmmoHolder");
        game.Tap(UpgradeType.FRONT);
        // Taken after the tab and icon taps, so that only sounds started by the upgrade button are
        // counted.
        var cursor = game.Audio.PlayCount;

        game.Tap("UpgradeButton");

        // SoundsSince strips a leading "UPGRADE_" from each name, so the sound played here is
        // "UPGRADE_UPGRADE_FAILED".
        Assert.Equal(["UPGRADE_FAILED"], game.SoundsSince(ref cursor));
        Assert.Equal(Level.NONE, game.Config.FrontTapNumMax.Level);
        Assert.Equal(price - 1, game.Config.coinOne);
        Assert.Equal((price - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Text("CoinOneText"));
        Assert.Contains(game.Log, l => l.Contains(TankConfig.InsufficientCoinLog, StringComparison.Ordinal));
        Assert.Equal("-" + price, game.Panel.upgradeText!.Text);

        // The button flashes red, so the refusal shows with the sound off too, and then looks as before.
        var plate = game.Panel.upgradeButton!.TargetGraphic!;
        Assert.Equal(Korvane.Game.Upgrade.DescriptionPanel.RefusedColour, plate.Color);

        // And says what is missing, in the coin the button shows, in either language.
        var line = game.Panel.refusalNote!;
        Assert.True(line.Showing);
        Assert.Equal("还差 1 枚黄铜币", line.Text);
        // No frame runs between the switch and the read, so the line must follow the language
        // setting at once, without a second refusal.
        game.Config.Language = 1;
        Assert.Equal("Needs 1 more brass coin", line.Text);
        game.Config.Language = 0;
        game.Tap("UpgradeButton");
        // A second refusal starts the flash again, and 0.7 s must be enough for the plate to
        // return to white.
        game.Seconds(0.7f);
        Assert.Equal(Korvane.Engine.Rgba.White, plate.Color);
    }

    [Fact]
    public void AnArrowThatLandsOnALockedIconShowsItsFocusOverTheLock()
    {
        using var game = new UpgradeGame(levelNum: 2, coins: (10, 3, 0)).Open();
        game.Tap("TabTurret");

        game.Key("Right");

        var focused = game.World.FindComponents<Korvane.Game.Upgrade.UpgradeIcon>().Single(i => i.Focused);
        Assert.True(focused.Locked);
        // Focus and selection are separate: the locked icon takes the focus while the panel still
        // has no upgrade selected.
        Assert.Equal(UpgradeType.NONE, game.Panel.upgradeType);
        // The brass frame is drawn last, over the dark cover; the next arrow takes it along.
        var drawnLast = focused.Owner.Children.Last(c => c.ActiveSelf);
        Assert.Same(focused.focusFrame, drawnLast);
        game.Key("Right");
        Assert.False(focused.focusFrame!.ActiveSelf);
    }

    [Fact]
    public void TheKeyboardSelectsBuysSellsTurnsPagesAndLeaves()
    {
        using var game = new UpgradeGame(levelNum: 40, coins: (100, 100, 100)).Open();
        game.Tap("TabTurret");

        // The four arrows walk round a square: Right enters at SHOOT_CD, Down reaches HP_MAX,
        // Right BLOCK_CHANCE, and Up HP_REGEN above it. Each step depends on where the one before
        // it ended.
        game.Key("Right");
        Assert.Equal(UpgradeType.SHOOT_CD, game.Panel.upgradeType);
        game.Key("Down");
        Assert.Equal(UpgradeType.HP_MAX, game.Panel.upgradeType);
        game.Key("Right");
        Assert.Equal(UpgradeType.BLOCK_CHANCE, game.Panel.upgradeType);
        game.Key("Up");
        Assert.Equal(UpgradeType.HP_REGEN, game.Panel.upgradeType);

        // Enter buys and Back sells one level of the selected icon, so the pair returns HP_REGEN
        // to NONE.
        game.Key("Enter");
        Assert.Equal(Level.ONE, game.Config.HpRegen.Level);
        game.Key("Back");
        Assert.Equal(Level.NONE, game.Config.HpRegen.Level);

        // With nothing left to sell the sell button is gone, and so is what Backspace could do.
        var cursor = game.Audio.PlayCount;
        // Sound and coins are both recorded, because a key that does nothing must neither play an
        // upgrade sound nor move a balance.
        var coins = (game.Config.coinOne, game.Config.coinTwo, game.Config.coinThree);
        game.Key("Back");
        Assert.Empty(game.SoundsSince(ref cursor));
        Assert.Equal(coins, (game.Config.coinOne, game.Config.coinTwo, game.Config.coinThree));

        // Turning the page also drops the selection. Pages are told apart by their group's alpha,
        // 1 for the one shown and 0 for a hidden one.
        game.Key("Tab");
        Assert.Equal(UpgradeType.NONE, game.Panel.upgradeType);
        Assert.Equal(1f, game.Find("AmmoHolderPage").GetComponent<Korvane.Engine.UiGroup>()!.Alpha);
        // Shift stays down over both Tabs, which step back from the ammo page past the turret page
        // to the radar page.
        game.World.Input.KeyDown("LeftShift");
        game.Key("Tab");
        game.Key("Tab");
        game.World.Input.KeyUp("LeftShift");
        Assert.Equal(1f, game.Find("RadarPage").GetComponent<Korvane.Engine.UiGroup>()!.Alpha);
        Assert.Equal(0f, game.Find("TurretPage").GetComponent<Korvane.Engine.UiGroup>()!.Alpha);

        game.Key("Escape");
        game.Seconds(1.2f);
        Assert.Equal(SceneIndex.Open, game.World.Scenes.ActiveIndex);
    }
}
