namespace Korvane.Engine;

/// <summary>
/// What the game may ask of whatever hosts it: full screen or a window, and closing. The game layer knows
/// no window library; the desktop window implements this and a headless run records what was asked.
/// </summary>
public interface IHostWindow
{
    bool IsFullScreen { get; }

    /// <summary>True when the command line chose the mode for this run, so a saved choice must not override it.</summary>
    bool ModeFixedAtLaunch { get; }

    /// <summary>Switches at the end of the current frame; asking for the mode already shown changes nothing.</summary>
    void SetFullScreen(bool fullScreen);

    /// <summary>Ends the run after the current frame.</summary>
    void Quit();
}
