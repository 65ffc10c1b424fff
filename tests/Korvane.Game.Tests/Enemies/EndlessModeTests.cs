/*
 * Checks how the wave component moves from round to round in the endless level, either by letting
 * frames run or by calling UpdateEnemyList directly. The tests get their battle from Endless,
 * which gives the waves a pool of normal enemies and a pool of elites and bosses, so a list's
 * contents tell which pool a round drew from. Some tests write the round, intervals and lists by
 * hand to reach a late round without playing the earlier ones. Those values must agree with each
 * other, and they match the rows of the theory table.
 */
using Korvane.Engine;
using Korvane.Game.Enemies;

namespace Korvane.Game.Tests.Enemies;

/// <summary>The endless mode (level 101): its first round, the rounds that follow, and no victory.</summary>
public sealed class EndlessModeTests
{
    /// <summary>
    /// The pools are set in the set-up callback because it runs during construction. Started then
    /// runs the first frame, so callers receive a battle whose first round is already filled.
    /// </summary>
    private static EnemyBattle Endless(int seed = 1) => new EnemyBattle(101, b =>
    {
        b.Waves.infinite = true;
        b.Waves.allEnemies = [b.Normal(1), b.Normal(2)];
        b.Waves.strongEnemies = [b.Elite(2), b.Boss(3)];
    }, levelNum: 100, seed: seed).Started();

    [Fact]
    public void FirstRoundStartsAtOnceFromTheFirstPool()
    {
        using var battle = Endless();
        var waves = battle.Waves;

        Assert.Equal(1, waves.round);
        Assert.Equal("Round 1", waves.roundText.Text);
        Assert.Equal((11f, 9f), (waves.enemyGenerationIntervalOne, waves.enemyGenerationIntervalTwo));
        // The fixture sets both bounds to 100 and Endless leaves them alone, so 8 and 10 show that
        // the waves put in their own bounds for this mode.
        Assert.Equal((8, 10), (waves.enemyAttackIntervalMin, waves.enemyAttackIntervalMax));
        Assert.Equal((6, 7), (waves.enemyListOne.Count, waves.enemyListTwo.Count));
        Assert.All(waves.enemyListOne.Concat(waves.enemyListTwo), t => Assert.Contains(t, waves.allEnemies));
        Assert.False(waves.enemyProgress.Owner.ActiveSelf);
        Assert.True(waves.timer < 0.1f);

        // The shorter interval is 9 s and the longer 11 s, so just after 9 s exactly one enemy is
        // out.
        battle.RunClockTo(9.05f);
        var first = Assert.Single(battle.Living);
        // The enemy draws its attack interval in its start step, which needs one more frame. The
        // upper bound 10 is excluded, leaving 8 or 9.
        battle.Step();
        Assert.InRange(first.timerMax, 8f, 9f);
    }

    /// <summary>
    /// Intervals drop by one second a round: 12 - round and 10 - round. Each list holds 60 divided
    /// by its interval, rounded up, so round 3 gives 60/9 = 7 and 60/7 = 9; an interval of zero or
    /// less gives an empty list. The strong pool takes over from round 4, and groups appear from
    /// round 6.
    /// </summary>
    [Theory]
    [InlineData(2, 10f, 8f, 6, 8, false, 0)]
    [InlineData(3, 9f, 7f, 7, 9, false, 0)]
    [InlineData(4, 8f, 6f, 8, 10, true, 0)]
    [InlineData(5, 7f, 5f, 9, 12, true, 0)]
    [InlineData(6, 6f, 4f, 10, 15, true, 1)]
    [InlineData(7, 5f, 3f, 12, 20, true, 1)]
    [InlineData(8, 4f, 2f, 15, 30, true, 0)]
    [InlineData(9, 3f, 1f, 20, 60, true, 0)]
    [InlineData(10, 2f, 0f, 30, 0, true, 0)]
    [InlineData(11, 1f, -1f, 60, 0, true, 0)]
    [InlineData(12, 0f, -2f, 0, 0, true, 0)]
    [InlineData(13, -1f, -3f, 0, 0, true, 0)]
    public void EachRoundShrinksTheIntervalsAndRefillsTheLists(int round, float one, float two, int countOne, int countTwo, bool strong, int perGroup)
    {
        using var battle = Endless();
        var waves = battle.Waves;
        // Rounds are played one after another instead of jumping to the target, because each
        // round's intervals follow from the previous ones.
        for (var r = 2; r <= round; r++)
        {
            // Everything of the previous round has spawned and died, its last group included.
            waves.enemyListOne.Clear();
            waves.enemyListTwo.Clear();
            if (waves.specialEnemyArray.Length > 0)
            {
                waves.specialEnemyIndex = waves.specialEnemyArray.Length - 1;
                waves.specialEnemySpawnSecond = waves.specialEnemyArray[^1].SpawnSecond;
                waves.specialEnemyList = waves.specialEnemyArray[^1].EnemyList!;
            }

            // Second 61 lies past the last group's second, 60, so the call below moves on by
            // exactly one round.
            waves.currentSecond = 61f;
            waves.UpdateEnemyList();
        }

        Assert.Equal(round, waves.round);
        Assert.Equal("Round " + round, waves.roundText.Text);
        Assert.Equal(0f, waves.timer);
        Assert.Equal((one, two), (waves.enemyGenerationIntervalOne, waves.enemyGenerationIntervalTwo));
        Assert.Equal((countOne, countTwo), (waves.enemyListOne.Count, waves.enemyListTwo.Count));
        var pool = strong ? waves.strongEnemies : waves.allEnemies;
        Assert.All(waves.enemyListOne.Concat(waves.enemyListTwo), t => Assert.Contains(t, pool));

        if (round < 6)
        {
            Assert.Empty(waves.specialEnemyArray);
        }
        else
        {
            Assert.Equal(new[] { 20, 40, 60 }, waves.specialEnemyArray.Select(g => g.SpawnSecond));
            // From round 8 the three groups still exist but hold no enemies, so the pool check
            // below passes over an empty sequence.
            Assert.All(waves.specialEnemyArray, g => Assert.Equal(perGroup, g.EnemyList!.Count));
            Assert.All(waves.specialEnemyArray.SelectMany(g => g.EnemyList!), t => Assert.Contains(t, waves.strongEnemies));
            Assert.Equal((0, 20), (waves.specialEnemyIndex, waves.specialEnemySpawnSecond));
        }
    }

