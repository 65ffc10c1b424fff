using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// The analog half of a controller, in the engine's terms: sticks with y up and triggers from 0 to 1. Its
/// buttons travel as keys ("PadA", "PadStart", "PadDPadLeft", …) so menus and actions treat them like keys.
/// </summary>
public readonly record struct GamepadState(bool Connected, Vector2 LeftStick, Vector2 RightStick, float LeftTrigger, float RightTrigger)
{
    /// <summary>Below this a stick or trigger counts as at rest: worn sticks never sit exactly at zero.</summary>
    public const float DeadZone = 0.2f;

    public const string A = "PadA";
    public const string B = "PadB";
    public const string X = "PadX";
    public const string Y = "PadY";
    public const string LeftShoulder = "PadLeftShoulder";
    public const string RightShoulder = "PadRightShoulder";
    public const string Start = "PadStart";
    public const string Back = "PadBack";
    public const string DPadUp = "PadDPadUp";
    public const string DPadDown = "PadDPadDown";
    public const string DPadLeft = "PadDPadLeft";
    public const string DPadRight = "PadDPadRight";
    public const string LeftStickPress = "PadLeftStick";
    public const string RightStickPress = "PadRightStick";

    /// <summary>Every button name a controller can send, for hosts and for checking scenario lines.</summary>
    public static readonly IReadOnlyList<string> ButtonNames =
        [A, B, X, Y, LeftShoulder, RightShoulder, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight, LeftStickPress, RightStickPress];

    /// <summary>Whether a stick or trigger is pushed past the dead zone.</summary>
    public bool IsDeflected => Connected
        && (LeftStick.Length() > DeadZone || RightStick.Length() > DeadZone || LeftTrigger > DeadZone || RightTrigger > DeadZone);

    public static bool IsButtonName(string key) => key.StartsWith("Pad", StringComparison.Ordinal);
}
