using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Scenes;

/// <summary>
/// Waits for the saved progress to load, then shows it, and goes straight into the battle a developer asked
/// for on the command line.
/// </summary>
public sealed class OpenSceneLauncher : Component
{
    public UiText? progressText;
    public int? requestedLevel;

    /// <summary>A language chosen on the command line; it holds for this run and is not saved.</summary>
    public int? languageOverride;
    private bool shown;

    protected override void OnUpdate()
    {
        var state = TankConfig.Instance;
        if (shown || state is null || !state.playerProgressLoaded)
        {
            return;
        }

        shown = true;
        if (languageOverride is { } language)
        {
            state.Language = language;
        }

        if (progressText is not null)
        {
            var won = state.GetLevelNum();
            progressText.Text = $"已通关 {won} / 100   ·   Levels won: {won} / 100";
        }

        if (requestedLevel is { } level)
        {
            // Only the first visit jumps; coming back from that battle shows the screen as usual.
            requestedLevel = null;
            OpenSceneBuilder.StartLevel(World, Math.Clamp(level, 0, 101));
        }
    }
}
