namespace Korvane.Engine;

/// <summary>
/// When a window may rest: once a few frames in a row brought no input and changed nothing on screen (a
/// still menu, a paused or unfocused battle), it steps only a few times a second and draws only when the
/// picture changes, or once a second for a window the desktop lost. Input ends the rest in the frame it
/// arrives, and the window waits on its events, so it wakes the moment one comes.
/// </summary>
public sealed class RestRule
{
    /// <summary>Still frames in a row before the rest begins: a quarter of a second at 60 frames a second.</summary>
    public const int StillFramesBeforeRest = 15;

    /// <summary>The longest wait between two steps while resting (ten steps a second).</summary>
    public static readonly TimeSpan RestStep = TimeSpan.FromMilliseconds(100);

    /// <summary>A resting window is drawn again this often even when nothing changed.</summary>
    public static readonly TimeSpan RedrawEvery = TimeSpan.FromSeconds(1);

    private long lastStamp;
    private bool hasStamp;
    private int stillFrames;
    private TimeSpan lastDrawn = TimeSpan.MinValue;

    /// <summary>Whether the window is resting now.</summary>
    public bool Resting => stillFrames >= StillFramesBeforeRest;

    /// <summary>
    /// After a step: whether the frame must be drawn. hadInput says whether the step took any input (a press,
    /// a release, a pointer record, a stick or trigger off its rest); now is the host's clock.
    /// </summary>
    public bool AfterStep(World world, bool hadInput, TimeSpan now)
    {
        var stamp = PictureStamp.Of(world);
        var still = hasStamp && !hadInput && stamp == lastStamp;
        (lastStamp, hasStamp) = (stamp, true);
        stillFrames = still ? Math.Min(stillFrames + 1, StillFramesBeforeRest) : 0;
        if (!Resting || now - lastDrawn >= RedrawEvery)
        {
            lastDrawn = now;
            return true;
        }

        return false;
    }

    /// <summary>Ends a rest at once (the window was resized, shown again, or took the focus).</summary>
    public void Wake()
    {
        stillFrames = 0;
        hasStamp = false;
    }
}
