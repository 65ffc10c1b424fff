using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// Measurement hooks for the performance runs, switched on by environment variables so the game's defaults
/// and command line stay untouched: KORVANE_REPORT_STARTUP=1 prints the time from process start to the end
/// of the first present; KORVANE_UNCAPPED=1 turns off vertical sync and the fixed time step;
/// KORVANE_REPORT_FRAMES=W prints frame-time statistics at exit over every present after the first W.
/// The bare comparison window compiles this same file, so both programs are measured by the same code.
/// </summary>
internal sealed class PerformanceProbe
{
    private readonly TextWriter output;
    private readonly bool reportStartup;
    private readonly bool uncapped;
    private readonly int? warmUpFrames;
    private readonly List<double> frameMs = [];
    private readonly TimeSpan createdAfter;
    private long presents;
    private long lastPresent;
    private long measuredFrom;
    private long allocatedAtStart;
    private int[] collectionsAtStart = [];
    private bool reported;
    private AllocationSampler? sampler = Environment.GetEnvironmentVariable("KORVANE_REPORT_ALLOCATIONS") == "1" ? new AllocationSampler() : null;

    private PerformanceProbe(TextWriter output, bool reportStartup, bool uncapped, int? warmUpFrames)
    {
        this.output = output;
        this.reportStartup = reportStartup;
        this.uncapped = uncapped;
        this.warmUpFrames = warmUpFrames;
        if (reportStartup)
        {
            createdAfter = SinceProcessStart();
        }
    }

    public bool IsActive => reportStartup || uncapped || warmUpFrames is not null;

    /// <summary>KORVANE_UNCAPPED=1: frames run as fast as they can, whatever the player chose.</summary>
    public bool Uncapped => uncapped;

    public static PerformanceProbe FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable, Console.Out);

    public static PerformanceProbe FromEnvironment(Func<string, string?> environment, TextWriter output)
    {
        var warmUp = int.TryParse(environment("KORVANE_REPORT_FRAMES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) && w >= 0 ? w : (int?)null;
        return new PerformanceProbe(output, environment("KORVANE_REPORT_STARTUP") == "1", environment("KORVANE_UNCAPPED") == "1", warmUp);
    }

    /// <summary>Call from the game's constructor, after its graphics device manager exists.</summary>
    public void Attach(Microsoft.Xna.Framework.Game game, GraphicsDeviceManager graphics)
    {
        if (uncapped)
        {
            // A frame must cost what it costs, not what the display's refresh makes it wait.
            graphics.SynchronizeWithVerticalRetrace = false;
            game.IsFixedTimeStep = false;
        }

        if (warmUpFrames is not null)
        {
            game.Exiting += (_, _) => ReportFrames();
        }

        if (sampler is not null)
        {
            game.Exiting += (_, _) => sampler.Report(output);
        }
    }

    /// <summary>Call after each present (the end of the game's EndDraw).</summary>
    public void Presented()
    {
        if (!IsActive)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        presents++;
        if (presents == 1 && reportStartup)
        {
            // The game object is made as the window's set-up begins; what comes before it is the runtime's own start.
            var sinceStart = SinceProcessStart();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"perf-startup first-present-ms={sinceStart.TotalMilliseconds:F1} game-created-ms={createdAfter.TotalMilliseconds:F1} unix-ms={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));
            output.Flush();
        }

        if (warmUpFrames is { } warmUp)
        {
            if (presents == warmUp + 1)
            {
                measuredFrom = now;
                allocatedAtStart = GC.GetTotalAllocatedBytes(false);
                collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            }
            else if (presents > warmUp + 1)
            {
                frameMs.Add(Stopwatch.GetElapsedTime(lastPresent, now).TotalMilliseconds);
            }
        }

        lastPresent = now;
    }

    private void ReportFrames()
    {
        if (reported)
        {
            return;
        }

        reported = true;
        if (frameMs.Count == 0)
        {
            output.WriteLine($"perf-frames count=0 (only {presents} presents; run more frames than KORVANE_REPORT_FRAMES={warmUpFrames})");
            output.Flush();
            return;
        }

        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        var total = Stopwatch.GetElapsedTime(measuredFrom, lastPresent).TotalMilliseconds;
        var allocated = GC.GetTotalAllocatedBytes(false) - allocatedAtStart;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"perf-frames count={sorted.Length} mean-ms={total / sorted.Length:F3} p50-ms={Rank(sorted, 0.50):F3} p95-ms={Rank(sorted, 0.95):F3} p99-ms={Rank(sorted, 0.99):F3} max-ms={sorted[^1]:F3} " +
            $"alloc-bytes-per-frame={allocated / sorted.Length} gc0={GC.CollectionCount(0) - collectionsAtStart[0]} gc1={GC.CollectionCount(1) - collectionsAtStart[1]} gc2={GC.CollectionCount(2) - collectionsAtStart[2]} peak-rss-mib={ResidentMiB("VmHWM:"):F1} rss-mib={ResidentMiB("VmRSS:"):F1}"));
        output.Flush();
    }

    /// <summary>
    /// A memory figure of /proc/self/status in MiB: VmHWM, the most the process has held so far, or VmRSS, what
    /// it holds now; where there is no /proc, the peak or the present working set.
    /// </summary>
    private static double ResidentMiB(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    return double.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        using var self = Process.GetCurrentProcess();
        return (field == "VmHWM:" ? self.PeakWorkingSet64 : self.WorkingSet64) / 1048576.0;
    }

    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    /// <summary>Nearest-rank percentile of an ascending array.</summary>
    private static double Rank(double[] sorted, double share) => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
