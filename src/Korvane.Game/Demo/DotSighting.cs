using System.Numerics;

namespace Korvane.Game.Demo;

/// <summary>A radar dot: its canvas x offset from the radar's centre line, where it sits, and whether it blinks (it can be tapped to turn the turret to its enemy).</summary>
public sealed record DotSighting(float Offset, Vector2 Centre, bool Blinking);
