namespace Korvane.Engine;

/// <summary>The kind of device a player used last.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
