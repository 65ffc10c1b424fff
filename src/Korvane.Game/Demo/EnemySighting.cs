using System.Numerics;

namespace Korvane.Game.Demo;

/// <summary>An enemy the player can see through the battlefield window: where it stands and its two bars.</summary>
/// <param name="Centre">Canvas point of the enemy's picture.</param>
/// <param name="HealthFill">Its health bar, 0 to 1.</param>
/// <param name="CooldownFill">Its attack bar, 0 to 1: full means a shot is coming.</param>
public sealed record EnemySighting(Vector2 Centre, float HealthFill, float CooldownFill);
