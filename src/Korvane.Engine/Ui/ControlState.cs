namespace Korvane.Engine;

/// <summary>What a pressable widget shows: at rest, under the pointer, held down, or refusing input.</summary>
public enum ControlState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
