using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The level-select panel's tutorial overlays. The panel decides when; this only shows the overlay asked
/// for. An overlay the scene does not have yet is written to the log instead.
/// </summary>
public sealed class LevelSelectTut : Component
{
    public TankConfig? tankConfig;
    public bool levelZero;
    public bool levelOne;
    public bool levelThirty;
    public bool levelHundred;
    public SceneObject? changeLevelTut;
    public SceneObject? battleButtonTut;
    public SceneObject? upgradeButtonTut;
    public SceneObject? infiniteTut;

    /// <summary>The tutorials of the open scene; the level-select panel takes it on its own creation.</summary>
    public static LevelSelectTut? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<LevelSelectTut> InstanceSlot = new();

    public bool LevelZero { get => levelZero; set => levelZero = value; }

    public bool LevelOne { get => levelOne; set => levelOne = value; }

    public bool LevelThirty { get => levelThirty; set => levelThirty = value; }

    public bool LevelHundred { get => levelHundred; set => levelHundred = value; }

    protected override void OnCreate()
    {
        Instance = this;
        tankConfig = TankConfig.Instance;
    }

    protected override void OnStart()
    {
        var cleared = tankConfig?.levelNum ?? 0;
        levelZero = cleared == 0;
        levelOne = cleared == 1;
        levelThirty = cleared == 30;
        levelHundred = cleared == 100;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ShowChangeLevelTut() => Show(changeLevelTut, "changeLevel");

    public void ShowBattleButtonTut() => Show(battleButtonTut, "battleButton");

    public void ShowUpgradeButtonTut() => Show(upgradeButtonTut, "upgradeButton");

    public void ShowInfiniteTut() => Show(infiniteTut, "infinite");

    private void Show(SceneObject? overlay, string name)
    {
        if (overlay is null)
        {
            Log.Log($"Level-select tutorial '{name}' would show here; its overlay is not built yet.");
            return;
        }

        // Each return from a battle or from the upgrade screen is a visit: a lesson there would come back
        // after every lost battle. Once seen it shows at most once a launch, as its reminder; one not seen
        // (never closed, or forgotten by "show tutorials again") shows in full.
        var first = TutorialFlags.FirstThisLaunch(World, $"LevelSelect.{name}");
        if (!first && overlay.GetComponent<TutorialControl>() is not { Seen: false })
        {
            return;
        }

        if (TutorialControl.Show(overlay))
        {
            Log.Log($"Level-select tutorial '{name}' shows.");
        }
    }
}
