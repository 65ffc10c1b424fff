using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>The keys and controller buttons of one action, and how the help and the hints name them.</summary>
public sealed record KeyBinding(string[] Keys, string[] Buttons, string KeyLabel, string ButtonLabel)
{
    // Asked for every binding every frame: plain loops, as a method group passed to Any is a new delegate each call.
    public bool WasPressed(InputQueue input)
    {
        foreach (var key in Keys)
        {
            if (input.WasPressed(key))
            {
                return true;
            }
        }

        foreach (var button in Buttons)
        {
            if (input.WasPressed(button))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsHeld(InputQueue input)
    {
        foreach (var key in Keys)
        {
            if (input.IsHeld(key))
            {
                return true;
            }
        }

        foreach (var button in Buttons)
        {
            if (input.IsHeld(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What a hint beside the control says for the device used last; nothing while the mouse rules.</summary>
    public string LabelFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => KeyLabel,
        InputDevice.Gamepad => ButtonLabel,
        _ => string.Empty,
    };
}
