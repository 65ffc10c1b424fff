namespace Korvane.Game.Content;

/// <summary>
/// The upgrade screen's pages, one per tab, with the values of the page switcher's own page enum
/// (turret, ammo holder, ammo rack, repair, active skill, radar), so a cast carries one to the other.
/// </summary>
public enum UpgradePage
{
    Turret = 0,
    AmmoHolder = 1,
    AmmoRack = 2,
    Repair = 3,
    ActiveSkill = 4,
    Radar = 5,
}
