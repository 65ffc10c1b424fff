/*
 * Checks which enemy TargetMemory picks from a screen and what it remembers between screens.
 * Recall notes enemies shown with a wide code and drops them once their radar dot is gone; Choose
 * then picks by smallest turn, with the noted ones last. Screen builds the snapshots from
 * bearings, so the tests can state their cases in degrees.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Demo;

namespace Korvane.Game.Tests.Balance;

public sealed class TargetMemoryTests
{
    // A window like the battle's: the panorama 5220 wide for 360°, the crosshair at x 1170, the view facing 100°.
    private static readonly Vector2 Aim = new(1170f, 700f);
    private static readonly Texture Part = new("part", 1, 1);

    [Fact]
    public void TheNearestTurnIsTakenFirst()
    {
        // From the view at 100° the turns are 30°, 20° the other way and 150°, so 80° wins.
        var s = Screen(enemiesAt: [], dotsAt: [130f, 80f, 250f]);

        var target = new TargetMemory().Choose(s, avoidWide: false);

        Assert.Equal(80f, target!.Bearing, 1);
        Assert.Null(target.Seen);
    }

    [Fact]
    public void AnEnemyShownWithAWideCodeIsLeftForLastAndForgottenWithItsDot()
    {
        var memory = new TargetMemory();
        memory.Recall(Screen(enemiesAt: [100f], dotsAt: [100f, 160f], wide: true));

        var onIt = Screen(enemiesAt: [100f], dotsAt: [100f, 160f]);
        // The enemy at 100° needs no turn at all, yet the one 60° away is chosen because the first
        // was recalled as wide.
        Assert.Equal(160f, memory.Choose(onIt, avoidWide: false)!.Bearing, 1);
        Assert.Null(memory.Choose(Screen(enemiesAt: [100f], dotsAt: [100f]), avoidWide: true));
        Assert.True(memory.Choose(Screen(enemiesAt: [100f], dotsAt: [100f]), avoidWide: false)!.Wide);

        // The dot at 160° remains but was never noted as wide, so losing the dot at 100° empties
        // the memory.
        memory.Recall(Screen(enemiesAt: [], dotsAt: [160f]));
        Assert.Empty(memory.Known);
    }

    [Fact]
    public void AnEnemyInTheWindowIsMatchedToItsDot()
    {
        // An enemy 10° off the view stands 10 × 5220 / 360 = 145 units from the crosshair, well
        // inside the window; BearingOf has to turn that offset back into 110°.
        var s = Screen(enemiesAt: [110f], dotsAt: [110f]);

        var target = new TargetMemory().Choose(s, avoidWide: false);

        Assert.NotNull(target!.Seen);
        Assert.Equal(110f, TargetMemory.BearingOf(s, target.Seen), 1);
    }

    /// <summary>A screen facing 100° with enemies in the window and dots on the radar at the given bearings.</summary>
    private static ScreenSnapshot Screen(float[] enemiesAt, float[] dotsAt, bool wide = false) => new()
    {
        InBattle = true,
        ViewBearing = 100f,
        AimCentre = Aim,
        PanoramaSize = new Vector2(5220f, 500f),
        View = (new Vector2(300f, 480f), new Vector2(2040f, 980f)),
        Enemies = enemiesAt.Select(b => new EnemySighting(Aim + new Vector2(Bearing.Turn(100f, b) * 5220f / 360f, 0f), 1f, 0f)).ToList(),
        Dots = dotsAt.Select(b => new DotSighting(Bearing.Turn(100f, b) / 360f * 2100f, new Vector2(1170f + (Bearing.Turn(100f, b) / 360f * 2100f), 1030f), false)).ToList(),
        Display = enemiesAt.Length > 0 ? new CodeDisplay(Part, Part, Part, wide) : null,
    };
}
