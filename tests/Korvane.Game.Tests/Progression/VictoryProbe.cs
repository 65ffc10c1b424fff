using System.Collections;
using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Progression;

/// <summary>
/// Stands in for the wave controller: declares a victory at an end-of-frame point, as the real one does,
/// and records what the held level shows to frame updates, as the victory panel reads it.
/// </summary>
internal sealed class VictoryProbe : Component
{
    public readonly List<int> coinOneSeen = new();

    public void WinAtTheEndOfTheNextFrame() => StartSequence(Win());

    protected override void OnUpdate() => coinOneSeen.Add(TankConfig.Instance!.GetLevelInfo().CoinOne);

    private static IEnumerator Win()
    {
        yield return Wait.EndOfFrame;
        TankConfig.Instance!.IncreaseCoinAfterVictory();
    }
}
