/*
 * Exercises the turret's cycle of loading, firing, reloading, breaking and repair, with no enemy
 * in play. Each test builds its own TurretBattle, usually runs one frame so that the components
 * are started, and then either calls the turret directly or drags objects onto it. Timed behaviour
 * is checked by stopping shortly before and after the expected moment. Outcomes are read from the
 * turret's state, from exact log lines and from the number of sounds played.
 */
using Korvane.Engine;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Turret;

using SoundType = BattleSoundManager.SoundType;

/// <summary>Firing and loading without enemies: refusals, the reload, shot effects, drops from the rack and the repair tool, the turret's tutorials.</summary>
public sealed class TurretFiringTests
{
    [Fact]
    public void Firing_with_no_enemy_alive_still_spends_the_shell_starts_the_reload_and_may_break()
    {
        // A chance above 1 makes the break certain whatever number is drawn.
        using var b = new TurretBattle(8, c => c.BreakChance.Value = 1.1f);
        b.Frames(1);
        var shell = b.LoadShell();

        b.Turret.OnClick(new PointerEvent());

        Assert.Equal(1, b.Logged("Shoot"));
        Assert.Equal(1, b.Logged("No enemy detected"));
        Assert.Equal(1, b.Played(SoundType.SHOOT));
        Assert.True(b.Shake.IsShaking);
        // The turret gives up the shell at once, but the shell object lives on in flight with its
        // shoot flag set; it is gone by the 0.6 s check below.
        Assert.False(b.Turret.HasChild());
        Assert.True(shell.shoot);
        Assert.Equal(0f, b.Turret.shootTime);
        Assert.True(b.Turret.Broken());

        b.Seconds(0.6f);
        Assert.False(shell.IsAlive);
        // A shot with no enemy alive is reported as "No enemy detected" and is not counted as a
        // miss as well.
        Assert.Equal(0, b.Logged("Miss!!!"));
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("reloading")]
    [InlineData("empty")]
    public void A_press_does_nothing_while_broken_reloading_or_empty(string state)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        if (state != "empty")
        {
            b.LoadShell();
        }

        if (state == "broken")
        {
            b.Turret.broken = true;
        }

        if (state == "reloading")
        {
            // The reload time is 2 s, so the turret is refused 0.1 s before it would be ready.
            b.Turret.shootTime = 1.9f;
        }

        b.Turret.Shoot();

