using System.Diagnostics;
using System.Globalization;
using Korvane.Engine;
using Korvane.FloorWindow;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// Times the window's widget renderer on its own inside each frame: handlers on the world's drawing point run
/// just before and just after the renderer's, so their difference is the processor time spent walking the
/// tree and handing the batches to OpenGL, and the bytes it allocates. The rest of a frame is the game's step
/// and the present, which waits for the rasterizer.
/// </summary>
internal sealed class RenderSplit
{
    private readonly World world;
    private readonly int warmUp;
    private readonly List<double> renderMs = [];
    private long frames;
    private long started;
    private long allocatedBefore;
    private long cpuStarted;
    private long cpuNanoseconds;
    private bool threadClock = OperatingSystem.IsLinux();
    private long allocated;
    private bool afterHooked;
    private ThreadCpu? cpuFrom;
    private bool cpuRead;
    private string? threads;

    private RenderSplit(World world, int warmUp)
    {
        this.world = world;
        this.warmUp = warmUp;
    }

    /// <summary>Call while the world is being set up, before the window subscribes its renderer.</summary>
    public static RenderSplit Attach(World world, int warmUp)
    {
        var split = new RenderSplit(world, warmUp);
        world.Drawing += split.Before;
        return split;
    }

    /// <summary>Reads the threads' processor time at the end of the run, before the window and its driver threads go.</summary>
    public void Finish() => threads = ThreadCpu.Report(cpuFrom, ThreadCpu.Now(), renderMs.Count - 1);

    public string Report()
    {
        var report = RenderReport();
        return threads is null ? report : report + Environment.NewLine + threads;
    }

    private string RenderReport()
    {
        if (renderMs.Count == 0)
        {
            return "perf-render count=0";
        }

        var sorted = renderMs.ToArray();
        Array.Sort(sorted);
        var own = threadClock ? string.Create(CultureInfo.InvariantCulture, $" render-thread-cpu-mean-ms={cpuNanoseconds / 1e6 / sorted.Length:F3}") : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"perf-render count={sorted.Length} render-cpu-mean-ms={sorted.Average():F3}{own} render-cpu-p95-ms={sorted[Math.Max(0, (int)Math.Ceiling(0.95 * sorted.Length) - 1)]:F3} render-alloc-bytes-per-frame={allocated / sorted.Length}");
    }

    private void Before()
    {
        if (!afterHooked)
        {
            // Subscribed now, it lands behind the renderer's handler, which the window added after set-up.
            afterHooked = true;
            world.Drawing += After;
        }

        frames++;
        if (frames == Math.Max(1, warmUp / 2))
        {
            // Halfway through the warm-up, once the battle has asked for its band's theme: the sounds made on the
            // thread pool (with an empty cache, a minute of music) must not fall in the measured frames.
            Korvane.Game.Sound.SoundLibrary.Prepare(world).WaitForAll();
        }

        started = Stopwatch.GetTimestamp();
        cpuStarted = ThreadNanoseconds();
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    private void After()
    {
        if (frames <= warmUp)
        {
            return;
        }

        if (!cpuRead)
        {
            // After the first measured frame's drawing: the frames counted from here are the ones after it.
            cpuRead = true;
            cpuFrom = ThreadCpu.Now();
        }

        allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        cpuNanoseconds += ThreadNanoseconds() - cpuStarted;
        renderMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private long ThreadNanoseconds()
    {
        if (!threadClock)
        {
            return 0;
        }

        if (ThreadCpu.OwnNanoseconds() is not { } now)
        {
            threadClock = false;
            return 0;
        }

        return now;
    }
}
