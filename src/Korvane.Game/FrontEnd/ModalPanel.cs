using Korvane.Engine;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// A panel shown over a screen (the settings, the question before quitting): Escape (or a controller's B)
/// closes it, Enter (or A) confirms it when it has something to confirm. It reads the keys late in the frame, after the screen
/// under it has seen them, so the key that opened it, or that the screen ignores while it is open,
/// cannot also close it.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>The frame in which it was opened; its keys count from the next one.</summary>
    public int openedFrame = -1;

    /// <summary>Run after the panel has closed, by a control or by Escape.</summary>
    public Action? closed;

    /// <summary>Run by Enter; none leaves Enter to the controls.</summary>
    public Action? confirmed;

    public bool IsOpen => Owner.ActiveSelf;

    public void Open()
    {
        openedFrame = World.FrameCount;
        Owner.SetActive(true);
    }

    public void Close()
    {
        if (!Owner.ActiveSelf)
        {
            return;
        }

        Owner.SetActive(false);
        closed?.Invoke();
    }

    protected override void OnLateUpdate()
    {
        if (World.FrameCount == openedFrame)
        {
            return;
        }

        // A panel with a keyboard focus has B pressing its own way back; answering B here too would close it twice.
        var input = World.Input;
        var padBack = GetComponent<Controls.MenuFocus>() is null && input.WasPressed(GamepadState.B);
        if (input.WasPressed("Escape") || padBack)
        {
            Close();
        }
        else if (confirmed is not null && (input.WasPressed("Enter") || input.WasPressed(GamepadState.A)))
        {
            confirmed();
        }
    }
}
