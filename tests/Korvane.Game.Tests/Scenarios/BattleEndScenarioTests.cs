/*
 * Takes whole battles to their end and checks the panel, progress and coins that follow.
 * WinTheBattle kills enemies until the victory panel shows, the defeat test drains the turret's
 * health instead, and LeaveThroughPanel taps the end panel to get back to the level select. Wins
 * come before leaving, since the panel texts can only be read while the battle scene stands.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Scenarios;

public sealed class BattleEndScenarioTests
{
    /// <summary>
    /// Kills every enemy of the battle as it appears, with the hit a golden shell deals (the shot's own road
    /// is covered by the shell scenario), until the victory panel shows.
    /// </summary>
    internal static void WinTheBattle(BattleGame game)
    {
        // t counts game seconds in half-second rounds, up to 120. Enemies arrive over time, so the
        // search is repeated each round, and a battle that never ends fails on the assertion
        // below.
        for (var t = 0f; t < 120f && game.World.Find("VictoryPanel") is null; t += 0.5f)
        {
            // ToList fixes the targets before the first hit, so a kill cannot disturb the query
            // while it is being walked.
            foreach (var enemy in game.World.FindComponents<Enemy>().Where(e => e.Owner.ActiveInHierarchy && !e.dead && e.enemyImage is not null).ToList())
            {
                enemy.GetHit(enemy.ammoType, true);
            }

            game.Seconds(0.5f);
        }

        Assert.NotNull(game.World.Find("VictoryPanel"));
    }

    /// <summary>
    /// The first wait lets the panel fade in before the tap, and the second covers the change of
    /// scene. The introductory battle's panel needs 6.2 seconds in place of the default 0.8.
    /// </summary>
    private static void LeaveThroughPanel(BattleGame game, string panel, float fadeSeconds = 0.8f)
    {
        game.Seconds(fadeSeconds);
        game.Tap(panel);
        game.Seconds(1.1f);
        Assert.Equal(SceneIndex.Open, game.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void WinningTheNextLevelRaisesTheClearedCountAndPaysItsCoinsOnceAndAReplayPaysNothing()
    {
        using var game = new BattleGame(seed: 3);
        // Rewards are indexed from zero, so index 0 belongs to the battle started as level 1.
        var reward = LevelConfig.Instance!.GetLevelInfos(0);
        Assert.True(reward.CoinOne > 0);
        game.Battle(1);

        WinTheBattle(game);
        Assert.Equal(1, game.Config.levelNum);
        Assert.Equal((reward.CoinOne, reward.CoinTwo, reward.CoinThree), (game.Config.coinOne, game.Config.coinTwo, game.Config.coinThree));
        game.Frames(2);
        Assert.Equal("+" + reward.CoinOne, game.Get<ClickToLevelSelect>("VictoryPanel").coinOneText!.Text);

        LeaveThroughPanel(game, "VictoryPanel");
        Assert.Contains("\"levelProgress\":1", game.World.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);

        game.Battle(1);
        WinTheBattle(game);
        // The second win leaves the cleared count at 1 and the coins at the first reward, so the
        // panel must show +0.
        Assert.Equal(1, game.Config.levelNum);
        Assert.Equal(reward.CoinOne, game.Config.coinOne);
        game.Frames(2);
        Assert.Equal("+0", game.Get<ClickToLevelSelect>("VictoryPanel").coinOneText!.Text);
    }

    [Theory]
    [InlineData(4, "DefeatPanel")]
    [InlineData(101, "InfiniteOverPanel")]
    [InlineData(0, "OpenOverPanel")]
    public void TheTurretsDefeatShowsTheEndPanelOfItsKindOfBattle(int level, string panel)
    {
        using var game = new BattleGame(seed: 4).Battle(level);
        var turret = game.Turret;
        // Set by hand so that the endless battle has a known score to store and to show on its
        // panel.
        turret.score = 70;

        // The cap of 200 hits, 1000 health in all, stops the loop if the turret does not fall; the
        // missing panel then fails the test.
        for (var i = 0; i < 200 && turret.TurretAlive; i++)
        {
            turret.LoseHp(5);
        }

        game.Frames(1);
        Assert.NotNull(game.World.Find(panel));
        foreach (var other in new[] { "VictoryPanel", "DefeatPanel", "InfiniteOverPanel", "OpenOverPanel" }.Where(p => p != panel))
        {
            Assert.Null(game.World.Find(other));
        }

        if (level == 101)
        {
            Assert.Equal(70, game.Config.infiniteScore);
            // A defeat in the endless battle must still leave the cleared count at 101 or more.
            Assert.True(game.Config.levelNum >= 101);
            Assert.Equal("Score 70", game.Get<ClickToLevelSelect>(panel).infiniteScore!.Text);
        }

        LeaveThroughPanel(game, panel, level == 0 ? 6.2f : 0.8f);
    }

    [Fact]
    public void TheIntroductoryBattleHasNoPauseControlAndNoVictory()
    {
        using var game = new BattleGame(seed: 2).Battle(0);

        Assert.Null(game.World.Find("PauseButton"));
        Assert.True(game.Waves.open);
    }
}
