using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>
/// The battle's keys and buttons. Keyboard defaults are those a player guesses (arrows or WASD, Space to
/// fire); a controller's face buttons and shoulders take the same actions, its left stick the view.
/// </summary>
public static class BattleBindings
{
    public static readonly KeyBinding TurnLeft = new(["Left", "A"], [GamepadState.DPadLeft], "←", "◀");
    public static readonly KeyBinding TurnRight = new(["Right", "D"], [GamepadState.DPadRight], "→", "▶");
    public static readonly KeyBinding AimUp = new(["Up", "W"], [], "↑", "");
    public static readonly KeyBinding AimDown = new(["Down", "S"], [], "↓", "");
    public static readonly KeyBinding Fire = new(["Space"], [GamepadState.A], "Space", "A");
    public static readonly KeyBinding Energy = new(["E"], [GamepadState.B], "E", "B");
    public static readonly KeyBinding Workbench = new(["F"], [GamepadState.X], "F", "X");
    public static readonly KeyBinding LoadShell = new(["R"], [GamepadState.Y], "R", "Y");
    public static readonly KeyBinding RepairOrHeal = new(["H"], [GamepadState.LeftShoulder], "H", "LB");
    public static readonly KeyBinding Track = new(["T"], [GamepadState.Back], "T", "Back");
    public static readonly KeyBinding Skill = new(["X"], [GamepadState.RightShoulder], "X", "RB");
    public static readonly KeyBinding Pause = new(["P"], [GamepadState.Start], "Esc", "Start");
    public static readonly KeyBinding NextPart = new([], [GamepadState.DPadDown], "", "▼");
    public static readonly KeyBinding FitPart = new([], [GamepadState.DPadUp], "1-9", "▲");
    public static readonly KeyBinding Help = new(["F1"], [], "F1", "");

    // The menus' keys; Tab and Shift+Tab step through a menu too, and Escape or B back out, whatever the map says.
    public static readonly KeyBinding MenuUp = new(["Up", "W"], [GamepadState.DPadUp], "↑", "▲");
    public static readonly KeyBinding MenuDown = new(["Down", "S"], [GamepadState.DPadDown], "↓", "▼");
    public static readonly KeyBinding MenuLess = new(["Left", "A"], [GamepadState.DPadLeft], "←", "◀");
    public static readonly KeyBinding MenuMore = new(["Right", "D"], [GamepadState.DPadRight], "→", "▶");
    public static readonly KeyBinding MenuPress = new(["Enter"], [GamepadState.A], "Enter", "A");

    // Named once: the keys are asked for every frame.
    private static readonly string[] DigitKeys = [.. Enumerable.Range(1, 9).Select(n => "D" + n)];
    private static readonly string[] PadKeys = [.. Enumerable.Range(1, 9).Select(n => "NumPad" + n)];

    /// <summary>The number keys fit the showcase's parts in the order they are shown, top row first.</summary>

    public static int? PartNumberPressed(InputQueue input)
    {
        for (var n = 1; n <= 9; n++)
        {
            if (input.WasPressed(DigitKeys[n - 1]) || input.WasPressed(PadKeys[n - 1]))
            {
                return n;
            }
        }

        return null;
    }
}
