/*
 * Checks the fight between one enemy and the turret on level 21: shell damage, attack timing,
 * death, and the two skills. Each test builds an EnemyBattle, spawns an enemy at fixed angles,
 * acts on it and then steps 1/60 s frames, so delays are checked as frame counts on either side of
 * the expected moment. Results are read from health, timers, the skill's energy and the world's
 * log. Started matters here: it gives the turret 1000 health and no block chance, so attacks land
 * and do not end the battle.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;

namespace Korvane.Game.Tests.Enemies;

/// <summary>An enemy's attacks on the turret, the hits it takes from shells and skills, and its death.</summary>
public sealed class EnemyCombatTests
{
    /// <summary>
    /// Wrong and GoldenWrong keep the enemy's main type but carry no parts, while OtherMainTypeOnly
    /// differs in nothing but the main type. A golden shell counts as correct whatever its code.
    /// </summary>
    public enum Shot
    {
        Matching,
        Wrong,
        OtherMainTypeOnly,
        GoldenWrong,
        GoldenMatching,
    }

    [Theory]
    [InlineData(Shot.Matching, 3, "Corret Ammo")]
    [InlineData(Shot.Wrong, 1, "Wrong Ammo")]
    [InlineData(Shot.OtherMainTypeOnly, 1, "Wrong Ammo")]
    [InlineData(Shot.GoldenWrong, 3, "Corret Ammo")]
    [InlineData(Shot.GoldenMatching, 3, "Corret Ammo")]
    public void ShellDamageDependsOnTheCode(Shot shot, int damage, string verdict)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Elite(3), 3, 40);
        var own = enemy.GetAmmoType();
        var code = shot switch
        {
            Shot.Matching or Shot.GoldenMatching => battle.Code(own.mainType, own.front, own.middle, own.rear),
            Shot.OtherMainTypeOnly => battle.Code(Other(own.mainType), own.front, own.middle, own.rear),
            _ => battle.Code(own.mainType, AmmoType.Front.NONE, AmmoType.Middle.NONE, AmmoType.Rear.NONE),
        };

        enemy.GetHit(code, shot is Shot.GoldenWrong or Shot.GoldenMatching);

        // An elite starts with 6 health here: a correct shell leaves 3, a wrong one 5.
        Assert.Equal(6 - damage, enemy.hp);
        Assert.Contains("Hit!!!", battle.Log);
        Assert.Contains(verdict, battle.Log);
        Assert.DoesNotContain("Double dmg", battle.Log);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void DoubleDamageDoublesAboutAQuarterOfTheHits(bool golden, bool upgrade)
    {
        const int hits = 400;
        using var battle = new EnemyBattle(21, doubleDmg: upgrade).Started();
        var enemy = battle.Spawn(battle.Elite(1), 3, 40);
        // Enough health to outlive the test: even 400 golden hits, all doubled, take only 2400.
        enemy.hp = 100_000;
        var wrong = battle.Code(Other(enemy.GetMainType()), AmmoType.Front.NONE, AmmoType.Middle.NONE, AmmoType.Rear.NONE);

        for (var i = 0; i < hits; i++)
        {
            enemy.GetHit(wrong, golden);
        }

        var doubled = battle.Log.Count(l => l == "Double dmg");
        var baseDamage = golden ? 3 : 1;
        // A doubled hit counts as two, so the log and the health must agree: 400 golden hits with
        // 100 doubled take 3 * 500 = 1500.
        Assert.Equal(100_000 - (baseDamage * (hits + doubled)), enemy.hp);
        if (upgrade)
        {
            // A quarter of 400 is 100; the band leaves room for the random draw.
            Assert.InRange(doubled, 60, 140);
        }
        else
        {
            Assert.Equal(0, doubled);
        }
    }

    /// <summary>
    /// Shots are fired half a second before the times listed. Normal and elite enemies fire once
    /// per interval. A boss fires four shots 3 s apart and then waits its interval again: with 5 s
    /// it fires at 5, 8, 11, 14 and 19 s. Equal bounds fix the interval.
    /// </summary>
    [Theory]
    [InlineData(Enemy.EnemyType.NORMAL, 4, 4, 1, "4.5 8.5 12.5 16.5", 18f)]
    [InlineData(Enemy.EnemyType.ELITE, 6, 6, 2, "6.5 12.5", 14f)]
    [InlineData(Enemy.EnemyType.BOSS, 5, 5, 2, "5.5 8.5 11.5 14.5 19.5", 21f)]
    [InlineData(Enemy.EnemyType.BOSS, 2, 2, 2, "2.5 5.5 8.5 11.5 13.5", 14f)]
    public void AttacksLandHalfASecondAfterEachShot(Enemy.EnemyType kind, int min, int max, int damage, string hits, float seconds)
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyAttackIntervalMin = min;
            b.Waves.enemyAttackIntervalMax = max;
        }).Started();
        // Taken before the spawn, because Spawn already runs the frame in which the enemy starts
        // counting.
        var start = battle.World.Clock.Time;
        battle.Spawn(battle.Templates.Get(kind, 1), 3, 40);

        var landed = new List<float>();
        var hp = battle.Turret.hp;
        while (battle.World.Clock.Time - start < seconds)
        {
            battle.Step();
            if (battle.Turret.hp < hp)
            {
                Assert.Equal(damage, hp - battle.Turret.hp);
                landed.Add((float)(battle.World.Clock.Time - start));
                hp = battle.Turret.hp;
            }
        }

        var expected = hits.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(expected.Count, landed.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            // The band is wider on the late side, as a delay ends only on the first frame past its
            // time and this adds up over several shots.
            Assert.InRange(landed[i], expected[i] - 0.02f, expected[i] + 0.12f);
        }
    }

    [Theory]
    [InlineData(8, 10, new[] { 8, 9 })]
    [InlineData(8, 8, new[] { 8 })]
    public void AttackIntervalIsDrawnOnceBetweenTheBoundsUpperExcluded(int min, int max, int[] values)
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyAttackIntervalMin = min;
            b.Waves.enemyAttackIntervalMax = max;
        }).Started();

        // Each spawn draws its own interval in its start step. Thirty draws are enough for both 8
        // and 9 to turn up, and the battle's fixed seed keeps the result repeatable.
        var drawn = Enumerable.Range(0, 30).Select(_ => (int)battle.Spawn(battle.Normal(), 3, 40).timerMax).ToHashSet();

        Assert.Equal(values.ToHashSet(), drawn);
    }

    [Fact]
    public void ShotFiredJustBeforeDeathStillLands()
    {
        using var battle = new EnemyBattle(21, b =>
        {
            b.Waves.enemyAttackIntervalMin = 2;
            b.Waves.enemyAttackIntervalMax = 2;
        }).Started();
        var enemy = battle.Spawn(battle.Normal(), 3, 40);
        // The enemy's timer is also low right after the spawn, so the clock condition carries the
        // loop past that stretch. It then ends when the timer falls back at 2 s, that is, just
        // after the shot was fired.
        while (enemy.timer > 0.5f || battle.World.Clock.Time < 1f)
        {
            battle.Step();
        }

        var hp = battle.Turret.hp;
        enemy.GetHit(enemy.GetAmmoType(), true);
        Assert.True(enemy.dead);
        // 35 frames are 0.58 s, just over the half second a shot needs to land.
        battle.Frames(35);

        Assert.Equal(hp - 1, battle.Turret.hp);
    }

    [Fact]
    public void DeathByShellGivesEnergyClearsUpAndLeavesOnlyTheExplosion()
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 3, 40);
        // The enemy's code is displayed once the turret aims at it, which the test needs in order
        // to see death hide it again.
        battle.Aim(3f, 40f);
        battle.Step();
        Assert.True(enemy.ammoDisplayed);
        var dot = enemy.dot.Owner;
        var arrow = enemy.arrow.Owner;

        enemy.GetHit(battle.Code(enemy.GetMainType(), enemy.GetAmmoType().front, enemy.GetAmmoType().middle, enemy.GetAmmoType().rear), false);

        Assert.True(enemy.dead);
        Assert.False(enemy.ammoDisplayed);
        Assert.Equal(1, battle.Skill.activeSkillEnergy);
        Assert.Contains("destroy enemy", battle.Log);
        // The dead enemy stays in the waves' list until the next frame. Identity is compared
        // because Enemy's own comparison goes by hit rate.
        Assert.Contains(battle.Waves.enemies, e => ReferenceEquals(e, enemy));

        battle.Step();
        Assert.DoesNotContain(battle.Waves.enemies, e => ReferenceEquals(e, enemy));
        Assert.False(dot.IsAlive);
        Assert.False(arrow.IsAlive);
        Assert.Equal(new[] { "ExplosionVFX" }, enemy.Owner.Children.Select(c => c.Name));

        // 56 frames after death the explosion still plays; after 66 the whole object is gone, so
        // it lasts about a second.
        battle.Frames(55);
        Assert.True(enemy.Owner.IsAlive);
        battle.Frames(10);
        Assert.False(enemy.Owner.IsAlive);
    }

    [Fact]
    public void ShellOnADyingEnemyHurtsButDoesNotKillTwice()
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 3, 40);
        enemy.GetHit(enemy.GetAmmoType(), true);
        battle.Frames(5);

        enemy.GetHit(enemy.GetAmmoType(), true);

        // A normal enemy has 3 health and takes 3 twice. The object still exists while it
        // explodes, so the damage counts, but energy and the log line come only once.
        Assert.Equal(-3, enemy.hp);
        Assert.Equal(1, battle.Skill.activeSkillEnergy);
        Assert.Single(battle.Log, l => l == "destroy enemy");
    }

    [Fact]
    public void HitShakesThePictureForAFifthOfASecond()
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Elite(), 3, 40);
        enemy.GetHit(enemy.GetAmmoType(), false);
        battle.Step();

        Assert.True(enemy.shaking);
        // The shake moves the picture at most 20 units from its place; the extra 0.001 is for
        // rounding.
        Assert.InRange(enemy.enemyImage.Rect.LocalPosition.Length(), 0f, 20.001f);
        // 14 frames after the hit are 0.23 s, past the 0.2 s of shaking, and the picture must be
        // back exactly at its place.
        battle.Frames(13);
        Assert.False(enemy.shaking);
        Assert.Equal(Vector2.Zero, enemy.enemyImage.Rect.LocalPosition);
    }

    public enum Skill
    {
        Emp,
        Bomb,
    }

    /// <summary>
    /// The pulse takes 3 health, stuns for 5 s and sets the attack timer back to zero. The bomb
    /// takes 6, stuns for 2 s and leaves the timer as it was. An elite has 6 health, a boss 9.
    /// </summary>
    [Theory]
    [InlineData(Enemy.EnemyType.ELITE, Skill.Emp, 3, 5f, true)]
    [InlineData(Enemy.EnemyType.BOSS, Skill.Emp, 6, 5f, true)]
    [InlineData(Enemy.EnemyType.BOSS, Skill.Bomb, 3, 2f, false)]
    public void SkillsHitHalfASecondLaterAndStun(Enemy.EnemyType kind, Skill skill, int hpAfter, float stun, bool timerReset)
    {
        using var battle = new EnemyBattle(21, b =>
        {
            // With a 60 s interval no attack falls into the test, so a timer at zero can come only
            // from the pulse.
            b.Waves.enemyAttackIntervalMin = 60;
            b.Waves.enemyAttackIntervalMax = 60;
        }).Started();
        var enemy = battle.Spawn(battle.Templates.Get(kind, 1), 3, 40);
        battle.Frames(60);
        var hpBefore = enemy.hp;
        Use(battle, skill);

        // 27 frames are 0.45 s, just before the hit; the 4 frames below reach 0.52 s, just after
        // it.
        battle.Frames(27);
        Assert.Equal(hpBefore, enemy.hp);
        Assert.False(enemy.hitByEMP);
        var timerBefore = enemy.timer;

        battle.Frames(4);
        Assert.Equal(hpAfter, enemy.hp);
        Assert.True(enemy.hitByEMP);
        if (timerReset)
        {
            Assert.Equal(0f, enemy.timer);
            Assert.Equal(0f, enemy.cooldownBar.FillAmount);
        }
        else
        {
            Assert.True(enemy.timer >= timerBefore);
        }

        var frozen = enemy.timer;
        // For a 5 s stun this is 292 frames. With the 31 already run it makes 323, short of the
        // end at 30 + 300 = 330, and the 10 frames further down pass it.
        battle.Frames((int)(stun * 60f) - 8);
        Assert.True(enemy.hitByEMP);
        Assert.Equal(frozen, enemy.timer);
        Assert.NotEqual(1f, enemy.enemyImage.Color.R);

        battle.Frames(10);
        Assert.False(enemy.hitByEMP);
        Assert.Equal(0f, enemy.empTimer);
        battle.Step();
        Assert.True(enemy.timer > frozen);
        Assert.Equal(0, battle.Skill.activeSkillEnergy);
    }

    /// <summary>
    /// Each pair is an exact kill: 3 damage on a normal enemy's 3 health, 6 on an elite's 6.
    /// </summary>
    [Theory]
    [InlineData(Enemy.EnemyType.NORMAL, Skill.Emp)]
    [InlineData(Enemy.EnemyType.ELITE, Skill.Bomb)]
    public void EnemyKilledByASkillGivesNoEnergy(Enemy.EnemyType kind, Skill skill)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Templates.Get(kind, 1), 3, 40);
        Use(battle, skill);
        battle.Frames(32);

        Assert.True(enemy.dead);
        Assert.Equal(0, battle.Skill.activeSkillEnergy);
        Assert.Contains("destroy enemy", battle.Log);
    }

    [Fact]
    public void EachStunClearsTheFlagWhenItsOwnWaitEnds()
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Boss(), 3, 40);
        // The pulse and the bomb together take 9, all of a boss's usual health, so it gets more to
        // live through both.
        enemy.hp = 100;
        battle.Waves.HitByEMP();
        battle.Frames(60);
        battle.Waves.HitByBomb();

        // The bomb's stun began at 1.5 s and ends at 3.5 s, though the pulse's would last to 5.5 s.
        battle.Frames(140);
        // Frame 200 is 3.33 s, before the bomb's stun ends; 20 frames later it is 3.67 s. Both
        // stuns share one flag, so the wait that ends first clears it for both.
        Assert.True(enemy.hitByEMP);
        battle.Frames(20);
        Assert.False(enemy.hitByEMP);
    }

    [Fact]
    public void SkillOnAnAlreadyDeadEnemyDoesNothing()
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Normal(), 3, 40);
        enemy.GetHit(enemy.GetAmmoType(), true);
        enemy.HitByEMP();
        battle.Frames(40);

        // The golden shell took exactly the 3 health there was, so any damage by the pulse would
        // show as a value below zero.
        Assert.Equal(0, enemy.hp);
        Assert.False(enemy.hitByEMP);
    }

    /// <summary>
    /// Goes through the waves, which pass the skill on to their enemies, and not through the skill
    /// button.
    /// </summary>
    private static void Use(EnemyBattle battle, Skill skill)
    {
        if (skill == Skill.Emp)
        {
            battle.Waves.HitByEMP();
        }
        else
        {
            battle.Waves.HitByBomb();
        }
    }

    /// <summary>
    /// The result differs from the argument for every main type: ONE gives TWO, and anything else
    /// gives ONE.
    /// </summary>
    private static AmmoType.MainType Other(AmmoType.MainType main) =>
        main == AmmoType.MainType.ONE ? AmmoType.MainType.TWO : AmmoType.MainType.ONE;
}
