namespace Korvane.Engine;

/// <summary>
/// Runs a world without a window at a fixed step of 1/60 s, as fast as the processor allows: every frame
/// takes exactly one step of game time whatever the wall clock says, so runs are reproducible.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Seconds of time each headless frame advances.</summary>
    public const float FixedStep = 1f / 60f;

    public HeadlessHost(World world) => World = world;

    public World World { get; }

    /// <summary>Frames this host has run.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Frames that make up a span of seconds at the fixed step, rounded up so the span is covered.</summary>
    public static int FramesFor(float seconds)
    {
        if (seconds <= 0f || float.IsNaN(seconds))
        {
            return 0;
        }

        // The small allowance keeps 0.1 s at 6 frames although 0.1 * 60 is a hair above 6 in binary.
        return (int)Math.Ceiling(seconds * 60.0 - 1e-4);
    }

    public void RunFrame()
    {
        World.Step(FixedStep);
        FramesRun++;
    }

    public void RunFrames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs the frames that cover this many seconds of real time at the fixed step.</summary>
    public void RunSeconds(float seconds) => RunFrames(FramesFor(seconds));

    /// <summary>Runs frames until the condition holds after a frame; false if it still fails after maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            RunFrame();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
