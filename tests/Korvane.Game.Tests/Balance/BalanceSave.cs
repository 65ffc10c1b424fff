using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Balance;

/// <summary>The saves a balance run plays with.</summary>
public static class BalanceSave
{
    /// <summary>A player who has won every level before this one and bought nothing.</summary>
    public static TankConfig.PlayerProgress New(int level) => new() { levelProgress = Math.Max(0, level - 1) };
}
