using Korvane.Engine;

namespace Korvane.Game.Upgrade;

/// <summary>
/// One upgrade's icon on the upgrade screen: which upgrade it sells, its three prices and the cleared-level
/// count that unlocks it. Placement, locking, hints and taps arrive with the upgrade screen.
/// </summary>
public sealed partial class UpgradeIcon : Component
{
    public UpgradeType upgradeType = UpgradeType.NONE;
    public string chineseDescription = string.Empty;
    public string englishDescription = string.Empty;
    public int levelOneCoin;
    public int levelTwoCoin;
    public int levelThreeCoin;
    public int unlockLevel;

    public int LevelOneCoin { get => levelOneCoin; set => levelOneCoin = value; }

    public int LevelTwoCoin { get => levelTwoCoin; set => levelTwoCoin = value; }

    public int LevelThreeCoin { get => levelThreeCoin; set => levelThreeCoin = value; }

    /// <summary>Cleared levels needed before the icon can be used; the lock cover's text shows it.</summary>
    public int UnlockLevel { get => unlockLevel; set => unlockLevel = value; }
}
