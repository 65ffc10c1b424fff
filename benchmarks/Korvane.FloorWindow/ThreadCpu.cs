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

    // /proc counts in USER_HZ, which is 100 on every Linux.
    private const double TicksPerSecond = 100.0;

    /// <summary>The groups' time so far, or null where /proc cannot be read.</summary>
    public static ThreadCpu? Now()
    {
        var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var now = new ThreadCpu();
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string stat;
                try
                {
                    stat = File.ReadAllText(Path.Combine(dir, "stat"));
                }
                catch (IOException)
                {
                    // The thread ended while the folder was being read.
                    continue;
                }

                // "tid (name) state ..." where the name may hold spaces and brackets: the fields follow the last ')'.
                var open = stat.IndexOf('(', StringComparison.Ordinal);
                var close = stat.LastIndexOf(')');
                if (open < 0 || close < open)
                {
                    continue;
                }

                var name = stat[(open + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                var seconds = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
                var tid = Path.GetFileName(dir);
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
