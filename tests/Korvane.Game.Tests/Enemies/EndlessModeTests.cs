/*
 * Checks the endless mode at two levels. Short tests set the waves' round, intervals, lists and
 * clock by hand and then call UpdateEnemyList or run frames, so a late round is reached without
 * playing the earlier ones. One test asks EnemyGeneration's static interval and count functions
 * directly, and a long run plays twenty simulated minutes and compares the enemies that came with
 * those same counts. Battles come from Endless, which has already run the first frame, so round 1
 * is under way when a test body begins.
 */
using Korvane.Engine;
using Korvane.Game.Enemies;
using Xunit.Abstractions;

namespace Korvane.Game.Tests.Enemies;

/// <summary>The endless mode (level 101): its first round, the rounds that follow, and no victory.</summary>
public sealed class EndlessModeTests(ITestOutputHelper output)
{
    /// <summary>
    /// The two pools hold different templates, so a test can tell from membership alone which pool
    /// a round drew from. The pools must be set inside the callback, because Started runs the frame
    /// in which round 1 fills its lists.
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
        // Each count is 60 divided by the interval, rounded up: 60 / 11 gives 6 and 60 / 9 gives
        // 7.
        Assert.Equal((11f, 9f), (waves.enemyGenerationIntervalOne, waves.enemyGenerationIntervalTwo));
        Assert.Equal((8, 10), (waves.enemyAttackIntervalMin, waves.enemyAttackIntervalMax));
        Assert.Equal((6, 7), (waves.enemyListOne.Count, waves.enemyListTwo.Count));
        Assert.All(waves.enemyListOne.Concat(waves.enemyListTwo), t => Assert.Contains(t, waves.allEnemies));
        Assert.False(waves.enemyProgress.Owner.ActiveSelf);
        Assert.True(waves.timer < 0.1f);

