using System.Collections;
using Korvane.Engine;
using Korvane.Game.Ammunition;

namespace Korvane.Game.Enemies;

public sealed partial class EnemyGeneration
{
    private const float NormalEnemyTutDelay = 1f;
    private const int TutorialEnemyVerticalAngle = -5;
    private const int TutorialEnemyHorizontalAngle = 30;

    protected override void OnUpdate()
    {
        timer += Time.DeltaTime;
        currentSecond = Tenths(timer);
        if (!(currentSecond > 0f) || currentSecond == lastFrameSecond)
        {
            return;
        }

        if (infinite)
        {
            UpdateEnemyList();
        }

        if (enemyGenerationIntervalOne != 0f && currentSecond % enemyGenerationIntervalOne == 0f)
        {
            reorder = true;
            GenerateEnemyFromList(enemyListOne);
        }

        if (enemyGenerationIntervalTwo != 0f && currentSecond % enemyGenerationIntervalTwo == 0f)
        {
            reorder = true;
            GenerateEnemyFromList(enemyListTwo);
        }

        if (SpecialGroupDue())
        {
            reorder = true;
            SpawnSpecialGroup();
        }

        if (reorder)
        {
            ReorderEnemy();
        }
    }

    protected override void OnLateUpdate() => lastFrameSecond = Tenths(timer);

    /// <summary>Rounds to a tenth, halves to the even neighbour.</summary>
    private static float Tenths(float seconds) => MathF.Round(seconds * 10f, MidpointRounding.ToEven) / 10f;

    /// <summary>
    /// The current group is due on the tick of its second, or on the first tick after it when a long frame
    /// skipped that tenth: the victory test waits for the last group, so none may be lost. A group at second
    /// 0 or earlier lies on no tick and never comes.
    /// </summary>
    private bool SpecialGroupDue()
    {
        if (currentSecond == specialEnemySpawnSecond)
        {
            return true;
        }

        return specialEnemySpawnSecond > 0 && lastFrameSecond < specialEnemySpawnSecond && specialEnemySpawnSecond < currentSecond;
    }

    /// <summary>Spawns one enemy drawn from the list, if the list still holds any.</summary>
    public void GenerateEnemyFromList(List<SceneObject> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        InitEnemyFromList(list);
    }

    /// <summary>Draws a template from the list, creates it in the panorama, equips it and removes the entry.</summary>
    public Enemy InitEnemyFromList(List<SceneObject> list)
    {
        var index = Random.Range(0, list.Count);
        var enemy = Instantiate(list[index], battlefield.Owner).GetComponent<Enemy>()!;
        enemy.SetEnemyAttackIntervalMin(enemyAttackIntervalMin);
        enemy.SetEnemyAttackIntervalMax(enemyAttackIntervalMax);
        enemy.SetDoubleDmg(doubleDmg);
        enemy.SetAutoRotate(autoRotate);
        GenerateAndAssignEnemyAmmoType(enemy);

        if (levelZero && !normalEnemyTutShowed)
        {
            // The introductory battle's first enemy stands where the tutorial points.
            normalEnemyTutShowed = true;
            enemy.SetVerticalAngle(TutorialEnemyVerticalAngle);
            enemy.SetHorizontalAngle(TutorialEnemyHorizontalAngle);
            StartSequence(ShowNormalEnemyTutCoroutine(enemy));
        }

        list.RemoveAt(index);
        enemies.AddLast(enemy);
        return enemy;
    }

    /// <summary>
    /// The whole current group at once; the group is kept (not consumed) and double damage never applies to
    /// it. Then the next group, if any, becomes current.
    /// </summary>
    private void SpawnSpecialGroup()
    {
        foreach (var template in specialEnemyList.ToArray())
        {
            var enemy = Instantiate(template, battlefield.Owner).GetComponent<Enemy>()!;
            enemy.SetEnemyAttackIntervalMin(enemyAttackIntervalMin);
            enemy.SetEnemyAttackIntervalMax(enemyAttackIntervalMax);
            enemy.SetAutoRotate(autoRotate);
            GenerateAndAssignEnemyAmmoType(enemy);
            enemies.AddLast(enemy);
        }

        if (specialEnemyIndex + 1 < specialEnemyArray.Length)
        {
            specialEnemyIndex += 1;
            specialEnemySpawnSecond = specialEnemyArray[specialEnemyIndex].SpawnSecond;
            specialEnemyList = specialEnemyArray[specialEnemyIndex].EnemyList ?? new List<SceneObject>();
        }
    }

