using System.Runtime.InteropServices;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// Ends the process a few seconds after it was meant to end. The native shutdown of the window library has
/// been seen to hang for ever (a GL driver thread that never joins); by the time this is armed the progress
/// is stored and the log closed, so ending the process hard loses nothing.
/// </summary>
internal static class ExitWatchdog
{
    /// <summary>How long an orderly shutdown may take once the game's own work is done.</summary>
    public static readonly TimeSpan AfterSave = TimeSpan.FromSeconds(3);

    /// <summary>Starts the countdown; exit runs on a background thread when it ends (the real one never returns).</summary>
    public static void Arm(TimeSpan after, int exitCode, Action<int>? exit = null)
    {
        exit ??= HardExit;
        var thread = new Thread(() =>
        {
            Thread.Sleep(after);
            exit(exitCode);
        })
        {
            IsBackground = true,
            Name = "Korvane exit watchdog",
        };
        thread.Start();
    }

    /// <summary>Ends the process at once, without running anything that could hang again.</summary>
    public static void HardExit(int exitCode)
    {
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
        }
        catch (IOException)
        {
            // A closed console must not keep the process alive.
        }

        if (OperatingSystem.IsWindows())
        {
            TerminateProcess(GetCurrentProcess(), (uint)exitCode);
        }
        else
        {
            ExitNow(exitCode);
        }

        Environment.Exit(exitCode);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern void ExitNow(int status);

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool TerminateProcess(IntPtr process, uint exitCode);

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern IntPtr GetCurrentProcess();
}
