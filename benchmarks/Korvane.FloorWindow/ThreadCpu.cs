using System.Globalization;
using System.Runtime.InteropServices;

namespace Korvane.FloorWindow;

/// <summary>
/// Processor time this process's threads have used, in three groups: the window's thread (which walks the
/// tree, sends the draw calls and, under llvmpipe, transforms and bins every vertex), the driver's raster
/// threads (llvmpipe-N), and the rest. Wall time under a shared machine's load says little; the time these
/// groups spend per frame holds. Read from /proc, so Linux only; elsewhere it reports nothing.
/// </summary>
internal sealed class ThreadCpu
{
    // Each thread's group and time so far, by thread id: a thread that ends between two readings must not
    // take its earlier time away from the rest.
    private readonly Dictionary<string, (int Group, double Seconds)> threads = new();

    private const int Main = 0;
    private const int Raster = 1;
    private const int Other = 2;

    /// <summary>The groups' time so far, or null where /proc cannot be read.</summary>
    public static ThreadCpu? Now()
    {
        var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var now = new ThreadCpu();
        try
        {
            var threads = Korvane.Desktop.Hosting.StartupSteps.Threads();
            if (threads.Count == 0)
            {
                return null;
            }

            foreach (var (tid, name, seconds) in threads)
            {
                var group = tid == self ? Main : name.StartsWith("llvmpipe", StringComparison.Ordinal) ? Raster : Other;
                now.threads[tid] = (group, seconds);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }

        return now;
    }

    /// <summary>The line the measurements print: milliseconds per frame of each group between two readings.</summary>
    public static string Report(ThreadCpu? from, ThreadCpu? to, long frames)
    {
        if (from is null || to is null || frames <= 0)
        {
            return "perf-threads unavailable";
        }

        var spent = new double[3];
        foreach (var (tid, (group, seconds)) in to.threads)
        {
            spent[group] += seconds - (from.threads.TryGetValue(tid, out var before) ? before.Seconds : 0.0);
        }

        var perFrame = 1000.0 / frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"perf-threads frames={frames} main-ms={spent[Main] * perFrame:F3} raster-ms={spent[Raster] * perFrame:F3} other-ms={spent[Other] * perFrame:F3}");
    }

    /// <summary>
    /// The calling thread's own processor time in nanoseconds: unlike the clock, it stands still while the
    /// thread waits for a core, so a stretch of work timed with it holds under load. Null where it cannot be read.
    /// </summary>
    public static long? OwnNanoseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return ClockGetTime(ThreadCpuClock, out var time) == 0 ? (time.Seconds * 1_000_000_000L) + time.Nanoseconds : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
