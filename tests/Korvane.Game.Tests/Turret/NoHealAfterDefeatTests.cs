using System.Numerics;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Turret;

/// <summary>Once the turret is destroyed and the end panel shows, no tool or skill brings its health back (regeneration: TurretHealthTests).</summary>
public sealed class NoHealAfterDefeatTests
{
    [Theory]
    [InlineData("repair tool")]
    [InlineData("heal skill")]
    public void A_destroyed_turret_is_not_healed(string source)
    {
        using var b = new TurretBattle(8, c => c.HoldToRecoverTimerMax.Value = 1f);
        b.Frames(1);
        if (source == "repair tool")
        {
            // The heal is under way when the last hit lands.
            b.World.Input.Down(TurretBattle.RepairCentre);
            b.Frames(1);
            for (var i = 1; i <= 10; i++)
            {
                b.World.Input.Move(Vector2.Lerp(TurretBattle.RepairCentre, TurretBattle.ViewCentre, i / 10f));
            }

            b.Frames(1);
            Assert.True(b.View.Recovering);
        }

        b.Turret.LoseHp(25);
        var hp = b.Turret.hp;
        var heals = b.Played(BattleSoundManager.SoundType.HEAL);
        Assert.False(b.Turret.TurretAlive);

        if (source == "heal skill")
        {
            b.Turret.AddHp(5f);
        }

        b.Seconds(3f);

        Assert.Equal(hp, b.Turret.hp);
        Assert.False(b.Turret.TurretAlive);
        Assert.Equal(heals, b.Played(BattleSoundManager.SoundType.HEAL));
        Assert.True(b.DefeatPanel.Owner.ActiveSelf);
    }
}
