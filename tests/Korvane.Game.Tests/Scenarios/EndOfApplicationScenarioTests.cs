using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Upgrade;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>The window closed (or Ctrl+C) before the game stored what the player just earned or bought.</summary>
public sealed class EndOfApplicationScenarioTests
{
    [Fact]
    public void A_victory_reward_survives_the_window_closing_on_the_victory_panel()
    {
        using var game = new BattleGame(seed: 3);
        var reward = LevelConfig.Instance!.GetLevelInfos(0);
        game.Battle(1);

        BattleEndScenarioTests.WinTheBattle(game);
        Assert.DoesNotContain("\"levelProgress\":1,", game.World.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);

        game.World.EndApplication();

        var stored = PlainJsonRecord(game.World.Prefs.GetString(TankConfig.PROGRESS));
        Assert.Equal((1, reward.CoinOne, reward.CoinTwo, reward.CoinThree), (stored.levelProgress, stored.coinOne, stored.coinTwo, stored.coinThree));
        Assert.False(game.World.Prefs.IsDirty);
    }

    [Fact]
    public void A_purchase_survives_the_window_closing_on_the_upgrade_screen()
    {
        using var game = new UpgradeGame(levelNum: 3, coins: (30, 4, 0)).Open();
        var price = Korvane.Game.Content.UpgradeTable.Of(UpgradeType.FRONT).LevelOneCoin;
        game.Tap("TabAmmoHolder");
        game.Tap(UpgradeType.FRONT);
        game.Tap("UpgradeButton");
        Assert.Equal(TankConfig.Level.NONE, game.Stored().frontTapNumMax);

        game.World.EndApplication();

        var stored = game.Stored();
        Assert.Equal((TankConfig.Level.ONE, 30 - price, 4), (stored.frontTapNumMax, stored.coinOne, stored.coinTwo));
    }

    private static TankConfig.PlayerProgress PlainJsonRecord(string text) => PlainJson.Deserialize<TankConfig.PlayerProgress>(text)!;
}
