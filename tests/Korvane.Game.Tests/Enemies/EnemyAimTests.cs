/*
 * Checks what an enemy works out from the turret's angles and its own: hit rate, shown code,
 * position in the view, depth scale and edge arrow. A test usually spawns enemies at fixed angles,
 * writes the turret's angles with Aim, then runs a step. That last step is required, because Spawn
 * has already run a frame with the earlier aim and the fields keep those results until the next
 * one. Hit rates are also compared between enemies by the waves, and the best aimed one is handed
 * to the drag control.
 */
using System.Numerics;
using Korvane.Game.Enemies;

namespace Korvane.Game.Tests.Enemies;

/// <summary>How an enemy measures the turret's aim, shows its code, and places itself and its edge arrow in the view.</summary>
public sealed class EnemyAimTests
{
    /// <summary>
    /// Half the panorama's height, 600, from which the expected screen heights below are worked
    /// out.
    /// </summary>
    private const float H = EnemyBattle.PanoramaHeight / 2f;

    /// <summary>
    /// The enemy counts as aimed at up to 10 degrees off vertically and 5 horizontally; one degree
    /// more gives 0. Being 10 off vertically costs 17 points, while 5 off horizontally costs 1.
    /// Bearings wrap: 358 and 2 are 4 apart and give 99, but 357 and 3 are 6 apart and give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0, 100, 100)]
    [InlineData(0f, 100f, 10, 105, 82)]
    [InlineData(0f, 100f, 10, 100, 83)]
    [InlineData(0f, 100f, 11, 100, 0)]
    [InlineData(0f, 100f, 0, 106, 0)]
    [InlineData(0f, 100f, 0, 95, 49 + 50)]
    [InlineData(5f, 200f, 2, 203, 94)]
    [InlineData(-10f, 50f, -5, 50, 91)]
    [InlineData(0f, 358f, 0, 2, 99)]
    [InlineData(0f, 2f, 0, 358, 99)]
    [InlineData(0f, 359f, 0, 1, 99)]
    [InlineData(0f, 357f, 0, 3, 0)]
    public void HitRateFollowsElevationMostlyAndWrapsAtTheZeroBearing(float turretV, float turretH, int enemyV, int enemyH, int expected)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), enemyV, enemyH);
        battle.Aim(turretV, turretH);
        battle.Step();

        Assert.Equal(expected, enemy.GetHitRate());
    }

    /// <summary>
    /// Five degrees of elevation leave 91, which shows the code. Five degrees of bearing on top
    /// take the last point, and exactly 90 does not.
    /// </summary>
    [Theory]
    [InlineData(5, 105, false)]
    [InlineData(5, 100, true)]
    public void CodeShowsAboveNinetyOnly(int enemyV, int enemyH, bool shown)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), enemyV, enemyH);
        battle.Aim(0f, 100f);
        battle.Step();

        Assert.Equal(shown ? 91 : 90, enemy.hitRate);
        Assert.Equal(shown, enemy.ammoDisplayed);
        Assert.Same(shown ? enemy : null, battle.Drag.enemyAimed);
    }

    [Fact]
    public void OnlyTheBestAimedEnemyShowsItsCodeAndLosingTheAimHidesIt()
    {
        using var battle = new EnemyBattle(21).Started();
        var close = battle.Spawn(battle.Normal(), 1, 100);
        var fair = battle.Spawn(battle.Normal(), 5, 100);
        battle.Aim(0f, 100f);
        battle.Step();

        // Both rates are above ninety, so either enemy would show its code alone and only the
        // ranking keeps the second one hidden.
        Assert.True(close.hitRate > fair.hitRate && fair.hitRate > 90);
        Assert.True(close.ammoDisplayed);
        Assert.False(fair.ammoDisplayed);
        Assert.Same(close, battle.Waves.GetEnemyWithHighestHitRate());

        battle.Aim(5f, 100f);
        battle.Step();
        Assert.False(close.ammoDisplayed);
        Assert.True(fair.ammoDisplayed);
        Assert.Same(fair, battle.Drag.enemyAimed);

        // Bearing 300 is far outside the horizontal limit for both enemies, so the code goes away
        // without another enemy taking over.
        battle.Aim(-10f, 300f);
        battle.Step();
        Assert.False(fair.ammoDisplayed);
    }

    [Fact]
    public void EqualHitRatesGoToTheEarliestSpawned()
    {
        using var battle = new EnemyBattle(21).Started();
        var first = battle.Spawn(battle.Normal(), 3, 40);
        var second = battle.Spawn(battle.Normal(), 3, 40);
        battle.Aim(3f, 40f);
        battle.Step();

        Assert.Equal(first.hitRate, second.hitRate);
        // Compared by reference, because Enemy's own equality goes by hit rate and would accept
        // either of the two here.
        Assert.Same(first, battle.Waves.GetEnemyWithHighestHitRate());
    }

    /// <summary>
    /// Scale is 1 - 0.02 per degree, so 20 degrees gives 0.6. Height is 20 units per degree from
    /// the middle elevation of 5, less 40: elevation -10 gives -300 - 40 = -340, and 20 gives 300 -
    /// 40 = 260.
    /// </summary>
    [Theory]
    [InlineData(-10, 1.2f, -H / 2f - H / 15f)]
    [InlineData(5, 0.9f, -H / 15f)]
    [InlineData(20, 0.6f, H / 2f - H / 15f)]
    public void ElevationSetsDepthScaleAndScreenHeight(int elevation, float scale, float y)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), elevation, 40);

        Assert.Equal(scale, enemy.enemyImage.Rect.LocalScale.X, 4);
        Assert.Equal(y, enemy.imageVerticalPosition, 3);
        Assert.Equal(y, enemy.Rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void MuzzleEffectsSitAtTheLooksShootPositionScaledByDepth()
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 20, 40);
        var looks = new[] { new Vector2(112f, 15f), new Vector2(-110f, 15f), new Vector2(95f, 56f) };

        // The look is not chosen by the test, so any of the three positions is accepted. At
        // elevation 20 the depth scale is 0.6, which turns (112, 15) into (67.2, 9).
        Assert.Contains(looks, look => Vector2.Distance(look * 0.6f, enemy.shootPos) < 1e-3f);
        Assert.All(enemy.shootEffects, e => Assert.True(Vector2.Distance(enemy.shootPos, e.Rect.LocalPosition) < 1e-3f));
        Assert.NotNull(enemy.enemyImage.Texture);
    }

    /// <summary>
    /// The pair (0, 0) means no placement was given. A single zero is a real angle and must be
    /// kept, as the rows (0, 30) and (12, 0) show.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 30)]
    [InlineData(0, 30)]
    [InlineData(12, 0)]
    public void GivenAnglesAreKeptAndOnlyZeroZeroIsDrawn(int vertical, int horizontal)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), vertical, horizontal);

        if (vertical == 0 && horizontal == 0)
        {
            Assert.InRange(enemy.verticalAngle, -10, 20);
            Assert.InRange(enemy.horizontalAngle, 0, 359);
            Assert.False(enemy.verticalAngle == 0 && enemy.horizontalAngle == 0);
        }
        else
        {
            Assert.Equal((vertical, horizontal), (enemy.verticalAngle, enemy.horizontalAngle));
        }
    }

    /// <summary>
    /// The panorama's 4320 units cover 360 degrees, 12 per degree. From 350 to 10 is 20 degrees to
    /// the right, giving 240, not 340 to the left. At exactly 180 degrees both ways are equally
    /// long, and the sign follows enemy minus turret.
    /// </summary>
    [Theory]
    [InlineData(350f, 10, 240f)]
    [InlineData(10f, 350, -240f)]
    [InlineData(0f, 180, 2160f)]
    [InlineData(180f, 0, -2160f)]
    [InlineData(100f, 130, 360f)]
    public void ViewOffsetTakesTheShortWayRound(float turretH, int enemyH, float x)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 3, enemyH);
        battle.Aim(0f, turretH);
        battle.Step();

        Assert.Equal(x, enemy.enemyXPos, 2);
        Assert.Equal(x, enemy.Rect.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// The window shows 1000 units to each side. An enemy at 90 degrees sits at 1080 and is out of
    /// view, while one at 30 sits at 360 and needs no arrow. The arrow stands at 900, 100 inside
    /// the edge, and is turned by -180 on the left.
    /// </summary>
    [Theory]
    [InlineData(90, true, 900f, 0f)]
    [InlineData(270, true, -900f, -180f)]
    [InlineData(30, false, 0f, 0f)]
    [InlineData(330, false, 0f, 0f)]
    public void OffScreenEnemiesShowAnArrowInsideTheNearerEdge(int enemyH, bool shown, float arrowX, float rotation)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 8, enemyH);
        battle.Aim(0f, 0f);
        battle.Step();

        Assert.Equal(shown, enemy.arrow.Owner.ActiveSelf);
        if (shown)
        {
            Assert.Equal(new Vector2(arrowX, enemy.imageVerticalPosition), enemy.arrow.Rect.AnchoredPosition);
            Assert.Equal(rotation, enemy.arrow.Rect.Rotation);
        }

        // Holds for hidden arrows too: they are created under the shared arrows object and merely
        // switched inactive.
        Assert.Same(battle.Arrows, enemy.arrow.Owner.Parent);
        Assert.Same(battle.Waves.normalEnemyArrow, enemy.arrow.Texture);
    }

    /// <summary>
    /// 180 degrees is the farthest an enemy can be; 90 is only just out of view, so its arrow is
    /// larger.
    /// </summary>
    [Theory]
    [InlineData(180, 1.1034f)]
    [InlineData(90, 1.7552f)]
    public void ArrowShrinksTheFartherRoundTheEnemyIs(int enemyH, float scale)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 8, enemyH);
        battle.Aim(0f, 0f);
        battle.Step();

        Assert.Equal(scale, enemy.arrow.Rect.LocalScale.X, 3);
    }

    [Fact]
    public void EnemyFadesInOverOneSecond()
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 8, 40);
        battle.Frames(30);
        // 30 frames are half a second, and the range leaves room for the frame Spawn has already
        // run. The later 35 frames pass the full second, where alpha must stop at exactly 1.
        Assert.InRange(enemy.canvasGroup.Alpha, 0.45f, 0.6f);
        battle.Frames(35);
        Assert.Equal(1f, enemy.canvasGroup.Alpha);
    }

    [Fact]
    public void DefeatedTurretFreezesEnemies()
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 3, 40);
        battle.Frames(10);
        var timer = enemy.timer;
        battle.Turret.TurretAlive = false;
        // The aim is dead on the enemy and would give 100 with a living turret, so a hit rate of 0
        // shows that the update is skipped.
        battle.Aim(3f, 40f);
        battle.Frames(30);

        Assert.Equal(timer, enemy.timer);
        Assert.Equal(0, enemy.hitRate);
    }
}
