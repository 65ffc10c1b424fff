/*
 * Checks the order of the level catalogue and whether its entries can be played. Every test but
 * the last builds a ContentWorld, which fills the catalogue from templates in a seeded world and
 * is disposed when the test ends; the last calls CreateDefault without a world. Entries are found
 * by position, so one inserted or moved fails here even if its own contents are right.
 */
using Korvane.Game.Ammunition;
using Korvane.Game.Content;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Content;

public sealed class CatalogueLayoutTests
{
    [Fact]
    public void TheCatalogueHoldsTheHundredLevelsThenTheEndlessModeThenTheIntroduction()
    {
        using var content = new ContentWorld();

        Assert.Equal(102, content.Catalogue.Count);
        for (var level = 1; level <= 100; level++)
        {
            // Level n sits at index n - 1: level 100 is at 99, and the two extra entries follow at
            // 100 and 101.
            Assert.Equal($"Level {level}", content.Catalogue[level - 1].ToString());
        }

        Assert.Equal("Endless", content.Catalogue[100].ToString());
        Assert.Equal("Introduction", content.Catalogue[101].ToString());
    }

    [Fact]
    public void EveryLevelCanBeFoughtItsListsAreThereItsPartListsStartWithTheEmptyPart()
    {
        using var content = new ContentWorld();

        // The endless entry is left out because its enemy lists are empty by design; the
        // introduction at index 101 stays in.
        foreach (var (level, index) in content.Catalogue.Select((l, i) => (l, i)).Where(p => p.i != LevelCatalogue.EndlessIndex))
        {
            Assert.True(level.EnemyListOne!.Count > 0, $"{level} has no enemies in its first list");
            Assert.True(level.EnemyGenerationIntervalOne > 0, $"{level} never spawns from its first list");
            // Both sides must agree: an empty second list goes with an interval of 0, a filled one
            // with an interval above 0.
            Assert.Equal(level.EnemyListTwo!.Count > 0, level.EnemyGenerationIntervalTwo > 0);
            Assert.InRange(level.EnemyAttackIntervalMin, 1, level.EnemyAttackIntervalMax);
            Assert.NotNull(level.SpecialEnemyArray);
            Assert.All(level.SpecialEnemyArray!, g => Assert.NotEmpty(g.EnemyList!));
            Assert.True(index < 100 || level.CoinOne + level.CoinTwo + level.CoinThree == 0, "the introduction pays nothing");
        }

        foreach (var level in content.Catalogue)
        {
            // ContentWorld.Parts skips element 0 unread, so a real part standing here would vanish
            // from the names it returns.
            Assert.Equal(AmmoType.Front.NONE, ContentWorld.Code(level.FrontEnumList![0]).front);
            Assert.Equal(AmmoType.Middle.NONE, ContentWorld.Code(level.MiddleEnumList![0]).middle);
            Assert.Equal(AmmoType.Rear.NONE, ContentWorld.Code(level.RearEnumList![0]).rear);
        }
    }

    [Fact]
    public void TheEndlessEntryOffersEveryPartAndNoEnemiesOfItsOwn()
    {
        using var content = new ContentWorld();
        var endless = content.Endless;

        Assert.Equal(
            ["HE", "HESH", "AP", "WHA", "DU", "STEEL", "SPEED", "RANGE", "IR"],
            ContentWorld.Parts(endless));
        Assert.Empty(endless.EnemyListOne!);
        Assert.Empty(endless.EnemyListTwo!);
        Assert.Empty(endless.SpecialEnemyArray!);
    }

    [Fact]
    public void TheEndlessPoolsHoldEnemiesWorthTheirNamesTheStrongPoolAtLeastAsTough()
    {
        using var content = new ContentWorld();

        var all = LevelCatalogue.AllEnemies(content.World).Select(ContentWorld.EnemyOf).ToList();
        var strong = LevelCatalogue.StrongEnemies(content.World).Select(ContentWorld.EnemyOf).ToList();

        Assert.NotEmpty(all);
        Assert.NotEmpty(strong);

        // The endless mode follows level 100 and offers every part, so its enemies carry full codes.
        Assert.All(all.Concat(strong), e => Assert.InRange(e.ammoNums, 2, 3));
        // Averages are compared because the pools may differ in size. The cast keeps the fraction:
        // an elite and a boss average 7.5, which integer division would cut to 7.
        Assert.True(ContentWorld.Health(strong) / (double)strong.Count >= ContentWorld.Health(all) / (double)all.Count);
        Assert.Contains(strong, e => e.enemyType == Korvane.Game.Enemies.Enemy.EnemyType.BOSS);
    }

    [Fact]
    public void WithoutTemplatesTheNumbersStayForTheLevelSelect()
    {
        var bare = LevelCatalogue.CreateDefault();

        Assert.Equal(102, bare.Count);
        // With no world there are no templates to list, but the lists must still be empty rather
        // than null.
        Assert.All(bare, l => Assert.Empty(l.EnemyListOne!));
        Assert.Equal(LevelDesign.RewardOf(1).CoinOne, bare[0].CoinOne);
        Assert.True(bare[0].EnemyGenerationIntervalOne > 0);
    }
}