        Assert.Equal(0, b.Logged("Shoot"));
        // A refused shot must leave the shell loaded; the empty case simply stays empty.
        Assert.Equal(state != "empty", b.Turret.HasChild());
        Assert.Equal(0, b.Played(SoundType.SHOOT));
    }

    [Fact]
    public void After_a_shot_the_turret_reloads_for_its_reload_time_with_both_cooldown_images_running_down()
    {
        using var b = new TurretBattle(8, c => c.ShootCD.Value = 2f);
        b.Frames(1);
        b.LoadShell();
        b.Turret.Shoot();
        Assert.True(b.CooldownLeft.Owner.ActiveSelf && b.CooldownRight.Owner.ActiveSelf);
        Assert.Equal(1f, b.CooldownLeft.FillAmount);

        b.Seconds(1f);
        // The images show the time remaining: 1 - 1 / 2 = 0.5. One decimal place allows for the
        // frame steps.
        Assert.Equal(0.5f, b.CooldownLeft.FillAmount, 1);
        Assert.Equal(b.CooldownLeft.FillAmount, b.CooldownRight.FillAmount);
        // Loading directly is possible during the reload, so the refusal that follows is due to
        // the reload and not to an empty turret. This shell stays in place and is the one fired at
        // the end.
        b.LoadShell();
        b.Turret.Shoot();
        Assert.Equal(1, b.Logged("Shoot"));
        Assert.Equal(0, b.Played(SoundType.RELOAD));

        // Brings the total to 2.05 s, just past the 2 s reload.
        b.Seconds(1.05f);
        Assert.False(b.CooldownLeft.Owner.ActiveSelf || b.CooldownRight.Owner.ActiveSelf);
        Assert.Equal(1, b.Played(SoundType.RELOAD));
        b.Turret.Shoot();
        Assert.Equal(2, b.Logged("Shoot"));
    }

    [Fact]
    public void The_reload_stands_still_while_the_turret_is_broken()
    {
        using var b = new TurretBattle(8, c =>
        {
            c.ShootCD.Value = 2f;
            c.BreakChance.Value = 1.1f;
            c.RepairTime.Value = 1f;
        });
        b.Frames(1);
        b.LoadShell();
        b.Turret.Shoot();

        // Five seconds would cover the 2 s reload twice over, so a shootTime still at 0 shows that
        // the count is held and not merely slow.
        b.Seconds(5f);
        Assert.Equal(0f, b.Turret.shootTime);

        b.Turret.Repair();
        b.Seconds(1.1f);
        Assert.False(b.Turret.Broken());
        // The reload begins once the 1 s repair is done and needs its full 2 s from there, because
        // nothing was counted while broken.
        b.Seconds(2.1f);
        Assert.Equal(1, b.Played(SoundType.RELOAD));
        Assert.True(b.Turret.shootTime >= b.Turret.shootCD);
    }

    [Fact]
    public void With_no_reload_time_the_turret_shows_no_countdown_and_fires_again_at_once()
    {
        using var b = new TurretBattle(8, c => c.ShootCD.Value = 0f);
        b.Frames(1);

        b.LoadShell();
        b.Turret.Shoot();
        // No frame runs between the two shots, so the second succeeds without any time having
        // passed.
        b.LoadShell();
        b.Turret.Shoot();
        b.Frames(2);

        Assert.Equal(2, b.Logged("Shoot"));
        Assert.False(b.CooldownLeft.Owner.ActiveSelf);
        Assert.Equal(0, b.Played(SoundType.RELOAD));
    }

    [Fact]
    public void The_shot_effects_follow_the_fired_shell_for_0_4_s_then_hide_at_the_origin()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        var shell = b.LoadShell();
        // Pins the shell to the mask, the effect's parent, because the checks below compare the
        // two local positions.
        shell.Owner.SetParent(b.Turret.mask!.Owner);
        var effect = b.Turret.shooteEffects[0];

        b.Turret.Shoot();
        b.Seconds(0.2f);

        Assert.True(effect.Owner.ActiveSelf);
        Assert.True(shell.Rect.LocalPosition.Y > 300f);
        // The effect may trail the shell by up to 50 units but must not be ahead of it.
        Assert.InRange(effect.Rect.LocalPosition.Y, shell.Rect.LocalPosition.Y - 50f, shell.Rect.LocalPosition.Y);

        // 0.2 + 0.25 = 0.45 s, just past the 0.4 s for which the effect follows the shell.
        b.Seconds(0.25f);
        Assert.False(effect.Owner.ActiveSelf);
        Assert.False(b.Turret.updateShootVisual);
        Assert.Equal(System.Numerics.Vector2.Zero, effect.Rect.LocalPosition);
    }

    [Fact]
    public void A_shell_dragged_from_the_rack_onto_the_ready_turret_is_loaded_and_the_rack_offers_the_next()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.StockRack(2);
        var offered = b.Rack.GetChild()!;

        b.Drag(TurretBattle.RackCentre, TurretBattle.TurretCentre);

        Assert.Equal(1, b.Logged("OnDrop"));
        Assert.Same(offered, b.Turret.GetChild());
        Assert.Same(b.Turret, offered.GetParent());
        Assert.Equal(1, b.Played(SoundType.SHELL_IN_TURRET));
        // Accepting the shell takes one from the stock of 2, and the rack offers the remaining one
        // without being asked.
        Assert.Equal(1, b.Rack.ammoNum);
        Assert.True(b.Rack.HasChild());
        Assert.NotSame(offered, b.Rack.GetChild());
    }

    [Theory]
    [InlineData("reloading")]
    [InlineData("broken")]
    public void A_shell_dropped_on_a_turret_that_is_reloading_or_broken_goes_back_to_the_rack(string state)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.StockRack(2);
        var offered = b.Rack.GetChild()!;
        if (state == "reloading")
        {
            b.Turret.shootTime = 0.5f;
        }
        else
        {
            b.Turret.broken = true;
        }

        b.Drag(TurretBattle.RackCentre, TurretBattle.TurretCentre);

        // The drop does reach the turret, which then refuses it. Without this check, a drag that
        // missed the turret would pass the assertions below too.
        Assert.Equal(1, b.Logged("OnDrop"));
        Assert.False(b.Turret.HasChild());
        Assert.Same(offered, b.Rack.GetChild());
        Assert.Equal(2, b.Rack.ammoNum);
        Assert.Equal(0, b.Played(SoundType.SHELL_IN_TURRET));
    }

    [Fact]
    public void A_shell_dropped_on_a_loaded_turret_replaces_the_old_one_which_is_destroyed()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        var old = b.LoadShell();
        b.StockRack(2);
        var offered = b.Rack.GetChild()!;

        b.Drag(TurretBattle.RackCentre, TurretBattle.TurretCentre);

        Assert.Same(offered, b.Turret.GetChild());
        // Checks the object itself, since a shell that was merely replaced as the child would
        // linger in the world.
        Assert.False(old.IsAlive);
    }

    [Fact]
    public void The_first_shell_loaded_in_the_introductory_battle_asks_for_the_shoot_tutorial_once()
    {
        using var b = new TurretBattle(0);
        b.Frames(1);
        b.StockRack(3);

        b.Drag(TurretBattle.RackCentre, TurretBattle.TurretCentre);
        Assert.True(b.Turret.shootTutShowed);
        Assert.True(b.TutorialAsked("shoot"));
        // Taken as a baseline because one request may write several lines naming the panel. The
        // second drag lands on a loaded turret, loads again and must add none.
        var asked = b.Log.Count(l => l.Contains("'shoot'", StringComparison.Ordinal));

        b.Drag(TurretBattle.RackCentre, TurretBattle.TurretCentre);
        Assert.Equal(asked, b.Log.Count(l => l.Contains("'shoot'", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_repair_tool_dropped_on_the_broken_turret_starts_its_repair()
    {
        using var b = new TurretBattle(8, c => c.RepairTime.Value = 1f);
        b.Frames(1);
        b.Turret.broken = true;

        // The drop starts the repair but does not finish it; the turret works again after the 1 s
        // repair time, checked at 1.1 s.
        b.Drag(TurretBattle.RepairCentre, TurretBattle.TurretCentre);

        Assert.Equal(1, b.Played(SoundType.REPAIR));
        Assert.Equal(1, b.Logged("repair"));
        b.Seconds(1.1f);
        Assert.False(b.Turret.Broken());
    }

    [Fact]
    public void The_level_one_battle_asks_for_the_manual_ammo_tutorial_after_1_s()
    {
        using var b = new TurretBattle(1);
        b.Seconds(0.9f);
        Assert.False(b.TutorialAsked("manualAmmo"));
        b.Seconds(0.2f);
        Assert.True(b.TutorialAsked("manualAmmo"));
    }

    [Fact]
    public void The_introductory_battle_asks_for_the_energy_tutorial_after_1_s_and_the_skill_tutorial_42_s_later()
    {
        using var b = new TurretBattle(0);
        b.Seconds(1.1f);
        Assert.True(b.TutorialAsked("energy"));
        Assert.False(b.TutorialAsked("activeSkill"));
        // 1.1 + 41.8 = 42.9 s lies just before the expected 1 + 42 = 43 s, and the next 0.3 s
        // passes it.
        b.Seconds(41.8f);
        Assert.False(b.TutorialAsked("activeSkill"));
        b.Seconds(0.3f);
        Assert.True(b.TutorialAsked("activeSkill"));
    }
}
