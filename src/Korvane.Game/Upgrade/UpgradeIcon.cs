using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeSound = Korvane.Game.Sound.UpgradeSoundManagger.UpgradeSound;

namespace Korvane.Game.Upgrade;

/// <summary>
/// One upgrade's icon on the upgrade screen: it places itself in its page's grid, stays locked until enough
/// levels are cleared, shows a hint until it has been tapped once, and on a tap fills the description panel
/// with the upgrade's text, the price of its next level and the refund of its current one.
/// </summary>
public sealed partial class UpgradeIcon : Component, IPointerDownTarget, IPointerEnterTarget, IPointerExitTarget
{
    /// <summary>The outline colour of an icon the player has never tapped (247, 162, 8).</summary>
    public static readonly Rgba HintOutline = new(0.96862745f, 0.6352941f, 0.031372547f, 1f);

    public IconPos iconPos;
    public SceneObject? icon;
    public UpgradeType upgradeType = UpgradeType.NONE;
    public string chineseDescription = string.Empty;
    public string englishDescription = string.Empty;
    public int levelOneCoin;
    public int levelTwoCoin;
    public int levelThreeCoin;
    public DescriptionPanel? descriptionPanel;
    public SceneObject? unlockPanel;
    public UiText? unlockText;
    public int unlockLevel;
    public SceneObject? prerequisitePanel;
    public UpgradeIcon? front;
    public UpgradeIcon? middle;
    public UpgradeIcon? rear;
    public UiImage? tapImage;
    public UiOutline[] parentOutlines = [];
    public SceneObject? shadowPanel;
    public SceneObject? battlefield;
    public RectLayout? rectTransform;
    public TankConfig? tankConfig;
    public int currentLevelNum;
    public UpgradeSoundManagger? upgradeSoundManagger;
    public int language;

    /// <summary>Lit while the pointer is over the icon or the keyboard's focus rests on it.</summary>
    public SceneObject? hoverHighlight;

    /// <summary>The brass outline of the keyboard's focus: the faint hover tint alone is lost on a dark lock cover.</summary>
    public SceneObject? focusFrame;

    private bool hovered;
    private bool focused;

    /// <summary>The grid cell of an icon on its page: three columns of two, top cell first.</summary>
    public enum IconPos
    {
        ONE = 0,
        TWO = 1,
        THREE = 2,
        FOUR = 3,
        FIVE = 4,
        SIX = 5,
    }

    public int LevelOneCoin { get => levelOneCoin; set => levelOneCoin = value; }

    public int LevelTwoCoin { get => levelTwoCoin; set => levelTwoCoin = value; }

    public int LevelThreeCoin { get => levelThreeCoin; set => levelThreeCoin = value; }

    /// <summary>Cleared levels needed before the icon can be used; the lock cover's text shows it.</summary>
    public int UnlockLevel { get => unlockLevel; set => unlockLevel = value; }

    /// <summary>Still under its lock cover for this visit.</summary>
    public bool Locked => currentLevelNum < unlockLevel;

    /// <summary>The keyboard's focus rests on this icon.</summary>
    public bool Focused
    {
        get => focused;
        set
        {
            focused = value;
            ShowHover();
        }
    }

