using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The control that closes the settings menu of a first start; the release starts the way into the
/// introductory battle, once however often it is pressed (the keyboard's Enter presses it through the menu's focus).
/// </summary>
public sealed class ClickToLoadOpenScene : Component, IPointerDownTarget, IPointerUpTarget
{
    public TankConfig? tankConfig;
    public bool clicked;

    protected override void OnStart() => tankConfig = TankConfig.Instance;

    public void OnPointerDown(PointerEvent e)
    {
        // The press only marks the control as the target of the release.
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (clicked || tankConfig is null)
        {
            return;
        }

        clicked = true;
        tankConfig.StartSequence(tankConfig.CloseOpenSceneSettingPanelCoroutine());
    }
}
