using System.Diagnostics;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// Holds the frame rate to a cap: after each present, the time left until the next frame is due. The frames
/// are due on a steady beat, so a sleep that overshoots a little is made up by the next; a frame that falls
/// more than a beat behind (a scene load) starts the beat again rather than racing to catch up.
/// </summary>
internal sealed class FrameCap
{
    private long due;
    private int lastCap;

    /// <summary>How long to wait now, at Stopwatch time now, for this cap in frames a second (0: none).</summary>
    public TimeSpan Remaining(int cap, long now)
    {
        if (cap <= 0)
        {
            lastCap = 0;
            return TimeSpan.Zero;
        }

        var beat = Stopwatch.Frequency / cap;
        if (cap != lastCap)
        {
            lastCap = cap;
            due = now + beat;
        }
        else
        {
            due += beat;
            if (now - due > beat)
            {
                due = now;
            }
        }

        return due > now ? TimeSpan.FromSeconds((double)(due - now) / Stopwatch.Frequency) : TimeSpan.Zero;
    }

    /// <summary>Sleeps what Remaining asks; sleeps are whole milliseconds, the beat keeps the mean exact.</summary>
    public void Wait(int cap)
    {
        var left = Remaining(cap, Stopwatch.GetTimestamp());
        if (left >= TimeSpan.FromMilliseconds(1))
        {
            Thread.Sleep(left);
        }
    }
}
