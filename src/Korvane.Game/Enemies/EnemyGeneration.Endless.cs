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
    private static readonly int[] EndlessSpecialSeconds = [20, 40, 60];

    /// <summary>The endless mode's first round: its intervals, attack bounds and both lists from the first pool.</summary>
    public void SetUpInfinite()
    {
        round = 1;
        roundText.Text = "Round " + round;
        enemyGenerationIntervalOne = FirstRoundIntervalOne;
        enemyGenerationIntervalTwo = FirstRoundIntervalTwo;
        enemyAttackIntervalMin = EndlessAttackIntervalMin;
        enemyAttackIntervalMax = EndlessAttackIntervalMax;
        AddEnemyToList(enemyListOne, allEnemies, RoundCount(enemyGenerationIntervalOne));
        AddEnemyToList(enemyListTwo, allEnemies, RoundCount(enemyGenerationIntervalTwo));
    }

    /// <summary>
    /// Starts the next round once everything of this one has spawned and died: the clock restarts, both
    /// intervals shrink by a second and the lists refill; from round 6 three special groups join.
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
        enemyGenerationIntervalOne -= 1f;
        enemyGenerationIntervalTwo -= 1f;

        var pool = round < StrongPoolFromRound ? allEnemies : strongEnemies;
        AddEnemyToList(enemyListOne, pool, RoundCount(enemyGenerationIntervalOne));
        AddEnemyToList(enemyListTwo, pool, RoundCount(enemyGenerationIntervalTwo));

        if (round >= SpecialGroupsFromRound)
        {
            SetUpSpecialEnemyList();
        }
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
    private int RoundCount(float interval) => interval <= 0f ? 0 : (int)MathF.Ceiling(roundLength / interval);
}
