/*
 * Follows a level's data from the catalogue to the battle: LevelConfig holds the entries,
 * TankConfig.SetLevelInfo takes one as the held level, GetLevelInfo hands it to the battle, and
 * ResetLevelInfo restores it for a restart. A battle uses up its enemy lists while it spawns, so
 * the point throughout is which lists are shared and which are copied. SetLevelInfo must come
 * before the other two. The last tests check the built-in catalogue itself, its entries and the
 * sum of its rewards.
 */
using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Progression;

public sealed class HeldLevelTests
{
    [Fact]
    public void TheCatalogueHandsOutCopiesWhoseListsAreItsOwn()
    {
        using var game = new GameWorld().Loaded();
        var entry = game.Catalogue(41);
        // Kept as a number because entry shares its list with the catalogue, so its own count
        // would shrink along with the removal below.
        var length = entry.EnemyListOne!.Count;

        var copy = game.Catalogue(41);
        copy.CoinOne = 999;
        copy.EnemyGenerationIntervalOne = 0.5f;
        copy.EnemyListOne!.RemoveAt(0);

        Assert.NotEqual(999, game.Catalogue(41).CoinOne);
        Assert.Equal(entry.EnemyGenerationIntervalOne, game.Catalogue(41).EnemyGenerationIntervalOne);
        // Numbers are copied but lists are shared: removing an enemy through one copy shortens the
        // catalogue's own list by one. SetLevelInfo therefore has to copy the lists before a
        // battle consumes them.
        Assert.Equal(length - 1, game.Catalogue(41).EnemyListOne!.Count);
    }

    [Fact]
    public void StartingALevelLeavesTheCatalogueFullForTheNextStart()
    {
        using var game = new GameWorld().Loaded();
        // ToList makes a separate list to compare with, which no later change to the catalogue can
        // reach.
        var catalogueList = game.Catalogue(9).EnemyListOne!.ToList();

        game.Config.SetLevelInfo(game.Catalogue(9));
        game.Config.GetLevelInfo().EnemyListOne!.Clear();
        // The special enemies sit in lists inside an array, so copying the outer lists alone would
        // still let the battle empty the catalogue's.
        game.Config.GetLevelInfo().SpecialEnemyArray![0].EnemyList!.Clear();

        Assert.Equal(catalogueList, game.Catalogue(9).EnemyListOne);
        Assert.NotEmpty(game.Catalogue(9).SpecialEnemyArray![0].EnemyList!);
        game.Config.SetLevelInfo(game.Catalogue(9));
        Assert.Equal(catalogueList, game.Config.GetLevelInfo().EnemyListOne);
    }

