/*
 * Finds the name of the sound device by calling three OpenAL C functions through delegates: the
 * current context leads to its device, and the device to its name. A missing library, export,
 * context or device ends the chain early with null rather than an exception.
 */
using System.Runtime.InteropServices;
using Korvane.Desktop.Hosting;

namespace Korvane.Desktop.Audio;

/// <summary>The name of the device OpenAL plays on, asked of the context MonoGame made current.</summary>
internal static class OpenAlDevice
{
    private const int DeviceSpecifier = 0x1005;
    private const int AllDevicesSpecifier = 0x1013;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentContext();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetContextsDevice(IntPtr context);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetString(IntPtr device, int parameter);

    public static string? CurrentName()
    {
        if (!NativeLibraries.TryLoadOpenAl(out var al)
            || !NativeLibrary.TryGetExport(al, "alcGetCurrentContext", out var current)
            || !NativeLibrary.TryGetExport(al, "alcGetContextsDevice", out var deviceOf)
            || !NativeLibrary.TryGetExport(al, "alcGetString", out var getString))
        {
            return null;
        }

        var context = Marshal.GetDelegateForFunctionPointer<GetCurrentContext>(current)();
        // No context is current until MonoGame has opened the device, so a call before that ends
        // here.
        if (context == IntPtr.Zero)
        {
            return null;
        }

        var device = Marshal.GetDelegateForFunctionPointer<GetContextsDevice>(deviceOf)(context);
        if (device == IntPtr.Zero)
        {
            return null;
        }

        var text = Marshal.GetDelegateForFunctionPointer<GetString>(getString);

        // The full name where OpenAL Soft offers one (ALC_ENUMERATE_ALL_EXT), else the short one.
        var name = Marshal.PtrToStringUTF8(text(device, AllDevicesSpecifier));
        // A name OpenAL does not offer comes back as a null pointer, which PtrToStringUTF8 turns
        // into null. The text is copied, so OpenAL's own memory is neither kept nor freed here.
        return string.IsNullOrWhiteSpace(name) ? Marshal.PtrToStringUTF8(text(device, DeviceSpecifier)) : name;
    }
}
