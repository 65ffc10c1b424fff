namespace Korvane.Engine;

/// <summary>A pair of bounds from which an effect draws a value per particle; equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);
}
