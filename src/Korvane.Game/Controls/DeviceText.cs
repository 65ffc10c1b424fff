using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;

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
    private int mapVersion = -1;

    /// <summary>Makes a bilingual text speak to the device in use; its own words are the mouse's.</summary>
    public static DeviceText On(UiText text, (string Chinese, string English) keys, (string Chinese, string English) buttons)
    {
        var holder = text.Owner.GetComponent<TextHolder>();
        var words = text.Owner.AddComponent<DeviceText>();
        words.pointer = (holder?.chineseText ?? text.Text, holder?.englishText ?? text.Text);
        (words.keys, words.buttons) = (keys, buttons);
        return words;
    }

    /// <summary>
    /// The words for the device in use, for a line made on the spot (a refusal) rather than kept on screen;
    /// "{K:Action}" and "{B:Action}" in them name the keys and buttons as the map has them.
    /// </summary>
    public static (string Chinese, string English) For(InputDevice device, (string Chinese, string English) pointer, (string Chinese, string English) keys, (string Chinese, string English) buttons, KeyMap? map = null)
    {
        var (chinese, english) = device switch
        {
            InputDevice.Keyboard => keys,
            InputDevice.Gamepad => buttons,
            _ => pointer,
        };
        return map is null ? (chinese, english) : (map.Fill(chinese), map.Fill(english));
    }

    /// <summary>
    /// Gives the text new words for each device and shows those of the device in use at once: a line that
    /// stands for one thing after another (a lesson's reminder) must not show the last one's words for a frame.
    /// </summary>
    public void Say((string Chinese, string English) pointerWords, (string Chinese, string English) keyWords, (string Chinese, string English) buttonWords)
    {
        (pointer, keys, buttons) = (pointerWords, keyWords, buttonWords);
        (shown, mapVersion) = (null, -1);
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        var device = World.Input.LastDevice;
        var map = KeyMap.Of(World);
        if ((device == shown && map.Version == mapVersion) || GetComponent<TextHolder>() is not { } holder)
        {
            return;
        }

        (shown, mapVersion) = (device, map.Version);
        var (chinese, english) = For(device, pointer, keys, buttons, map);
        holder.ChangeChineseText(chinese);
        holder.ChangeEnglishText(english);
        holder.RefreshText();
    }
}