    [Fact]
    public void RoundWithGroupsCannotEndBeforeItsLastGroupAtSixtySeconds()
    {
        using var battle = Endless();
        var waves = battle.Waves;
        // Recreates the end of round 5 with its table intervals 7 and 5, so that the next update
        // enters round 6, the first one with groups.
        waves.round = 5;
        waves.enemyGenerationIntervalOne = 7f;
        waves.enemyGenerationIntervalTwo = 5f;
        waves.enemyListOne.Clear();
        waves.enemyListTwo.Clear();
        waves.currentSecond = 61f;
        waves.UpdateEnemyList();
        Assert.Equal(6, waves.round);

        // Leave only the three groups of this round, and kill whatever appears.
        waves.enemyListOne.Clear();
        waves.enemyListTwo.Clear();
        var groupSpawns = new List<float>();
        var seen = 0;
        while (waves.timer < 59.9f)
        {
            battle.Step();
            // The list also shrinks when the dead are removed, so the count is compared with the
            // previous frame's and not with a running total.
            if (waves.enemies.Count > seen)
            {
                groupSpawns.Add(waves.currentSecond);
            }

            seen = waves.enemies.Count;
            // Waits for hpMax to be filled in, so that a newly spawned enemy is not shot before
            // its start step.
            if (battle.Living.All(e => e.hpMax > 0))
            {
                battle.KillAll();
            }
        }

        Assert.Equal(new[] { 20f, 40f }, groupSpawns);
        // Both lists are empty and the first two groups are dead, yet the round holds because the
        // group at 60 s is still due.
        Assert.Equal(6, waves.round);

        battle.RunClockTo(60.05f);
        Assert.Single(battle.Living);
        battle.Step();
        battle.KillAll();
        battle.Frames(12);

        Assert.Equal(7, waves.round);
        Assert.True(waves.timer < 1f);
        Assert.False(battle.Turret.victory);
        Assert.False(battle.VictoryPanel.Owner.ActiveSelf);
        Assert.Equal(0, waves.deadEnemiesCount);
    }

    [Fact]
    public void KillsScoreByKindInTheEndlessMode()
    {
        using var battle = Endless();
        battle.Spawn(battle.Normal(), 3, 40);
        battle.Spawn(battle.Elite(), 3, 41);
        battle.Spawn(battle.Boss(), 3, 42);

        battle.KillAll();

        Assert.Equal(80, battle.Turret.score);
    }

    [Fact]
    public void LaterRoundsWithoutEnemiesFollowEachOtherEveryTick()
    {
        using var battle = Endless();
        var waves = battle.Waves;
        // Round 11 has intervals 1 and -1, and the next rounds bring zero or less, so no list is
        // ever refilled and nothing delays the following change.
        waves.round = 11;
        waves.enemyGenerationIntervalOne = 1f;
        waves.enemyGenerationIntervalTwo = -1f;
        waves.enemyListOne.Clear();
        waves.enemyListTwo.Clear();
        waves.specialEnemyArray = [];
        waves.specialEnemyList = new List<SceneObject>();

        battle.Frames(2);
        var round = waves.round;
        battle.Frames(12);

        // One more round within 12 frames (0.2 s) is enough, so the test does not depend on where
        // in a tick the count began.
        Assert.True(waves.round >= round + 1);
        Assert.Empty(battle.Living);
    }
}
