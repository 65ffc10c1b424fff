using System.Numerics;

namespace Korvane.Engine;

/// <summary>What happened to a pointer.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,

    /// <summary>
    /// The press is called off: what it pressed gets its release without a click, what it dragged its end
    /// without a drop. Played gestures end this way when they are interrupted rather than let go.
    /// </summary>
    Cancel,
}

/// <summary>One raw pointer happening in canvas units (y up), as the window or a script reports it.</summary>
public readonly record struct PointerRecord(PointerAction Action, Vector2 Position, int PointerId = 0);
