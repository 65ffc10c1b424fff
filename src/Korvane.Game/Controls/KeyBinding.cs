using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>The keys and controller buttons of one action, and how the help and the hints name them.</summary>
public sealed record KeyBinding(string[] Keys, string[] Buttons, string KeyLabel, string ButtonLabel)
{
    public bool WasPressed(InputQueue input) => Keys.Any(input.WasPressed) || Buttons.Any(input.WasPressed);

    public bool IsHeld(InputQueue input) => Keys.Any(input.IsHeld) || Buttons.Any(input.IsHeld);

    /// <summary>What a hint beside the control says for the device used last; nothing while the mouse rules.</summary>
    public string LabelFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => KeyLabel,
        InputDevice.Gamepad => ButtonLabel,
        _ => string.Empty,
    };
}
