namespace Korvane.Game.Services;

/// <summary>A player action reported to the advertising service; the time is whole milliseconds since 1970 (UTC).</summary>
public sealed record UserAction(int ActionType, long ActionTime, int Amount, int WinStatus);
