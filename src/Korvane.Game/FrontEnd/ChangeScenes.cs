using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Tutorials;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The level-select panel of the open scene. It also owns the way back to it from the battle and the
/// upgrade screen, which works without any panel alive.
/// </summary>
public sealed class ChangeScenes : Component
{
    public TankConfig? tankConfig;
    public LevelConfig? levelConfig;
    public LevelSelectTut? levelSelectTut;

    /// <summary>The panel of the open scene that was created last; null outside the open scene.</summary>
    public static ChangeScenes? Instance { get; private set; }

    /// <summary>
    /// Saves the progress and returns to the open scene. Static because its callers live in the battle and
    /// upgrade scenes, where no panel exists; it needs nothing but the game state.
    /// </summary>
    public static void LoadLevelSelect() => TankConfig.Instance?.StoreProgress(true);

    protected override void OnCreate()
    {
        Instance = this;
        tankConfig = TankConfig.Instance;
        levelConfig = LevelConfig.Instance;
        levelSelectTut = LevelSelectTut.Instance;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
