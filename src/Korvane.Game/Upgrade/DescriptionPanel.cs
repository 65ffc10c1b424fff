using Korvane.Engine;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Upgrade;

/// <summary>
/// The upgrade screen's description panel with its buy and sell buttons. For now it only knows how to
/// empty itself; filling it from an icon arrives with the upgrade screen.
/// </summary>
public sealed class DescriptionPanel : Component
{
    public UiText? description;
    public UpgradeIcon? upgradeIcon;
    public UpgradeType upgradeType = UpgradeType.NONE;

    /// <summary>Shows nothing selected, so no purchase can go to an upgrade the player no longer sees.</summary>
    public void ResetPanel()
    {
        if (description is not null)
        {
            description.Text = string.Empty;
        }

        upgradeIcon = null;
        upgradeType = UpgradeType.NONE;
    }
}
