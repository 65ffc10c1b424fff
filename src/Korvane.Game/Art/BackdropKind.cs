namespace Korvane.Game.Art;

/// <summary>The four screen backdrops: the open screen, the level select, the upgrade screen and the end panels.</summary>
public enum BackdropKind
{
    Open = 0,
    LevelSelect = 1,
    Upgrade = 2,
    EndPanel = 3,
}
