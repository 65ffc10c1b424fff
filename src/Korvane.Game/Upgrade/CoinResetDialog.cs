using System.Globalization;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using UpgradeSound = Korvane.Game.Sound.UpgradeSoundManagger.UpgradeSound;

namespace Korvane.Game.Upgrade;

/// <summary>
/// The question before the coin reset: it says that every upgrade is sold back and which balances the
/// player's cleared levels give instead, and only a confirmation runs the reset. Afterwards the whole screen
/// shows the new state, since the reset itself refreshes nothing.
/// </summary>
public sealed class CoinResetDialog : Component
{
    public SceneObject? dialog;
    public UiText? messageText;
    public UiText[] coinTexts = [];
    public TankUpdate? tankUpdate;
    public DescriptionPanel? descriptionPanel;
    public UpgradeIcon? autoGenerate;
    public SceneObject? shadowPanel;
    public TankConfig? tankConfig;

    public bool IsOpen => dialog is { ActiveSelf: true };

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged += Describe;
        }
    }

    protected override void OnDestroyed()
    {
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged -= Describe;
        }
    }

    /// <summary>The reset control's press: asks first.</summary>
    public void Open()
    {
        UpgradeSoundManagger.Instance?.PlayOneShot(UpgradeSound.BUTTON_CLICKED);
        Describe();
        dialog?.SetActive(true);
    }

    public void Cancel()
    {
        UpgradeSoundManagger.Instance?.PlayOneShot(UpgradeSound.BUTTON_CLICKED);
        dialog?.SetActive(false);
    }

    public void Confirm()
    {
        dialog?.SetActive(false);
        var screen = tankUpdate ?? TankUpdate.Instance;
        if (screen is null)
        {
            return;
        }

        screen.ResetCoin();
        screen.UpdateCoinVisual();
        screen.UpdateAllProgressVisual();
        autoGenerate?.CheckPrerequisite();
        shadowPanel?.SetActive(false);
        descriptionPanel?.ResetPanel();
        UpgradeSoundManagger.Instance?.PlayOneShot(UpgradeSound.DOWNGRADE);
    }

    /// <summary>The dialog's wording and the balances the reset will give, in the current language.</summary>
    public void Describe()
    {
        var config = tankConfig ?? TankConfig.Instance;
        var cleared = config?.levelNum ?? 0;
        var (one, two, three) = TankConfig.CoinsForProgress(cleared);
        if (messageText is not null)
        {
            messageText.Text = Message(config?.language ?? 0, cleared);
        }

        int[] amounts = [one, two, three];
        for (var i = 0; i < coinTexts.Length && i < amounts.Length; i++)
        {
            coinTexts[i].Text = amounts[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    public static string Message(int language, int cleared) => language == 1
        ? $"Sell back every upgrade and start over?\nYour coins become what {cleared} cleared {(cleared == 1 ? "level earns" : "levels earn")}:"
        : $"卖回全部升级，重新分配？\n金币将变为通关 {cleared} 关所得：";
}
