namespace Korvane.Game.Content;

/// <summary>The first-clear reward of every level from <see cref="First"/> to <see cref="Last"/>, in the three currencies.</summary>
public sealed record RewardBand(int First, int Last, int CoinOne, int CoinTwo, int CoinThree);
