namespace Korvane.Game.Tutorials;

/// <summary>
/// A lesson's line for the keyboard and for a controller, beside its own (the mouse's) words: a player on
/// the keys is told which key to press, not to drag. "{K:Action}" and "{B:Action}" name the player's own
/// key and button for it.
/// </summary>
public sealed record DeviceWords((string Chinese, string English) Keys, (string Chinese, string English) Buttons)
{
    public DeviceWords(string keysChinese, string keysEnglish, string buttonsChinese, string buttonsEnglish)
        : this((keysChinese, keysEnglish), (buttonsChinese, buttonsEnglish))
    {
    }

    /// <summary>
    /// The same line for both: "{X:Action}" in it becomes the key of the action for the keyboard and its
    /// button for a controller.
    /// </summary>
    public static DeviceWords Press(string chinese, string english) => new(
        (chinese.Replace("{X:", "{K:", StringComparison.Ordinal), english.Replace("{X:", "{K:", StringComparison.Ordinal)),
        (chinese.Replace("{X:", "{B:", StringComparison.Ordinal), english.Replace("{X:", "{B:", StringComparison.Ordinal)));
}
