/*
 * Fires shells and uses the active skill against spawned enemies, then checks damage, energy and
 * score. The Battle helper builds and starts an EnemyBattle; tests spawn enemies at given angles,
 * aim, and step once before LoadCopyOf puts a shell in the turret whose code is derived from the
 * target's. Shoot settles the target and the damage at once, but both take effect about half a
 * second later. Tests therefore advance a counted number of frames and check on either side of
 * that moment.
 */
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.Tests.Enemies;
using Korvane.Game.Turret;

namespace Korvane.Game.Tests.Turret;

using ActiveSkill = ActiveSkillButton.ActiveSkill;

/// <summary>Shots and skills against real enemies of the waves.</summary>
public sealed class TurretShotTests
{
    /// <summary>
    /// A full code match costs 3 health and a single differing part cuts that to 1. A golden shell
    /// does 3 even with the wrong front.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3)]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 3)]
    public void The_best_aimed_enemy_takes_the_hit_half_a_second_after_the_shot(bool matching, bool golden, int damage)
    {
        using var b = Battle(8);
        var enemy = b.Spawn(b.Boss(), vertical: 5, horizontal: 100);
        b.Aim(5f, 100f);
        b.Step();
        var shell = LoadCopyOf(b, enemy, matching, golden);

        b.Turret.Shoot();
        // The hit falls between frame 29 and frame 31, which fits half a second at 60 frames per
        // second.
        b.Frames(29);
        Assert.Equal(enemy.hpMax, enemy.hp);
        b.Frames(2);

        Assert.Equal(enemy.hpMax - damage, enemy.hp);
        Assert.Equal(0, b.Log.Count(l => l == "Miss!!!"));
        Assert.False(shell.IsAlive);
    }

    [Fact]
    public void The_shot_goes_to_the_enemy_with_the_highest_hit_rate()
    {
        using var b = Battle(8);
        // The worse target, 4 off in the horizontal angle, is spawned first, so simply taking the
        // first enemy would fail the test.
        var aside = b.Spawn(b.Boss(), vertical: 0, horizontal: 104);
        var centred = b.Spawn(b.Boss(), vertical: 0, horizontal: 100);
        b.Aim(0f, 100f);
        b.Step();
        LoadCopyOf(b, centred, matching: true, golden: false);

        b.Turret.Shoot();
        b.Frames(31);

        Assert.Equal(centred.hpMax - 3, centred.hp);
        Assert.Equal(aside.hpMax, aside.hp);
    }

    [Fact]
    public void The_code_counts_as_it_was_when_fired_even_if_parts_change_in_flight()
    {
        using var b = Battle(8);
        var enemy = b.Spawn(b.Boss(), vertical: 0, horizontal: 100);
        b.Aim(0f, 100f);
        b.Step();
        var shell = LoadCopyOf(b, enemy, matching: false, golden: false);

        b.Turret.Shoot();
        // Turning the shell golden after the shot would raise the damage from 1 to 3 if it were
        // worked out on landing.
        shell.goldenAmmo = true;
        b.Frames(31);

        Assert.Equal(enemy.hpMax - 1, enemy.hp);
    }

    [Fact]
    public void A_shot_at_an_enemy_out_of_reach_misses_and_logs_it_half_a_second_later()
    {
        using var b = Battle(8);
        // The enemy stands 100 away from the aim. The shell is both matching and golden, so only
        // the aim can cause the miss.
        var enemy = b.Spawn(b.Normal(), vertical: 0, horizontal: 200);
        b.Aim(0f, 100f);
        b.Step();
        Assert.Equal(0, enemy.GetHitRate());
        LoadCopyOf(b, enemy, matching: true, golden: true);

        b.Turret.Shoot();
        b.Frames(29);
        Assert.Equal(0, b.Log.Count(l => l == "Miss!!!"));
        b.Frames(2);

        Assert.Equal(1, b.Log.Count(l => l == "Miss!!!"));
        Assert.Equal(enemy.hpMax, enemy.hp);
    }

    [Fact]
    public void A_target_destroyed_while_the_shell_flies_is_left_alone()
    {
        using var b = Battle(8);
        var enemy = b.Spawn(b.Normal(), vertical: 0, horizontal: 100);
        b.Aim(0f, 100f);
        b.Step();
        LoadCopyOf(b, enemy, matching: true, golden: false);

        b.Turret.Shoot();
        // The enemy goes after the shot has chosen it but before the shell lands. The 40 frames
        // then run past the landing, which must neither fail nor lower its health.
        b.World.Destroy(enemy.Owner);
        b.Frames(40);

        Assert.False(enemy.IsAlive);
        Assert.Equal(enemy.hpMax, enemy.hp);
    }

