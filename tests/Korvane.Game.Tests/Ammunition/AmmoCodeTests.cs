/*
 * Exercises the ammunition code component: comparing two codes, counting filled positions, reading
 * positions that were not assigned, and resetting. Each test opens its own seeded world, lets the
 * Code helper build the component inside a Build callback, and then uses only the component's
 * methods. The last test skips the helper and places its component under the world's templates, so
 * it shows what the getters return there. Component errors are rethrown, so a fault inside a
 * component fails the test instead of passing unnoticed.
 */
using Korvane.Engine;
using Korvane.Game.Ammunition;
using static Korvane.Game.Ammunition.AmmoType;

namespace Korvane.Game.Tests.Ammunition;

public sealed class AmmoCodeTests
{
    /// <summary>
    /// Attaches the component and assigns its four fields in one Build callback, so all of them are
    /// set by the time Build returns. The callback has to run before Build returns, because the
    /// null placeholder would otherwise reach the caller.
    /// </summary>
    private static AmmoType Code(World world, MainType main, Front front, Middle middle, Rear rear)
    {
        AmmoType code = null!;
        world.Build(() =>
        {
            code = world.CreateObject("Code").AddComponent<AmmoType>();
            code.mainType = main;
            code.front = front;
            code.middle = middle;
            code.rear = rear;
        });
        return code;
    }

    /// <summary>
    /// Each row holds two codes and the expected answer. Every false row differs in exactly one
    /// position, so a comparison that ignored that position would fail on its own row.
    /// </summary>
    public static TheoryData<MainType, Front, Middle, Rear, MainType, Front, Middle, Rear, bool> Pairs() => new()
    {
        { MainType.ONE, Front.HE, Middle.DU, Rear.IR, MainType.ONE, Front.HE, Middle.DU, Rear.IR, true },
        { MainType.TWO, Front.NONE, Middle.NONE, Rear.NONE, MainType.TWO, Front.NONE, Middle.NONE, Rear.NONE, true },
        { MainType.ONE, Front.HE, Middle.DU, Rear.IR, MainType.TWO, Front.HE, Middle.DU, Rear.IR, false },
        { MainType.ONE, Front.HE, Middle.NONE, Rear.NONE, MainType.ONE, Front.AP, Middle.NONE, Rear.NONE, false },
        { MainType.ONE, Front.HE, Middle.WHA, Rear.NONE, MainType.ONE, Front.HE, Middle.STEEL, Rear.NONE, false },
        { MainType.ONE, Front.HE, Middle.WHA, Rear.SPEED, MainType.ONE, Front.HE, Middle.WHA, Rear.RANGE, false },
        { MainType.ONE, Front.HE, Middle.NONE, Rear.NONE, MainType.ONE, Front.NONE, Middle.NONE, Rear.NONE, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void CodesAreTheSameOnlyWhenMainTypeAndEveryPartAgree(MainType m1, Front f1, Middle d1, Rear r1, MainType m2, Front f2, Middle d2, Rear r2, bool same)
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        var a = Code(world, m1, f1, d1, r1);
        var b = Code(world, m2, f2, d2, r2);

        Assert.Equal(same, a.SameAmmoType(b));
        // The swapped call checks that the comparison gives the same answer from either side.
        Assert.Equal(same, b.SameAmmoType(a));
    }

    /// <summary>
    /// A position holding 0 must count like NONE and read back as NONE. For example (0, DU, 0)
    /// counts 1 and reads NONE, DU, NONE.
    /// </summary>
    [Theory]
    [InlineData(Front.NONE, Middle.NONE, Rear.NONE, 0)]
    [InlineData(Front.AP, Middle.NONE, Rear.NONE, 1)]
    [InlineData(Front.NONE, Middle.NONE, Rear.SPEED, 1)]
    [InlineData(Front.NONE, Middle.STEEL, Rear.RANGE, 2)]
    [InlineData(Front.HESH, Middle.WHA, Rear.IR, 3)]
    [InlineData((Front)0, (Middle)0, (Rear)0, 0)]
    [InlineData((Front)0, Middle.DU, (Rear)0, 1)]
    public void CountingSkipsEmptyPositionsAndUnsetOnesReadEmptyAfterCreation(Front front, Middle middle, Rear rear, int count)
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        var code = Code(world, MainType.TWO, front, middle, rear);

        Assert.Equal(count, code.GetAmmoNums());
        Assert.Equal(front == 0 ? Front.NONE : front, code.GetFront());
        Assert.Equal(middle == 0 ? Middle.NONE : middle, code.GetMiddle());
        Assert.Equal(rear == 0 ? Rear.NONE : rear, code.GetRear());
        Assert.Equal(MainType.TWO, code.GetMainType());
    }

    [Fact]
    public void ResetEmptiesThePartsButKeepsTheMainType()
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        var code = Code(world, MainType.TWO, Front.AP, Middle.DU, Rear.IR);

        code.Reset();

        Assert.Equal((MainType.TWO, Front.NONE, Middle.NONE, Rear.NONE, 0), (code.GetMainType(), code.GetFront(), code.GetMiddle(), code.GetRear(), code.GetAmmoNums()));
    }

    [Fact]
    public void APartTemplateThatNeverGetsACreationCallStillReadsEmptyInItsOtherPositions()
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        AmmoType template = null!;
        world.Build(() =>
        {
            // Only the middle is assigned, so front and rear keep the enum default of 0, and the
            // getters still have to report NONE for them.
            template = world.CreateObject("MiddleDU", world.Templates).AddComponent<AmmoType>();
            template.middle = Middle.DU;
        });

        Assert.Equal((Front.NONE, Middle.DU, Rear.NONE), (template.GetFront(), template.GetMiddle(), template.GetRear()));
    }
}
