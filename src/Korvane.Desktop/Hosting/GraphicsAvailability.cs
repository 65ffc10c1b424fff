using System.Runtime.InteropServices;

namespace Korvane.Desktop.Hosting;

/// <summary>Tells before any window is tried whether this session can have an OpenGL context at all.</summary>
internal static class GraphicsAvailability
{
    public static bool CanOpenContext(out string reason) => CanOpenContext(
        RuntimeInformation.IsOSPlatform(OSPlatform.Linux) || RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD),
        Environment.GetEnvironmentVariable,
        out reason);

    /// <summary>On Linux and BSD a context needs an X or Wayland display; elsewhere the desktop always has one.</summary>
    public static bool CanOpenContext(bool unixDesktop, Func<string, string?> environment, out string reason)
    {
        if (unixDesktop && string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            reason = "--screenshot needs an OpenGL context, and there is no display here (DISPLAY and WAYLAND_DISPLAY are unset). Run under a display, for example with xvfb-run, or drop --screenshot.";
            return false;
        }

        reason = string.Empty;
        return true;
    }
}
