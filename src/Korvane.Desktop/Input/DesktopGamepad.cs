using Korvane.Engine;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace Korvane.Desktop.Input;

/// <summary>
/// The first controller, read every frame: its buttons become held keys named as the engine names them, its
/// sticks and triggers the engine's analog state. A controller plugged in or pulled out mid-game is simply
/// connected or not on the next frame; pulling it out lets go of whatever it held.
/// </summary>
internal sealed class DesktopGamepad
{
    private static readonly (Buttons Button, string Name)[] Map =
    [
        (Buttons.A, GamepadState.A), (Buttons.B, GamepadState.B), (Buttons.X, GamepadState.X), (Buttons.Y, GamepadState.Y),
        (Buttons.LeftShoulder, GamepadState.LeftShoulder), (Buttons.RightShoulder, GamepadState.RightShoulder),
        (Buttons.Start, GamepadState.Start), (Buttons.Back, GamepadState.Back),
        (Buttons.DPadUp, GamepadState.DPadUp), (Buttons.DPadDown, GamepadState.DPadDown),
        (Buttons.DPadLeft, GamepadState.DPadLeft), (Buttons.DPadRight, GamepadState.DPadRight),
        (Buttons.LeftStick, GamepadState.LeftStickPress), (Buttons.RightStick, GamepadState.RightStickPress),
    ];

    private readonly HashSet<string> held = new(StringComparer.Ordinal);

    public void Poll(InputQueue queue, GamePadState pad, bool windowActive)
    {
        foreach (var (button, name) in Map)
        {
            var down = pad.IsConnected && pad.IsButtonDown(button);
            if (down && windowActive && held.Add(name))
            {
                queue.KeyDown(name);
            }
            else if (!down && held.Remove(name))
            {
                queue.KeyUp(name);
            }
        }

        // MonoGame's sticks already point up for positive y, as the engine's canvas does.
        queue.SetGamepad(windowActive && pad.IsConnected
            ? new GamepadState(true, ToEngine(pad.ThumbSticks.Left), ToEngine(pad.ThumbSticks.Right), pad.Triggers.Left, pad.Triggers.Right)
            : new GamepadState(pad.IsConnected, Vector2.Zero, Vector2.Zero, 0f, 0f));
    }

    public void ReleaseAll(InputQueue queue)
    {
        foreach (var name in held)
        {
            queue.KeyUp(name);
        }

        held.Clear();
    }

    private static Vector2 ToEngine(Microsoft.Xna.Framework.Vector2 v) => new(v.X, v.Y);
}
