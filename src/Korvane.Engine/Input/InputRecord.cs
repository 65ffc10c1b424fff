namespace Korvane.Engine;

/// <summary>What one write into the input queue from outside the frame was.</summary>
public enum InputRecordKind : byte
{
    Pointer,
    KeyTap,
    KeyDown,
    KeyUp,
    Gamepad,
}

/// <summary>
/// One write into the input queue from outside the frame (the window's adapter, a script, a test), as a
/// recording keeps it and a playback writes it again: a pointer record, a key change or a controller reading.
/// </summary>
public readonly record struct InputRecord(InputRecordKind Kind, PointerRecord Pointer = default, string? Key = null, GamepadState Gamepad = default)
{
    public static InputRecord Of(PointerRecord pointer) => new(InputRecordKind.Pointer, pointer);

    public static InputRecord OfKey(InputRecordKind kind, string key) => new(kind, Key: key);

    public static InputRecord Of(GamepadState gamepad) => new(InputRecordKind.Gamepad, Gamepad: gamepad);
}
