using Korvane.Game.Content;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>How many levels of an upgrade are owned, 0 to 3; -1 for a value that is no member.</summary>
    public static int LevelIndex(Level level) => level switch
    {
        Level.NONE => 0,
        Level.ONE => 1,
        Level.TWO => 2,
        Level.THREE => 3,
        _ => -1,
    };

    /// <summary>The status of a leveled upgrade kind; null for an on/off kind and for NONE.</summary>
    public TankUpdateStatus? StatusOf(UpgradeType upgradeType) => UpgradeTable.Find(upgradeType)?.Leveled?.Status(this);

    /// <summary>The flag of an on/off upgrade kind; false for a leveled kind and for NONE.</summary>
    public bool FlagOf(UpgradeType upgradeType) => UpgradeTable.Find(upgradeType)?.Switch is { } upgrade && upgrade.Flag(this);

    /// <summary>
    /// What a leveled kind is worth at a level, from the same rows the level operations write; null for an
    /// on/off kind, NONE, or a level outside the four members.
    /// </summary>
    public static float? ValueAt(UpgradeType upgradeType, Level level) => UpgradeTable.ValueAt(upgradeType, level);
}
