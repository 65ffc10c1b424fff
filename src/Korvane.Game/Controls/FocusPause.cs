using Korvane.Engine;
using Korvane.Game.Battle;

namespace Korvane.Game.Controls;

/// <summary>
/// Pauses the battle when the window loses the focus (another window came to the front, the player switched
/// away), unless the player turned that off in the settings, and says so on the pause menu. It pauses only
/// where a hand could: not over an end panel or a tutorial that already holds the battle.
/// </summary>
public sealed class FocusPause : Component
{
    public const string PAUSE_ON_FOCUS_LOSS = "PAUSE_ON_FOCUS_LOSS";

    public PauseButton? pauseButton;

    /// <summary>The pause control a hand would press; the pause waits while something covers it.</summary>
    public SceneObject? pauseControl;

    /// <summary>The pause menu's line that says why the battle stopped.</summary>
    public SceneObject? focusNote;

    private bool hadFocus = true;

    /// <summary>On unless the player turned it off.</summary>
    public static bool IsOn(World world) => world.Prefs.GetInt(PAUSE_ON_FOCUS_LOSS, 1) != 0;

    public static void SetOn(World world, bool on) => world.Prefs.SetInt(PAUSE_ON_FOCUS_LOSS, on ? 1 : 0);

    protected override void OnUpdate()
    {
        var focus = World.Audio.HasFocus;
        if (hadFocus && !focus && IsOn(World) && Time.TimeScale > 0f && pauseButton is not null && Reachable() && !Demo.Demonstration.IsRunning(World))
        {
            pauseButton.Pause();
            focusNote?.SetActive(true);
        }

        hadFocus = focus;
        if (focusNote is { ActiveSelf: true } && pauseButton?.pauseMenu is { ActiveSelf: false })
        {
            // The note belongs to that one pause; pausing by hand later needs no excuse.
            focusNote.SetActive(false);
        }
    }

    private bool Reachable()
    {
        if (pauseControl is not { ActiveInHierarchy: true })
        {
            return false;
        }

        for (var o = World.Pointer.HitTest(GesturePlayer.CentreOf(pauseControl)); o is not null; o = o.Parent)
        {
            if (o == pauseControl)
            {
                return true;
            }
        }

        return false;
    }
}
