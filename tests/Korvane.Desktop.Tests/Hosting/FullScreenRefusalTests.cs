/*
 * Starts the game in full screen on a real X display and follows its log until one of two outcomes
 * is clear. Either the log reports a refusal and the picture size of the fallback window, or a
 * window manager is running and no refusal has come after eight seconds. WindowManagerRuns asks
 * the X server directly through Xlib, and its answer decides whether the second outcome is
 * accepted. The game does not end by itself, so the test stops it in every case.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Korvane.Desktop.Tests.Window;

namespace Korvane.Desktop.Tests.Hosting;

/// <summary>
/// Full screen where nothing carries it out (a bare X server, as under xvfb-run, has no window manager): the
/// request is taken back, the log says so, and the picture follows the window the game really has.
/// </summary>
public sealed class FullScreenRefusalTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-fullscreen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public async Task A_refused_full_screen_falls_back_to_the_window_and_the_picture_fills_it()
    {
        // The window manager check speaks X11 only, so a session without DISPLAY is left out.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        var windowManager = WindowManagerRuns();
        Directory.CreateDirectory(folder);
        using var game = KorvaneProcess.Start(["--fullscreen", "--level", "1", "--data-dir", folder]);
        // Both pipes are drained in the background; otherwise a full pipe would block the game on
        // its next write.
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(folder, "korvane.log");
        try
        {
            var deadline = Stopwatch.StartNew();
            string text;
            while (true)
            {
                text = File.Exists(log) ? ReadShared(log) : string.Empty;
                var refused = text.Contains("Full screen was refused", StringComparison.Ordinal);
                // A grant is recognised only by the absence of a refusal, so the test must wait
                // before believing it. Without a window manager this stays false, and only a
                // refusal can end the loop.
                var granted = windowManager && text.Contains("Scene 1 (Battle) loaded.", StringComparison.Ordinal) && deadline.Elapsed > TimeSpan.FromSeconds(8) && !refused;
                // The refusal and the new picture size are separate log entries. Waiting for both
                // avoids stopping on a log read between the two.
                if ((refused && text.Contains("The picture is now 1560 x 720.", StringComparison.Ordinal)) || granted)
                {
                    break;
                }

                Assert.True(deadline.Elapsed < Patience.Generous, "The game neither filled the display nor gave up on it:\n" + text);
                Assert.False(game.HasExited, "The game ended by itself.");
                await Task.Delay(100);
            }

            if (!text.Contains("Full screen was refused", StringComparison.Ordinal))
            {
                // A window manager granted it: nothing was refused, so there is nothing to take back.
                return;
            }

            // Back in the window it would have had (the default), and the letterbox drawn for that size.
            Assert.Matches(@"Full screen was refused by the desktop \(the window is \d+ x \d+ on a \d+ x \d+ display\); the game stays in a window\.", text);
            // Cutting the text at the refusal keeps an earlier entry with the same size from
            // satisfying the check.
            var after = text[text.IndexOf("Full screen was refused", StringComparison.Ordinal)..];
            Assert.Contains("The picture is now 1560 x 720.", after, StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited)
            {
                // Signal 15 is SIGTERM, which lets the game shut down in its own way. Only if it
                // is still running after 20 seconds is the whole process tree killed.
                _ = Kill(game.Id, 15);
                if (!game.WaitForExit(20_000))
                {
                    game.Kill(entireProcessTree: true);
                }
            }
        }
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, so the reader must allow other writers, or
        // the open can fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>Whether a window manager announces itself on the display (the EWMH check window on the root).</summary>
    private static bool WindowManagerRuns()
    {
        // A null name makes Xlib use the DISPLAY variable.
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            // With onlyIfExists the server returns zero for a name no client has registered, which
            // already means that no window manager has announced itself.
            var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", onlyIfExists: true);
            if (atom == IntPtr.Zero)
            {
                return false;
            }

            // Zero is Xlib's success code, but a missing property also returns success, with no
            // items. Hence the second condition.
            var found = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, false, IntPtr.Zero, out _, out _, out var items, out _, out var data) == 0 && items > 0;
            if (data != IntPtr.Zero)
            {
                // Xlib allocates this buffer and the caller must release it, even when the answer
                // is no.
                _ = XFree(data);
            }

            return found;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);

    /// <summary>
    /// The 64-bit long and ulong parameters match C's long on 64-bit Linux; on a 32-bit system they
    /// would not.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete, IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
