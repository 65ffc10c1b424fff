/*
 * Reads the hint texts that the battle shows and compares them with the player's progress and
 * coins. Levels won and coins are put into the config before the battle opens, because they decide
 * which text is chosen. Prices and unlock levels come from the upgrade table, so most cases follow
 * the table when it changes, while the skill's level 30 is written out in the test data.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Content;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>
/// The battle's hints fit the player who reads them: the defeat panel advises what this player can act on,
/// the skill corner names the level that unlocks a skill, and the Type II warning says what a golden shell
/// is and when it comes, with the training saying why it has none.
/// </summary>
public sealed class PlayerHintScenarioTests
{
    /// <summary>
    /// Loses the battle with at most 200 blows of 5 health, then switches to language 1, English,
    /// and reads the advice at once. No frame passes between, so the text must follow the language
    /// without waiting for an update.
    /// </summary>
    private static string AdviceAfterDefeat(BattleGame game)
    {
        game.CloseTutorials();
        for (var i = 0; i < 200 && game.Turret.TurretAlive; i++)
        {
            game.Turret.LoseHp(5);
        }

        game.Frames(2);
        game.Config.Language = 1;
        return game.Find("DefeatPanel").FindChild("Advice")!.GetComponent<UiText>()!.Text;
    }

    /// <summary>
    /// The four cases cross unlocking with money. Three levels won with 6 coins name a purchase,
    /// and the same progress without coins gives a battle tip. With no level won, 6 coins change
    /// nothing, because the upgrade is still locked.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "narrow (Type I)")]
    [InlineData(4, 3, 0, "Fit the parts")]
    [InlineData(4, 3, 6, "Your coins can buy \"Front Parts\"")]
    [InlineData(1, 0, 6, "narrow (Type I)")]
    public void TheDefeatPanelAdvisesAnUpgradeOnlyWhenOneIsUnlockedAndAffordableElseWhatToTryInTheBattle(int level, int levelsWon, int brass, string advice)
    {
        var game = new BattleGame(seed: 4);
        using var _ = game;
        game.Config.levelNum = levelsWon;
        (game.Config.coinOne, game.Config.coinTwo, game.Config.coinThree) = (brass, 0, 0);
        game.Battle(level);

        var text = AdviceAfterDefeat(game);

        Assert.Contains(advice, text, StringComparison.Ordinal);
        Assert.StartsWith("You destroyed 0 of ", text, StringComparison.Ordinal);
        // Advice that is not about a purchase must not mention upgrades at all, or it would point
        // the player to something out of reach.
        if (!advice.StartsWith("Your coins", StringComparison.Ordinal))
        {
            Assert.DoesNotContain("Upgrade", text, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void NoUpgradeIsAffordableWhileItIsLockedOrWhileTheCoinsFallShort()
    {
        using var game = new BattleGame(seed: 4);
        var config = game.Config;
        var front = UpgradeTable.Of(UpgradeType.FRONT);
        (config.levelNum, config.coinOne, config.coinTwo, config.coinThree) = (0, 1000, 1000, 1000);
        // A thousand coins of each kind do not help while no level is won: the unlock level is
        // checked as well as the price.
        Assert.Null(PlayerHints.FirstAffordable(config));

        (config.levelNum, config.coinOne, config.coinTwo, config.coinThree) = (front.UnlockLevel, front.LevelOneCoin - 1, 0, 0);
        // The player is now exactly at the unlock level but one coin short. Adding that single
        // coin below makes the part affordable, so both limits are inclusive.
        Assert.Null(PlayerHints.FirstAffordable(config));

        config.coinOne = front.LevelOneCoin;
        Assert.Equal(UpgradeType.FRONT, PlayerHints.FirstAffordable(config)?.Type);
    }

    /// <summary>
    /// The limit counts levels won: with 29 the corner still names level 30, and with 30 it offers
    /// the skill for sale.
    /// </summary>
    [Theory]
    [InlineData(0, "after level 30")]
    [InlineData(29, "after level 30")]
    [InlineData(30, "buy it")]
    public void TheSkillCornerNamesTheLevelThatUnlocksTheSkillUntilItIsWon(int levelsWon, string english)
    {
        var game = new BattleGame(seed: 4);
        using var _ = game;
        game.Config.levelNum = levelsWon;
        game.Config.Language = 1;
        game.Battle(1);

        Assert.Equal(30, UpgradeTable.Of(UpgradeType.ACTIVE_SKILL).UnlockLevel);
        // The label wraps its text with line breaks, so they are turned into spaces before a
        // phrase is searched that may run across two lines.
        Assert.Contains(english, game.Find("SkillLocked").GetComponent<UiText>()!.Text.Replace('\n', ' '), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4, "Golden Shells")]
    [InlineData(0, "No golden shells in training")]
    public void TheTypeTwoWarningSaysNoPartCountsAndWhereGoldenShellsComeFrom(int level, string english)
    {
        var game = new BattleGame(seed: 4);
        using var _ = game;
        game.Config.Language = 1;
        game.Battle(level);

        // Single also checks that the battle holds exactly one such hint; none or two would throw.
        var text = game.World.FindComponents<WideCodeHint>().Single().Owner.GetComponent<UiText>()!.Text;

        Assert.Contains("whatever its parts", text, StringComparison.Ordinal);
        Assert.Contains(english, text, StringComparison.Ordinal);
        // Training has no golden shells to unlock, so the level is expected only outside level 0.
        if (level != 0)
        {
            Assert.Contains($"after level {UpgradeTable.Of(UpgradeType.GOLDEN_AMMO).UnlockLevel}", text, StringComparison.Ordinal);
        }
    }
}
