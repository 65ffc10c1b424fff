using Korvane.Game.Art;

namespace Korvane.Game.Tests.Enemies;

/// <summary>
/// One drawing of the game's art for the enemy fixtures: the pictures are pure and never change, and
/// drawing them is the slow part of a fixture, so every fixture world shares them.
/// </summary>
internal static class SharedArt
{
    private static readonly Lazy<GameArt> Drawn = new(GameArt.Create);

    public static GameArt Art => Drawn.Value;
}
