using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// What the command line asks of the first open scene: a language for this run (not saved) and a jump
/// straight into a level's battle, past the logos, once the saved progress has loaded.
/// </summary>
public sealed class DeveloperLaunch : Component
{
    public int? requestedLevel;

    /// <summary>A language chosen on the command line; it holds for this run and is not saved.</summary>
    public int? languageOverride;

    protected override void OnStart()
    {
        // The game state has loaded the saved language in its own start, which came first.
        if (languageOverride is { } language && TankConfig.Instance is { } state)
        {
            state.Language = language;
        }
    }

    protected override void OnUpdate()
    {
        var state = TankConfig.Instance;
        if (requestedLevel is not { } level || state is null || !state.playerProgressLoaded)
        {
            return;
        }

        requestedLevel = null;
        state.SkipStartUp();
        OpenSceneBuilder.StartLevel(World, Math.Clamp(level, 0, ChangeScenes.EndlessLevel));

        // The battle replaces the scene at the end of this frame, which is drawn first: it shows none of the
        // scene, neither a flash of the logos nor the level select, whose pictures would be read and uploaded
        // for that one frame.
        Owner.SetActive(false);
    }
}
