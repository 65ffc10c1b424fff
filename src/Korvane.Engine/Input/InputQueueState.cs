namespace Korvane.Engine;

/// <summary>What the input queue carries from one frame to the next: held keys, the controller, the device in use and records not yet dispatched.</summary>
public sealed record InputQueueState(IReadOnlyList<string> Held, GamepadState Gamepad, InputDevice LastDevice, IReadOnlyList<InputRecord> Waiting);
