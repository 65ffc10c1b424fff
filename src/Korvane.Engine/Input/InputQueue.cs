using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// The one way input enters the game: the window adapter and the scenario runner both write records here,
/// and the frame's input step hands them to the dispatcher in order.
/// </summary>
public sealed class InputQueue
{
    private readonly Queue<PointerRecord> pointer = new();
    private readonly Queue<string> keys = new();
    private readonly HashSet<string> pressedThisFrame = new(StringComparer.OrdinalIgnoreCase);

    public void Enqueue(PointerRecord record) => pointer.Enqueue(record);

    public void Down(Vector2 position, int pointerId = 0) => Enqueue(new PointerRecord(PointerAction.Down, position, pointerId));

    public void Move(Vector2 position, int pointerId = 0) => Enqueue(new PointerRecord(PointerAction.Move, position, pointerId));

    public void Up(Vector2 position, int pointerId = 0) => Enqueue(new PointerRecord(PointerAction.Up, position, pointerId));

    /// <summary>A key pressed and released, by name ("Escape", "Space", "F11").</summary>
    public void Key(string name) => keys.Enqueue(name);

    /// <summary>Whether a key was pressed in the current frame.</summary>
    public bool WasPressed(string name) => pressedThisFrame.Contains(name);

    /// <summary>Keys pressed this frame, in order of arrival; hosts read F11/F12 from here.</summary>
    public IReadOnlyCollection<string> PressedThisFrame => pressedThisFrame;

    internal bool TryDequeue(out PointerRecord record) => pointer.TryDequeue(out record);

    internal void BeginFrameKeys()
    {
        pressedThisFrame.Clear();
        while (keys.TryDequeue(out var k))
        {
            pressedThisFrame.Add(k);
        }
    }

    public int PendingPointerCount => pointer.Count;
}
