/*
 * Puts a turret through hits, heals and waiting time in a small battle and checks its fields,
 * sounds, log lines, glass pieces and health flash. Each test builds its own TurretBattle, with a
 * callback where it needs certain upgrade values, and runs one frame first so that the turret has
 * taken its start values. It then acts through LoseHp, AddHp or a direct write to hp. Tests
 * without a callback rely on the battle's defaults of 20 health and no blocked hits.
 */
using Korvane.Engine;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Turret;

using SoundType = BattleSoundManager.SoundType;

/// <summary>The turret's health: start values, block chance, hits, glass stages, healing, the flash and regeneration.</summary>
public sealed class TurretHealthTests
{
    /// <summary>
    /// Level 0 ignores the four upgrade values and takes 3, 20, 0 and 0. Elsewhere they are used as
    /// they are, except that maximum health loses its fraction: 25.9 gives 25, not 26. The last row
    /// shows that a cooldown of 0 is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 25.9f, 0.2f, 0.5f, 3f, 20, 0f, 0f)]
    [InlineData(12, 1.5f, 25.9f, 0.2f, 0.5f, 1.5f, 25, 0.2f, 0.5f)]
    [InlineData(101, 0f, 30f, 0.1f, 1f, 0f, 30, 0.1f, 1f)]
    public void Start_takes_fixed_values_in_the_introductory_battle_and_upgrade_values_elsewhere(
        int level, float upShootCD, float upHpMax, float upBlock, float upRegen, float shootCD, int hpMax, float block, float regen)
    {
        using var b = new TurretBattle(level, c =>
        {
            c.ShootCD.Value = upShootCD;
            c.HpMax.Value = upHpMax;
            c.BlockChance.Value = upBlock;
            c.HpRegen.Value = upRegen;
        });
        b.Frames(1);

        Assert.Equal(shootCD, b.Turret.shootCD);
        Assert.Equal(hpMax, b.Turret.hpMax);
        Assert.Equal(block, b.Turret.blockChance);
        Assert.Equal(regen, b.Turret.hpRegen);
        Assert.Equal(hpMax, b.Turret.hp);
        Assert.Equal(b.Turret.shootCD, b.Turret.shootTime);
        Assert.True(b.Turret.TurretAlive);
    }

    [Fact]
    public void About_three_in_ten_hits_are_blocked_with_a_block_chance_of_0_3()
    {
        using var b = new TurretBattle(8, c =>
        {
            // Far more health than 2000 hits of 1 can take, so the turret outlives the loop and no
            // hit is lost to a defeat.
            c.HpMax.Value = 100000f;
            c.BlockChance.Value = 0.3f;
        });
        b.Frames(1);

        for (var i = 0; i < 2000; i++)
        {
            b.Turret.LoseHp(1);
        }

        var blocked = b.Logged("Blocked!!!");
        // 2000 hits at 0.3 give 600 expected blocks with a standard deviation of about 20, so the
        // range of 80 either way allows nearly four deviations of luck.
        Assert.InRange(blocked, 520, 680);
        Assert.Equal(100000f - (2000 - blocked), b.Turret.hp);
    }

    [Fact]
    public void A_blocked_hit_shakes_and_sounds_but_leaves_health_and_tutorials_alone()
    {
        using var b = new TurretBattle(8, c =>
        {
            c.HpMax.Value = 20f;
            c.BlockChance.Value = 1.1f;
        });
        b.Frames(1);

        b.Turret.LoseHp(3);

        Assert.Equal(20f, b.Turret.hp);
        Assert.True(b.Shake.IsShaking);
        Assert.Equal(1, b.Played(SoundType.BLOCK));
        Assert.Equal(0, b.Played(SoundType.GET_SHOT));
        // Level 8 does ask for this tutorial when a hit lands, so its absence here is due to the
        // block.
        Assert.False(b.TutorialAsked("repairHeal"));
        Assert.False(b.HealthFlash.Enabled);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(0, false)]
    public void A_hit_that_lands_costs_health_flashes_red_and_asks_for_the_repair_heal_tutorial_outside_the_introduction(int level, bool tutorial)
    {
        using var b = new TurretBattle(level);
        b.Frames(1);
        var events = new List<float>();
        // Subscribed after the first frame, so the list holds only what the hit raises: one event
        // with 15 / 20 = 0.75.
        b.Turret.OnProgressChanged += (_, e) => events.Add(e.progressNormalized);

        b.Turret.LoseHp(5);

        Assert.Equal(15f, b.Turret.hp);
        Assert.Equal([0.75f], events);
        Assert.True(b.Shake.IsShaking);
        Assert.Equal(1, b.Played(SoundType.GET_SHOT));
        Assert.Equal(tutorial, b.TutorialAsked("repairHeal"));
        Assert.True(b.HealthFlash.Enabled);
        Assert.Equal(Rgba.Red, b.HealthFlash.GetComponent<UiImage>()!.Color);

        b.Seconds(1.4f);
        Assert.False(b.HealthFlash.Enabled);
    }

