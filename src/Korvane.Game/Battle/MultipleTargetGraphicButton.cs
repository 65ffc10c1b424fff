using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>A button whose state colours tint several graphics at once (a plate, its icon and its caption).</summary>
public class MultipleTargetGraphicButton : UiButton
{
    public List<UiGraphic> graphics = new();

    protected override void ApplyColor(Rgba color)
    {
        foreach (var g in graphics)
        {
            g.Tint = color;
        }
    }
}
