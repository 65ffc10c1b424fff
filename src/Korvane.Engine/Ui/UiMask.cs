namespace Korvane.Engine;

/// <summary>
/// Clips the children of its object to its rectangle; inverted, it draws them everywhere except inside it
/// (the cut-out of a tutorial overlay). The pointer hit test honours it the same way.
/// </summary>
public sealed class UiMask : Component
{
    /// <summary>Also draw the mask's own graphic.</summary>
    public bool ShowGraphic { get; set; } = true;

    public bool Inverted { get; set; }

    /// <summary>Whether a canvas point lies where the children can be seen.</summary>
    public bool Lets(System.Numerics.Vector2 canvasPoint) => Rect.Contains(canvasPoint) != Inverted;
}
