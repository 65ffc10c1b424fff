/*
 * Checks how TankConfig.ChangeLevel turns a kind, a level and an active flag into the values a
 * battle reads, with UpgradeTable as the expected result. The theories get their cases from the
 * table's rows, so a row added there is tested here without further work. Each test builds its own
 * GameWorld and looks at the other upgrades too, where a change meant for one kind could leak. The
 * remaining tests cover a level outside the enum, the identity of the status objects and the NONE
 * kind.
 */
using Korvane.Game.Progression;
using static Korvane.Game.Upgrade.UpgradeIcon;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Progression;

public sealed class UpgradeValueTests
{
    public static TheoryData<UpgradeType, Level> EveryKindAtEveryLevel()
    {
        var data = new TheoryData<UpgradeType, Level>();
        // Fourteen kinds at four levels make 56 cases.
        foreach (var (kind, _, _) in UpgradeTable.Leveled)
        {
            foreach (var level in UpgradeTable.Levels)
            {
                data.Add(kind, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKindAtEveryLevel))]
    public void ALevelGivesItsTableValueToItsOwnUpgradeOnly(UpgradeType kind, Level level)
    {
        using var game = new GameWorld().Loaded();

        game.Config.ChangeLevel(kind, level, false);

        foreach (var (other, status, values) in UpgradeTable.Leveled)
        {
            var expected = other == kind ? level : Level.NONE;
            // With HP_MAX at TWO the HP_MAX row must read 15 and the other rows their NONE value.
            // The kind is part of both tuples only so that a failure names the row.
            Assert.Equal((other, expected, UpgradeTable.ValueAt(values, expected)), (other, status(game.Config).Level, status(game.Config).Value));
        }

        Assert.All(UpgradeTable.OnOff, u => Assert.False(u.Flag(game.Config)));
    }

    public static TheoryData<UpgradeType> OnOffKinds()
    {
        var data = new TheoryData<UpgradeType>();
        foreach (var (kind, _) in UpgradeTable.OnOff)
        {
            data.Add(kind);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(OnOffKinds))]
    public void AnOnOffUpgradeFollowsActiveAndIgnoresTheLevel(UpgradeType kind)
    {
        using var game = new GameWorld().Loaded();

        game.Config.ChangeLevel(kind, Level.NONE, true);
        // Compares two rows of booleans in table order, so the chosen flag must be on and the
        // others off in one check.
        Assert.Equal(UpgradeTable.OnOff.Select(u => u.Kind == kind), UpgradeTable.OnOff.Select(u => u.Flag(game.Config)));
        Assert.All(UpgradeTable.Leveled, u => Assert.Equal(Level.NONE, u.Status(game.Config).Level));

        // Passing the highest level with active false shows that the flag alone decides: the
        // upgrade goes off again.
        game.Config.ChangeLevel(kind, Level.THREE, false);
        UpgradeTable.AssertBaseTank(game.Config);
    }

    [Theory]
    [MemberData(nameof(LeveledKindsOnly))]
    public void ALevelThatIsNoMemberIsKeptWithThePreviousValueUntilARealLevelComes(UpgradeType kind)
    {
        using var game = new GameWorld().Loaded();
        var (_, status, values) = UpgradeTable.Leveled.Single(u => u.Kind == kind);
        game.Config.ChangeLevel(kind, Level.TWO, false);

        game.Config.ChangeLevel(kind, (Level)3, false);
        // For HP_MAX, TWO gives 15, the unknown level 3 is stored but leaves 15 standing, and ONE
        // then brings 12.
        Assert.Equal(((Level)3, values[2]), (status(game.Config).Level, status(game.Config).Value));

        game.Config.ChangeLevel(kind, Level.ONE, false);
        Assert.Equal((Level.ONE, values[1]), (status(game.Config).Level, status(game.Config).Value));
    }

    /// <summary>
    /// MemberData looks the name up on this class, so the list kept by the persistence tests is
    /// passed on here.
    /// </summary>
    public static TheoryData<UpgradeType> LeveledKindsOnly() => ProgressPersistenceTests.LeveledKinds();

    [Fact]
    public void TheStatusObjectsAreNeverReplaced()
    {
        using var game = new GameWorld();
        // ToList fetches the references now; a lazy query would run only at the assertion and
        // compare the later objects with themselves.
        var held = UpgradeTable.Leveled.Select(u => u.Status(game.Config)).ToList();

        game.Frames(1);
        game.Config.coinThree = 100;
        game.Config.Upgrade(UpgradeType.HP_MAX, Level.THREE, true, 10);
        game.Config.ResetCoin();
        game.Config.LoadProgress();

        // Compares by reference, because equal contents in a new object would still leave earlier
        // holders with a stale one.
        Assert.Equal(held, UpgradeTable.Leveled.Select(u => u.Status(game.Config)), ReferenceEqualityComparer.Instance);
    }

    [Fact]
    public void TheNoUpgradeKindChangesNothing()
    {
        using var game = new GameWorld().Loaded();
        var before = UpgradeTable.LiveState(game.Config);

        game.Config.ChangeLevel(UpgradeType.NONE, Level.THREE, true);

        Assert.Equal(before, UpgradeTable.LiveState(game.Config));
    }
}
