using System.Collections;
using Korvane.Engine;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using UpgradeSound = Korvane.Game.Sound.UpgradeSoundManagger.UpgradeSound;

namespace Korvane.Game.Upgrade;

/// <summary>
/// A page tab of the upgrade screen: a press shows its page and hides the other five, and clears the
/// selection so the panel never shows an upgrade from a page the player left.
/// </summary>
public sealed class ChangeUpdatePage : Component, IPointerDownTarget
{
    public UpgradeTut? upgradeTut;
    public bool levelThirty;
    public bool activeSkillDescriptionTutDone;
    public Part part;
    public SceneObject? ammoHolder;
    public SceneObject? turret;
    public SceneObject? ammoRack;
    public SceneObject? radar;
    public SceneObject? repair;
    public SceneObject? activeSkill;
    public UiGroup? ammoHolderCanvasGroup;
    public UiGroup? turretCanvasGroup;
    public UiGroup? ammoRackCanvasGroup;
    public UiGroup? radarCanvasGroup;
    public UiGroup? repairCanvasGroup;
    public UiGroup? activeSkillCanvasGroup;
    public DescriptionPanel? descriptionPanel;
    public UpgradeSoundManagger? upgradeSoundManagger;
    public SceneObject? shadowPanel;

    /// <summary>The tab's plate, lit while its page is the one shown.</summary>
    public UiImage? tabImage;

    /// <summary>The page a tab opens; the values match the content's page numbers.</summary>
    public enum Part
    {
        Turret = 0,
        AmmoHolder = 1,
        AmmoRack = 2,
        Repair = 3,
        ActiveSkill = 4,
        Radar = 5,
    }

    /// <summary>The page this tab opens is the one shown.</summary>
    public bool Selected => GroupOf(part) is { Alpha: >= 1f };

    protected override void OnStart()
    {
        ammoHolderCanvasGroup = ammoHolder?.GetComponent<UiGroup>();
        turretCanvasGroup = turret?.GetComponent<UiGroup>();
        ammoRackCanvasGroup = ammoRack?.GetComponent<UiGroup>();
        radarCanvasGroup = radar?.GetComponent<UiGroup>();
        repairCanvasGroup = repair?.GetComponent<UiGroup>();
        activeSkillCanvasGroup = activeSkill?.GetComponent<UiGroup>();
        upgradeSoundManagger = UpgradeSoundManagger.Instance;
        upgradeTut = UpgradeTut.Instance;
        levelThirty = upgradeTut?.levelThirty ?? false;
    }

    protected override void OnUpdate()
    {
        if (tabImage is not null)
        {
            tabImage.Color = Selected ? Rgba.White : new Rgba(0.62f, 0.66f, 0.72f, 1f);
        }
    }

    public void OnPointerDown(PointerEvent e) => Open();

    /// <summary>What a press on the tab does; Tab and Shift+Tab go through here too.</summary>
    public void Open()
    {
        upgradeSoundManagger?.PlayOneShot(UpgradeSound.UPGRADE_BUTTON_CLICKED);
        shadowPanel?.SetActive(false);
        HideCanvasGroup(ammoHolderCanvasGroup);
        HideCanvasGroup(turretCanvasGroup);
        HideCanvasGroup(ammoRackCanvasGroup);
        HideCanvasGroup(radarCanvasGroup);
        HideCanvasGroup(repairCanvasGroup);
        HideCanvasGroup(activeSkillCanvasGroup);
        ShowCanvasGroup(GroupOf(part));
        if (part == Part.ActiveSkill && levelThirty && !activeSkillDescriptionTutDone)
        {
            activeSkillDescriptionTutDone = true;
            StartSequence(ShowActiveSkillDescriptionTutCoroutine());
        }

        descriptionPanel?.ResetPanel();
    }

    public static void ShowCanvasGroup(UiGroup? canvasGroup)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
            canvasGroup.BlocksPointer = true;
        }
    }

    public static void HideCanvasGroup(UiGroup? canvasGroup)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksPointer = false;
        }
    }

    public IEnumerator ShowActiveSkillDescriptionTutCoroutine()
    {
        yield return Wait.EndOfFrame;
        upgradeTut?.ShowActiveSkillDescriptionTut();
    }

    /// <summary>The page object of a part.</summary>
    public SceneObject? PageOf(Part which) => which switch
    {
        Part.Turret => turret,
        Part.AmmoHolder => ammoHolder,
        Part.AmmoRack => ammoRack,
        Part.Repair => repair,
        Part.ActiveSkill => activeSkill,
        _ => radar,
    };

    private UiGroup? GroupOf(Part which) => which switch
    {
        Part.Turret => turretCanvasGroup,
        Part.AmmoHolder => ammoHolderCanvasGroup,
        Part.AmmoRack => ammoRackCanvasGroup,
        Part.Repair => repairCanvasGroup,
        Part.ActiveSkill => activeSkillCanvasGroup,
        _ => radarCanvasGroup,
    };
}
