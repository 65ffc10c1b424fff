/*
 * Drives a simulated battle through its spawn clock and checks which enemies come out, when, with
 * what ammunition code and in what drawing order, and what ends the battle. A test builds an
 * EnemyBattle, fills its wave settings in the callback, calls Started(), and only then advances
 * time with Step, Frames or RunClockTo. Enemies reach the field from two interval lists and from
 * an array of special groups, and victory depends on all of these sources together. The private
 * helpers at the end turn spawns and codes into short strings, so that the theory rows can state
 * whole results.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Enemies;

/// <summary>The spawn clock, special groups, codes, drawing order, victory and its reward.</summary>
public sealed class EnemyWavesTests
{
    /// <summary>
    /// Times are battle seconds. With interval 10, level 5 spawns at 15, 25 and 35 because its
    /// clock runs five seconds late, while level 21 spawns at 10, 20 and 30. Level 20 is the last
    /// late one. The fourth row has both lists due at 30, so that time appears twice, and the fifth
    /// shows that interval 0 keeps list one from spawning at all.
    /// </summary>
    [Theory]
    [InlineData(5, 10f, 0f, 36f, "15 25 35")]
    [InlineData(20, 10f, 0f, 26f, "15 25")]
    [InlineData(21, 10f, 0f, 31f, "10 20 30")]
    [InlineData(21, 10f, 15f, 31f, "10 15 20 30 30")]
    [InlineData(21, 0f, 4f, 13f, "4 8 12")]
    public void ListsSpawnAtMultiplesOfTheirIntervalFiveSecondsLateUpToLevelTwenty(int level, float one, float two, float until, string times)
    {
        using var battle = new EnemyBattle(level, b =>
        {
            b.Waves.enemyListOne = EnemyBattle.Many(b.Normal(), 5);
            b.Waves.enemyGenerationIntervalOne = one;
            b.Waves.enemyListTwo = EnemyBattle.Many(b.Elite(), 5);
            b.Waves.enemyGenerationIntervalTwo = two;
        }).Started();

        var spawns = SpawnTimes(battle, until);

        AssertTimes(times, spawns);
    }

    /// <summary>
    /// A list spawns only in a frame that lands on a multiple of its interval; a missed multiple is
    /// lost and not made up. Special groups behave differently, as the next test shows.
    /// </summary>
    [Fact]
    public void ListSpawnSkippedByALongFrameWaitsForTheNextMultiple()
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyListOne = EnemyBattle.Many(b.Normal(), 3);
            b.Waves.enemyGenerationIntervalOne = 10f;
        }).Started();

        // The clock stops just short of 10 and one 0.3 s frame carries it to about 10.17, so no
        // frame falls on the tick itself.
        battle.RunClockTo(9.87f);
        battle.Step(0.3f);
        Assert.InRange(battle.Waves.currentSecond, 10.1f, 10.3f);
        Assert.Empty(battle.Living);

        // One enemy at 20, not two: the skipped spawn was not queued. The list drops from 3 to 2
        // because spawning takes the enemy out of it.
        battle.RunClockTo(20.1f);
        Assert.Single(battle.Living);
        Assert.Equal(2, battle.Waves.enemyListOne.Count);
    }

    /// <summary>
    /// A group is due once its second has been reached or passed, so a frame from 11.87 to about
    /// 12.17 still brings it. Both cases must end with the same three enemies in the group's own
    /// order.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpecialGroupComesWholeAtItsSecondEvenWhenALongFrameSkipsIt(bool longFrame)
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.specialEnemyArray = [EnemyBattle.Group(12, b.Normal(), b.Elite(), b.Boss())];
        }).Started();

        battle.RunClockTo(11.87f);
        Assert.Empty(battle.Living);
        if (longFrame)
        {
            battle.Step(0.3f);
        }
        else
        {
            battle.RunClockTo(12.01f);
        }

        Assert.Equal(3, battle.Living.Count);
        Assert.Equal(
            new[] { Enemy.EnemyType.NORMAL, Enemy.EnemyType.ELITE, Enemy.EnemyType.BOSS },
            battle.Living.Select(e => e.enemyType));
        // Unlike the interval lists, the group's list keeps its entries after the spawn, so its
        // count cannot tell whether the group is still to come.
        Assert.Equal(3, battle.Waves.specialEnemyList.Count);

        // The second stays passed from here on, so this guards against the same group spawning
        // again on later frames.
        battle.RunClockTo(15f);
        Assert.Equal(3, battle.Living.Count);
    }

    /// <summary>
    /// The index and the due second move on only while another group follows. After the last group
    /// they stay at (1, 6), and the living count of 3 at the end shows that this leftover state
    /// does not spawn it twice.
    /// </summary>
    [Fact]
    public void GroupsComeInTurnAndTheLastStaysCurrent()
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.specialEnemyArray = [EnemyBattle.Group(3, b.Normal()), EnemyBattle.Group(6, b.Elite(), b.Elite())];
        }).Started();
        // The first group's second is loaded at the start, before the clock has run, and the total
        // already counts both groups: 1 + 2 = 3.
        Assert.Equal(3, battle.Waves.specialEnemySpawnSecond);
        Assert.Equal(3, battle.Waves.AllEnemiesCount());

        battle.RunClockTo(3.05f);
        Assert.Single(battle.Living);
        Assert.Equal((1, 6), (battle.Waves.specialEnemyIndex, battle.Waves.specialEnemySpawnSecond));

        battle.RunClockTo(6.05f);
        Assert.Equal(3, battle.Living.Count);
        Assert.Equal((1, 6), (battle.Waves.specialEnemyIndex, battle.Waves.specialEnemySpawnSecond));
    }

    /// <summary>
    /// Second 0 works as "no group". The GroupAtZero case of the victory test relies on the same
    /// rule: such a group does not hold back the win.
    /// </summary>
    [Fact]
    public void GroupAtSecondZeroNeverComes()
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.specialEnemyArray = [EnemyBattle.Group(0, b.Boss())];
        }).Started();

        battle.RunClockTo(3f);

        Assert.Empty(battle.Living);
    }

    /// <summary>
    /// Both upgrades are switched on for the battle. Auto-rotation must reach enemies from either
    /// source, double damage only those from the interval lists.
    /// </summary>
    [Fact]
    public void UpgradesReachListEnemiesButDoubleDamageNeverReachesGroups()
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyListOne = [b.Normal()];
            b.Waves.enemyGenerationIntervalOne = 1f;
            b.Waves.specialEnemyArray = [EnemyBattle.Group(2, b.Normal())];
        }, doubleDmg: true, autoRotate: true).Started();

        battle.RunClockTo(2.1f);

        // Spawn order tells the two apart: the list enemy comes at second 1 and the group at
        // second 2. The list holds a single enemy, so its own tick at 2 adds nothing.
        var (listed, grouped) = (battle.Living[0], battle.Living[1]);
        Assert.True(listed.doubleDmg);
        Assert.False(grouped.doubleDmg);
        Assert.True(listed.autoRotate && grouped.autoRotate);
        Assert.All(battle.Living, e => Assert.Equal((100, 100), (e.enemyAttackIntervalMin, e.enemyAttackIntervalMax)));
    }

    /// <summary>
    /// Each pattern has a letter for a filled position and a hyphen for an empty one. A template
    /// asking for 3 fills all, 2 any pair, 1 any single position; 0 and 4 leave the code empty.
    /// With only the empty middle and rear parts on offer, a request for 2 can pick exactly those
    /// two positions and end as "---", while a request for 1 still ends with a front.
    /// </summary>
    [Theory]
    [InlineData(3, true, "FMR")]
    [InlineData(2, true, "FM- F-R -MR")]
    [InlineData(1, true, "F-- -M- --R")]
    [InlineData(0, true, "---")]
    [InlineData(4, true, "---")]
    [InlineData(3, false, "F--")]
    [InlineData(2, false, "F-- ---")]
    [InlineData(1, false, "F--")]
    public void CodeFillsAsManyPositionsAsTheTemplateAsks(int ammoNums, bool middleAndRear, string patterns)
    {
        using var battle = new EnemyBattle(21, b =>
        {
            if (!middleAndRear)
            {
                b.Waves.middleEnumList = [b.Middle[0]];
                b.Waves.rearEnumList = [b.Rear[0]];
            }
        }).Started();

        var seen = new HashSet<string>();
        var mainTypes = new HashSet<AmmoType.MainType>();
        // Codes are drawn at random, so many draws are needed for every possible pattern to turn
        // up. The set comparison below fails on a missing pattern as well as on an unexpected one.
        for (var i = 0; i < 80; i++)
        {
            var enemy = battle.Waves.InitEnemyFromList([battle.Normal(ammoNums)]);
            var code = enemy.GetAmmoType();
            seen.Add(Pattern(code));
            mainTypes.Add(code.mainType);
            // The picture shown on the enemy must be the very texture of the part its code names,
            // also when that part is the empty one; otherwise the player would read a wrong code.
            Assert.Same(TextureOf(battle.Front, e => e.front == code.front), enemy.frontImageTexture);
            Assert.Same(TextureOf(battle.Middle, e => e.middle == code.middle), enemy.middleImageTexture);
            Assert.Same(TextureOf(battle.Rear, e => e.rear == code.rear), enemy.rearImageTexture);
        }

        Assert.Equal(patterns.Split(' ').ToHashSet(), seen);
        Assert.Equal(2, mainTypes.Count);
    }

    [Fact]
    public void RandomPartsCoverTheListButNeverTheEmptyEntry()
    {
        using var battle = new EnemyBattle(21).Started();

        var fronts = Enumerable.Range(0, 60).Select(_ => battle.Waves.GetRandomFront().GetComponent<AmmoType>()!.front).ToHashSet();

        Assert.Equal(new[] { AmmoType.Front.HE, AmmoType.Front.HESH, AmmoType.Front.AP }.ToHashSet(), fronts);
    }

    /// <summary>
    /// Enemies are spawned out of order on purpose. Earlier children are drawn first and so lie
    /// behind: 15, 15, 5, -8 from back to front, the two at 15 in the order they were spawned.
    /// </summary>
    [Fact]
    public void FarEnemiesAreDrawnBehindNearOnesWithSpawnOrderAmongEquals()
    {
        using var battle = new EnemyBattle(21).Started();
        var near = battle.Spawn(battle.Normal(), -8, 40);
        var farFirst = battle.Spawn(battle.Normal(), 15, 41);
        var middle = battle.Spawn(battle.Normal(), 5, 42);
        var farSecond = battle.Spawn(battle.Normal(), 15, 43);

        battle.Frames(12);

        var order = battle.Panorama.Owner.Children.Select(c => c.GetComponent<Enemy>()).ToList();
        EnemyBattle.AssertSameEnemies([farFirst, farSecond, middle, near], order);
    }

    /// <summary>
    /// Here the elevation is drawn at random at the enemy's start instead of being given by the
    /// test, so the order must follow the final angle. The seed keeps the run repeatable.
    /// </summary>
    [Fact]
    public void SpawnedEnemiesAreSortedByTheElevationTheyDrawAtTheirStart()
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyListOne = EnemyBattle.Many(b.Normal(), 8);
            b.Waves.enemyGenerationIntervalOne = 1f;
        }, seed: 5).Started();

        battle.RunClockTo(8.5f);

        var drawn = battle.Panorama.Owner.Children.Select(c => c.GetComponent<Enemy>()!).ToList();
        Assert.Equal(8, drawn.Count);
        // OrderByDescending is stable, so enemies with equal angles keep their spawn order, which
        // is the tie rule the panorama must follow too.
        var expected = battle.Living.OrderByDescending(e => e.verticalAngle).ToList();
        EnemyBattle.AssertSameEnemies(expected, drawn);
    }

    /// <summary>
    /// What the battle holds besides the one enemy of list one, which is out and killed in every
    /// case.
    /// </summary>
    public enum Ending
    {
        OnlyList,
        ListTwoLeft,
        GroupToCome,
        GroupAtZero,
        EmptyGroup,
        LastGroupKilled,
    }

    /// <summary>
    /// An unspawned enemy in list two or a group due at 40 blocks the win. A group at second 0 or a
    /// group without enemies does not, even though the empty one is due only at 30.
    /// </summary>
    [Theory]
    [InlineData(Ending.OnlyList, true)]
    [InlineData(Ending.ListTwoLeft, false)]
    [InlineData(Ending.GroupToCome, false)]
    [InlineData(Ending.GroupAtZero, true)]
    [InlineData(Ending.EmptyGroup, true)]
    [InlineData(Ending.LastGroupKilled, true)]
    public void VictoryNeedsEverythingSpawnedAndKilled(Ending ending, bool won)
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyListOne = [b.Normal()];
            b.Waves.enemyGenerationIntervalOne = 1f;
            switch (ending)
            {
                case Ending.ListTwoLeft:
                    b.Waves.enemyListTwo = [b.Normal()];
                    break;
                case Ending.GroupToCome:
                    b.Waves.specialEnemyArray = [EnemyBattle.Group(40, b.Normal())];
                    break;
                case Ending.GroupAtZero:
                    b.Waves.specialEnemyArray = [EnemyBattle.Group(0, b.Normal())];
                    break;
                case Ending.EmptyGroup:
                    b.Waves.specialEnemyArray = [EnemyBattle.Group(30)];
                    break;
                case Ending.LastGroupKilled:
                    b.Waves.specialEnemyArray = [EnemyBattle.Group(2, b.Elite())];
                    break;
            }
        }).Started();

        // By 2.5 s the list enemy (second 1) and the LastGroupKilled group (second 2) are out, so
        // KillAll reaches both. The frames after it give the victory test time to run.
        battle.RunClockTo(2.5f);
        battle.KillAll();
        battle.Frames(2);

        Assert.Equal(won, battle.Turret.victory);
        Assert.Equal(won, battle.VictoryPanel.Owner.ActiveSelf);
        // The battle starts with 20 levels cleared, so winning level 21 raises the number by one
        // and anything else leaves it.
        Assert.Equal(won ? 21 : 20, battle.Config.levelNum);
    }

    /// <summary>
    /// A win pays only when the level is the cleared number plus one: 21 after 20 gives 100 + 7 =
    /// 107 coins. Replaying a cleared level still shows the victory panel but changes neither the
    /// coins nor the cleared number.
    /// </summary>
    [Theory]
    [InlineData(21, 20, true)]
    [InlineData(21, 21, false)]
    [InlineData(21, 40, false)]
    public void OnlyTheNextUnclearedLevelPays(int level, int cleared, bool paid)
    {
        using var battle = new EnemyBattle(level, b =>
        {
            b.Waves.enemyListOne = [b.Normal(), b.Normal()];
            b.Waves.enemyGenerationIntervalOne = 1f;
            b.Config.levelInfo = new LevelConfig.LevelInfo("test") { CoinOne = 7, CoinTwo = 3, CoinThree = 1 };
            b.Config.coinOne = 100;
        }, levelNum: cleared).Started();

        // Both enemies die in the same frame: the first victory test still sees the second, so the level pays once.
        battle.RunClockTo(2.5f);
        battle.KillAll();
        battle.Frames(3);

        Assert.True(battle.Turret.victory);
        Assert.True(battle.VictoryPanel.Owner.ActiveSelf);
        Assert.Equal(paid ? level : cleared, battle.Config.levelNum);
        Assert.Equal(paid ? 107 : 100, battle.Config.coinOne);
    }

    /// <summary>
    /// The total is fixed from the start as 2 + 1 + 1 = 4, including enemies not yet spawned. One
    /// death therefore fills a quarter of the bar, although no other enemy is on the field.
    /// </summary>
    [Fact]
    public void ProgressBarCountsTheDeadOfAllListsAndGroups()
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyListOne = [b.Normal(), b.Normal()];
            b.Waves.enemyGenerationIntervalOne = 1f;
            b.Waves.enemyListTwo = [b.Normal()];
            b.Waves.specialEnemyArray = [EnemyBattle.Group(50, b.Normal())];
        }).Started();
        Assert.Equal(4, battle.Waves.allEnemiesCount);

        battle.RunClockTo(1.1f);
        battle.KillAll();
        battle.Step();

        Assert.Equal(1, battle.Waves.deadEnemiesCount);
        Assert.Equal(0.25f, battle.Waves.enemyProgress.FillAmount);
    }

    /// <summary>
    /// Level 0 places only its first enemy at a set spot, and clearing the field does not win it,
    /// whereas a later level with nothing left to spawn would be won.
    /// </summary>
    [Fact]
    public void IntroductoryBattlePlacesItsFirstEnemyForTheTutorialAndIsNeverWon()
    {
        using var battle = new EnemyBattle(0, b =>
        {
            b.Waves.enemyListOne = [b.Normal(), b.Normal()];
            b.Waves.enemyGenerationIntervalOne = 1f;
        }, seed: 3).Started();

        battle.RunClockTo(1.05f);
        var first = Assert.Single(battle.Living);
        battle.Step();
        Assert.Equal((-5, 30), (first.verticalAngle, first.horizontalAngle));
        // The log line naming the enemy must come some frames after it is placed, so its absence
        // is checked here and its presence after 60 more frames.
        Assert.DoesNotContain(battle.Log, l => l.Contains("'normalEnemy'", StringComparison.Ordinal));

        battle.Frames(60);
        Assert.Contains(battle.Log, l => l.Contains("'normalEnemy'", StringComparison.Ordinal));

        battle.RunClockTo(2.1f);
        var second = battle.Living[1];
        Assert.NotEqual((-5, 30), (second.verticalAngle, second.horizontalAngle));

        // Both list enemies are out and die here, so nothing but the level itself holds the
        // victory back.
        battle.KillAll();
        battle.Frames(3);
        Assert.False(battle.Turret.victory);
        Assert.False(battle.VictoryPanel.Owner.ActiveSelf);
    }

    /// <summary>
    /// Shots and hits use separate audio sources, so one sound does not replace the other. Equal
    /// minimum and maximum intervals of 1 take the chance out of the wait and let the enemy fire
    /// within the 70 frames.
    /// </summary>
    [Fact]
    public void EnemySoundsPlayOnTheirSources()
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyAttackIntervalMin = 1;
            b.Waves.enemyAttackIntervalMax = 1;
        }).Started();
        var enemy = battle.Spawn(battle.Normal(), 3, 40);
        battle.Frames(70);
        Assert.Equal("ENEMY_SHOOT", battle.Waves.audioSource.Clip?.Name);

        enemy.GetHit(enemy.GetAmmoType(), false);
        Assert.Equal("ENEMY_SHOT", battle.Waves.enemyGetShotAudioSource.Clip?.Name);
    }

    /// <summary>
    /// Steps the battle and notes the time whenever the enemy list has grown. Two enemies in one
    /// step give two equal entries, as the "30 30" row needs. It counts by list length, so nothing
    /// may be killed while it runs: a shrunken list would hide later spawns.
    /// </summary>
    private static List<float> SpawnTimes(EnemyBattle battle, float until)
    {
        var times = new List<float>();
        var seen = 0;
        while (battle.Waves.timer < until)
        {
            battle.Step();
            for (var n = battle.Waves.enemies.Count; seen < n; seen++)
            {
                // Battle time, not the spawn clock, which starts 5 s behind up to level 20.
                times.Add((float)battle.World.Clock.Time);
            }
        }

        return times;
    }

    /// <summary>
    /// Compares the counts first, so a missing or extra spawn fails as such and not as a wrong
    /// time. Parsing with the invariant culture keeps the rows readable on any machine.
    /// </summary>
    private static void AssertTimes(string expected, List<float> actual)
    {
        var times = expected.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Count, actual.Count);
        for (var i = 0; i < times.Count; i++)
        {
            // Battle time read at the spawn frame: within a frame of the tick, whatever the float rounding.
            Assert.InRange(actual[i], times[i] - 0.11f, times[i] + 0.11f);
        }
    }

    /// <summary>
    /// Gives one character per position in the order front, middle, rear; a code with a front and a
    /// rear but no middle becomes "F-R".
    /// </summary>
    private static string Pattern(AmmoType code) => string.Concat(
        code.front == AmmoType.Front.NONE ? "-" : "F",
        code.middle == AmmoType.Middle.NONE ? "-" : "M",
        code.rear == AmmoType.Rear.NONE ? "-" : "R");

    /// <summary>
    /// Single makes the lookup strict: it throws if no part, or more than one, carries the wanted
    /// value.
    /// </summary>
    private static Texture? TextureOf(List<SceneObject> parts, Func<AmmoType, bool> match) =>
        parts.Single(p => match(p.GetComponent<AmmoType>()!)).GetComponent<UiRawImage>()!.Texture;
}
