/*
 * Guards the difficulty curve of the hundred levels and the timing rules their records must meet.
 * The first test reads the LevelDesign tables directly; the others build a ContentWorld and read
 * the finished records, so they also cover the step from table to catalogue. The two theories
 * share one pattern: a name picks a measure through a local Value function, neighbouring levels
 * are compared, and then the two ends. The remaining tests tie fields of one record to each other,
 * such as code width to parts or group seconds to spawn time.
 */
using Korvane.Game.Content;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Content;

/// <summary>Difficulty rises smoothly from level 1 to 100, and every level is something the battle can run.</summary>
public sealed class DifficultyTests
{
    private static readonly IReadOnlyList<int> Levels = Enumerable.Range(1, 100).ToList();

    [Fact]
    public void EveryLevelLiesInExactlyOneBandAndOneRewardRow()
    {
        // Single fails on no match as well as on two, so a gap between bands and an overlap are
        // both caught.
        Assert.All(Levels, l => Assert.Single(LevelDesign.Bands, b => b.Contains(l)));
        Assert.All(Levels, l => Assert.Single(LevelDesign.Rewards, r => l >= r.First && l <= r.Last));
    }

    /// <summary>
    /// These names select the arms in Value below. The last arm takes whatever is left, so a
    /// misspelt or new name without its own arm would quietly measure the attack maximum.
    /// </summary>
    public static TheoryData<string> Falling => new() { "interval one", "interval two", "attack min", "attack max" };

    [Theory]
    [MemberData(nameof(Falling))]
    public void IntervalsNeverGrowFromOneLevelToTheNext(string what)
    {
        using var content = new ContentWorld();
        // A second interval of 0 means no second list, so it counts as the longest wait. The first
        // level with a second list then reads as a fall, and a later return to 0 would read as
        // growth.
        float Value(LevelConfig.LevelInfo l) => what switch
        {
            "interval one" => l.EnemyGenerationIntervalOne,
            "interval two" => l.EnemyGenerationIntervalTwo == 0 ? float.MaxValue : l.EnemyGenerationIntervalTwo,
            "attack min" => l.EnemyAttackIntervalMin,
            _ => l.EnemyAttackIntervalMax,
        };

        foreach (var level in Levels.Skip(1))
        {
            Assert.True(Value(content.Level(level)) <= Value(content.Level(level - 1)), $"{what} grows from level {level - 1} to {level}");
        }

        // The loop accepts equal neighbours, so a flat curve would pass it; this demands a real
        // fall over the whole range.
        Assert.True(Value(content.Level(100)) < Value(content.Level(1)), $"{what} is no shorter at level 100 than at level 1");
    }

    public static TheoryData<string> Rising => new()
    {
        "regular enemies", "regular health", "second list", "front parts", "middle parts", "rear parts",
        "groups on ordinary levels", "milestone group health",
    };

    [Theory]
    [MemberData(nameof(Rising))]
    public void PressureNeverDropsFromOneLevelToTheNext(string what)
    {
        using var content = new ContentWorld();
        // Multiples of five are compared only with each other, and so are the levels between them:
        // 6 is held against 4, and 10 against 5. Mixing them would compare different measures of
        // special groups.
        var levels = what switch
        {
            "groups on ordinary levels" => Levels.Where(l => l % 5 != 0).ToList(),
            "milestone group health" => Levels.Where(l => l % 5 == 0).ToList(),
            _ => Levels,
        };
        // The part counts include the empty part at the front of each list. It adds one at every
        // level, so it does not disturb the comparison.
        int Value(LevelConfig.LevelInfo l) => what switch
        {
            "regular enemies" => l.EnemyListOne!.Count + l.EnemyListTwo!.Count,
            "regular health" => ContentWorld.Health(ContentWorld.RegularEnemies(l)),
            "second list" => l.EnemyListTwo!.Count,
            "front parts" => l.FrontEnumList!.Count,
            "middle parts" => l.MiddleEnumList!.Count,
            "rear parts" => l.RearEnumList!.Count,
            "groups on ordinary levels" => l.SpecialEnemyArray!.Length,
            _ => ContentWorld.Health(l.SpecialEnemyArray!.SelectMany(g => g.EnemyList!).Select(ContentWorld.EnemyOf)),
        };

        for (var i = 1; i < levels.Count; i++)
        {
            Assert.True(Value(content.Level(levels[i])) >= Value(content.Level(levels[i - 1])), $"{what} drops from level {levels[i - 1]} to {levels[i]}");
        }

        // As with the intervals, equal steps are allowed but the last level must lie above the
        // first.
        Assert.True(Value(content.Level(levels[^1])) > Value(content.Level(levels[0])), $"{what} never rises");
    }

