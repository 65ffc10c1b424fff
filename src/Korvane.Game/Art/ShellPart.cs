namespace Korvane.Game.Art;

/// <summary>
/// The nine shell parts, named as the members of AmmoType.Front (HE, HESH, AP), AmmoType.Middle (WHA, DU,
/// STEEL) and AmmoType.Rear (SPEED, RANGE, IR); each group of three shares a position.
/// </summary>
public enum ShellPart
{
    HE = 0,
    HESH = 1,
    AP = 2,
    WHA = 3,
    DU = 4,
    STEEL = 5,
    SPEED = 6,
    RANGE = 7,
    IR = 8,
}
