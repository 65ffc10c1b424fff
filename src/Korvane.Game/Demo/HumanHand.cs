using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Demo;

/// <summary>
/// The player's finger: turns taps and drags into pointer records, one frame at a time, into the same input
/// queue the window feeds. Presses keep at least a sixth of a second apart, so the hand never taps faster
/// than six times a second, and drags travel at a finger's speed.
/// </summary>
public sealed class HumanHand
{
    /// <summary>Frames of the fixed step between two presses: six presses a second at most.</summary>
    public const int FramesBetweenPresses = 10;

    /// <summary>Frames a tap holds the finger down.</summary>
    public const int TapHoldFrames = 4;

    /// <summary>Canvas units a drag covers per second, plus a short settle at each end.</summary>
    public const float DragSpeed = 4000f;

    /// <summary>The dispatcher turns a press into a drag only past this distance, so the first step goes beyond it.</summary>
    public const float FirstDragStep = 14f;

    private readonly Queue<List<PointerRecord>> frames = new();
    private readonly List<int> pressFrames = new();
    private int frame;
    private int lastPressFrame = -FramesBetweenPresses;
    private int plannedLastPress = -FramesBetweenPresses;

    /// <summary>Gestures are still playing.</summary>
    public bool Busy => frames.Count > 0;

    /// <summary>Frames of gestures still to play.</summary>
    public int QueuedFrames => frames.Count;

    public int Presses => pressFrames.Count;

    /// <summary>Where the finger last was on the canvas; null before its first gesture.</summary>
    public Vector2? Position { get; private set; }

    /// <summary>The finger is down on the screen (between a press and its release).</summary>
    public bool Pressed { get; private set; }

    /// <summary>The most presses that fell inside any one second of play.</summary>
    public int MostPressesInASecond
    {
        get
        {
            var most = 0;
            var start = 0;
            for (var i = 0; i < pressFrames.Count; i++)
            {
                while (pressFrames[i] - pressFrames[start] >= 60)
                {
                    start++;
                }

                most = Math.Max(most, i - start + 1);
            }

            return most;
        }
    }

    public void Tap(Vector2 at)
    {
        WaitForNextPress();
        Add(new PointerRecord(PointerAction.Down, at, 0));
        for (var i = 1; i < TapHoldFrames; i++)
        {
            Add();
        }

        Add(new PointerRecord(PointerAction.Up, at, 0));
    }

    /// <summary>Press at one point, slide to another at a finger's speed, release there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        WaitForNextPress();
        Add(new PointerRecord(PointerAction.Down, from, 0));
        Add();
        var length = Vector2.Distance(from, to);
        var steps = Math.Max(3, (int)MathF.Ceiling(length / DragSpeed * 60f));
        var direction = length > 0f ? (to - from) / length : Vector2.Zero;
        for (var i = 1; i <= steps; i++)
        {
            // The first step clears the drag threshold at once, so the whole slide reaches the dragged object.
            var travelled = MathF.Max(length * i / steps, MathF.Min(length, FirstDragStep));
            Add(new PointerRecord(PointerAction.Move, from + (direction * travelled), 0));
        }

        Add();
        Add(new PointerRecord(PointerAction.Up, to, 0));
    }

    /// <summary>Hands this frame's records to the input queue; call once before each frame is run.</summary>
    public void Pump(InputQueue input)
    {
        frame++;
        if (frames.Count == 0)
        {
            return;
        }

        foreach (var r in frames.Dequeue())
        {
            if (r.Action == PointerAction.Down)
            {
                if (frame - lastPressFrame < FramesBetweenPresses)
                {
                    throw new InvalidOperationException("The hand pressed faster than six times a second.");
                }

                lastPressFrame = frame;
                pressFrames.Add(frame);
            }

            Position = r.Position;
            Pressed = r.Action != PointerAction.Up;
            input.Enqueue(r);
        }
    }

    private void WaitForNextPress()
    {
        // The press lands on frame (frame + queued + 1); hold back until it is far enough from the last one.
        while (frame + frames.Count + 1 - plannedLastPress < FramesBetweenPresses)
        {
            Add();
        }

        plannedLastPress = frame + frames.Count + 1;
    }

    private void Add(params PointerRecord[] records) => frames.Enqueue(records.ToList());
}
