using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>
/// The battle's own time for its records: game seconds (pauses and lessons, which halt the game, do not
/// count) from the battle's first frame until it is won or the turret falls, and the turret's health share
/// at that moment, before a hit still in flight can land on a battle already won.
/// </summary>
public sealed class BattleClock : Component
{
    public float seconds;
    public float healthLeft = 1f;
    public bool stopped;

    protected override void OnUpdate()
    {
        if (stopped || Turret.Turret.Instance is not { } turret)
        {
            return;
        }

        if (turret.victory || !turret.TurretAlive)
        {
            stopped = true;
            healthLeft = turret.hpMax <= 0 ? 0f : Math.Clamp(turret.hp / turret.hpMax, 0f, 1f);
            return;
        }

        seconds += Time.DeltaTime;
    }
}
