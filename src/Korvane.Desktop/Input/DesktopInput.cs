using Korvane.Desktop.Rendering;
using Korvane.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;

namespace Korvane.Desktop.Input;

/// <summary>
/// Turns the mouse, touches and keys of the window into the engine's input records: pointers in canvas units
/// with the letterbox removed (mouse = pointer 0; fingers take the lowest free ids), keys by name.
/// </summary>
internal sealed class DesktopInput
{
    private readonly Dictionary<int, int> fingers = new();
    private readonly HashSet<Keys> held = new();
    private readonly List<Keys> released = new();
    private readonly DesktopGamepad gamepad = new();
    private bool mouseDown;
    private Vector2? lastMouse;
    private int? lastWheel;

    /// <param name="windowOrigin">The window's client area on the desktop, in pixels: where a held pointer is read from.</param>
    /// <param name="pointerInWindow">The pointer in the window's pixels as the X server has it, when it could be asked; it wins over the library's.</param>
    public void Poll(InputQueue queue, in Letterbox box, bool windowActive, (int X, int Y) windowOrigin = default, (int X, int Y)? pointerInWindow = null)
    {
        if (TouchPanel.DisplayWidth != box.WindowWidth || TouchPanel.DisplayHeight != box.WindowHeight)
        {
            TouchPanel.DisplayWidth = box.WindowWidth;
            TouchPanel.DisplayHeight = box.WindowHeight;
        }

        var touches = TouchPanel.GetState();
        var touching = PollTouches(queue, box, touches);

        // The system repeats touches as mouse events; while a finger is down the mouse stays quiet.
        if (!touching)
        {
            PollMouse(queue, box, Mouse.GetState(), windowActive, windowOrigin, pointerInWindow);
        }

        PollKeys(queue, Keyboard.GetState(), windowActive);
        gamepad.Poll(queue, GamePad.GetState(PlayerIndex.One, GamePadDeadZone.Circular), windowActive);
    }

    /// <summary>Lets go of everything, so a drag does not stay held while the window is away.</summary>
    public void ReleaseAll(InputQueue queue)
    {
        if (mouseDown && lastMouse is { } p)
        {
            queue.Up(p, 0);
        }

        mouseDown = false;
        fingers.Clear();
        foreach (var k in held)
        {
            queue.KeyUp(KeyName(k));
        }

        held.Clear();
        gamepad.ReleaseAll(queue);
    }

    private bool PollTouches(InputQueue queue, in Letterbox box, TouchCollection touches)
    {
        foreach (var t in touches)
        {
            var p = box.ToCanvas(new Vector2(t.Position.X, t.Position.Y));
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    var id = FreeFingerId();
                    fingers[t.Id] = id;
                    queue.Down(p, id);
                    break;
                case TouchLocationState.Moved when fingers.TryGetValue(t.Id, out var moving):
                    queue.Move(p, moving);
                    break;
                case TouchLocationState.Released when fingers.Remove(t.Id, out var lifted):
                    queue.Up(p, lifted);
                    break;
            }
        }

        return touches.Count > 0 || fingers.Count > 0;
    }

    private int FreeFingerId()
    {
        var id = 0;
        while (fingers.ContainsValue(id))
        {
            id++;
        }

        return id;
    }

    private void PollMouse(InputQueue queue, in Letterbox box, MouseState mouse, bool windowActive, (int X, int Y) windowOrigin, (int X, int Y)? pointerInWindow)
    {
        var pressed = mouse.LeftButton == ButtonState.Pressed;
        var at = new Vector2(mouse.X, mouse.Y);

        // The server's answer follows held presses of absolute devices and the window's real place alike.
        if (pointerInWindow is { } real)
        {
            at = new Vector2(real.X, real.Y);
        }
        else if (pressed && mouseDown && GlobalPointer.Position() is { } desktop)
        {
            // A held button freezes the window's own mouse position for absolute devices (see GlobalPointer).
            at = new Vector2(desktop.X - windowOrigin.X, desktop.Y - windowOrigin.Y);
        }

        var p = box.ToCanvas(at);
        if (!windowActive && !mouseDown)
        {
            return;
        }

        if (lastMouse != p)
        {
            queue.Move(p, 0);
            lastMouse = p;
        }

        // The wheel arrives as two keys, so screens and scripts read it like any other key.
        var wheel = mouse.ScrollWheelValue;
        if (lastWheel is { } before && wheel != before && windowActive)
        {
            queue.Key(wheel > before ? KeyNames.WheelUp : KeyNames.WheelDown);
        }

        lastWheel = wheel;

        if (pressed && !mouseDown && windowActive)
        {
            queue.Down(p, 0);
            mouseDown = true;
        }
        else if (!pressed && mouseDown)
        {
            queue.Up(p, 0);
            mouseDown = false;
        }
    }

    private void PollKeys(InputQueue queue, KeyboardState keyboard, bool windowActive)
    {
        var down = keyboard.GetPressedKeys();
        released.Clear();
        foreach (var k in held)
        {
            if (Array.IndexOf(down, k) < 0)
            {
                released.Add(k);
            }
        }

        foreach (var k in released)
        {
            held.Remove(k);
            queue.KeyUp(KeyName(k));
        }

        if (!windowActive)
        {
            return;
        }

        foreach (var k in down)
        {
            if (held.Add(k))
            {
                queue.KeyDown(KeyName(k));
            }
        }
    }

    /// <summary>The engine's name of a key: MonoGame's own (Escape, Space, Enter, F11), the words the scenario's key command uses.</summary>
    internal static string KeyName(Keys key) => key.ToString();
}