    /// <summary>
    /// The limits belong to the worse stage: 15 left shows stage 1, 10 left stage 2 and 5 left
    /// stage 3, while 16 left shows none. Each row is one hit from full health, so stages can be
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(10, 2)]
    [InlineData(11, 2)]
    [InlineData(15, 3)]
    [InlineData(19, 3)]
    public void Broken_glass_shows_one_stage_by_the_health_left_of_20(int lost, int stage)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);

        b.Turret.LoseHp(lost);

        Assert.Equal(stage == 1, b.GlassOne.ActiveSelf);
        Assert.Equal(stage == 2, b.GlassTwo.ActiveSelf);
        Assert.Equal(stage == 3, b.GlassThree.ActiveSelf);
    }

    [Fact]
    public void Hits_of_2_crack_the_glass_at_14_10_and_4_and_the_tenth_ends_the_battle()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        var stages = new List<string>();

        for (var i = 0; i < 10; i++)
        {
            b.Turret.LoseHp(2);
            // Health, then one digit for each glass: 14:100 means 14 left with only the first
            // showing.
            stages.Add($"{b.Turret.hp}:{(b.GlassOne.ActiveSelf ? 1 : 0)}{(b.GlassTwo.ActiveSelf ? 1 : 0)}{(b.GlassThree.ActiveSelf ? 1 : 0)}");
            Assert.Equal(i == 9, !b.Turret.TurretAlive);
        }

        Assert.Equal(["18:000", "16:000", "14:100", "12:100", "10:010", "8:010", "6:010", "4:001", "2:001", "0:001"], stages);
        Assert.True(b.DefeatPanel.Owner.ActiveSelf);
    }

    [Fact]
    public void Healing_lifts_the_glass_again_and_never_exceeds_the_maximum()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.Turret.LoseHp(16);

        b.Turret.AddHp(100f);

        Assert.Equal(20f, b.Turret.hp);
        Assert.False(b.GlassOne.ActiveSelf || b.GlassTwo.ActiveSelf || b.GlassThree.ActiveSelf);
    }

    [Fact]
    public void Healing_at_full_health_heals_nothing_but_still_sounds_and_flashes_white()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);

        b.Turret.AddHp(3f);

        Assert.Equal(20f, b.Turret.hp);
        Assert.Equal(1, b.Played(SoundType.HEAL));
        Assert.True(b.HealthFlash.Enabled);
        Assert.Equal(Rgba.White, b.HealthFlash.GetComponent<UiImage>()!.Color);
    }

    [Fact]
    public void A_new_flash_replaces_the_running_one_so_the_bar_goes_dark_1_333_s_after_the_last_change()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.Turret.LoseHp(2);
        b.Seconds(1f);

        // The red flash would end 1.333 s after the hit. At 1.5 s the bar must still be lit, now
        // in white, which an old timer left running would have cut short.
        b.Turret.AddHp(1f);
        b.Seconds(0.5f);

        Assert.True(b.HealthFlash.Enabled);
        Assert.Equal(Rgba.White, b.HealthFlash.GetComponent<UiImage>()!.Color);
        b.Seconds(0.9f);
        Assert.False(b.HealthFlash.Enabled);
    }

    /// <summary>
    /// The times stand 0.2 s to either side of a full 10 s, so frame rounding can't decide the
    /// result. 30.2 s holds three beats, 10 + 3 = 13, and 19.9 + 0.25 is held at 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 9.8f, 10f)]
    [InlineData(1f, 10f, 10.2f, 11f)]
    [InlineData(1f, 10f, 30.2f, 13f)]
    [InlineData(0.25f, 19.9f, 10.2f, 20f)]
    [InlineData(0f, 10f, 30.2f, 10f)]
    public void Regeneration_heals_its_value_every_full_10_s_up_to_the_maximum(float regen, float hp, float seconds, float expected)
    {
        using var b = new TurretBattle(8, c =>
        {
            c.HpMax.Value = 20f;
            c.HpRegen.Value = regen;
        });
        b.Frames(1);
        b.Turret.hp = hp;

        b.Seconds(seconds);

        Assert.Equal(expected, b.Turret.hp, 3);
    }

    [Fact]
    public void Regeneration_pauses_while_health_is_full_and_keeps_its_remainder()
    {
        using var b = new TurretBattle(8, c =>
        {
            c.HpMax.Value = 20f;
            c.HpRegen.Value = 0.5f;
        });
        b.Frames(1);
        b.Turret.hp = 19.5f;
        b.Seconds(10.2f);
        Assert.Equal(20f, b.Turret.hp, 3);
        var remainder = b.Turret.hpRegenTimer;
        Assert.InRange(remainder, 0f, 0.5f);

        // Long enough for three beats; the exact comparison below shows that not even one frame is
        // added at full health.
        b.Seconds(30f);
        Assert.Equal(remainder, b.Turret.hpRegenTimer);

        b.Turret.hp = 19f;
        // Brings the timer to 9.5 s with the kept remainder counted in, so nothing heals yet; the
        // next 0.7 s takes it past 10. With 0.2 s kept, this wait is 9.3 s.
        b.Seconds(9.5f - remainder);
        Assert.Equal(19f, b.Turret.hp, 3);
        b.Seconds(0.7f);
        Assert.Equal(19.5f, b.Turret.hp, 3);
    }

    [Fact]
    public void Regeneration_stops_at_the_defeat()
    {
        using var b = new TurretBattle(8, c =>
        {
            c.HpMax.Value = 20f;
            c.HpRegen.Value = 1f;
        });
        b.Frames(1);
        b.Turret.LoseHp(20);

        b.Seconds(10.2f);

        Assert.Equal(0f, b.Turret.hp);
        Assert.False(b.Turret.TurretAlive);
        Assert.Equal(0, b.Played(SoundType.HEAL));
    }
}
