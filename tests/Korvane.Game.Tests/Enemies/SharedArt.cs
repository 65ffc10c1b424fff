using Korvane.Game.Art;

namespace Korvane.Game.Tests.Enemies;

/// <summary>The enemy fixtures' art: the one drawing every world of the run shares.</summary>
internal static class SharedArt
{
    public static GameArt Art => GameArt.Shared;
}
