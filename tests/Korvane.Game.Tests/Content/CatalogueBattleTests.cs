/*
 * Plays chosen catalogue levels in the installed game and checks the enemies that spawn. It waits
 * for the battle scene, notes which parts the held level offers, runs 45 seconds of frames and
 * then compares each active enemy's code with those parts. The fixed seed keeps the random choices
 * repeatable.
 */
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Content;

/// <summary>Levels of the catalogue fought in the real battle scene, as the game installs itself.</summary>
public sealed class CatalogueBattleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The second number is the widest code expected among the level's enemies, with 0 for none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(45, 3)]
    [InlineData(95, 3)]
    public void EnemiesOfTheLevelSpawnWithCodesFromItsOwnParts(int level, int widestCode)
    {
        using var world = new World(new WorldOptions { Seed = 3 }) { RethrowComponentErrors = true };
        KorvaneGame.Install(world, new GameStartOptions { Level = level });
        // Allows up to ten seconds for the battle to load; the assertion after the loop catches a
        // timeout.
        for (var i = 0; i < 600 && world.Scenes.ActiveIndex != SceneIndex.Battle; i++)
        {
            world.Step(Frame);
        }

        Assert.Equal(SceneIndex.Battle, world.Scenes.ActiveIndex);
        var held = TankConfig.Instance!.GetLevelInfo();
        var fronts = held.FrontEnumList!.Select(p => p.GetComponent<AmmoType>()!.front).ToHashSet();
        var middles = held.MiddleEnumList!.Select(p => p.GetComponent<AmmoType>()!.middle).ToHashSet();
        var rears = held.RearEnumList!.Select(p => p.GetComponent<AmmoType>()!.rear).ToHashSet();

        for (var i = 0; i < 60 * 45; i++)
        {
            Tutorials.TutorialPlayer.CloseIfPrompted(world);
            world.Step(Frame);
        }

        var spawned = world.FindComponents<Enemy>().Where(e => e.Owner.ActiveInHierarchy).ToList();
        Assert.NotEmpty(spawned);
        foreach (var enemy in spawned)
        {
            var code = enemy.GetAmmoType();
            Assert.Contains(code.front, fronts);
            Assert.Contains(code.middle, middles);
            Assert.Contains(code.rear, rears);
            // Level 0 must give exactly 0 parts. Elsewhere a code has at least one and at most the
            // smaller limit: an enemy with ammoNums 2 in level 95 may have 1 or 2.
            Assert.InRange(code.GetAmmoNums(), widestCode == 0 ? 0 : 1, Math.Min(enemy.ammoNums, widestCode));
            Assert.NotNull(enemy.enemyImage.Texture);
        }

        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
