using Korvane.Game.Art;

namespace Korvane.Game.Tests.Art;

/// <summary>One drawing of the art shared by the tests of a class: drawing it is the slow part.</summary>
public sealed class ArtFixture
{
    public GameArt Art { get; } = GameArt.Create();
}
