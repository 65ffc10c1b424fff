namespace Korvane.Game;

/// <summary>The build indexes of the game's three scenes.</summary>
public static class SceneIndex
{
    public const int Open = 0;
    public const int Battle = 1;
    public const int Upgrade = 2;
}
