using System.Runtime.InteropServices;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// Keeps the window from being made smaller than the game can be read at: below 800 × 600 the key print would
/// fall under 12 pixels. MonoGame has no call for it, so the windowing library (SDL) is asked directly; where it
/// cannot be found the window simply has no minimum.
/// </summary>
internal static class WindowMinimum
{
    public const int Width = 800;
    public const int Height = 600;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetMinimumSize(IntPtr window, int width, int height);

    /// <summary>Whether the minimum was set on the library's window.</summary>
    public static bool Apply(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero)
        {
            return false;
        }

        foreach (var name in (string[])["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2"])
        {
            if (NativeLibrary.TryLoad(name, typeof(WindowMinimum).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_SetWindowMinimumSize", out var export))
            {
                Marshal.GetDelegateForFunctionPointer<SetMinimumSize>(export)(sdlWindow, Width, Height);
                return true;
            }
        }

        return false;
    }
}