    // How many entries the battle has spawned from each list, and how many restarts follow.
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(6, 4, 2)]
    public void ARestartBringsBackTheListsAsTheyWereSet(int spawnedFromOne, int spawnedFromTwo, int restarts)
    {
        using var game = new GameWorld().Loaded();
        var level = new LevelConfig.LevelInfo("restart")
        {
            EnemyListOne = game.Templates.Distinct("One", 6),
            EnemyListTwo = game.Templates.Distinct("Two", 4),
            SpecialEnemyArray = new[] { new LevelConfig.LevelInfo.SpecialEnemyConfig { SpawnSecond = 40, EnemyList = game.Templates.Distinct("Special", 2) } },
            FrontEnumList = game.Templates.Distinct("Front", 3),
            EnemyGenerationIntervalOne = 7.5f,
            EnemyAttackIntervalMin = 6,
            EnemyAttackIntervalMax = 9,
            CoinTwo = 4,
        };
        var setOne = level.EnemyListOne.ToList();
        var setTwo = level.EnemyListTwo.ToList();
        game.Config.SetLevelInfo(level);

        // A second round matters because a reset that handed out the snapshot's own lists would
        // pass once, and the next battle would then eat into the snapshot itself.
        for (var run = 0; run < restarts; run++)
        {
            var battle = game.Config.GetLevelInfo();
            battle.EnemyListOne!.RemoveRange(0, spawnedFromOne);
            // Taken from the end, unlike list one, so both ends are tried: with 4 entries and 1
            // spawned, the range starts at index 3.
            battle.EnemyListTwo!.RemoveRange(battle.EnemyListTwo.Count - spawnedFromTwo, spawnedFromTwo);
            battle.SpecialEnemyArray![0].EnemyList!.Clear();
            battle.CoinTwo = 0;

            game.Config.ResetLevelInfo();
        }

        var restored = game.Config.GetLevelInfo();
        Assert.Equal(setOne, restored.EnemyListOne);
        Assert.Equal(setTwo, restored.EnemyListTwo);
        Assert.Equal(level.SpecialEnemyArray[0].EnemyList, restored.SpecialEnemyArray![0].EnemyList);
        Assert.Equal(40, restored.SpecialEnemyArray[0].SpawnSecond);
        Assert.Equal(level.FrontEnumList, restored.FrontEnumList);
        // The battle set its CoinTwo to 0, so the 4 here shows the reward intact after the
        // restarts.
        Assert.Equal((7.5f, 6, 9, 4), (restored.EnemyGenerationIntervalOne, restored.EnemyAttackIntervalMin, restored.EnemyAttackIntervalMax, restored.CoinTwo));
    }

    [Fact]
    public void TheSnapshotSurvivesTheOpenSceneBeingUnloaded()
    {
        using var game = new GameWorld().Loaded();
        var full = game.Catalogue(0).EnemyListOne!.ToList();
        // Selected level numbers count from 1 and catalogue indexes from 0, so level 1 goes with
        // entry 0.
        game.Config.SetLevelNumSelected(1);
        game.Config.SetLevelInfo(game.Catalogue(0));

        game.World.Scenes.LoadNow(SceneIndex.Battle);
        game.Frames(2);
        game.Config.GetLevelInfo().EnemyListOne!.RemoveAt(0);
        game.Config.ResetLevelInfo();

        Assert.Equal(full, game.Config.GetLevelInfo().EnemyListOne);
        // The lists hold scene objects, so equal lists aren't enough: the templates must also
        // outlive the scene in which they were set up.
        Assert.All(full, t => Assert.True(t.IsAlive));
    }

    [Fact]
    public void TheHeldLevelIsPaidOnceAndEmptiedAtTheEndOfTheFrameAfterTheVictory()
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;
        (c.coinOne, c.coinTwo, c.coinThree) = (1, 1, 1);
        c.SetLevelInfo(new LevelConfig.LevelInfo("won") { CoinOne = 5, CoinTwo = 2, CoinThree = 0, EnemyListOne = new List<SceneObject>() });
        var probe = game.Add<VictoryProbe>("Waves");
        game.Frames(1);
        // Drops what the probe noted in its first frame, so that the four entries below match the
        // four frames run after the win is requested.
        probe.coinOneSeen.Clear();

        probe.WinAtTheEndOfTheNextFrame();
        game.Frames(4);

        // Victory frame, then the frame in which the end panel reads the rewards, then the record is gone.
        Assert.Equal(new[] { 5, 5, 0, 0 }, probe.coinOneSeen);
        // One payment of 5, 2 and 0 on top of 1 each gives 6, 3 and 1; paying twice would give 11,
        // 5 and 1.
        Assert.Equal((6, 3, 1), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree()));
        Assert.True(c.GetLevelInfo().IsEmpty);

        // The snapshot outlives the payment, so a restart from the end panel would still find the level.
        c.ResetLevelInfo();
        Assert.Equal(5, c.GetLevelInfo().CoinOne);
    }

    [Fact]
    public void TheRecordHandedToTheBattleIsACopyOfTheNumbers()
    {
        using var game = new GameWorld().Loaded();
        game.Config.SetLevelInfo(game.Catalogue(20));

        var battle = game.Config.GetLevelInfo();
        battle.CoinThree = 12345;

        Assert.NotEqual(12345, game.Config.GetLevelInfo().CoinThree);
        // Reads the held field directly, to show that the battle's write didn't reach the stored
        // record either.
        Assert.Equal(game.Catalogue(20).CoinThree, game.Config.levelInfo.CoinThree);
    }

    [Fact]
    public void ThePlaceholderCatalogueHasEveryEntryABattleNeeds()
    {
        using var game = new GameWorld().Loaded();
        var catalogue = LevelConfig.Instance!.levelInfoList;

        Assert.Equal(102, catalogue.Count);
        for (var index = 0; index < LevelCatalogue.NormalLevelCount; index++)
        {
            var level = catalogue[index];
            Assert.True(level.EnemyListOne!.Count > 0, $"level {index + 1} has no enemies");
            Assert.True(level.EnemyGenerationIntervalOne > 0, $"level {index + 1} never spawns");
            // One range check covers two rules: the shortest attack interval is at least 1 and
            // never exceeds the longest.
            Assert.InRange(level.EnemyAttackIntervalMin, 1, level.EnemyAttackIntervalMax);
            // Indexing the first part also demands that none of the three lists is empty, since an
            // empty one would throw here.
            Assert.All(new[] { level.FrontEnumList!, level.MiddleEnumList!, level.RearEnumList! }, parts => Assert.EndsWith("0", parts[0].Name, StringComparison.Ordinal));
            Assert.True(level.CoinOne >= 0 && level.CoinTwo >= 0 && level.CoinThree >= 0);
        }

        var endless = catalogue[LevelCatalogue.EndlessIndex];
        Assert.Equal((4, 4, 4), (endless.FrontEnumList!.Count, endless.MiddleEnumList!.Count, endless.RearEnumList!.Count));
        Assert.NotEmpty(catalogue[LevelCatalogue.IntroIndex].EnemyListOne!);
    }

    [Fact]
    public void AllTheRewardsTogetherComeToWhatTheCoinResetGrants()
    {
        // The catalogue is built without a world, as only its numbers are needed.
        var catalogue = LevelCatalogue.CreateDefault();
        var first100 = catalogue.Take(100).ToList();

        // A player who never spends has, after level L, at least what a reset at L would give back.
        Assert.Equal(170, first100.Sum(l => l.CoinOne));
        // 170, 190 and 260 are the most a reset grants, reached at 90 cleared levels. The first
        // currency must match exactly, while the other two may pay out more.
        Assert.True(first100.Sum(l => l.CoinTwo) >= 190);
        Assert.True(first100.Sum(l => l.CoinThree) >= 260);
    }
}
