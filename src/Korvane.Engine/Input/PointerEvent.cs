using System.Numerics;

namespace Korvane.Engine;

/// <summary>What a pointer handler is told: where the pointer is, how far it moved and what it pressed and drags.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }

    /// <summary>Canvas position, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer record, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, once a drag has begun.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The front-most object under the pointer.</summary>
    public SceneObject? Hit { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Set by <see cref="PassPressOn"/> during a press; the dispatcher reads and clears it.</summary>
    internal bool PassRequested { get; set; }

    /// <summary>
    /// Called from a pointer-down handler: the object gives up the press it was just handed, and the
    /// dispatcher presses again on what lies under the pointer now (the object must already have stopped
    /// catching the pointer, or it would be handed the press again). An overlay that closes on a press uses
    /// it so that the same press works the control it pointed at.
    /// </summary>
    public void PassPressOn() => PassRequested = true;
}
