namespace Korvane.Engine;

/// <summary>What a timed sequence can wait for; yield one of these from the iterator.</summary>
public static class Wait
{
    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly object EndOfFrame = new WaitMarker("end of frame");

    /// <summary>Resume next frame (the same as yielding null).</summary>
    public static readonly object NextFrame = new WaitMarker("next frame");

    /// <summary>Resume after this many game seconds; halted while the time scale is 0.</summary>
    public static object Seconds(float seconds) => new GameSecondsWait(seconds);

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static object RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>Resume on the first frame on which the condition holds (checked with the frame waits).</summary>
    public static object Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed record WaitMarker(string Name);

    internal sealed record GameSecondsWait(float Seconds);

    internal sealed record RealSecondsWait(float Seconds);

    internal sealed record UntilWait(Func<bool> Condition);
}
