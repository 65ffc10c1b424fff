namespace Korvane.Game.Demo;

/// <summary>An enemy the player has had in the sights: where it stands and whether its code was the wide one.</summary>
public sealed record KnownEnemy(float Bearing, bool Wide);
