using Korvane.Engine;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The level select from the keyboard and the mouse wheel: Left/Right and the wheel step one level, Page
/// Up/Page Down and Up/Down ten, Enter plays, U opens the upgrade screen, Escape asks before quitting.
/// Keys wait while a panel is open over the screen, while the curtain moves and while a tutorial holds the game.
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
        if (input.WasPressed("Escape"))
        {
            quitPrompt?.Open();
        }
        else if (input.WasPressed("Enter"))
        {
            panel.LoadLevel();
        }
        else if (input.WasPressed("U"))
        {
            panel.LoadUpdate();
        }
        else if (input.WasPressed("Right") || input.WasPressed("WheelUp"))
        {
            panel.IncreaseSelectedLevel(1);
        }
        else if (input.WasPressed("Left") || input.WasPressed("WheelDown"))
        {
            panel.DecreaseSelectedLevel(1);
        }
        else if (input.WasPressed("PageUp") || input.WasPressed("Up"))
        {
            panel.IncreaseSelectedLevel(bigStep);
        }
        else if (input.WasPressed("PageDown") || input.WasPressed("Down"))
        {
            panel.DecreaseSelectedLevel(bigStep);
        }
    }

    private bool Listening =>
        settings is not { IsOpen: true }
        && quitPrompt is not { IsOpen: true }
        && transition is not { startTransition: true } and not { endTransition: true }
        && Time.TimeScale > 0f;
}
