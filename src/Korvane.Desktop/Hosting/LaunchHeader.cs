using System.Globalization;
using System.Runtime.InteropServices;
using Korvane.Desktop.Audio;
using Korvane.Engine;
using Korvane.Game.FrontEnd;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// The first lines of each launch's log: what the game runs on, so a report that comes with its log says it
/// without asking. The version, system and sound are known when the world is made; the graphics driver and the
/// window's sizes once the window has its device.
/// </summary>
internal static class LaunchHeader
{
    private const int GlVendor = 0x1F00;
    private const int GlRenderer = 0x1F01;
    private const int GlVersion = 0x1F02;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlGetString(int name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr VideoDriver();

    public static void WriteSystem(DebugLog log, IAudioBackend audio, string? audioNote)
    {
        log.Log($"Korvane {OpenSceneBuilder.GameVersion} ({RuntimeInformation.RuntimeIdentifier}) on {SystemName()}, {RuntimeInformation.FrameworkDescription}, {Environment.ProcessorCount} processors.");
        if (DisplayLine() is { } display)
        {
            log.Log(display);
        }

        if (audioNote is not null)
        {
            log.Warn(audioNote);
        }
        else
        {
            log.Log(audio is MonoGameAudioBackend mono
                ? $"Sound: OpenAL on '{mono.DeviceName ?? "the default device"}'."
                : "Sound: none in this run; the game runs silent.");
        }
    }

    /// <summary>Asked while the window's OpenGL context is current (in LoadContent), through SDL, which MonoGame has loaded.</summary>
    public static void WriteGraphics(DebugLog log, int windowWidth, int windowHeight, int bufferWidth, int bufferHeight, bool fullScreen)
    {
        log.Log(GraphicsLine());
        log.Log($"Window: {windowWidth} x {windowHeight}, back buffer {bufferWidth} x {bufferHeight}, {(fullScreen ? "full screen" : "windowed")}.");
    }

    private static string GraphicsLine()
    {
        if (!NativeLibraries.TryLoadSdl(out var sdl) || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var lookup))
        {
            return "Graphics: the driver cannot be named (SDL is out of reach).";
        }

        var driver = NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentVideoDriver", out var video)
            ? Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<VideoDriver>(video)())
            : null;
        var getString = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(lookup)("glGetString");
        if (getString == IntPtr.Zero)
        {
            return $"Graphics: OpenGL does not answer glGetString; video driver {driver ?? "unknown"}.";
        }

        var gl = Marshal.GetDelegateForFunctionPointer<GlGetString>(getString);
        string Ask(int name) => Marshal.PtrToStringUTF8(gl(name)) ?? "unknown";
        return $"Graphics: OpenGL {Ask(GlVersion)}, renderer {Ask(GlRenderer)} by {Ask(GlVendor)}; SDL video driver {driver ?? "unknown"}.";
    }

    // On Linux the runtime names the distribution; the kernel's version is added, which drivers depend on.
    private static string SystemName() => OperatingSystem.IsLinux()
        ? $"{RuntimeInformation.OSDescription.Trim()}, Linux {Environment.OSVersion.Version}"
        : RuntimeInformation.OSDescription.Trim();

    private static string? DisplayLine()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        static string Of(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : "unset";
        return string.Create(CultureInfo.InvariantCulture, $"Display: session {Of("XDG_SESSION_TYPE")}, DISPLAY {Of("DISPLAY")}, WAYLAND_DISPLAY {Of("WAYLAND_DISPLAY")}.");
    }
}
