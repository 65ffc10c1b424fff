using System.Runtime.InteropServices;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// The size the X server gives the game's window, which is the size of the picture it shows. After a mode change
/// the windowing library reports the size it asked for, whether or not a window manager carried it out; the
/// server's answer is what is on the screen. Elsewhere (Windows, macOS, Wayland) it answers nothing and the
/// library's report is used.
/// </summary>
internal static class NativeWindowSize
{
    private const int SysWmX11 = 2;

    private static readonly bool Unavailable = !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static GetWmInfo? getWmInfo;
    private static bool broken;
    private static IntPtr knownSdlWindow;
    private static (IntPtr Display, IntPtr Window) known;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWmInfo(IntPtr window, IntPtr info);

    /// <summary>The window's size in pixels, or null when the server cannot be asked.</summary>
    /// <param name="sdlWindow">The library's window handle (MonoGame's <c>Window.Handle</c> on the desktop).</param>
    public static (int Width, int Height)? Of(IntPtr sdlWindow)
    {
        if (XWindowOf(sdlWindow) is not { } x)
        {
            return null;
        }

        try
        {
            return XGetGeometry(x.Display, x.Window, out _, out _, out _, out var width, out var height, out _, out _) != 0 && width > 0 && height > 0
                ? ((int)width, (int)height)
                : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            broken = true;
            return null;
        }
    }

    /// <summary>The library's display connection and the X window it shows the game in, or null off X.</summary>
    public static (IntPtr Display, IntPtr Window)? XWindowOf(IntPtr sdlWindow)
    {
        if (Unavailable || broken || sdlWindow == IntPtr.Zero)
        {
            return null;
        }

        if (sdlWindow == knownSdlWindow)
        {
            return known;
        }

        var info = Marshal.AllocHGlobal(256);
        try
        {
            if (getWmInfo is null)
            {
                if (!NativeLibrary.TryLoad("libSDL2-2.0.so.0", out var sdl) || !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowWMInfo", out var export))
                {
                    broken = true;
                    return null;
                }

                getWmInfo = Marshal.GetDelegateForFunctionPointer<GetWmInfo>(export);
            }

            for (var i = 0; i < 256; i++)
            {
                Marshal.WriteByte(info, i, 0);
            }

            // The library fills the record of the version the caller says it was built against.
            Marshal.WriteByte(info, 0, 2);
            Marshal.WriteByte(info, 1, 0);
            Marshal.WriteByte(info, 2, 5);
            if (getWmInfo(sdlWindow, info) == 0 || Marshal.ReadInt32(info, 4) != SysWmX11)
            {
                broken = true;
                return null;
            }

            known = (Marshal.ReadIntPtr(info, 8), Marshal.ReadIntPtr(info, 8 + IntPtr.Size));
            knownSdlWindow = sdlWindow;
            return known;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            broken = true;
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
}
