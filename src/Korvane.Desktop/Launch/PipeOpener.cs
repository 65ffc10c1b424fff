using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Korvane.Desktop.Launch;

/// <summary>
/// Opens a named pipe for reading without waiting for a writer. The file API's open waits until something
/// opens the other end, so --script on a pipe nobody writes into would hang the launch; opened without waiting,
/// a pipe with a writer (a shell's &lt;(...), a generator) reads as ever and one without reads as empty at once.
/// </summary>
internal static class PipeOpener
{
    private const int ReadOnly = 0;

    /// <summary>A stream on the pipe, or null where the system offers no such open (Windows has no named pipes in the file system).</summary>
    /// <exception cref="IOException">The pipe could not be opened.</exception>
    public static FileStream? Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        var nonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
        var fd = OpenFile([.. Encoding.UTF8.GetBytes(path), 0], ReadOnly | nonBlocking);
        if (fd < 0)
        {
            throw new IOException($"the pipe could not be opened (error {Marshal.GetLastPInvokeError()})");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            // Reading waits for data again; a pipe with no writer still ends at once, as an empty one.
            if (SetIsNonBlocking(fd, 0) != 0)
            {
                throw new IOException("the pipe could not be switched to waiting reads");
            }

            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int OpenFile(byte[] path, int flags);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FcntlSetIsNonBlocking", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetIsNonBlocking(nint fd, int isNonBlocking);
}
