namespace Korvane.Game.Demo;

/// <summary>How one played battle ended, as the player saw it.</summary>
/// <param name="Outcome">The end panel that came up; None when the time ran out first.</param>
/// <param name="GameSeconds">Game time from the battle screen opening to the end panel (or to the limit).</param>
/// <param name="HealthLeft">The turret's health bar at the end, 0 to 1.</param>
/// <param name="Presses">Presses the hand made.</param>
/// <param name="Shots">Taps on the turret with a shell seated and a code in the aiming display.</param>
/// <param name="MostPressesInASecond">The busiest second of the hand.</param>
public sealed record BattleResult(BattleOutcome Outcome, float GameSeconds, float HealthLeft, int Presses, int Shots, int MostPressesInASecond)
{
    /// <summary>The endless mode's round on the last screen seen; null outside it.</summary>
    public int? Round { get; init; }

    /// <summary>The endless mode's score on the last screen seen; null outside it.</summary>
    public int? Score { get; init; }

    public bool Won => Outcome == BattleOutcome.Victory;

    public string OutcomeText => Outcome switch
    {
        BattleOutcome.Victory => "win",
        BattleOutcome.Defeat => "loss",
        BattleOutcome.InfiniteOver => "over",
        BattleOutcome.None => "time out",
        _ => Outcome.ToString(),
    };
}
