using System.Reflection;
using System.Runtime.InteropServices;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// The native libraries MonoGame loads (SDL, OpenAL), reached by the game for what MonoGame does not offer:
/// the window's icon, the graphics driver's name, the sound device's name.
/// </summary>
internal static class NativeLibraries
{
    public static bool TryLoadSdl(out IntPtr handle) => TryLoad(
        OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"],
        out handle);

    public static bool TryLoadOpenAl(out IntPtr handle) => TryLoad(
        OperatingSystem.IsWindows() ? ["openal.dll", "soft_oal.dll"]
        : OperatingSystem.IsMacOS() ? ["libopenal.dylib", "libopenal.1.dylib"]
        : ["libopenal.so", "libopenal.so.1"],
        out handle);

    /// <summary>The first of the names found beside the executable, under runtimes/ in a build folder, or on the system's search path.</summary>
    public static bool TryLoad(IReadOnlyList<string> names, out IntPtr handle)
    {
        var rid = RuntimeInformation.RuntimeIdentifier;
        foreach (var name in names)
        {
            foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, name), Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name), name })
            {
                if (NativeLibrary.TryLoad(path, Assembly.GetExecutingAssembly(), DllImportSearchPath.SafeDirectories, out handle))
                {
                    return true;
                }
            }
        }

        handle = IntPtr.Zero;
        return false;
    }
}
