using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvane.Desktop.Hosting;

namespace Korvane.Desktop.Audio;

/// <summary>
/// Holds back what ALSA prints to the console while OpenAL looks for a sound device: on a machine without a
/// sound card it prints eight error lines on every launch, about a card the game then simply runs without.
/// The log gets one line instead (see <see cref="Summary"/>). Once the device is open ALSA speaks as before.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static int count;
    private static IntPtr firstFunction;
    private static int firstError;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHandler(IntPtr handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr ErrorText(int error);

    /// <summary>Runs probe with ALSA's messages counted instead of printed; elsewhere than Linux, or without ALSA, it just runs it.</summary>
    public static T HeldBack<T>(Func<T> probe)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibraries.TryLoad(["libasound.so.2"], out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
        {
            return probe();
        }

        var setHandler = Marshal.GetDelegateForFunctionPointer<SetHandler>(set);
        Interlocked.Exchange(ref count, 0);
        Interlocked.Exchange(ref firstError, 0);
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Count);
        try
        {
            return probe();
        }
        finally
        {
            // Null puts back ALSA's own handler, which prints.
            setHandler(IntPtr.Zero);
            Summary = null;
            if (count > 0)
            {
                // Most of ALSA's messages carry no error number, only their text, which is not kept.
                var function = Marshal.PtrToStringUTF8(firstFunction) ?? "?";
                var reason = firstError != 0 && NativeLibrary.TryGetExport(alsa, "snd_strerror", out var strerror)
                    ? $": {Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<ErrorText>(strerror)(firstError))}"
                    : string.Empty;
                Summary = $"ALSA reported {count} error{(count == 1 ? "" : "s")}, the first in {function}{reason}";
            }
        }
    }

    /// <summary>What ALSA complained of during the last probe, or null when it said nothing.</summary>
    public static string? Summary { get; private set; }

    // ALSA's handler is variadic; the arguments after the format are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Count(byte* file, int line, byte* function, int error, byte* format)
    {
        if (Interlocked.Increment(ref count) == 1)
        {
            // ALSA passes its own function names, which are string literals and stay valid.
            firstFunction = (IntPtr)function;
        }

        // The first line often carries no error number (it says which card is missing); the next ones do.
        if (error != 0)
        {
            Interlocked.CompareExchange(ref firstError, error, 0);
        }
    }
}
