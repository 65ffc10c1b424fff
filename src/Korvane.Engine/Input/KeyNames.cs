namespace Korvane.Engine;

/// <summary>
/// The names keys go by in the input queue ("Escape", "Space", "A", "D1", "F11", "Left"), the same names the
/// desktop window gives the keys it reads. A scenario may press only these, so a misspelt key fails its line
/// instead of pressing nothing.
/// </summary>
public static class KeyNames
{
    /// <summary>The names a turn of the mouse wheel away from and towards the player arrives as.</summary>
    public const string WheelUp = "WheelUp";
    public const string WheelDown = "WheelDown";

    private static readonly HashSet<string> Known = Build();

    /// <summary>Every known name, in no particular order.</summary>
    public static IReadOnlyCollection<string> All => Known;

    /// <summary>Whether the name is a key's, ignoring case as the input queue does.</summary>
    public static bool IsKnown(string name) => Known.Contains(name);

    private static HashSet<string> Build()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
        {
            "Escape", "Space", "Enter", "Back", "Tab", "CapsLock", "NumLock", "Scroll", "PrintScreen", "Pause",
            "Left", "Right", "Up", "Down", "Home", "End", "PageUp", "PageDown", "Insert", "Delete",
            "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "LeftWindows", "RightWindows", "Apps",
            "Multiply", "Add", "Subtract", "Decimal", "Divide", "Separator",
            "OemSemicolon", "OemPlus", "OemComma", "OemMinus", "OemPeriod", "OemQuestion", "OemTilde",
            "OemOpenBrackets", "OemCloseBrackets", "OemPipe", "OemQuotes", "OemBackslash",
            WheelUp, WheelDown,
        };

        for (var c = 'A'; c <= 'Z'; c++)
        {
            names.Add(c.ToString());
        }

        for (var d = 0; d <= 9; d++)
        {
            names.Add($"D{d}");
            names.Add($"NumPad{d}");
        }

        for (var f = 1; f <= 24; f++)
        {
            names.Add($"F{f}");
        }

        return names;
    }
}