    /// <summary>A random main type and, by the template's ammoNums, one to three random parts; the rest stay empty.</summary>
    public void GenerateAndAssignEnemyAmmoType(Enemy enemy)
    {
        enemy.SetMainType(mainTypeList[Random.Range(0, mainTypeList.Count)]);

        SceneObject front;
        SceneObject middle;
        SceneObject rear;
        switch (enemy.GetAmmoNums())
        {
            case 3:
                front = GetRandomFront();
                middle = GetRandomMiddle();
                rear = GetRandomRear();
                break;
            case 2:
                switch (Random.Range(1, 4))
                {
                    case 1:
                        front = GetRandomFront();
                        middle = GetRandomMiddle();
                        rear = rearDefault;
                        break;
                    case 2:
                        front = GetRandomFront();
                        middle = middleDefault;
                        rear = GetRandomRear();
                        break;
                    default:
                        front = frontDefault;
                        middle = GetRandomMiddle();
                        rear = GetRandomRear();
                        break;
                }

                break;
            case 1:
                var d = Random.Range(1, 4);
                if (d == 3 && hasRear)
                {
                    front = frontDefault;
                    middle = middleDefault;
                    rear = GetRandomRear();
                }
                else if (d == 2 && hasMiddle)
                {
                    front = frontDefault;
                    middle = GetRandomMiddle();
                    rear = rearDefault;
                }
                else
                {
                    front = GetRandomFront();
                    middle = middleDefault;
                    rear = rearDefault;
                }

                break;
            default:
                front = frontDefault;
                middle = middleDefault;
                rear = rearDefault;
                break;
        }

        enemy.SetEnemyAmmo(front, middle, rear);
    }

    /// <summary>A real front part when the level has any, never the empty one; else the empty part.</summary>
    public SceneObject GetRandomFront() => RandomPart(frontEnumList);

    public SceneObject GetRandomMiddle() => RandomPart(middleEnumList);

    public SceneObject GetRandomRear() => RandomPart(rearEnumList);

    private SceneObject RandomPart(List<SceneObject> list) => list.Count > 1 ? list[Random.Range(1, list.Count)] : list[0];

    /// <summary>
    /// Far enemies (higher elevation) are drawn first, behind the nearer ones; spawn order decides among equals.
    /// </summary>
    private readonly List<Enemy> reorderScratch = new();

    public void ReorderEnemy()
    {
        // Highest first, enemies at the same angle in the list's order (a stable insertion, as a sort by key
        // would keep them), into a list kept for the next spawn.
        var ordered = reorderScratch;
        ordered.Clear();
        foreach (var e in enemies)
        {
            if (!e.IsAlive)
            {
                continue;
            }

            var at = ordered.Count;
            while (at > 0 && ordered[at - 1].verticalAngle < e.verticalAngle)
            {
                at--;
            }

            ordered.Insert(at, e);
        }

        for (var i = 0; i < ordered.Count; i++)
        {
            ordered[i].Owner.SiblingIndex = i;
        }

        ordered.Clear();
        reorder = false;
    }

    public IEnumerator ShowNormalEnemyTutCoroutine(Enemy enemy)
    {
        yield return Wait.Seconds(NormalEnemyTutDelay);
        levelTutorial.ShowNormalEnemyTut(enemy);
    }

    /// <summary>Counts the dead on the progress bar and drops the enemy from the living list at the end of the frame.</summary>
    public void RemoveEnemy(Enemy enemy)
    {
        if (levelSelected != EndlessLevel)
        {
            deadEnemiesCount += 1;
            enemyProgress.FillAmount = (float)deadEnemiesCount / allEnemiesCount;
        }

        StartSequence(RemoveEnemyCoroutine(enemy));
    }

    public IEnumerator RemoveEnemyCoroutine(Enemy enemy)
    {
        yield return Wait.EndOfFrame;
        enemies.Remove(enemy);
    }

    /// <summary>After a death, tests at the end of the frame whether the level is won; never in the endless or introductory battle.</summary>
    public void CheckIfVictory()
    {
        if (infinite || open)
        {
            return;
        }

        StartSequence(CheckVictoryCoroutine());
    }

    public IEnumerator CheckVictoryCoroutine()
    {
        yield return Wait.EndOfFrame;
        if (enemyListOne.Count != 0 || enemyListTwo.Count != 0 || enemies.Count != 0 || !LastSpecialGroupDone())
        {
            yield break;
        }

        Turret.Turret.Instance!.SetVictory(true);
        victoryImage.Owner.SetActive(true);
        if (tankConfig.levelNumSelected == tankConfig.levelNum + 1)
        {
            // Only the next uncleared level pays; replaying a cleared one shows the same panel for nothing.
            tankConfig.levelNum = tankConfig.levelNumSelected;
            tankConfig.IncreaseCoinAfterVictory();
        }
    }

    /// <summary>No special group is waiting: there are none, or the last one is current and its second has passed.</summary>
    private bool LastSpecialGroupDone() =>
        specialEnemyList.Count == 0
        || (specialEnemyIndex + 1 == specialEnemyArray.Length && currentSecond > specialEnemySpawnSecond);
}
