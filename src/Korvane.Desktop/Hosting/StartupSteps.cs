using System.Diagnostics;
using System.Globalization;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// KORVANE_REPORT_STEPS=1 prints a line for each step of the launch as it ends: the time since the process
/// started, the processor time of the whole process so far (every thread), and the thread that took the step;
/// at the last frame of a counted run, the assemblies loaded and the processor time of each kind of thread
/// alive. That says where a launch's time goes, beside a bare window that prints the same lines, without an
/// outside profiler (whose view of precompiled code in a single-file release has no names). Off, a step costs
/// one field read.
/// </summary>
internal static class StartupSteps
{
    private static readonly bool On = Environment.GetEnvironmentVariable("KORVANE_REPORT_STEPS") == "1";

    // The kernel counts a thread's time in ticks of 1/100 s (USER_HZ) on every Linux the game runs on.
    private const double TicksPerSecond = 100;

    public static void Done(string step)
    {
        if (!On)
        {
            return;
        }

        using var process = Process.GetCurrentProcess();
        var at = DateTime.Now - process.StartTime;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"perf-step at-ms={at.TotalMilliseconds:F1} cpu-ms={process.TotalProcessorTime.TotalMilliseconds:F0} thread={Environment.CurrentManagedThreadId} step={step}"));
    }

    /// <summary>
    /// The assemblies loaded so far, and the processor time of the threads alive now, summed by name (a pool's
    /// threads share one; from /proc, so not on Windows).
    /// </summary>
    public static void AtLastFrame()
    {
        if (!On)
        {
            return;
        }

        var names = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? "?").Order(StringComparer.Ordinal).ToList();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"perf-assemblies count={names.Count} names={string.Join(',', names)}"));
        var byName = new SortedDictionary<string, (int Count, double Seconds)>(StringComparer.Ordinal);
        foreach (var (_, threadName, seconds) in Threads())
        {
            // A pool's threads share one name but for a number at its end.
            var name = threadName.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').TrimEnd('-');
            var (count, sum) = byName.GetValueOrDefault(name);
            byName[name] = (count + 1, sum + seconds);
        }

        foreach (var (name, (count, seconds)) in byName)
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"perf-threads count={count} cpu-ms={seconds * 1000:F0} name={name}"));
        }
    }

    /// <summary>
    /// Each thread of this process alive now, from /proc: its id, its name and the processor time it has used
    /// (user and system). Nothing where /proc cannot be read; a thread that ends while it is read is left out.
    /// </summary>
    public static List<(string Id, string Name, double Seconds)> Threads()
    {
        var threads = new List<(string Id, string Name, double Seconds)>();
        if (!Directory.Exists("/proc/self/task"))
        {
            return threads;
        }

        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                // The thread ended between the listing and the read.
                continue;
            }

            // "tid (name) state ...": the name may hold spaces and brackets, so the fields follow the last ')'.
            var open = stat.IndexOf('(', StringComparison.Ordinal);
            var close = stat.LastIndexOf(')');
            if (open < 0 || close < open)
            {
                continue;
            }

            var fields = stat[(close + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            threads.Add((Path.GetFileName(task), stat[(open + 1)..close], ticks / TicksPerSecond));
        }

        return threads;
    }
}
