namespace Korvane.Game.Content;

/// <summary>A special group of a level band: every enemy of <see cref="Roster"/> appears at once at <see cref="Second"/> of the battle clock.</summary>
public sealed record TimedGroup(int Second, string Roster);
