using Korvane.Engine;

namespace Korvane.Game.FrontEnd;

/// <summary>Gives a choice's caption the colour that reads on its face: dark on the brass of the chosen one, light on steel.</summary>
public sealed class ChoiceLook : Component
{
    public UiToggle? toggle;
    public UiText? caption;
    public Rgba onColor = Rgba.White;
    public Rgba offColor = Rgba.White;

    // Polled, because a toggle set without notice (loading the saved choice) tells no one.
    protected override void OnUpdate()
    {
        if (toggle is not null && caption is not null)
        {
            caption.Color = toggle.IsOn ? onColor : offColor;
        }
    }
}
