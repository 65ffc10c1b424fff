using Korvane.Game.Art;

namespace Korvane.Game.Tests.Art;

/// <summary>The art every world of the test run shares: drawing it is the slow part.</summary>
public sealed class ArtFixture
{
    public GameArt Art { get; } = GameArt.Shared;
}