    protected override void OnCreate()
    {
        battlefield = World.Find("BattlefieldMask");
        rectTransform = Rect;
    }

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        currentLevelNum = tankConfig?.levelNum ?? 0;
        language = tankConfig?.language ?? 0;
        upgradeSoundManagger = UpgradeSoundManagger.Instance;
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged += OnLanguageChanged;
        }

        Place();
        ShowHover();
        if (Locked)
        {
            return;
        }

        unlockPanel?.SetActive(false);
        if (upgradeType == UpgradeType.AUTO_GENERATE && !CheckPrerequisite())
        {
            return;
        }

        if (Prefs.GetInt(SeenKey(upgradeType), 0) == 0)
        {
            tapImage?.Owner.SetActive(true);
            foreach (var outline in parentOutlines)
            {
                outline.Color = HintOutline;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // The game state outlives the scene; a destroyed icon must not be called back on a language change.
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged -= OnLanguageChanged;
        }
    }

    /// <summary>The preference key of a kind's seen flag: the member's own name.</summary>
    public static string SeenKey(UpgradeType upgradeType) => upgradeType.ToString();

    /// <summary>The cell size and position of an icon on a battlefield of W x H, as the grid lays it out.</summary>
    public static (Vector2 Size, Vector2 Position) Cell(IconPos pos, float width, float height)
    {
        var w = width / 2100f * 350f;
        var size = new Vector2(w, height * 0.6666f * 0.5f);
        var x0 = (w * 0.5f) + 145f;
        var u = height / 600f;
        var column = (int)pos / 2;
        var top = (int)pos % 2 == 0;
        return (size, new Vector2(x0 + (column * (w + 50f)), (top ? 130f : -130f) * u));
    }

    /// <summary>True when front, middle and rear are maxed; the cover of the automatic assembly follows it.</summary>
    public bool CheckPrerequisite()
    {
        if (Locked)
        {
            return false;
        }

        var met = (tankConfig ?? TankConfig.Instance)?.CheckIfAutoGeneratePrerequisiteMet() ?? false;
        if (!met)
        {
            prerequisitePanel?.SetActive(true);
            tapImage?.Owner.SetActive(false);
        }
        else
        {
            prerequisitePanel?.SetActive(false);
        }

        return met;
    }

    public void OnPointerDown(PointerEvent e) => Tap();

    public void OnPointerEnter(PointerEvent e)
    {
        hovered = true;
        ShowHover();
    }

    public void OnPointerExit(PointerEvent e)
    {
        hovered = false;
        ShowHover();
    }

    /// <summary>What a press on the icon does; the keyboard's selection goes through here too.</summary>
    public void Tap()
    {
        if (Locked)
        {
            upgradeSoundManagger?.PlayOneShot(UpgradeSound.UPGRADE_FAILED);
            return;
        }

        if (upgradeType == UpgradeType.AUTO_GENERATE && prerequisitePanel is { ActiveSelf: true })
        {
            upgradeSoundManagger?.PlayOneShot(UpgradeSound.UPGRADE_FAILED);
            front?.TriggerHighlightOnce();
            middle?.TriggerHighlightOnce();
            rear?.TriggerHighlightOnce();
            return;
        }

        if (shadowPanel is not null)
        {
            shadowPanel.SetActive(true);
            shadowPanel.Rect.AnchoredPosition = Rect.AnchoredPosition;
        }

        upgradeSoundManagger?.PlayOneShot(UpgradeSound.UPGRADE_BUTTON_CLICKED);
        Prefs.SetInt(SeenKey(upgradeType), 1);
        tapImage?.Owner.SetActive(false);
        ClickOnIcon();
    }

    /// <summary>Blinks the tap hint for two seconds, to point the player at this icon.</summary>
    public void TriggerHighlightOnce()
    {
        StopAllSequences();
        StartSequence(TriggerHighlightOnceCoroutine());
    }

    public IEnumerator TriggerHighlightOnceCoroutine()
    {
        tapImage?.Owner.SetActive(true);
        yield return Wait.Seconds(2f);
        tapImage?.Owner.SetActive(false);
    }

    /// <summary>Hands the panel this upgrade's text, level, refund and price.</summary>
    public void ClickOnIcon()
    {
        var config = tankConfig ?? TankConfig.Instance;
        var status = config?.StatusOf(upgradeType);
        Level? level = null;
        bool active;
        var changeFont = false;
        int downgradeCoin;
        int upgradeCoin;
        if (status is not null)
        {
            level = status.Level;
            active = false;
            (downgradeCoin, upgradeCoin) = PriceOf(status.Level);
            if (upgradeType == UpgradeType.ACTIVE_SKILL)
            {
                changeFont = SetSkillDescriptions(status.Level, config!.language);
            }
        }
        else
        {
            active = config?.FlagOf(upgradeType) ?? false;
            (downgradeCoin, upgradeCoin) = active ? (levelThreeCoin, 0) : (0, levelThreeCoin);
        }

        var description = language != 0 ? englishDescription : chineseDescription;
        descriptionPanel?.ChangeUpdateInfo(this, description, upgradeType, level, active, downgradeCoin, upgradeCoin, changeFont);
    }

    /// <summary>The refund of the current level and the price of the next one.</summary>
    public (int Refund, int Price) PriceOf(Level level) => level switch
    {
        Level.NONE => (0, levelOneCoin),
        Level.ONE => (levelOneCoin, levelTwoCoin),
        Level.TWO => (levelTwoCoin, levelThreeCoin),
        Level.THREE => (levelThreeCoin, 0),
        _ => (0, 0),
    };

    private void Place()
    {
        if (battlefield is null)
        {
            return;
        }

        var (size, position) = Cell(iconPos, battlefield.Rect.Width, battlefield.Rect.Height);
        Rect.SizeDelta = size;
        Rect.AnchoredPosition = position;
        if (icon is not null)
        {
            icon.Rect.LocalScale *= 350f / size.X;
        }
    }

    private bool SetSkillDescriptions(Level level, int configLanguage)
    {
        switch (level)
        {
            case Level.NONE:
                chineseDescription = "当前无技能解锁\n升级后：恢复生命";
                englishDescription = "No Skill Activated\nUpgrade to: Restore Hp";
                return false;
            case Level.ONE:
                chineseDescription = "当前技能：恢复生命\n升级后：电磁炸弹";
                englishDescription = "Current Skill: Restore Hp\nUpgrade to: EMP Bomb";
                return false;
            case Level.TWO:
                chineseDescription = "当前技能：电磁炸弹\n少量伤害，敌人攻击时间归零，暂停攻击\n升级后：范围轰炸";
                englishDescription = "Current Skill: EMP Bomb\nLow Damage, Enemy Attack Time Reset, Attack Paused\nUpgrade to: Missile Attack";
                return true;
            case Level.THREE:
                chineseDescription = "当前技能：范围轰炸\n大量伤害，敌人攻击暂停";
                englishDescription = "Current Skill: Missile Attack\nMassive Damage, Enemy Attack Paused";
                return configLanguage == 1;
            default:
                return false;
        }
    }

    // The panel redraws the icon it shows; the icon only needs to know which description to hand it.
    private void OnLanguageChanged() => language = (tankConfig ?? TankConfig.Instance)?.language ?? language;

    private void ShowHover()
    {
        hoverHighlight?.SetActive(hovered || focused);
        focusFrame?.SetActive(focused);
    }
}
