using System.Runtime.InteropServices;
using Korvane.Engine;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// Gives the game window its icon (painted on a first launch, read from the art cache after). MonoGame's window
/// only takes an icon from an embedded file, and the game ships no binary pictures, so the pixels go to SDL,
/// which MonoGame has loaded.
/// </summary>
internal static class WindowIcon
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine, as the art is painted.
    private const uint PixelFormatRgba32 = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <summary>Sets the icon of the SDL window; a platform where that cannot be done keeps its default icon.</summary>
    public static void Apply(IntPtr sdlWindow, Texture icon, DebugLog log)
    {
        if (sdlWindow == IntPtr.Zero || !BitConverter.IsLittleEndian || !NativeLibraries.TryLoadSdl(out var sdl))
        {
            log.Log("The window keeps the system's default icon: SDL could not be reached.");
            return;
        }

        if (!NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var set)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
        {
            log.Log("The window keeps the system's default icon: this SDL lacks the icon calls.");
            return;
        }

        var pixels = GCHandle.Alloc(icon.Pixels, GCHandleType.Pinned);
        try
        {
            var surface = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFrom>(create)(pixels.AddrOfPinnedObject(), icon.Width, icon.Height, 32, icon.Width * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero)
            {
                log.Log("The window keeps the system's default icon: SDL refused the icon's pixels.");
                return;
            }

            // SDL copies the pixels into the window's icon, so the surface can go at once.
            Marshal.GetDelegateForFunctionPointer<SetIcon>(set)(sdlWindow, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
        }
        finally
        {
            pixels.Free();
        }
    }
}
