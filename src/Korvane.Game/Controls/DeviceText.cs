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

    /// <summary>Makes a bilingual text speak to the device in use; its own words are the mouse's.</summary>
    public static DeviceText On(UiText text, (string Chinese, string English) keys, (string Chinese, string English) buttons)
    {
        var holder = text.Owner.GetComponent<TextHolder>();
        var words = text.Owner.AddComponent<DeviceText>();
        words.pointer = (holder?.chineseText ?? text.Text, holder?.englishText ?? text.Text);
        (words.keys, words.buttons) = (keys, buttons);
        return words;
    }

    /// <summary>The words for the device in use, for a line made on the spot (a refusal) rather than kept on screen.</summary>
    public static (string Chinese, string English) For(InputDevice device, (string Chinese, string English) pointer, (string Chinese, string English) keys, (string Chinese, string English) buttons) =>
        device switch
        {
            InputDevice.Keyboard => keys,
            InputDevice.Gamepad => buttons,
            _ => pointer,
        };

    protected override void OnUpdate()
    {
        var device = World.Input.LastDevice;
        if (device == shown || GetComponent<TextHolder>() is not { } holder)
        {
            return;
        }

        shown = device;
        var (chinese, english) = For(device, pointer, keys, buttons);
        holder.ChangeChineseText(chinese);
        holder.ChangeEnglishText(english);
        holder.RefreshText();
    }
}
