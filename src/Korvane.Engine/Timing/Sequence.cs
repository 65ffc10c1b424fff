using System.Collections;

namespace Korvane.Engine;

/// <summary>A running timed sequence: a C# iterator stepped by the frame loop, owned by one component.</summary>
public sealed class Sequence
{
    internal enum WaitKind
    {
        Frame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        Nested,
    }

    private readonly Stack<IEnumerator> stack = new();

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>The component that started it; the sequence ends with it.</summary>
    public Component Owner { get; }

    /// <summary>True once the iterator has finished or the sequence was stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Kind { get; private set; }

    /// <summary>
    /// Seconds still to wait. Double, and compared with a tolerance far below a frame, because frame steps such
    /// as 1/60 are not exact in binary: summed in float, a half-second wait could take one frame too many.
    /// </summary>
    internal double Remaining { get; private set; }

    private const double WaitTolerance = 1e-6;

    internal int ReadyFrame { get; private set; }

    internal long EndOfFrameOrder { get; private set; }

    private Func<bool>? until;
    private Sequence? nested;

    internal void Stop() => IsDone = true;

    /// <summary>Runs the iterator to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(World world)
    {
        while (!IsDone)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Error($"A timed sequence of {Owner.GetType().Name} on '{Owner.Owner.Name}' failed and was stopped: {ex}");
                IsDone = true;
                if (world.RethrowComponentErrors)
                {
                    throw;
                }

                return false;
            }

            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsDone = true;
                    return false;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    SetFrameWait(world);
                    return true;
                case Wait.WaitMarker marker when ReferenceEquals(marker, Wait.EndOfFrame):
                    Kind = WaitKind.EndOfFrame;
                    EndOfFrameOrder = world.NextEndOfFrameTicket();
                    return true;
                case Wait.WaitMarker:
                    SetFrameWait(world);
                    return true;
                case Wait.GameSecondsWait g:
                    Kind = WaitKind.GameSeconds;
                    Remaining = g.Seconds;
                    ReadyFrame = world.Clock.FrameCount + 1;
                    return true;
                case Wait.RealSecondsWait r:
                    Kind = WaitKind.RealSeconds;
                    Remaining = r.Seconds;
                    ReadyFrame = world.Clock.FrameCount + 1;
                    return true;
                case Wait.UntilWait u:
                    Kind = WaitKind.Until;
                    until = u.Condition;
                    ReadyFrame = world.Clock.FrameCount + 1;
                    return true;
                case Sequence s:
                    Kind = WaitKind.Nested;
                    nested = s;
                    ReadyFrame = world.Clock.FrameCount + 1;
                    return true;
                case IEnumerator inner:
                    stack.Push(inner);
                    continue;
                default:
                    SetFrameWait(world);
                    return true;
            }
        }

        return false;
    }

    private void SetFrameWait(World world)
    {
        Kind = WaitKind.Frame;
        ReadyFrame = world.Clock.FrameCount + 1;
    }

    /// <summary>Counts down a seconds wait; true when the sequence should resume this frame.</summary>
    internal bool TickWait(GameClock clock)
    {
        if (clock.FrameCount < ReadyFrame)
        {
            return false;
        }

        switch (Kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.GameSeconds:
                Remaining -= clock.DeltaTime;
                return Remaining <= WaitTolerance;
            case WaitKind.RealSeconds:
                Remaining -= clock.RealDeltaTime;
                return Remaining <= WaitTolerance;
            case WaitKind.Until:
                return until!();
            case WaitKind.Nested:
                return nested!.IsDone;
            default:
                return false;
        }
    }
}
