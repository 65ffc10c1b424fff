using System.Runtime.InteropServices;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// Waits until the windowing library (SDL) has an event for the window (a key, the pointer, a resize, the
/// focus) or a time is up, leaving the event queued for MonoGame to read: the way a resting window sleeps
/// yet answers at once. Where the library cannot be found it sleeps the whole time instead.
/// </summary>
internal static class EventWait
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WaitEventTimeout(IntPtr sdlEvent, int milliseconds);

    private static readonly WaitEventTimeout? Wait = Find();

    /// <summary>Whether an event came before the time was up.</summary>
    public static bool For(TimeSpan longest)
    {
        var ms = (int)Math.Clamp(longest.TotalMilliseconds, 0, int.MaxValue);
        if (ms == 0)
        {
            return false;
        }

        if (Wait is null)
        {
            Thread.Sleep(ms);
            return false;
        }

        // A null event asks only whether one is there; it stays in the queue.
        return Wait(IntPtr.Zero, ms) == 1;
    }

    private static WaitEventTimeout? Find()
    {
        foreach (var name in (string[])["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2"])
        {
            if (NativeLibrary.TryLoad(name, typeof(EventWait).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_WaitEventTimeout", out var export))
            {
                return Marshal.GetDelegateForFunctionPointer<WaitEventTimeout>(export);
            }
        }

        return null;
    }
}
