namespace Korvane.Engine;

/// <summary>The host of a run without a window: it switches nothing and only remembers what the game asked.</summary>
public sealed class HeadlessWindow : IHostWindow
{
    public bool IsFullScreen { get; private set; }

    public bool ModeFixedAtLaunch { get; init; }

    /// <summary>How many times the game asked to change the mode.</summary>
    public int ModeChanges { get; private set; }

    public bool QuitRequested { get; private set; }

    public void SetFullScreen(bool fullScreen)
    {
        if (IsFullScreen == fullScreen)
        {
            return;
        }

        IsFullScreen = fullScreen;
        ModeChanges++;
    }

    public void Quit() => QuitRequested = true;
}
