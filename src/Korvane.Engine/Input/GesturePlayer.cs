using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// Plays pointer gestures (tap, drag, press-and-hold) for keys and controller buttons on a pointer of their
/// own, through the same input queue and dispatcher as the mouse. A key therefore reaches exactly what a hand
/// would reach at that point, with the same hit test, drag threshold, drops and refusals, and the real mouse
/// keeps working beside it. The owner calls <see cref="Tick"/> once per frame; each step queues the records
/// for the next frame's input step.
/// A gesture never outlives what started it: <see cref="Release"/> lets go where the pointer is (the key
/// came up), <see cref="Cancel"/> calls it off without a click or a drop (a panel opened, time stopped, the
/// window went away), and the dispatcher cancelling its pointers calls it off too. A gesture asked for while
/// a tap or a carry is under way waits for it (a few at most, so a burst of presses plays in order instead
/// of being lost); one asked for while a press is held calls the hold off first, since one hand cannot both
/// hold and press.
/// </summary>
public sealed class GesturePlayer
{
    /// <summary>The pointer keys and controllers play on; the mouse is 0 and fingers count up from it.</summary>
    public const int DefaultPointerId = 7;

    /// <summary>Frames a drag travels: enough moves to cross the drag threshold in steps a hand would make.</summary>
    public const int TravelFrames = 6;

    private readonly InputQueue input;
    private readonly int pointerId;
    private readonly PointerDispatcher? dispatcher;
    /// <summary>Gestures that may wait behind the one under way; more are refused.</summary>
    public const int MaxWaiting = 3;

    private readonly Queue<IEnumerable<bool>> waiting = new();
    private IEnumerator<bool>? current;
    private bool holding;
    private int seenCancellations;

    /// <param name="dispatcher">
    /// When given, a gesture under way is cut as soon as the dispatcher cancels the pointers: the rest of it
    /// is not played, so it cannot press on into what opened over it.
    /// </param>
    public GesturePlayer(InputQueue input, int pointerId = DefaultPointerId, PointerDispatcher? dispatcher = null)
    {
        this.input = input;
        this.pointerId = pointerId;
        this.dispatcher = dispatcher;
        seenCancellations = dispatcher?.Cancellations ?? 0;
    }

    /// <summary>A tap or a carry is under way (or waits); new ones queue behind it.</summary>
    public bool Busy => current is not null || waiting.Count > 0;

    /// <summary>A press is held open (by <see cref="Press"/> or <see cref="DragAndHold"/>) until released or cancelled.</summary>
    public bool Holding => holding && Held;

    /// <summary>The pointer is down (a press that has not been released yet).</summary>
    public bool Held { get; private set; }

    /// <summary>Where the pointer is, in canvas units.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Presses on the centre of the object and releases on the next frame.</summary>
    public bool Tap(SceneObject target) => Start(TapSteps(() => CentreOf(target)));

    /// <summary>Presses at a canvas point and releases on the next frame.</summary>
    public bool TapAt(Vector2 at) => Start(TapSteps(() => at));

    /// <summary>Presses on one object's centre, travels to the other's and releases there (a drop).</summary>
    public bool Drag(SceneObject from, SceneObject to) => Start(TravelSteps(() => (CentreOf(from), CentreOf(to)), release: true));

    /// <summary>Presses on the object's centre, travels by an offset and releases.</summary>
    public bool DragBy(SceneObject from, Vector2 offset) => Start(TravelSteps(() => (CentreOf(from), CentreOf(from) + offset), release: true));

    /// <summary>Carries an object to another and keeps holding it there until <see cref="Release"/>.</summary>
    public bool DragAndHold(SceneObject from, SceneObject to) => Start(TravelSteps(() => (CentreOf(from), CentreOf(to)), release: false));

    /// <summary>Presses at a canvas point and holds.</summary>
    public bool Press(Vector2 at)
    {
        DropIfCancelled();
        if (Busy)
        {
            return false;
        }

        if (Held)
        {
            Cancel();
        }

        Position = at;
        Held = true;
        holding = true;
        Send(PointerAction.Down, at);
        return true;
    }

    /// <summary>Moves a held pointer by an offset at once (a continuous drag, one step per frame).</summary>
    public void MoveBy(Vector2 offset)
    {
        DropIfCancelled();
        if (Held && offset != Vector2.Zero)
        {
            Position += offset;
            Send(PointerAction.Move, Position);
        }
    }

    /// <summary>Lets go where the pointer is; a gesture under way is cut short with it.</summary>
    public void Release() => End(PointerAction.Up);

    /// <summary>
    /// Calls off the gesture under way and those waiting: what it pressed is let go without a click, what it
    /// carried goes home without a drop.
    /// </summary>
    public void Cancel() => End(PointerAction.Cancel);

    private void End(PointerAction how)
    {
        current = null;
        holding = false;
        waiting.Clear();
        if (Held)
        {
            Held = false;
            Send(how, Position);
        }
    }

    /// <summary>Plays the next step of the gesture under way, if any.</summary>
    public void Tick()
    {
        DropIfCancelled();
        if (current is not null && !current.MoveNext())
        {
            current = null;
        }

        if (current is null && waiting.TryDequeue(out var next))
        {
            if (Held)
            {
                // A hold reached its place with a gesture waiting: the waiting one needs the pointer.
                Held = false;
                holding = false;
                Send(PointerAction.Cancel, Position);
            }

            current = next.GetEnumerator();
            Tick();
        }
    }

    /// <summary>The canvas point where a tap on the object lands: the centre of its rectangle.</summary>
    public static Vector2 CentreOf(SceneObject o) => ScenarioRunner.CentreOf(o);

    // Played records leave the device in use alone, so the hints keep naming the keys that made them.
    private void Send(PointerAction action, Vector2 at) => input.EnqueuePlayed(new PointerRecord(action, at, pointerId));

    /// <summary>
    /// Cuts the gesture the dispatcher cancelled, and those waiting behind it. The call-off still goes out:
    /// the dispatcher lets it pass unseen, and a press it had not yet seen when it cancelled is closed by it
    /// without a click or a drop rather than left held.
    /// </summary>
    private void DropIfCancelled()
    {
        if (dispatcher is null || dispatcher.Cancellations == seenCancellations)
        {
            return;
        }

        seenCancellations = dispatcher.Cancellations;
        Cancel();
    }

    private bool Start(IEnumerable<bool> steps)
    {
        DropIfCancelled();
        if (Holding && current is null)
        {
            Cancel();
        }

        if (Busy || Held)
        {
            if (waiting.Count >= MaxWaiting)
            {
                return false;
            }

            waiting.Enqueue(steps);
            return true;
        }

        current = steps.GetEnumerator();
        Tick();
        return true;
    }

    private IEnumerable<bool> TapSteps(Func<Vector2> where)
    {
        var at = where();
        Position = at;
        Held = true;
        Send(PointerAction.Down, at);
        yield return true;
        Held = false;
        Send(PointerAction.Up, at);
    }

    private IEnumerable<bool> TravelSteps(Func<(Vector2 From, Vector2 To)> where, bool release)
    {
        var (from, to) = where();
        holding = !release;
        Position = from;
        Held = true;
        Send(PointerAction.Down, from);
        yield return true;
        for (var i = 1; i <= TravelFrames; i++)
        {
            Position = Vector2.Lerp(from, to, i / (float)TravelFrames);
            Send(PointerAction.Move, Position);
            yield return true;
        }

        if (release)
        {
            Held = false;
            Send(PointerAction.Up, Position);
        }
    }
}
