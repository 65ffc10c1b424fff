using System.Runtime.InteropServices;

namespace Korvane.Desktop.Input;

/// <summary>
/// Asks the X server itself where the pointer is on the desktop. While a button is held, the windowing library
/// learns of pointer motion only from input-device events; an absolute device (a drawing tablet, a remote
/// desktop, a pointer warp) moves the pointer without one, so the window's mouse state, and the library's own
/// global query, which caches from the same events, keep the press position until the release. The server's
/// answer follows both kinds of device. Elsewhere (Windows, macOS, Wayland) the window's state is used as it is.
/// </summary>
internal static class GlobalPointer
{
    private const string X11 = "libX11.so.6";

    private static IntPtr display;
    private static bool unavailable = !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The pointer in desktop pixels, or null where the server cannot be asked.</summary>
    public static (int X, int Y)? Position()
    {
        if (unavailable)
        {
            return null;
        }

        try
        {
            if (display == IntPtr.Zero)
            {
                display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero)
                {
                    unavailable = true;
                    return null;
                }
            }

            var root = XDefaultRootWindow(display);
            return XQueryPointer(display, root, out _, out _, out var x, out var y, out _, out _, out _) != 0 ? (x, y) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            unavailable = true;
            return null;
        }
    }

    /// <summary>
    /// The pointer in the window's own pixels as the X server places the window, or null where the server cannot
    /// be asked. After a full-screen request that no window manager carried out, the windowing library measures
    /// the mouse from where it believes the window went (the screen's corner), so its clicks miss the buttons
    /// by the window's offset; the server knows where the window really is.
    /// </summary>
    public static (int X, int Y)? InWindow(IntPtr xWindow)
    {
        if (unavailable || xWindow == IntPtr.Zero || Position() is null)
        {
            return null;
        }

        try
        {
            return XQueryPointer(display, xWindow, out _, out _, out _, out _, out var x, out var y, out _) != 0 ? (x, y) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            unavailable = true;
            return null;
        }
    }

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
}
