using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeSound = Korvane.Game.Sound.UpgradeSoundManagger.UpgradeSound;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Upgrade;

/// <summary>
/// The upgrade screen's description panel: the text of the selected upgrade, what its next level changes,
/// and the sell and buy buttons with the refund and the price, which it performs through the game state.
/// </summary>
public sealed class DescriptionPanel : Component
{
    public const string REPAIR_PARTS_TUT = "REPAIR_PARTS_TUT";

    /// <summary>The tint the buy button flashes when the balance is short.</summary>
    public static readonly Rgba RefusedColour = Rgba.FromHex("#FF6A5C");

    private Sequence? refusal;

    public TankConfig? tankConfig;
    public UpgradeSoundManagger? upgradeSoundManagger;
    public UiText? description;
    public UiButton? downgradeButton;
    public UiButton? upgradeButton;
    public UiRawImage? downgradeCoinRawImage;
    public UiRawImage? upgradeCoinRawImage;
    public UiRawImage? downgradeRawImage;
    public UiRawImage? upgradeRawImage;
    public Sprite? coinOne;
    public Sprite? coinTwo;
    public Sprite? coinThree;
    public SceneObject? battlefield;
    public RectLayout? rectTransform;
    public UpgradeIcon? upgradeIcon;
    public UpgradeType upgradeType = UpgradeType.NONE;
    public Level downgradeLevel = Level.NONE;
    public Level upgradeLevel = Level.NONE;
    public int upgradeCoin;
    public int downgradeCoin;
    public UiText? upgradeText;
    public UiText? downgradeText;
    public UpgradeIcon? autoGenerate;
    public UpgradeTut? upgradeTut;
    public int language;

    /// <summary>The selected upgrade's name, its level, and what the next level changes, drawn beside the description.</summary>
    public UiText? titleText;
    public UiText? levelText;
    public UiText? nextLevelText;

    /// <summary>Shown while nothing is selected, so the empty panel tells the player what it is for.</summary>
    public SceneObject? emptyHint;

