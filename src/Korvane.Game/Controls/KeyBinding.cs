using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>The keys and controller buttons of one action, and how the help and the hints name them.</summary>
public sealed record KeyBinding(string[] Keys, string[] Buttons, string KeyLabel, string ButtonLabel)
{
    public bool WasPressed(InputQueue input) => Any(input, held: false);

    public bool IsHeld(InputQueue input) => Any(input, held: true);

    // Asked for every binding every frame: plain loops, as a method group passed to Enumerable.Any would be a
    // new delegate each call.
    private bool Any(InputQueue input, bool held)
    {
        foreach (var names in (ReadOnlySpan<string[]>)[Keys, Buttons])
        {
            foreach (var name in names)
            {
                if (held ? input.IsHeld(name) : input.WasPressed(name))
                {
                    return true;
                }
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
