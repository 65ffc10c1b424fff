using Korvane.Game.Content;
using Korvane.Game.Enemies;
using Korvane.Game.Upgrade;
using static Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Content;

/// <summary>
/// The level select promises what comes next: "new enemies in k levels" counts down to 3, 15, 25, 35, 45,
/// 90 and 95, multiples of five read "new enemies in this level", and four rows count down to an unlock.
/// The battle tutorials expect coded enemies at 3, elites at 25 and bosses at 65. The catalogue must keep
/// those promises.
/// </summary>
public sealed class HintPromiseTests
{
    private static readonly int[] CountdownTargets = [3, 15, 25, 35, 45, 90, 95];

    /// <summary>Each level where a player first meets a kind of enemy (kind and code width) or a part.</summary>
    private static Dictionary<int, List<string>> Novelties(ContentWorld content)
    {
        var seen = new HashSet<string>();
        var novelties = new Dictionary<int, List<string>>();
        for (var level = 1; level <= 100; level++)
        {
            var info = content.Level(level);
            var met = ContentWorld.AllEnemies(info).Select(ContentWorld.Signature).Concat(ContentWorld.Parts(info));
            var fresh = met.Where(seen.Add).ToList();
            if (fresh.Count > 0)
            {
                novelties[level] = fresh;
            }
        }

        return novelties;
    }

    [Fact]
    public void SomethingNewArrivesExactlyWhereTheCountdownsEndAndWhereTheBossTutorialWaits()
    {
        using var content = new ContentWorld();

        var novelties = Novelties(content);

        // Level 1 is where everything starts; 65 is not a countdown target but the boss tutorial's level.
        Assert.Equal(new[] { 1 }.Concat(CountdownTargets).Append(65).Order(), novelties.Keys.Order());
    }

    [Theory]
    [InlineData(3, "N1", "HE")]
    [InlineData(15, "N2", "WHA")]
    [InlineData(25, "E1", "DU")]
    [InlineData(35, "N3", "SPEED")]
    [InlineData(45, "E3", "RANGE")]
    [InlineData(65, "B2", null)]
    [InlineData(90, "B3", null)]
    [InlineData(95, null, "IR")]
    public void EachTargetBringsItsEnemiesAndParts(int level, string? enemy, string? part)
    {
        using var content = new ContentWorld();

        var fresh = Novelties(content)[level];

        if (enemy is not null)
        {
            Assert.Contains(enemy, fresh);
        }

        if (part is not null)
        {
            Assert.Contains(part, fresh);
        }
    }

    [Fact]
    public void TheTutorialsFindWhatTheyExplainInTheirLevels()
    {
        using var content = new ContentWorld();

        // Level 3's showcase tutorial waits for a coded enemy and needs the showcase to have parts.
        Assert.Contains(ContentWorld.AllEnemies(content.Level(3)), e => e.ammoNums != 0);
        Assert.NotEmpty(ContentWorld.Parts(content.Level(3)));
        Assert.Contains(ContentWorld.AllEnemies(content.Level(25)), e => e.enemyType == Enemy.EnemyType.ELITE);
        Assert.Contains(ContentWorld.AllEnemies(content.Level(65)), e => e.enemyType == Enemy.EnemyType.BOSS);
    }

    [Fact]
    public void FirstCodesAtThreeFirstElitesAtTwentyFiveFirstBossesAtSixtyFive()
    {
        using var content = new ContentWorld();

        int First(Func<Enemy, bool> what) =>
            Enumerable.Range(1, 100).First(l => ContentWorld.AllEnemies(content.Level(l)).Any(what));

        Assert.Equal(3, First(e => e.ammoNums != 0));
        Assert.Equal(25, First(e => e.enemyType == Enemy.EnemyType.ELITE));
        Assert.Equal(65, First(e => e.enemyType == Enemy.EnemyType.BOSS));
    }

    [Fact]
    public void LevelsThatSayNewEnemiesInThisLevelBringASpecialGroup()
    {
        using var content = new ContentWorld();

        // The multiples of five inside the next-enemy rows (4–25, 31–45, 81–95) show the this-level text.
        var saysThisLevel = Enumerable.Range(4, 92)
            .Where(s => s % 5 == 0 && (s <= 25 || (s >= 31 && s <= 45) || s >= 81))
            .ToList();

        Assert.All(saysThisLevel, s => Assert.NotEmpty(content.Level(s).SpecialEnemyArray!));
    }

    [Fact]
    public void TheIntroductionAndTheFirstTwoLevelsHaveNoCodesToLearnYet()
    {
        using var content = new ContentWorld();

        foreach (var info in new[] { content.Intro, content.Level(1), content.Level(2) })
        {
            Assert.All(ContentWorld.AllEnemies(info), e => Assert.Equal(0, e.ammoNums));
            Assert.Empty(ContentWorld.Parts(info));
        }
    }

    /// <summary>
    /// Rows of the level select that count down to an unlock: on the rows' last level the hint reads
    /// "unlocked in 1 level", so winning that level (the cleared count the icon compares) unlocks it.
    /// </summary>
    [Theory]
    [InlineData(ACTIVE_SKILL, 26, 30, 31)]
    [InlineData(AUTO_REPAIR, 46, 60, 61)]
    [InlineData(AUTO_ROTATE, 61, 70, 71)]
    [InlineData(AUTO_GENERATE, 71, 80, 81)]
    public void UnlockCountdownsEndWhereTheIconUnlocks(UpgradeIcon.UpgradeType type, int firstSelected, int lastSelected, int target)
    {
        var unlock = UpgradeTable.Of(type).UnlockLevel;

        for (var selected = firstSelected; selected <= lastSelected; selected++)
        {
            var clearedWhenThere = selected - 1;
            var levelsToGo = target - selected;

            // Still locked while the countdown runs, unlocked exactly when it has run out.
            Assert.True(clearedWhenThere < unlock, $"{type} is already unlocked while level {selected} counts {levelsToGo} to go");
            Assert.True(clearedWhenThere + levelsToGo >= unlock, $"{type} is still locked after the countdown from level {selected}");
        }
    }
}
