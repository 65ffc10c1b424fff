using Korvane.Engine;
using SpecialEnemyConfig = Korvane.Game.Progression.LevelConfig.LevelInfo.SpecialEnemyConfig;

namespace Korvane.Game.Enemies;

public sealed partial class EnemyGeneration
{
    private const float FirstRoundIntervalOne = 11f;
    private const float FirstRoundIntervalTwo = 9f;
    private const int EndlessAttackIntervalMin = 8;
    private const int EndlessAttackIntervalMax = 10;
    private const int StrongPoolFromRound = 4;
    private const int SpecialGroupsFromRound = 6;

    // The last round the intervals shrink in, and list one's interval from then on (that round's own).
    private const int LastShrinkingRound = 11;
    private const float HeldIntervalOne = 1f;
    private static readonly int[] EndlessSpecialSeconds = [20, 40, 60];

    /// <summary>The endless mode's first round: its intervals, attack bounds and both lists from the first pool.</summary>
    public void SetUpInfinite()
    {
        round = 1;
        roundText.Text = "Round " + round;
        (enemyGenerationIntervalOne, enemyGenerationIntervalTwo) = EndlessIntervals(round, roundLength);
        enemyAttackIntervalMin = EndlessAttackIntervalMin;
        enemyAttackIntervalMax = EndlessAttackIntervalMax;
        var (countOne, countTwo) = EndlessCounts(round, roundLength);
        AddEnemyToList(enemyListOne, allEnemies, countOne);
        AddEnemyToList(enemyListTwo, allEnemies, countTwo);
    }

    /// <summary>
    /// Starts the next round once everything of this one has spawned and died: the clock restarts, the lists
    /// refill from the round's plan (<see cref="EndlessIntervals"/>, <see cref="EndlessCounts"/>), and from
    /// round 6 three special groups join.
    /// </summary>
    public void UpdateEnemyList()
    {
        if (enemyListOne.Count != 0 || enemyListTwo.Count != 0 || enemies.Count != 0 || !LastSpecialGroupDone())
        {
            return;
        }

        timer = 0f;
        round += 1;
        roundText.Text = "Round " + round;
        (enemyGenerationIntervalOne, enemyGenerationIntervalTwo) = EndlessIntervals(round, roundLength);
        var (countOne, countTwo) = EndlessCounts(round, roundLength);

        var pool = round < StrongPoolFromRound ? allEnemies : strongEnemies;
        AddEnemyToList(enemyListOne, pool, countOne);
        AddEnemyToList(enemyListTwo, pool, countTwo);

        if (round >= SpecialGroupsFromRound)
        {
            SetUpSpecialEnemyList();
        }
    }

    /// <summary>
    /// Spawn intervals of an endless round. Up to round 11 both shrink by a second a round from 11 and 9 s.
    /// Shrinking on would leave every later round empty, so the rounds would follow one another at every
    /// tick with nothing to fight: from round 12 list one keeps round 11's one second, and list two spreads
    /// the round's extra enemies evenly over its length, in whole seconds so they fall on the clock's ticks.
    /// </summary>
    public static (float One, float Two) EndlessIntervals(int round, int roundLength)
    {
        if (round <= LastShrinkingRound)
        {
            return (FirstRoundIntervalOne - (round - 1), FirstRoundIntervalTwo - (round - 1));
        }

        var spread = MathF.Floor((float)roundLength / ExtraEnemies(round));
        return (HeldIntervalOne, MathF.Max(1f, spread));
    }

    /// <summary>
    /// Enemies of an endless round on list one and list two. Up to round 11 each list holds the round's length
    /// over its interval, rounded up (none for an interval of 0 or less). From round 12 list one holds round
    /// 11's full minute and list two one more enemy for every round after 11, so no round is ever empty and
    /// the pressure grows by one enemy a round.
    /// </summary>
    public static (int One, int Two) EndlessCounts(int round, int roundLength)
    {
        var (one, two) = EndlessIntervals(round, roundLength);
        if (round <= LastShrinkingRound)
        {
            return (RoundCount(one, roundLength), RoundCount(two, roundLength));
        }

        return (RoundCount(one, roundLength), ExtraEnemies(round));
    }

    /// <summary>Appends that many templates drawn from the pool, with repetition.</summary>
    /// <param name="enemyList">The spawn list that receives them.</param>
    /// <param name="enemies">The pool to draw from.</param>
    /// <param name="numberOfEnemies">How many to draw; 0 or less draws none.</param>
    public void AddEnemyToList(List<SceneObject> enemyList, List<SceneObject> enemies, int numberOfEnemies)
    {
        for (var i = 0; i < numberOfEnemies; i++)
        {
            enemyList.Add(enemies[Random.Range(0, enemies.Count)]);
        }
    }

    /// <summary>
    /// Three groups at 20, 40 and 60 s of strong enemies, (6 − round) / 2 + 1 each with the division truncated
    /// towards zero: one each in rounds 6 and 7, none later.
    /// </summary>
    public void SetUpSpecialEnemyList()
    {
        var perGroup = ((SpecialGroupsFromRound - round) / 2) + 1;
        var groups = new SpecialEnemyConfig[EndlessSpecialSeconds.Length];
        for (var g = 0; g < groups.Length; g++)
        {
            var list = new List<SceneObject>();
            AddEnemyToList(list, strongEnemies, perGroup);
            groups[g] = new SpecialEnemyConfig { SpawnSecond = EndlessSpecialSeconds[g], EnemyList = list };
        }

        specialEnemyArray = groups;
        specialEnemyIndex = 0;
        specialEnemySpawnSecond = groups[0].SpawnSecond;
        specialEnemyList = groups[0].EnemyList!;
    }

    /// <summary>Enemies of a round for one list: the round's length over the interval, rounded up; none for an interval of 0 or less.</summary>
    private static int RoundCount(float interval, int roundLength) => interval <= 0f ? 0 : (int)MathF.Ceiling(roundLength / interval);

    private static int ExtraEnemies(int round) => round - LastShrinkingRound;
}
