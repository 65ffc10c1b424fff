using System.Collections;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Services;

namespace Korvane.Game.Battle;

/// <summary>
/// Sets a battle up from the selected level when the battle scene is created: hands the level's enemy lists,
/// intervals, special groups and code lists to the enemy waves (endless mode for level 101) and builds the
/// part showcase from the parts the level uses.
/// </summary>
public sealed class LevelSetting : Component
{
    /// <summary>A draw above this shows an advert; the constant is the game's, not two thirds.</summary>
    public const float AdChance = 0.66666f;

    public const int EndlessLevel = 101;

    public FrontSetUp? frontSetUp;
    public MiddleSetUp? middleSetUp;
    public RearSetUp? rearSetUp;
    public SceneObject? showcase;
    public EnemyGeneration? enemyGeneration;
    public TankConfig? tankConfig;
    public TapAd? tapAd;

    /// <summary>The cleared-level count when the battle began: only the level after it can be won for the first time.</summary>
    public int levelNumAtStart;

    /// <summary>Whether winning this battle is a first win, one that pays the level's coins.</summary>
    public bool FirstWinPossible => tankConfig is not null && tankConfig.levelNumSelected == levelNumAtStart + 1;

    /// <summary>The part set of a code list: the OR of the chosen position's part of every entry after the empty one.</summary>
    public static int PartSet(List<SceneObject>? list, Func<AmmoType, int> part)
    {
        var set = 0;
        if (list is null)
        {
            return set;
        }

        for (var i = 1; i < list.Count; i++)
        {
            if (list[i].GetComponent<AmmoType>() is { } code)
            {
                set |= part(code);
            }
        }

        return set;
    }

    protected override void OnCreate()
    {
        tankConfig = TankConfig.Instance;
        if (tankConfig is null || enemyGeneration is null)
        {
            return;
        }

        var level = tankConfig.GetLevelNumSelected();
        levelNumAtStart = tankConfig.GetLevelNum();

        // Fixed for the whole battle: the settings offer no change until it is over.
        tankConfig.battleDifficulty = Difficulty.ForBattle(level, tankConfig.difficulty);
        var info = tankConfig.levelInfo;
        var waves = enemyGeneration;
        if (level == EndlessLevel)
        {
            waves.infinite = true;
        }
        else
        {
            // Handed over by reference: the waves drain the held record's own lists, which a restart restores.
            if (info.EnemyListOne is { } one)
            {
                waves.enemyListOne = one;
            }

            if (info.EnemyListTwo is { } two)
            {
                waves.enemyListTwo = two;
            }

            waves.enemyGenerationIntervalOne = info.EnemyGenerationIntervalOne;
            waves.specialEnemyArray = info.SpecialEnemyArray ?? [];
            waves.enemyGenerationIntervalTwo = info.EnemyGenerationIntervalTwo;
            waves.enemyAttackIntervalMin = info.EnemyAttackIntervalMin;
            waves.enemyAttackIntervalMax = info.EnemyAttackIntervalMax;
        }

        waves.frontEnumList = info.FrontEnumList ?? waves.frontEnumList;
        waves.middleEnumList = info.MiddleEnumList ?? waves.middleEnumList;
        waves.rearEnumList = info.RearEnumList ?? waves.rearEnumList;

        var front = (AmmoType.Front)PartSet(info.FrontEnumList, c => (int)c.GetFront());
        var middle = (AmmoType.Middle)PartSet(info.MiddleEnumList, c => (int)c.GetMiddle());
        var rear = (AmmoType.Rear)PartSet(info.RearEnumList, c => (int)c.GetRear());
        frontSetUp?.SetFront(front);
        middleSetUp?.SetMiddle(middle);
        rearSetUp?.SetRear(rear);
        if (front != 0 || middle != 0 || rear != 0)
        {
            showcase?.SetActive(true);
            frontSetUp?.SetUpFront();
            middleSetUp?.SetUpMiddle();
            rearSetUp?.SetUpRear();
        }
    }

    protected override void OnStart() => tapAd = TapAd.Instance;

    /// <summary>By chance an interstitial, and independently by chance a banner a few seconds later; never in the introductory battle.</summary>
    public void LevelAd()
    {
        if (tankConfig?.GetLevelNumSelected() == 0)
        {
            return;
        }

        if (Random.Value > AdChance)
        {
            tapAd?.ShowInterstitialAd();
        }

        if (Random.Value > AdChance)
        {
            StartSequence(BannerDelayCoroutine(Random.Range(3, 6)));
        }
    }

    public IEnumerator BannerDelayCoroutine(int delay)
    {
        yield return Wait.Seconds(delay);
        tapAd?.ShowBannerAd(1);
    }
}
