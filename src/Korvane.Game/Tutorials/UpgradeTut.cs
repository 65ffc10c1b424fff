using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The upgrade screen's tutorial overlays and whether this visit is a teaching moment (one level or
/// thirty levels cleared). An overlay the scene does not have yet is written to the log instead.
/// </summary>
public sealed class UpgradeTut : Component
{
    public TankConfig? tankConfig;
    public bool levelOne;
    public bool levelThirty;
    public SceneObject? upgradeOverviewTut;
    public SceneObject? upgradeIconTut;
    public SceneObject? repairPartsTut;
    public SceneObject? activeSkillTut;
    public SceneObject? activeSkillDescriptionTut;

    public static UpgradeTut? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<UpgradeTut> InstanceSlot = new();

    public bool LevelOne { get => levelOne; set => levelOne = value; }

    public bool LevelThirty { get => levelThirty; set => levelThirty = value; }

    /// <summary>
    /// The flags are computed on creation rather than at start: the screen and its page tabs copy them at
    /// their own start, and no start order between them is promised.
    /// </summary>
    protected override void OnCreate()
    {
        Instance = this;
        tankConfig = TankConfig.Instance;
        var cleared = tankConfig?.levelNum ?? 0;
        levelOne = cleared == 1;
        levelThirty = cleared == 30;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ShowUpgradeOverviewTut() => Show(upgradeOverviewTut, "upgradeOverview");

    public void ShowUpgradeIconTut() => Show(upgradeIconTut, "upgradeIcon");

    public void ShowRepairPartsTut() => Show(repairPartsTut, "repairParts");

    public void ShowActiveSkillTut() => Show(activeSkillTut, "activeSkill");

    public void ShowActiveSkillDescriptionTut() => Show(activeSkillDescriptionTut, "activeSkillDescription");

    private void Show(SceneObject? overlay, string name)
    {
        if (overlay is null)
        {
            Log.Log($"Upgrade-screen tutorial '{name}' would show here; its overlay is not built yet.");
            return;
        }

        if (TutorialControl.Show(overlay))
        {
            Log.Log($"Upgrade-screen tutorial '{name}' shows.");
        }
    }
}
