/*
 * Wins level 1 by hitting enemies directly, then ends the application while the victory panel is
 * still open. The progress is read from the preferences afterwards and must hold the level and its
 * whole reward, with no change left unsaved.
 */
using Korvane.Game.Enemies;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Scenarios;

public sealed class VictoryAtTheEndScenarioTests
{
    [Fact]
    public void A_victory_reward_survives_the_window_closing_on_the_victory_panel()
    {
        using var game = new BattleGame(seed: 3);
        var reward = LevelConfig.Instance!.GetLevelInfos(0);
        game.Battle(1);

        // Every enemy takes the hit a matching shell deals as it appears, until the waves declare the victory.
        for (var t = 0f; t < 120f && game.World.Find("VictoryPanel") is null; t += 0.5f)
        {
            // The list is copied before the hits, since a hit may remove an enemy from the world
            // during the loop. Dead enemies and those without an image yet are passed over until a
            // later round.
            foreach (var enemy in game.World.FindComponents<Enemy>().Where(e => e.Owner.ActiveInHierarchy && !e.dead && e.enemyImage is not null).ToList())
            {
                // Passing the enemy's own ammunition type makes each hit a match, whatever kind
                // has appeared.
                enemy.GetHit(enemy.ammoType, true);
            }

            game.Seconds(0.5f);
        }

        // The loop also stops after 120 seconds of battle time, so this tells a victory from a
        // timeout.
        Assert.NotNull(game.World.Find("VictoryPanel"));
        Assert.DoesNotContain("\"levelProgress\":1,", game.World.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);

        game.World.EndApplication();

        var stored = PlainJsonRecord(game.World.Prefs.GetString(TankConfig.PROGRESS));
        Assert.Equal((1, reward.CoinOne, reward.CoinTwo, reward.CoinThree), (stored.levelProgress, stored.coinOne, stored.coinTwo, stored.coinThree));
        Assert.False(game.World.Prefs.IsDirty);
    }

    private static TankConfig.PlayerProgress PlainJsonRecord(string text) => Korvane.Engine.PlainJson.Deserialize<TankConfig.PlayerProgress>(text)!;
}
