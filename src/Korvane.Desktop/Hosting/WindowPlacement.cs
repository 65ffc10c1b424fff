using Korvane.Engine;

namespace Korvane.Desktop.Hosting;

/// <summary>A rectangle of the desktop in pixels: a screen, or the window's client area on it.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>The area this and the other rectangle share, in square pixels.</summary>
    public long Overlap(ScreenRect other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}

/// <summary>
/// Where the window opens: the size and place it had when the game last closed in a window, kept in the
/// preferences. A place that no screen shows enough of to take hold of the window (a screen unplugged, a
/// resolution lowered) is given up for the middle of the primary screen; a size larger than the screen it
/// opens on is cut to that screen.
/// </summary>
internal static class WindowPlacement
{
    public const string WINDOW_X = "WINDOW_X";
    public const string WINDOW_Y = "WINDOW_Y";
    public const string WINDOW_WIDTH = "WINDOW_WIDTH";
    public const string WINDOW_HEIGHT = "WINDOW_HEIGHT";

    /// <summary>How much of the window a screen must show, each way, for the saved place to be kept: enough to grab and drag it.</summary>
    public const int GraspPixels = 100;

    /// <summary>The stored window, or null when none is (a first launch) or what is stored is no window.</summary>
    public static ScreenRect? Read(PreferenceStore prefs)
    {
        if (!prefs.HasKey(WINDOW_WIDTH) || !prefs.HasKey(WINDOW_HEIGHT))
        {
            return null;
        }

        var width = prefs.GetInt(WINDOW_WIDTH, 0);
        var height = prefs.GetInt(WINDOW_HEIGHT, 0);
        if (width <= 0 || height <= 0)
        {
            return null;
        }

        // A size kept without a place (edited by hand) still counts; the place is then the primary screen's middle.
        return prefs.HasKey(WINDOW_X) && prefs.HasKey(WINDOW_Y)
            ? new ScreenRect(prefs.GetInt(WINDOW_X, 0), prefs.GetInt(WINDOW_Y, 0), width, height)
            : new ScreenRect(int.MinValue / 2, int.MinValue / 2, width, height);
    }

    public static void Write(PreferenceStore prefs, ScreenRect window)
    {
        prefs.SetInt(WINDOW_X, window.X);
        prefs.SetInt(WINDOW_Y, window.Y);
        prefs.SetInt(WINDOW_WIDTH, window.Width);
        prefs.SetInt(WINDOW_HEIGHT, window.Height);
    }

    /// <summary>
    /// The window to open for this stored one on these screens (the first is the primary); null keeps the
    /// library's own default place and size (nothing stored, or no screen known).
    /// </summary>
    public static ScreenRect? Place(ScreenRect? stored, IReadOnlyList<ScreenRect> screens, int minimumWidth, int minimumHeight)
    {
        if (stored is not { } window || screens.Count == 0)
        {
            return null;
        }

        var width = Math.Max(window.Width, minimumWidth);
        var height = Math.Max(window.Height, minimumHeight);
        ScreenRect? holder = null;
        foreach (var screen in screens)
        {
            var seen = new ScreenRect(window.X, window.Y, width, height);
            var w = Math.Min(seen.Right, screen.Right) - Math.Max(seen.X, screen.X);
            var h = Math.Min(seen.Bottom, screen.Bottom) - Math.Max(seen.Y, screen.Y);
            if (w >= Math.Min(GraspPixels, width) && h >= Math.Min(GraspPixels, height)
                && (holder is null || seen.Overlap(screen) > seen.Overlap(holder.Value)))
            {
                holder = screen;
            }
        }

        var on = holder ?? screens[0];
        width = Math.Min(width, Math.Max(on.Width, 1));
        height = Math.Min(height, Math.Max(on.Height, 1));
        if (holder is null)
        {
            return new ScreenRect(on.X + ((on.Width - width) / 2), on.Y + ((on.Height - height) / 2), width, height);
        }

        return new ScreenRect(window.X, window.Y, width, height);
    }
}
