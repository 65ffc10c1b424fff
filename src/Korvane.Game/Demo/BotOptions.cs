namespace Korvane.Game.Demo;

/// <summary>The limits and habits of the simulated player.</summary>
public sealed record BotOptions
{
    /// <summary>Seconds between something showing on the screen and the player acting on it.</summary>
    public float ReactionSeconds { get; init; } = 0.3f;

    /// <summary>Game seconds after which the battle is given up as a time out.</summary>
    public float MaxGameSeconds { get; init; } = 900f;

    /// <summary>Seed of the player's own unsteadiness (drag errors), apart from the game's seed.</summary>
    public int HandSeed { get; init; } = 7;

    /// <summary>Relative error of a drag's length, one standard deviation.</summary>
    public float DragError { get; init; } = 0.05f;

    /// <summary>
    /// The reload time the upgrade screen told the player; the turret's countdown is not always drawn, so
    /// the player counts it from the shot. Null leaves the player to find out by trying.
    /// </summary>
    public float? ReloadSeconds { get; init; }

    /// <summary>Holder taps in one burst before the player looks again.</summary>
    public int HolderBurst { get; init; } = 3;

    /// <summary>When set, each decision is written here (for a look at how the player got on).</summary>
    public Action<string>? Trace { get; init; }
}