    protected override void OnCreate()
    {
        battlefield = World.Find("BattlefieldMask");
        rectTransform = Rect;
        upgradeText ??= upgradeButton?.Owner.GetComponentInChildren<UiText>(includeInactive: true);
        downgradeText ??= downgradeButton?.Owner.GetComponentInChildren<UiText>(includeInactive: true);
    }

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        upgradeSoundManagger = UpgradeSoundManagger.Instance;
        upgradeTut = UpgradeTut.Instance;
        language = tankConfig?.language ?? 0;
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged += OnLanguageChanged;
        }

        if (battlefield is not null)
        {
            Rect.SizeDelta = new System.Numerics.Vector2(700f, battlefield.Rect.Height * 0.7833f);
        }

        ResetPanel();
    }

    protected override void OnDestroyed()
    {
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged -= OnLanguageChanged;
        }
    }

    /// <summary>Shows nothing selected, so no purchase can go to an upgrade the player no longer sees.</summary>
    public void ResetPanel()
    {
        SetText(description, string.Empty);
        downgradeButton?.Owner.SetActive(true);
        SetText(downgradeText, string.Empty);
        downgradeRawImage?.Owner.SetActive(true);
        upgradeButton?.Owner.SetActive(true);
        SetText(upgradeText, string.Empty);
        upgradeRawImage?.Owner.SetActive(true);
        downgradeCoinRawImage?.Owner.SetActive(false);
        upgradeCoinRawImage?.Owner.SetActive(false);
        upgradeType = UpgradeType.NONE;
        SetText(titleText, string.Empty);
        SetText(levelText, string.Empty);
        SetText(nextLevelText, string.Empty);
        emptyHint?.SetActive(true);
    }

    /// <summary>Fills the panel from an icon: its text, its font size, and the buttons for its current level.</summary>
    public void ChangeUpdateInfo(UpgradeIcon upgradeIcon, string description, UpgradeType upgradeType, Level? level, bool active, int downgradeCoin, int upgradeCoin, bool changeFont)
    {
        if (Prefs.GetInt(REPAIR_PARTS_TUT, 0) == 0)
        {
            Prefs.SetInt(REPAIR_PARTS_TUT, 1);
            (upgradeTut ?? UpgradeTut.Instance)?.ShowRepairPartsTut();
        }

        this.upgradeIcon = upgradeIcon;
        this.upgradeType = upgradeType;
        this.upgradeCoin = upgradeCoin;
        this.downgradeCoin = downgradeCoin;
        SetText(this.description, description);
        if (this.description is not null)
        {
            switch (language)
            {
                case 0:
                    this.description.FontSize = changeFont ? 31f : 50f;
                    break;
                case 1:
                    this.description.FontSize = changeFont ? 30f : 38f;
                    break;
            }
        }

        downgradeRawImage?.Owner.SetActive(false);
        upgradeRawImage?.Owner.SetActive(false);
        emptyHint?.SetActive(false);
        SetText(titleText, UpgradeCaptions.Name(upgradeType, language));
        SetText(levelText, UpgradeCaptions.LevelLine(level, language));
        SetText(nextLevelText, UpgradeCaptions.NextLevel(upgradeType, level, active, language));

        switch (level)
        {
            case Level.NONE:
                Sell(null);
                Buy((Level.ONE, coinOne));
                break;
            case Level.ONE:
                Sell((Level.NONE, coinOne));
                Buy((Level.TWO, coinTwo));
                break;
            case Level.TWO:
                Sell((Level.ONE, coinTwo));
                Buy((Level.THREE, coinThree));
                break;
            case Level.THREE:
                Sell((Level.TWO, coinThree));
                Buy(null);
                break;
            case null when active:
                Sell((Level.TWO, coinThree));
                Buy(null);
                break;
            case null:
                Sell(null);
                Buy((Level.THREE, coinThree));
                break;
        }
    }

    /// <summary>The buy button: one level up, paid in that level's currency.</summary>
    public void Upgrade()
    {
        if (upgradeType == UpgradeType.NONE)
        {
            return;
        }

        var config = tankConfig ?? TankConfig.Instance;
        if (config is not null && config.Upgrade(upgradeType, upgradeLevel, true, upgradeCoin))
        {
            upgradeSoundManagger?.PlayOneShot(UpgradeSound.UPGRADE);
            if (IsPart(upgradeType) && upgradeLevel == Level.THREE)
            {
                autoGenerate?.CheckPrerequisite();
            }
        }
        else
        {
            upgradeSoundManagger?.PlayOneShot(UpgradeSound.UPGRADE_FAILED);
            ShowRefusal();
            if (config is not null)
            {
                var (chinese, english) = RefusalReason(config, upgradeType, upgradeLevel, upgradeCoin);
                RefusalLine().Refuse(chinese, english);
            }
        }

        upgradeIcon?.ClickOnIcon();
    }

    /// <summary>The line over the next-level text that says what a refused purchase lacks.</summary>
    public Battle.RefusalNote? refusalNote;

    /// <summary>
    /// Why a purchase was refused, in words the player can act on: the prerequisite automatic assembly waits
    /// for, or how many coins of which kind are missing.
    /// </summary>
    public static (string Chinese, string English) RefusalReason(TankConfig config, UpgradeType type, Level level, int price)
    {
        if (type == UpgradeType.AUTO_GENERATE && !config.CheckIfAutoGeneratePrerequisiteMet())
        {
            return ("需先把弹头装配、弹体生成、弹尾装配都升到满级", "Needs Front, Middle and Rear Parts at level 3 first");
        }

        var (balance, chinese, english) = level switch
        {
            Level.ONE => (config.coinOne, "黄铜币", "brass coin"),
            Level.TWO => (config.coinTwo, "钢币", "steel coin"),
            _ => (config.coinThree, "红币", "red coin"),
        };
        var missing = Math.Max(1, price - balance);
        var n = missing.ToString(CultureInfo.InvariantCulture);
        return ($"还差 {n} 枚{chinese}", $"Needs {n} more {english}{(missing == 1 ? string.Empty : "s")}");
    }

    private Battle.RefusalNote RefusalLine() =>
        refusalNote ??= Battle.RefusalNote.Create(Owner, nextLevelText?.Rect.AnchoredPosition ?? new Vector2(0f, -66f), 660f, 32f);

    /// <summary>The sell button: one level down, refunded in full to the currency that paid for it.</summary>
    public void Downgrade()
    {
        if (upgradeType == UpgradeType.NONE)
        {
            return;
        }

        var config = tankConfig ?? TankConfig.Instance;
        if (config is not null && config.Downgrade(upgradeType, downgradeLevel, false, downgradeCoin))
        {
            upgradeSoundManagger?.PlayOneShot(UpgradeSound.DOWNGRADE);
            if (IsPart(upgradeType) && downgradeLevel == Level.TWO)
            {
                autoGenerate?.CheckPrerequisite();
            }
        }
        else
        {
            if (IsPart(upgradeType) && config is { autoGenerate: true })
            {
                autoGenerate?.TriggerHighlightOnce();
            }

            upgradeSoundManagger?.PlayOneShot(UpgradeSound.UPGRADE_FAILED);
        }

        upgradeIcon?.ClickOnIcon();
    }

    /// <summary>The buy button turns red for a moment: a refusal must show even with the sound off.</summary>
    public IEnumerator RefusedCoroutine()
    {
        if (upgradeButton?.TargetGraphic is not { } plate)
        {
            yield break;
        }

        var normal = plate.Color;
        plate.Color = RefusedColour;
        yield return Wait.RealSeconds(0.6f);
        plate.Color = normal;
    }

    private void ShowRefusal()
    {
        if (refusal is { IsDone: false })
        {
            // Still red from the last refusal: let that one finish, so the normal colour is never lost.
            return;
        }

        refusal = StartSequence(RefusedCoroutine());
    }

    private static bool IsPart(UpgradeType type) => type is UpgradeType.FRONT or UpgradeType.MIDDLE or UpgradeType.REAR;

    private static void SetText(UiText? widget, string text)
    {
        if (widget is not null)
        {
            widget.Text = text;
        }
    }

    private static void ShowCoin(UiRawImage? image, Sprite? sprite)
    {
        if (image is null)
        {
            return;
        }

        image.Owner.SetActive(true);
        if (sprite is not null)
        {
            image.Texture = sprite.Texture;
            image.UvRect = Art.GameArt.UvRect(sprite);
        }
    }

    private void Sell((Level Level, Sprite? Coin)? sale)
    {
        if (Offer(downgradeButton, downgradeText, downgradeCoinRawImage, "+" + downgradeCoin.ToString(CultureInfo.InvariantCulture), sale) is { } level)
        {
            downgradeLevel = level;
        }
    }

    private void Buy((Level Level, Sprite? Coin)? purchase)
    {
        if (Offer(upgradeButton, upgradeText, upgradeCoinRawImage, "-" + upgradeCoin.ToString(CultureInfo.InvariantCulture), purchase) is { } bought)
        {
            upgradeLevel = bought;
        }
    }

    /// <summary>Shows a button with its amount and coin, or hides it when there is nothing to offer; returns the level offered.</summary>
    private static Level? Offer(UiButton? button, UiText? amount, UiRawImage? coinImage, string text, (Level Level, Sprite? Coin)? offer)
    {
        button?.Owner.SetActive(offer is not null);
        if (offer is not { } o)
        {
            return null;
        }

        SetText(amount, text);
        ShowCoin(coinImage, o.Coin);
        return o.Level;
    }

    private void OnLanguageChanged()
    {
        language = (tankConfig ?? TankConfig.Instance)?.language ?? language;
        if (upgradeType == UpgradeType.NONE || upgradeIcon is null)
        {
            return;
        }

        upgradeIcon.language = language;
        upgradeIcon.ClickOnIcon();
    }
}
