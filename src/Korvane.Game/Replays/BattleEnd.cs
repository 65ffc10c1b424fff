using Korvane.Engine;
using Korvane.Game.Battle;

namespace Korvane.Game.Replays;

/// <summary>Reads how a battle on screen stands: which end panel is up, if any, and the turret's health.</summary>
public static class BattleEnd
{
    /// <summary>The end panel that is up, or null while the battle goes on.</summary>
    public static ReplayOutcome? PanelUp(World world)
    {
        foreach (var panel in world.FindComponents<ClickToLevelSelect>())
        {
            if (!panel.Owner.ActiveInHierarchy)
            {
                continue;
            }

            return panel.open ? ReplayOutcome.TrainingOver
                : panel.victory ? ReplayOutcome.Victory
                : panel.infiniteScore is not null ? ReplayOutcome.EndlessOver
                : ReplayOutcome.Defeat;
        }

        return null;
    }

    /// <summary>The turret's health from 0 to 1; 0 when no turret is on screen.</summary>
    public static float HealthLeft(World world) =>
        Korvane.Game.Turret.Turret.Instance is { IsAlive: true, hpMax: > 0 } turret ? Math.Clamp(turret.hp / turret.hpMax, 0f, 1f) : 0f;
}