        // List two has the shorter interval, so its first enemy comes at 9 s, while list one's
        // first is due only at 11 s. Just after 9 s exactly one enemy must stand.
        battle.RunClockTo(9.05f);
        var first = Assert.Single(battle.Living);
        // The attack interval is drawn in the enemy's start step, which needs one more frame after
        // the spawn. The upper bound 10 is excluded, hence 8 or 9.
        battle.Step();
        Assert.InRange(first.timerMax, 8f, 9f);
    }

    /// <summary>
    /// Up to round 11 the intervals are 12 - round and 10 - round, and an interval of zero or less
    /// leaves its list empty. From round 12 interval one stays at 1 s, list two holds round - 11
    /// enemies, and its interval is 60 divided by that count, rounded down but at least 1. Round
    /// 18: 7 enemies, 60 / 7 gives 8 s. Round 90: 79 enemies, 60 / 79 gives 0, raised to 1 s.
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
    [InlineData(12, 1f, 60f, 60, 1, true, 0)]
    [InlineData(13, 1f, 30f, 60, 2, true, 0)]
    [InlineData(18, 1f, 8f, 60, 7, true, 0)]
    [InlineData(71, 1f, 1f, 60, 60, true, 0)]
    [InlineData(90, 1f, 1f, 60, 79, true, 0)]
    public void EachRoundShrinksTheIntervalsAndRefillsTheLists(int round, float one, float two, int countOne, int countTwo, bool strong, int perGroup)
    {
        using var battle = Endless();
        var waves = battle.Waves;
        for (var r = 2; r <= round; r++)
        {
            // Everything of the previous round has spawned and died, its last group included.
            waves.enemyListOne.Clear();
            waves.enemyListTwo.Clear();
            if (waves.specialEnemyArray.Length > 0)
            {
                // Index, second and list move together to the last group, so the waves see no
                // group still to come. Rounds before the sixth have no groups and skip this.
                waves.specialEnemyIndex = waves.specialEnemyArray.Length - 1;
                waves.specialEnemySpawnSecond = waves.specialEnemyArray[^1].SpawnSecond;
                waves.specialEnemyList = waves.specialEnemyArray[^1].EnemyList!;
            }

            // Second 61 lies past the last group's second 60, so the call below can open the next
            // round.
            waves.currentSecond = 61f;
            waves.UpdateEnemyList();
        }

        Assert.Equal(round, waves.round);
        Assert.Equal("Round " + round, waves.roundText.Text);
        // The spawn clock starts again from zero with the new round, as the intervals and group
        // seconds count from its start.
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
            // From round 8 the three groups still exist but hold no enemies, so the seconds are
            // checked for them too, while the pool check below has something to look at only in
            // rounds 6 and 7.
            Assert.Equal(new[] { 20, 40, 60 }, waves.specialEnemyArray.Select(g => g.SpawnSecond));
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
        // Puts the waves at the end of round 5, with that round's intervals 7 and 5, so that one
        // update opens round 6, the first with groups.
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
            // The list grows only when a group arrives, since both ordinary lists are empty. Dead
            // enemies leave it on a later step, which lowers the count again and makes the next
            // arrival visible.
            if (waves.enemies.Count > seen)
            {
                groupSpawns.Add(waves.currentSecond);
            }

            seen = waves.enemies.Count;
            // A new enemy has no hpMax until its start step has run, so the killing waits a frame
            // for it. With nobody alive the condition holds too and KillAll does nothing.
            if (battle.Living.All(e => e.hpMax > 0))
            {
                battle.KillAll();
            }
        }

        Assert.Equal(new[] { 20f, 40f }, groupSpawns);
        // The field was empty for most of this minute, yet the round has not moved on, because the
        // group at 60 s is still due.
        Assert.Equal(6, waves.round);

        battle.RunClockTo(60.05f);
        Assert.Single(battle.Living);
        // Lets the last enemy run its start step before it is killed; the frames after that give
        // the waves time to notice the empty field.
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

        // One kill of each kind, all within one frame, must add up to 80; only the sum is pinned.
        Assert.Equal(80, battle.Turret.score);
    }

    [Fact]
    public void NoRoundAfterTheEleventhIsEmptierThanIt()
    {
        var eleventh = EnemyGeneration.EndlessCounts(11, 60);
        Assert.Equal((60, 0), eleventh);

        // Carries the total from round to round, so the loop proves growth by exactly one enemy
        // each time: 60 in round 11, 61 in round 12, 62 in round 13.
        var before = eleventh.One + eleventh.Two;
        for (var round = 12; round <= 1000; round++)
        {
            var (one, two) = EnemyGeneration.EndlessIntervals(round, 60);
            var (countOne, countTwo) = EnemyGeneration.EndlessCounts(round, 60);

            // Each list with enemies must reach them on whole seconds of the tenth-second clock.
            Assert.Equal(1f, one);
            Assert.True(two >= 1f && two == MathF.Floor(two), $"round {round}: interval two {two}");
            Assert.Equal(60, countOne);
            Assert.Equal(before + 1, countOne + countTwo);

            // The extra enemies come within the round's minute as long as one a second allows.
            Assert.True(countTwo * two <= 60f || two == 1f, $"round {round}: {countTwo} every {two} s");
            before = countOne + countTwo;
        }
    }

    [Fact]
    public void AfterTheEleventhRoundTheNextOneWaitsForItsEnemies()
    {
        using var battle = Endless();
        var waves = battle.Waves;
        waves.round = 11;
        waves.enemyGenerationIntervalOne = 1f;
        waves.enemyGenerationIntervalTwo = -1f;
        waves.enemyListOne.Clear();
        waves.enemyListTwo.Clear();
        waves.specialEnemyArray = [];
        waves.specialEnemyList = new List<SceneObject>();

        // Round 11 is over: round 12 begins on the next tick, its first enemy comes a second later, and the
        // round stays while the rest come.
        battle.Frames(70);
        Assert.Equal(12, waves.round);
        Assert.Single(battle.Living);
        // Round 12 plans 60 + 1 enemies. Whoever has spawned has left its list, so lists and field
        // together must still make 61.
        Assert.Equal(61, waves.enemyListOne.Count + waves.enemyListTwo.Count + battle.Living.Count);

        battle.Frames(600);
        Assert.Equal(12, waves.round);
        // Nobody is killed here, so the field grows by one a second: 670 frames are about 11 s.
        // List two's only enemy is due at 60 s and does not count yet.
        Assert.InRange(battle.Living.Count, 10, 12);
    }

    /// <summary>
    /// Twenty minutes of the endless mode with a turret that never falls, against a player who destroys
    /// enemies at a steady pace (0: each the moment it has come).
    /// </summary>
    [Theory]
    [InlineData(0f, 17)]
    [InlineData(1.5f, 14)]
    public void LongRunWithAKeptAliveTurretKeepsItsRoundsFullAndItsScoreRising(float killEverySeconds, int roundsAtLeast)
    {
        const int Minutes = 20;
        using var battle = Endless(seed: 3);
        var waves = battle.Waves;
        var turret = battle.Turret;
        // The three tables are keyed by round. Round 1 is entered by hand because the loop adds an
        // entry only when the round number changes.
        var spawned = new Dictionary<int, int> { [1] = 0 };
        var roundStarted = new Dictionary<int, float> { [1] = 0f };
        var scoreAtStart = new Dictionary<int, int> { [1] = 0 };
        var seen = new HashSet<Enemy>();
        var nextKill = 0f;
        for (var f = 0; f < Minutes * 60 * 60; f++)
        {
            var now = f * EnemyBattle.Frame;
            var round = waves.round;
            battle.Step();
            if (waves.round != round)
            {
                Assert.Equal(round + 1, waves.round);
                // A round may open only once the previous one's enemies are all gone, so nobody
                // alive at the change may have been seen before.
                Assert.All(battle.Living, e => Assert.DoesNotContain(e, seen));
                roundStarted[waves.round] = now;
                scoreAtStart[waves.round] = turret.score;
                spawned[waves.round] = 0;
            }

            // Add returns true only the first time, so this counts new arrivals. It must follow
            // the block above, which creates the new round's entry.
            spawned[waves.round] += battle.Living.Count(seen.Add);
            // Leaves out enemies that have not yet run their start step and so have no health to
            // take.
            var ready = battle.Living.Where(e => e.hpMax > 0 && !e.dead).ToList();
            if (killEverySeconds == 0f)
            {
                ready.ForEach(Destroy);
            }
            else if (ready.Count > 0 && now >= nextKill)
            {
                Destroy(ready[0]);
                nextKill = now + killEverySeconds;
            }

            // Refilled after each frame, so attacks cannot wear the turret down over the twenty
            // minutes.
            turret.hp = turret.hpMax;
        }

        Assert.True(turret.TurretAlive);
        var last = waves.round;
        // A round takes at least a minute, so twenty minutes can finish 20 rounds at most and
        // reach round 21.
        Assert.InRange(last, roundsAtLeast, Minutes + 1);

        // Stops before the last round, which was cut off and has no end time.
        for (var r = 1; r < last; r++)
        {
            // Every finished round held what its plan gives: those after the eleventh one more than 11's 60 a round.
            var (one, two) = EnemyGeneration.EndlessCounts(r, 60);
            // Only rounds 6 and 7 have filled groups: three of one enemy each.
            var groups = r is 6 or 7 ? 3 : 0;
            Assert.Equal(one + two + groups, spawned[r]);
            if (r > 11)
            {
                Assert.Equal(60 + (r - 11), spawned[r]);
            }

            // A round lasts its minute at least, and as long as its enemies took to destroy.
            var lasted = roundStarted[r + 1] - roundStarted[r];
            Assert.True(lasted >= 59.9f, $"round {r} lasted {lasted:0.0} s");
            // N kills have N - 1 pauses between them. Round 12 with 61 enemies at 1.5 s needs at
            // least 60 * 1.5 = 90 s, less 0.1 s for frame rounding.
            Assert.True(lasted >= (spawned[r] - 1) * killEverySeconds - 0.1f, $"round {r}: {spawned[r]} enemies destroyed in {lasted:0.0} s");
            Assert.True(scoreAtStart[r + 1] - scoreAtStart[r] >= spawned[r] * 10, $"round {r} scored {scoreAtStart[r + 1] - scoreAtStart[r]}");
            output.WriteLine($"round {r}: from {roundStarted[r]:0.0} s for {lasted:0.0} s, {spawned[r]} enemies, score {scoreAtStart[r]} to {scoreAtStart[r + 1]}");
        }

        static void Destroy(Enemy enemy)
        {
            while (!enemy.dead)
            {
                enemy.GetHit(enemy.GetAmmoType(), true);
            }
        }
    }
}
