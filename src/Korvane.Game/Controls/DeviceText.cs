using Korvane.Engine;
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Controls;

/// <summary>
/// A how-to text that speaks to the device in the player's hands: the gestures while the mouse rules, the
/// keys once a key was pressed, the buttons for a controller. A newcomer on the keyboard reads which keys
/// to press (and that F1 lists them all) instead of being told to drag.
/// </summary>
public sealed class DeviceText : Component
{
    public (string Chinese, string English) pointer;
    public (string Chinese, string English) keys;
    public (string Chinese, string English) buttons;

    private InputDevice? shown;

    protected override void OnUpdate()
    {
        var device = World.Input.LastDevice;
        if (device == shown || GetComponent<TextHolder>() is not { } holder)
        {
            return;
        }

        shown = device;
        var (chinese, english) = device switch
        {
            InputDevice.Keyboard => keys,
            InputDevice.Gamepad => buttons,
            _ => pointer,
        };
        holder.ChangeChineseText(chinese);
        holder.ChangeEnglishText(english);
        holder.RefreshText();
    }
}
