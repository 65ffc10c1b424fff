using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// One live particle as the renderer draws it: position in canvas units relative to its effect's pivot,
/// size (diameter), colour and rotation in degrees counter-clockwise.
/// </summary>
public struct Particle
{
    public Vector2 Position { get; internal set; }

    public float Size { get; internal set; }

    public Rgba Color { get; internal set; }

    public float Rotation { get; internal set; }

    public Vector2 Velocity { get; internal set; }

    public float AngularSpeed { get; internal set; }

    /// <summary>Game seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }
}
