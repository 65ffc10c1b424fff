namespace Korvane.Game.Tests.Balance;

/// <summary>A balance run: minutes of simulated play, so it runs only when KORVANE_BALANCE=1 asks for it.</summary>
public sealed class BalanceFactAttribute : FactAttribute
{
    public const string Switch = "KORVANE_BALANCE";

    public BalanceFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1")
        {
            Skip = $"A balance run; set {Switch}=1 to play it and rewrite docs/balance.md.";
        }
    }
}
