using System.Numerics;

namespace Korvane.Engine;

/// <summary>What happened to a pointer.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>One raw pointer happening in canvas units (y up), as the window or a script reports it.</summary>
public readonly record struct PointerRecord(PointerAction Action, Vector2 Position, int PointerId = 0);
