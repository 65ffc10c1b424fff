namespace Korvane.Game.Demo;

/// <summary>Which end panel of the battle screen is up, as the player reads it.</summary>
public enum BattleOutcome
{
    /// <summary>No end panel is showing: the battle goes on (or never reached its screen).</summary>
    None,
    Victory,
    Defeat,
    InfiniteOver,
    OpenOver,
}
