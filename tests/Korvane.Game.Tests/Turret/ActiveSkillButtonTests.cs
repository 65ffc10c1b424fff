/*
 * Drives the active skill control inside a small turret battle and checks its energy, its events
 * and what is heard and seen. The settings go in through the constructor's callback, and one frame
 * then lets the control start and read them, so values set by hand, such as a nearly full energy,
 * come after that frame. Progress events are gathered in a list, which shows how often they were
 * raised as well as their values. Using the skill needs full energy and empties it again.
 */
using Korvane.Engine;
using Korvane.Game.Sound;
using Korvane.Game.Turret;

namespace Korvane.Game.Tests.Turret;

using ActiveSkill = ActiveSkillButton.ActiveSkill;
using SoundType = BattleSoundManager.SoundType;

/// <summary>The active skill control: its start per level, energy from kills, the refusal and the three effects' sounds and flashes.</summary>
public sealed class ActiveSkillButtonTests
{
    /// <summary>
    /// The first row is the special case: on level 0 the owned skill 2, the maximum of 10 and the
    /// full start are all ignored for a strike with 0 of 4. On level 7 the setting picks the skill:
    /// 2 heals, 4 is the pulse, 8 the missiles.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 10f, true, ActiveSkill.BOMB, 4, 0, "bombIcon")]
    [InlineData(7, 2f, 10f, false, ActiveSkill.HP, 10, 0, "hpIcon")]
    [InlineData(7, 4f, 8f, true, ActiveSkill.EMP, 8, 8, "empIcon")]
    [InlineData(7, 8f, 6f, false, ActiveSkill.BOMB, 6, 0, "bombIcon")]
    public void Start_takes_the_owned_skill_or_the_missile_strike_of_the_introduction(
        int level, float skill, float energyMax, bool fullAtStart, ActiveSkill expected, int expectedMax, int expectedEnergy, string icon)
    {
        using var b = new TurretBattle(level, c =>
        {
            c.ActiveSkill.Value = skill;
            c.ActiveSkillEnergyMax.Value = energyMax;
            c.ActiveSkillEnergyMaxAtStart = fullAtStart;
        });
        // Subscribed before the first frame, because the start publishes its progress during it.
        var events = new List<float>();
        b.Skill.OnProgressChanged += (_, e) => events.Add(e.progressNormalized);
        b.Frames(1);

        Assert.Equal(expected, b.Skill.activeSkill);
        Assert.Equal(expectedMax, b.Skill.activeSkillEnergyMax);
        Assert.Equal(expectedEnergy, b.Skill.activeSkillEnergy);
        Assert.Equal(icon, b.Skill.icon!.Texture!.Name);
        // Exactly one event: 0 of 4 gives 0, and 8 of 8 gives 1.
        Assert.Equal([(float)expectedEnergy / expectedMax], events);
        Assert.True(b.Skill.Owner.ActiveSelf);

        // Starting full is quiet.
        Assert.Equal(0, b.Played(SoundType.ACTIVE_SKILL_READY));
        Assert.False(b.SkillReady.Owner.ActiveSelf);
    }

