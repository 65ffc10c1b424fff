using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Turret;

using SoundType = BattleSoundManager.SoundType;

/// <summary>Fewer shakes and flashes: a hit still shows on the health bar and is heard, without the camera moving or anything blinking.</summary>
public sealed class ReducedEffectsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHitShakesOnlyWithFullEffectsAndIsShownAndHeardEitherWay(bool reduced)
    {
        using var b = new TurretBattle(8);
        DisplayChoices.SetReducesShakeAndFlashes(b.World, reduced);
        b.Frames(1);

        b.Turret.LoseHp(5);

        Assert.Equal(!reduced, b.Shake.IsShaking);
        Assert.Equal(15f, b.Turret.hp);
        Assert.Equal(1, b.Played(SoundType.GET_SHOT));
        Assert.True(b.HealthFlash.Enabled);
        Assert.Equal(Rgba.Red, b.HealthFlash.GetComponent<UiImage>()!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithFewerFlashesTheHealthFlashHoldsStillInsteadOfPulsing(bool reduced)
    {
        using var b = new TurretBattle(8);

        // The pulse the battle scene gives its health flash.
        (b.HealthFlash.highlight, b.HealthFlash.initAlpha, b.HealthFlash.alpha, b.HealthFlash.duration) = (true, 0f, 0.6f, 0.333f);
        DisplayChoices.SetReducesShakeAndFlashes(b.World, reduced);
        b.Frames(1);
        b.Turret.LoseHp(5);

        // The flash starts from nothing at the end of its first frame, then shows for 1.33 s.
        b.Frames(2);
        var group = b.HealthFlash.canvasGroup!;
        var seen = Enumerable.Range(0, 60).Select(_ => { b.Frames(1); return group.Alpha; }).ToArray();
        if (reduced)
        {
            Assert.All(seen, a => Assert.Equal(0.3f, a, 3));
        }
        else
        {
            Assert.True(seen.Max() - seen.Min() > 0.4f, "With full effects the flash pulses.");
        }
    }

    [Fact]
    public void WithFewerFlashesTheSkillStillActsAndSoundsButFlashesNothingOverTheScreen()
    {
        using var b = new TurretBattle(7, c =>
        {
            c.ActiveSkill.Value = 4f;
            c.ActiveSkillEnergyMaxAtStart = true;
        });
        DisplayChoices.SetReducesShakeAndFlashes(b.World, true);
        b.Frames(1);

        b.Skill.UseActiveSkill();

        Assert.Equal(0, b.Skill.activeSkillEnergy);
        Assert.Equal(1, b.Played(SoundType.EMP));
        Assert.False(b.SkillFlash.Enabled);
        b.Seconds(0.25f);
        Assert.False(b.SkillFlash.Enabled);
    }
}