    [Fact]
    public void PartListsGrowFrontFirstThenMiddleThenRear()
    {
        using var content = new ContentWorld();

        foreach (var level in Levels)
        {
            var info = content.Level(level);
            // One is taken off for the empty part, so 3 means that the position offers its full
            // set.
            var (front, middle, rear) = (info.FrontEnumList!.Count - 1, info.MiddleEnumList!.Count - 1, info.RearEnumList!.Count - 1);
            Assert.True(middle == 0 || front == 3, $"level {level} offers middle parts before every front part");
            Assert.True(rear == 0 || middle == 3, $"level {level} offers rear parts before every middle part");
        }
    }

    [Fact]
    public void NoEnemyPromisesAWiderCodeThanTheLevelsPartsCanGiveIt()
    {
        using var content = new ContentWorld();

        foreach (var level in Levels)
        {
            var info = content.Level(level);
            // A list holding only the empty part has a count of 1 and adds no position. With front
            // and middle parts on offer the result is 2, so an enemy with a three-part code would
            // fail.
            var positions = new[] { info.FrontEnumList!, info.MiddleEnumList!, info.RearEnumList! }.Count(l => l.Count > 1);
            Assert.All(ContentWorld.AllEnemies(info), e => Assert.True(e.ammoNums <= positions, $"level {level}: a {ContentWorld.Signature(e)} enemy but parts in {positions} positions"));
        }
    }

    [Fact]
    public void IntervalsAreWholeSecondsSoTheTenthSecondClockMeetsEveryMultiple()
    {
        using var content = new ContentWorld();

        // The spawn clock compares float remainders: a fraction such as 11.3 would miss its multiples.
        foreach (var info in content.Catalogue)
        {
            Assert.Equal(MathF.Round(info.EnemyGenerationIntervalOne), info.EnemyGenerationIntervalOne);
            Assert.Equal(MathF.Round(info.EnemyGenerationIntervalTwo), info.EnemyGenerationIntervalTwo);
        }
    }

    [Fact]
    public void SpecialGroupsComeInOrderWhileTheLevelIsStillSpawning()
    {
        using var content = new ContentWorld();

        foreach (var level in Levels)
        {
            var info = content.Level(level);
            var seconds = info.SpecialEnemyArray!.Select(g => g.SpawnSecond).ToList();
            // The regular first list takes count times interval: 10 enemies at 8 seconds run to
            // 80, so groups may come from second 1 to 79.
            var lastSpawn = info.EnemyListOne!.Count * info.EnemyGenerationIntervalOne;

            // A group at second 0 never spawns, and the victory waits for the last group.
            Assert.All(seconds, s => Assert.InRange(s, 1, lastSpawn - 1));
            // Sorted order alone would let two groups share a second; with the Distinct check
            // below, the seconds must strictly ascend.
            Assert.Equal(seconds.Order(), seconds);
            Assert.Equal(seconds.Distinct(), seconds);
        }
    }

    [Fact]
    public void TheIntroductionEndsWithAGroupThatOutgunsTheTurret()
    {
        using var content = new ContentWorld();
        // Written here as a number and not read from the game, so a change to the turret's health
        // has to be repeated here.
        const int IntroTurretHealth = 20;
        var groups = content.Intro.SpecialEnemyArray!;

        // No victory exists in the introduction: only the turret's fall ends it, so the last group alone
        // deals more in one round of attacks than the turret can take, and the groups keep growing.
        Assert.NotEmpty(groups);
        var last = groups[^1].EnemyList!.Select(ContentWorld.EnemyOf);
        // A normal enemy counts 1 and any other kind 2. Ten elites and one normal make 21 and
        // pass; twenty normals make 20 and fail, since the turret's health must be exceeded.
        Assert.True(last.Sum(e => e.enemyType == Enemy.EnemyType.NORMAL ? 1 : 2) > IntroTurretHealth);
        Assert.Equal(groups.Select(g => g.EnemyList!.Count).Order(), groups.Select(g => g.EnemyList!.Count));

        // The trickle comes first, so the tutorials have a single enemy to point at.
        Assert.True(groups[0].SpawnSecond > content.Intro.EnemyGenerationIntervalOne * 3);
    }
}