    [Fact]
    public void A_shell_kill_charges_the_skill_and_scores_in_the_endless_mode()
    {
        using var b = Battle(101);
        var enemy = b.Spawn(b.Normal(), vertical: 0, horizontal: 100);
        b.Aim(0f, 100f);
        b.Step();
        LoadCopyOf(b, enemy, matching: true, golden: false);

        b.Turret.Shoot();
        b.Frames(31);

        Assert.True(enemy.dead);
        // A kill by shell gives one energy and, for a normal enemy, 10 points.
        Assert.Equal(1, b.Skill.activeSkillEnergy);
        Assert.Equal(10, b.Turret.score);
    }

    [Theory]
    [InlineData(ActiveSkill.EMP, 0)]
    [InlineData(ActiveSkill.BOMB, 0)]
    public void A_pulse_or_strike_on_three_normal_enemies_kills_all_of_them_half_a_second_later_and_gives_no_energy(ActiveSkill skill, int energyAfter)
    {
        using var b = Battle(101);
        var enemies = new[] { 40, 100, 160 }.Select(h => b.Spawn(b.Normal(), vertical: 0, horizontal: h)).ToList();
        b.Skill.activeSkill = skill;
        b.Skill.activeSkillEnergyMax = 6;
        // Energy starts at its maximum of 6 and the skill spends it all. A final 0 therefore also
        // shows that the three kills gave nothing back.
        b.Skill.activeSkillEnergy = 6;

        b.Skill.UseActiveSkill();
        b.Frames(25);
        Assert.All(enemies, e => Assert.False(e.dead));
        b.Frames(10);

        Assert.All(enemies, e => Assert.True(e.dead));
        // Skill kills do score in the endless mode: three normal enemies at 10 points each.
        Assert.Equal(30, b.Turret.score);
        Assert.Equal(energyAfter, b.Skill.activeSkillEnergy);
    }

    [Fact]
    public void The_strike_takes_6_and_the_pulse_3_from_every_living_enemy()
    {
        using var b = Battle(8);
        var boss = b.Spawn(b.Boss(), vertical: 0, horizontal: 100);
        var elite = b.Spawn(b.Elite(), vertical: 0, horizontal: 200);
        b.Skill.activeSkillEnergyMax = 6;

        b.Skill.activeSkill = ActiveSkill.EMP;
        b.Skill.activeSkillEnergy = 6;
        b.Skill.UseActiveSkill();
        b.Frames(35);
        Assert.Equal((boss.hpMax - 3, elite.hpMax - 3), (boss.hp, elite.hp));

        b.Skill.activeSkill = ActiveSkill.BOMB;
        // The pulse emptied the energy, so it is refilled before the second skill.
        b.Skill.activeSkillEnergy = 6;
        b.Skill.UseActiveSkill();
        b.Frames(35);
        // Damage adds up over both skills, 3 + 6 = 9, which the boss survives and the elite does
        // not.
        Assert.Equal(boss.hpMax - 9, boss.hp);
        Assert.True(elite.dead);
    }

    /// <summary>The enemies' battle, started; the endless mode gets pools to draw its rounds from.</summary>
    private static EnemyBattle Battle(int level)
    {
        var b = new EnemyBattle(level, e =>
        {
            // Scene-set in the battle: the turret's way to its targets.
            e.Turret.enemyGeneration = e.Waves;
            if (level == 101)
            {
                e.Waves.allEnemies = [e.Normal(1)];
                e.Waves.strongEnemies = [e.Elite(1)];
            }
        });
        try
        {
            // On success the started battle passes to the caller, whose using declaration disposes
            // it.
            return b.Started();
        }
        catch
        {
            // A world left behind keeps its shared instances and spoils every later test.
            b.Dispose();
            throw;
        }
    }

    /// <summary>A shell in the turret with the enemy's own code, or with one part changed.</summary>
    private static Shell LoadCopyOf(EnemyBattle b, Enemy enemy, bool matching, bool golden)
    {
        var target = enemy.GetAmmoType();
        // The callback passed to Build assigns the shell, and the lines after it rely on that
        // having happened when Build returns.
        Shell shell = null!;
        b.World.Build(() =>
        {
            var obj = b.World.CreateObject("LoadedShell", b.Turret.Owner);
            var code = obj.AddComponent<AmmoType>();
            code.mainType = target.mainType;
            // A mismatch swaps HE for AP and turns any other front into HE, so the front differs
            // whatever the target has. The other three parts stay equal, which makes it exactly
            // one wrong part.
            code.front = matching ? target.front : (target.front == AmmoType.Front.HE ? AmmoType.Front.AP : AmmoType.Front.HE);
            code.middle = target.middle;
            code.rear = target.rear;
            shell = obj.AddComponent<Shell>();
        });
        shell.goldenAmmo = golden;
        // The shell is placed directly, without a drag from the rack, so the rack's stock plays no
        // part in these tests.
        b.Turret.SetChild(shell);
        return shell;
    }
}
