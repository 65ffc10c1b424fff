using System.Runtime.InteropServices;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// The screens of the desktop as the windowing library (SDL) knows them, the primary first. MonoGame names
/// only the primary's size, not where the others are, so the library is asked directly; where it cannot be
/// found the list is empty and the window keeps the library's default place.
/// </summary>
internal static class Screens
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetNumVideoDisplays();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayBounds(int index, out SdlRect rect);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    public static IReadOnlyList<ScreenRect> All()
    {
        foreach (var name in (string[])["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2"])
        {
            if (NativeLibrary.TryLoad(name, typeof(Screens).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetNumVideoDisplays", out var count)
                && NativeLibrary.TryGetExport(library, "SDL_GetDisplayBounds", out var bounds))
            {
                var n = Marshal.GetDelegateForFunctionPointer<GetNumVideoDisplays>(count)();
                var get = Marshal.GetDelegateForFunctionPointer<GetDisplayBounds>(bounds);
                var screens = new List<ScreenRect>();
                for (var i = 0; i < n; i++)
                {
                    if (get(i, out var r) == 0 && r.W > 0 && r.H > 0)
                    {
                        screens.Add(new ScreenRect(r.X, r.Y, r.W, r.H));
                    }
                }

                return screens;
            }
        }

        return [];
    }
}