    [Fact]
    public void Without_an_owned_skill_the_control_is_hidden_but_still_counts_energy_silently()
    {
        using var b = new TurretBattle(7, c => c.ActiveSkill.Value = 0f);
        b.Frames(1);
        Assert.False(b.Skill.Owner.ActiveSelf);

        // Six gains of 1 reach the default maximum of 6, the point where a visible control would
        // play its ready sound.
        for (var i = 0; i < 6; i++)
        {
            b.Skill.IncreaseActiveSkillEnergyBy(1);
        }

        Assert.Equal(6, b.Skill.activeSkillEnergy);
        Assert.Equal(0, b.Played(SoundType.ACTIVE_SKILL_READY));
        // Such a line in the log would show that something was attempted on the hidden control.
        Assert.DoesNotContain(b.Log, l => l.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void The_kill_that_fills_the_control_lights_it_and_a_second_kill_in_the_same_frame_changes_nothing()
    {
        using var b = new TurretBattle(7, c =>
        {
            c.ActiveSkill.Value = 4f;
            c.ActiveSkillEnergyMax.Value = 6f;
        });
        b.Frames(1);
        // One short of the maximum of 6, so the next gain fills it.
        b.Skill.activeSkillEnergy = 5;
        var events = new List<float>();
        b.Skill.OnProgressChanged += (_, e) => events.Add(e.progressNormalized);

        b.Skill.IncreaseActiveSkillEnergyBy(1);
        // No frame runs in between, so the full state has to be known at once: the energy stays at
        // 6, with no second event or sound.
        b.Skill.IncreaseActiveSkillEnergyBy(1);

        Assert.Equal(6, b.Skill.activeSkillEnergy);
        Assert.Equal([1f], events);
        Assert.Equal(1, b.Played(SoundType.ACTIVE_SKILL_READY));
        Assert.True(b.SkillReady.Owner.ActiveSelf);

        b.Seconds(1.4f);
        Assert.False(b.SkillReady.Owner.ActiveSelf);
    }

    /// <summary>
    /// The maximum is 6 by default: 0 + 1 gives 1/6, 2 + 3 gives 5/6, and 4 + 2 just reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1f / 6)]
    [InlineData(2, 3, 5f / 6)]
    [InlineData(4, 2, 1f)]
    public void Each_gain_up_to_the_maximum_publishes_the_energy_fraction(int energy, int gain, float fraction)
    {
        using var b = new TurretBattle(7, c => c.ActiveSkill.Value = 2f);
        b.Frames(1);
        b.Skill.activeSkillEnergy = energy;
        var events = new List<float>();
        b.Skill.OnProgressChanged += (_, e) => events.Add(e.progressNormalized);

        b.Skill.IncreaseActiveSkillEnergyBy(gain);

        Assert.Equal(fraction, Assert.Single(events), 4);
    }

    [Fact]
    public void A_press_before_the_energy_is_full_only_plays_the_refusal()
    {
        using var b = new TurretBattle(7, c => c.ActiveSkill.Value = 8f);
        b.Frames(1);
        // One below the default maximum of 6, the closest a press can come and still be refused.
        b.Skill.activeSkillEnergy = 5;

        b.Skill.OnPointerDown(new PointerEvent());

        Assert.Equal(5, b.Skill.activeSkillEnergy);
        Assert.Equal(1, b.Played(SoundType.ACTIVE_SKILL_NOT_READY));
        Assert.Equal(0, b.Played(SoundType.BOMB));
        Assert.False(b.SkillFlash.Enabled);
    }

    [Fact]
    public void The_heal_at_full_health_heals_nothing_but_sounds_flashes_white_and_empties_the_energy()
    {
        using var b = new TurretBattle(7, c =>
        {
            c.ActiveSkill.Value = 2f;
            c.ActiveSkillEnergyMaxAtStart = true;
        });
        b.Frames(1);
        // Subscribed after the start, so its own event is not counted and the list holds just the
        // emptying.
        var events = new List<float>();
        b.Skill.OnProgressChanged += (_, e) => events.Add(e.progressNormalized);

        b.Skill.UseActiveSkill();

        Assert.Equal(0, b.Skill.activeSkillEnergy);
        Assert.Equal([0f], events);
        // 20 is the turret's full health; the heal of 3 must not lift it to 23.
        Assert.Equal(20f, b.Turret.hp);
        Assert.Equal(1, b.Played(SoundType.HEAL));
        Assert.Equal(Rgba.White, b.HealthFlash.GetComponent<UiImage>()!.Color);
        Assert.True(b.HealthFlash.Enabled);
        Assert.False(b.SkillFlash.Enabled);
    }

    [Fact]
    public void The_heal_gives_3_health()
    {
        using var b = new TurretBattle(7, c =>
        {
            c.ActiveSkill.Value = 2f;
            c.ActiveSkillEnergyMaxAtStart = true;
        });
        b.Frames(1);
        // Far enough below the full 20 that the whole heal fits and the cap plays no part.
        b.Turret.hp = 10f;

        b.Skill.UseActiveSkill();

        Assert.Equal(13f, b.Turret.hp);
    }

    [Theory]
    [InlineData(4f, SoundType.EMP, 0f, 1f, 1f)]
    [InlineData(8f, SoundType.BOMB, 1f, 235f / 255f, 4f / 255f)]
    public void The_pulse_and_the_missiles_sound_and_flash_their_colour_for_0_2_s(float skill, SoundType sound, float r, float g, float bl)
    {
        using var b = new TurretBattle(7, c =>
        {
            c.ActiveSkill.Value = skill;
            c.ActiveSkillEnergyMaxAtStart = true;
        });
        b.Frames(1);

        b.Skill.UseActiveSkill();

        Assert.Equal(0, b.Skill.activeSkillEnergy);
        Assert.Equal(1, b.Played(sound));
        Assert.True(b.SkillFlash.Enabled);
        Assert.Equal(new Rgba(r, g, bl, 1f), b.SkillFlash.GetComponent<UiImage>()!.Color);
        // Just past the 0.2 s of the flash, with 0.05 s to spare for frame rounding.
        b.Seconds(0.25f);
        Assert.False(b.SkillFlash.Enabled);

        // The first use left the energy at 0, so this one is refused and the effect's own sound
        // stays at one.
        b.Skill.UseActiveSkill();
        Assert.Equal(1, b.Played(SoundType.ACTIVE_SKILL_NOT_READY));
        Assert.Equal(1, b.Played(sound));
    }
}
