/*
 * Checks what the aiming view does when it is handed an enemy to show. Tests build a TurretBattle,
 * step one frame so the view starts, then pass enemies that never start through Sight or directly
 * to EnableAmmoImage. The outcome is read from the three code images, the view's enemyAimed, each
 * enemy's ammoDisplayed flag and the world log. The level given to the fixture decides which
 * sighting tutorial can be asked for.
 */
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;

namespace Korvane.Game.Tests.Turret;

using EnemyType = Enemy.EnemyType;
using MainType = AmmoType.MainType;

/// <summary>The aiming display: the best-aimed enemy's code, its width and legibility, and the first-sighting tutorials.</summary>
public sealed class AimingDisplayTests
{
    [Theory]
    [InlineData(MainType.ONE, 1f)]
    [InlineData(MainType.TWO, 1.5f)]
    public void The_code_of_the_best_aimed_enemy_is_shown_at_the_width_of_its_main_type(MainType mainType, float width)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        var enemy = b.SightedEnemy(EnemyType.NORMAL, mainType);
        var front = TurretBattle.PartTexture("f");
        var middle = TurretBattle.PartTexture("m");
        var rear = TurretBattle.PartTexture("r");

        // Calls the view directly instead of through Sight, so the test holds the three texture
        // objects it compares afterwards.
        b.View.EnableAmmoImage(front, middle, rear, enemy);

