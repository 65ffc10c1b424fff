using Korvane.Engine;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The level select from the keyboard and the mouse wheel: Left/Right and the wheel step one level, Page
/// Up/Page Down and Up/Down ten, Enter plays, U opens the upgrade screen, S the settings, Escape asks before
/// quitting; a controller's d-pad, shoulders, A, Y, Start and B do the same. Keys wait while a
/// panel is open over the screen, while the curtain moves and while a tutorial holds the game.
/// </summary>
public sealed class LevelSelectKeys : Component
{
    public ChangeScenes? changeScenes;
    public Transition? transition;
    public ModalPanel? settings;
    public ModalPanel? quitPrompt;

    /// <summary>Levels that Page Up/Page Down and Up/Down step.</summary>
    public int bigStep = 10;

    protected override void OnUpdate()
    {
        var panel = changeScenes;
        if (panel is null || panel.leaving || !Listening)
        {
            return;
        }

        var input = World.Input;
        if (Any(input, "Escape", GamepadState.B))
        {
            quitPrompt?.Open();
        }
        else if (Any(input, "Enter", GamepadState.A))
        {
            panel.LoadLevel();
        }
        else if (Any(input, "U", GamepadState.Y))
        {
            panel.LoadUpdate();
        }
        else if (Any(input, "S", GamepadState.Start))
        {
            settings?.Open();
        }
        else if (Any(input, "Right", "WheelUp", GamepadState.DPadRight))
        {
            panel.IncreaseSelectedLevel(1);
        }
        else if (Any(input, "Left", "WheelDown", GamepadState.DPadLeft))
        {
            panel.DecreaseSelectedLevel(1);
        }
        else if (Any(input, "PageUp", "Up", GamepadState.DPadUp, GamepadState.RightShoulder))
        {
            panel.IncreaseSelectedLevel(bigStep);
        }
        else if (Any(input, "PageDown", "Down", GamepadState.DPadDown, GamepadState.LeftShoulder))
        {
            panel.DecreaseSelectedLevel(bigStep);
        }
    }

    private static bool Any(InputQueue input, params ReadOnlySpan<string> keys) => input.WasAnyPressed(keys);

    private bool Listening =>
        settings is not { IsOpen: true }
        && quitPrompt is not { IsOpen: true }
        && transition is not { startTransition: true } and not { endTransition: true }
        && Time.TimeScale > 0f;
}
