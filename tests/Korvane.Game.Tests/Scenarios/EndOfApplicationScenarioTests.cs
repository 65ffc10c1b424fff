/*
 * Earns a reward in a battle and buys a part on the upgrade screen, then reads the progress record
 * straight from the preferences. Each test looks at the stored text before the application ends,
 * since a killed process would leave just that behind. EndApplication runs afterwards, to show
 * that a regular end leaves the stored coins as they were.
 */
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Upgrade;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>The window closed (or the process killed) right after the player earned or bought something.</summary>
public sealed class EndOfApplicationScenarioTests
{
    [Fact]
    public void A_victory_reward_is_stored_in_the_frame_of_the_win_before_any_end_of_the_application()
    {
        using var game = new BattleGame(seed: 3);
        var reward = LevelConfig.Instance!.GetLevelInfos(0);
        game.Battle(1);

        BattleEndScenarioTests.WinTheBattle(game);

        // No end of the application ran: a process killed now leaves this on disk.
        var stored = PlainJsonRecord(game.World.Prefs.GetString(TankConfig.PROGRESS));
        // The battle is level 1 but its reward sits at index 0, so level infos count from zero.
        // Stored coins equal the bare reward only because this game starts with none.
        Assert.Equal((1, reward.CoinOne, reward.CoinTwo, reward.CoinThree), (stored.levelProgress, stored.coinOne, stored.coinTwo, stored.coinThree));
        Assert.False(game.World.Prefs.IsDirty);

        game.World.EndApplication();
        Assert.Equal(stored.coinOne, PlainJsonRecord(game.World.Prefs.GetString(TankConfig.PROGRESS)).coinOne);
    }

    [Fact]
    public void A_purchase_on_the_upgrade_screen_is_stored_before_the_screen_is_left()
    {
        using var game = new UpgradeGame(levelNum: 3, coins: (30, 4, 0)).Open();
        var price = Korvane.Game.Content.UpgradeTable.Of(UpgradeType.FRONT).LevelOneCoin;
        game.Tap("TabAmmoHolder");
        game.Tap(UpgradeType.FRONT);
        game.Tap("UpgradeButton");
        var stored = game.Stored();
        // Opened with 30 and 4 coins, the screen must take the price from the first kind alone and
        // leave the second at 4.
        Assert.Equal((TankConfig.Level.ONE, 30 - price, 4), (stored.frontTapNumMax, stored.coinOne, stored.coinTwo));
        Assert.False(game.World.Prefs.IsDirty);

        game.World.EndApplication();

        Assert.Equal(stored.coinOne, game.Stored().coinOne);
    }

    private static TankConfig.PlayerProgress PlainJsonRecord(string text) => PlainJson.Deserialize<TankConfig.PlayerProgress>(text)!;
}