        Assert.Same(enemy, b.View.enemyAimed);
        Assert.Equal([front, middle, rear], new[] { b.FrontCode.Texture, b.MiddleCode.Texture, b.RearCode.Texture });
        foreach (var image in new[] { b.FrontCode, b.MiddleCode, b.RearCode })
        {
            // The fixture builds the code images inactive, so an active owner proves that the call
            // switched it on.
            Assert.True(image.Owner.ActiveSelf);
            Assert.Equal(new System.Numerics.Vector2(width, 1f), image.Rect.LocalScale);
        }
    }

    [Theory]
    [InlineData(MainType.ONE, false)]
    [InlineData(MainType.TWO, false)]
    [InlineData(MainType.TWO, true)]
    public void The_three_part_pictures_sit_side_by_side_fully_opaque_without_covering_each_other(MainType mainType, bool frontOnRight)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        // A faint front picture is planted so that the final white check proves the colour is
        // reset, not merely left alone.
        b.FrontCode.Color = new Rgba(1f, 1f, 1f, 0.2f);
        // The right-hand tuple is read before either assignment, so this swaps the positions:
        // front goes to +120 and rear to -120.
        if (frontOnRight)
        {
            (b.FrontCode.Rect.AnchoredPosition, b.RearCode.Rect.AnchoredPosition) = (b.RearCode.Rect.AnchoredPosition, b.FrontCode.Rect.AnchoredPosition);
        }

        b.Sight(b.SightedEnemy(EnemyType.NORMAL, mainType));

        var m = b.MiddleCode.Rect.WorldBounds;
        var (l, r) = frontOnRight
            ? (b.RearCode.Rect.WorldBounds, b.FrontCode.Rect.WorldBounds)
            : (b.FrontCode.Rect.WorldBounds, b.RearCode.Rect.WorldBounds);
        // The pictures are 100 wide with centres 120 apart. At scale 1.5 they become 150 wide and
        // would overlap by 30, so the view has to spread them.
        Assert.True(l.X + l.Width < m.X, $"left picture {l} overlaps the middle {m}");
        Assert.True(m.X + m.Width < r.X, $"middle {m} overlaps the right picture {r}");
        Assert.Equal(l.Y, m.Y);
        Assert.Equal(r.Y, m.Y);
        Assert.All(new[] { b.FrontCode, b.MiddleCode, b.RearCode }, i => Assert.Equal(Rgba.White, i.Color));
    }

    [Fact]
    public void A_new_sighting_takes_the_display_from_the_enemy_shown_before()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        var first = b.SightedEnemy(EnemyType.NORMAL);
        var second = b.SightedEnemy(EnemyType.ELITE);
        b.Sight(first);

        b.Sight(second);

        // Sight set this flag to true, so only the second sighting can have cleared it.
        Assert.False(first.ammoDisplayed);
        Assert.True(second.ammoDisplayed);
        Assert.Same(second, b.View.enemyAimed);
    }

    [Fact]
    public void Only_the_enemy_on_display_can_hide_the_code()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        var shown = b.SightedEnemy(EnemyType.NORMAL);
        var other = b.SightedEnemy(EnemyType.NORMAL);
        b.Sight(shown);

        b.View.DisableAmmoImage(other);
        Assert.True(b.MiddleCode.Owner.ActiveSelf);

        b.View.DisableAmmoImage(shown);
        Assert.False(b.FrontCode.Owner.ActiveSelf || b.MiddleCode.Owner.ActiveSelf || b.RearCode.Owner.ActiveSelf);
        // Hiding switches the images off but keeps the reference to the enemy last shown.
        Assert.Same(shown, b.View.enemyAimed);
    }

    [Fact]
    public void A_sighting_after_the_displayed_enemy_was_destroyed_leaves_the_destroyed_one_alone()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        var dead = b.SightedEnemy(EnemyType.NORMAL);
        b.Sight(dead);
        // The extra frame lets the destruction take effect before the next sighting.
        b.World.Destroy(dead.Owner);
        b.Frames(1);

        b.Sight(b.SightedEnemy(EnemyType.NORMAL));

        // A living predecessor has this flag cleared; here it keeps the true that Sight gave it.
        Assert.True(dead.ammoDisplayed);
    }

    [Theory]
    [InlineData(0, "correspondingAmmo", EnemyType.NORMAL, 0)]
    [InlineData(3, "showcase", EnemyType.NORMAL, 2)]
    [InlineData(25, "eliteEnemy", EnemyType.ELITE, 0)]
    [InlineData(65, "bossEnemy", EnemyType.BOSS, 0)]
    public void Each_teaching_level_asks_for_its_sighting_tutorial_on_the_first_sighting_that_fits(int level, string tutorial, EnemyType type, int ammoNums)
    {
        using var b = new TurretBattle(level);
        b.Frames(1);
        var plain = b.SightedEnemy(EnemyType.NORMAL);

        // At level 0 the plain enemy itself fits. Elsewhere it must not trigger the tutorial,
        // which shows that kind or part count matters.
        if (level != 0)
        {
            b.Sight(plain);
            Assert.False(b.TutorialAsked(tutorial));
        }

        b.Sight(b.SightedEnemy(type, ammoNums: ammoNums));
        Assert.True(b.TutorialAsked(tutorial));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(26)]
    [InlineData(64)]
    public void Other_levels_ask_for_no_sighting_tutorial(int level)
    {
        using var b = new TurretBattle(level);
        b.Frames(1);

        // These two sightings together offer an elite, a boss and a part count of 2, so only the
        // level can hold the tutorials back. Levels 26 and 64 lie right beside the teaching levels
        // 25 and 65.
        b.Sight(b.SightedEnemy(EnemyType.ELITE, ammoNums: 2));
        b.Sight(b.SightedEnemy(EnemyType.BOSS, ammoNums: 2));

        Assert.False(b.View.correspondingAmmoTutShowed || b.View.showcaseTutShowed || b.View.eliteEnemyTutShowed || b.View.bossEnemyShowedTut);
    }

    [Fact]
    public void The_introductory_sighting_tutorial_also_silences_the_turning_sound()
    {
        using var b = new TurretBattle(0);
        b.Frames(1);

        b.Sight(b.SightedEnemy(EnemyType.NORMAL));

        Assert.True(b.View.correspondingAmmoTutShowed);
        // A stored fade-out coroutine is the sign that silencing has begun.
        Assert.NotNull(b.View.audioFade!.fadeOutCoroutine);
    }
}
