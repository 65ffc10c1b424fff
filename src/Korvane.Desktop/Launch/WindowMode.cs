namespace Korvane.Desktop.Launch;

/// <summary>How the window opens: as the saved habit of the platform (a window), forced windowed or full screen.</summary>
internal enum WindowMode
{
    Default,
    Windowed,
    Fullscreen,
}
