namespace Korvane.Game.Demo;

/// <summary>The enemy picked to go for: its radar dot and bearing, whether its code was seen to be wide, and its sighting in the window if it shows there.</summary>
public sealed record AimTarget(DotSighting Dot, float Bearing, bool Wide, EnemySighting? Seen);
