using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// The one way input enters the game: the window adapter and the scenario runner both write records here,
/// and the frame's input step hands them to the dispatcher in order.
/// </summary>
public sealed class InputQueue
{
    private readonly Queue<PointerRecord> pointer = new();
    private readonly Queue<(string Name, KeyChange Change)> keys = new();
    private readonly HashSet<string> pressedThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> held = new(StringComparer.OrdinalIgnoreCase);

    public void Enqueue(PointerRecord record)
    {
        if (Intercepted(InputRecord.Of(record)))
        {
            return;
        }

        pointer.Enqueue(record);
        if (record.Action == PointerAction.Down)
        {
            LastDevice = InputDevice.Pointer;
        }
    }

    /// <summary>A pointer record played for a key or a button: it does not make the pointer the device in use.</summary>
    public void EnqueuePlayed(PointerRecord record) => pointer.Enqueue(record);

    public void Down(Vector2 position, int pointerId = 0) => Enqueue(new PointerRecord(PointerAction.Down, position, pointerId));

    public void Move(Vector2 position, int pointerId = 0) => Enqueue(new PointerRecord(PointerAction.Move, position, pointerId));

    public void Up(Vector2 position, int pointerId = 0) => Enqueue(new PointerRecord(PointerAction.Up, position, pointerId));

    /// <summary>A key pressed and released, by name ("Escape", "Space", "F11"): pressed for one frame, never held.</summary>
    public void Key(string name) => EnqueueKey(name, KeyChange.Tap);

    /// <summary>A key went down and stays held until <see cref="KeyUp"/>; it counts as pressed in its first frame.</summary>
    public void KeyDown(string name) => EnqueueKey(name, KeyChange.Down);

    /// <summary>A held key was let go.</summary>
    public void KeyUp(string name) => EnqueueKey(name, KeyChange.Up);

    /// <summary>Whether a key was pressed in the current frame.</summary>
    public bool WasPressed(string name) => pressedThisFrame.Contains(name);

    /// <summary>Whether any of these keys was pressed in the current frame; asked every frame, so it takes a span, not a list or a predicate.</summary>
    public bool WasAnyPressed(params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
        {
            if (pressedThisFrame.Contains(name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a key is down in the current frame (held keys, not one-frame taps after their frame).</summary>
    public bool IsHeld(string name) => held.Contains(name);

    /// <summary>Keys pressed this frame, in order of arrival; hosts read F11/F12 from here.</summary>
    public IReadOnlyCollection<string> PressedThisFrame => pressedThisFrame;

    /// <summary>The controller as the host last read it; a default state when none is connected.</summary>
    public GamepadState Gamepad { get; private set; }

    /// <summary>What the player touched last, so on-screen hints can name the keys or buttons of that device.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The host's reading of the controller for the coming frame; its buttons arrive as keys named "Pad…".</summary>
    public void SetGamepad(GamepadState state)
    {
        if (Intercepted(InputRecord.Of(state)))
        {
            return;
        }

        Gamepad = state;
        if (state.IsDeflected)
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    /// <summary>
    /// Takes every pointer record and key press waiting for the coming frame away from the game and hands
    /// them to the caller, and leaves the controller at rest: for a screen the game plays by itself, where
    /// the player's own input must steer only the watching, never the play. Key releases stay queued, so a
    /// key held before is let go as usual.
    /// </summary>
    public void TakePlayerInput(List<PointerRecord> pointerRecords, List<string> keysPressed)
    {
        while (pointer.TryDequeue(out var r))
        {
            pointerRecords.Add(r);
        }

        var kept = new List<(string Name, KeyChange Change)>();
        while (keys.TryDequeue(out var k))
        {
            if (k.Change == KeyChange.Up)
            {
                kept.Add(k);
            }
            else
            {
                keysPressed.Add(k.Name);
            }
        }

        foreach (var k in kept)
        {
            keys.Enqueue(k);
        }

        Gamepad = default;
    }

    internal bool TryDequeue(out PointerRecord record) => pointer.TryDequeue(out record);

    internal void BeginFrameKeys()
    {
        pressedThisFrame.Clear();
        while (keys.TryDequeue(out var k))
        {
            switch (k.Change)
            {
                case KeyChange.Up:
                    held.Remove(k.Name);
                    continue;
                case KeyChange.Down:
                    held.Add(k.Name);
                    break;
            }

            pressedThisFrame.Add(k.Name);
            LastDevice = GamepadState.IsButtonName(k.Name) ? InputDevice.Gamepad : InputDevice.Keyboard;
        }
    }

    /// <summary>Lets go of every held key, as when the window loses the keyboard.</summary>
    public void ReleaseAllKeys()
    {
        foreach (var name in held.ToArray())
        {
            EnqueueKey(name, KeyChange.Up);
        }
    }

    public int PendingPointerCount => pointer.Count;

    /// <summary>
    /// Hears every write made from outside a frame (the window, a script, a test) before it is queued: what a
    /// recording of play keeps. Writes the game makes inside a frame (a panel handing a key on) are its own and
    /// are made again on playback, so they are not heard.
    /// </summary>
    public Action<InputRecord>? Listener { get; set; }

    /// <summary>While set, writes from outside a frame reach only the listener: a playback speaks alone.</summary>
    public bool Diverted { get; set; }

    /// <summary>Set by the world while it runs a frame.</summary>
    internal bool InFrame { get; set; }

    /// <summary>Writes a recorded record as its first write did, past the listener and the diversion.</summary>
    public void Replay(InputRecord record)
    {
        switch (record.Kind)
        {
            case InputRecordKind.Pointer:
                pointer.Enqueue(record.Pointer);
                if (record.Pointer.Action == PointerAction.Down)
                {
                    LastDevice = InputDevice.Pointer;
                }

                break;
            case InputRecordKind.KeyTap:
                keys.Enqueue((record.Key!, KeyChange.Tap));
                break;
            case InputRecordKind.KeyDown:
                keys.Enqueue((record.Key!, KeyChange.Down));
                break;
            case InputRecordKind.KeyUp:
                keys.Enqueue((record.Key!, KeyChange.Up));
                break;
            case InputRecordKind.Gamepad:
                Gamepad = record.Gamepad;
                if (record.Gamepad.IsDeflected)
                {
                    LastDevice = InputDevice.Gamepad;
                }

                break;
        }
    }

    /// <summary>What the queue holds and remembers between frames, for a recording's start.</summary>
    public InputQueueState Capture()
    {
        var waiting = new List<InputRecord>();
        foreach (var record in pointer)
        {
            waiting.Add(InputRecord.Of(record));
        }

        foreach (var (name, change) in keys)
        {
            waiting.Add(InputRecord.OfKey(KindOf(change), name));
        }

        return new InputQueueState([.. held], Gamepad, LastDevice, waiting);
    }

    /// <summary>Puts the queue back in a captured state: a playback starts where its recording did.</summary>
    public void Restore(InputQueueState state)
    {
        pointer.Clear();
        keys.Clear();
        pressedThisFrame.Clear();
        held.Clear();
        foreach (var name in state.Held)
        {
            held.Add(name);
        }

        Gamepad = state.Gamepad;
        LastDevice = state.LastDevice;
        foreach (var record in state.Waiting)
        {
            Replay(record);
        }
    }

    private void EnqueueKey(string name, KeyChange change)
    {
        if (Intercepted(InputRecord.OfKey(KindOf(change), name)))
        {
            return;
        }

        keys.Enqueue((name, change));
    }

    private bool Intercepted(InputRecord record)
    {
        if (InFrame)
        {
            return false;
        }

        Listener?.Invoke(record);
        return Diverted;
    }

    private static InputRecordKind KindOf(KeyChange change) => change switch
    {
        KeyChange.Down => InputRecordKind.KeyDown,
        KeyChange.Up => InputRecordKind.KeyUp,
        _ => InputRecordKind.KeyTap,
    };

    private enum KeyChange
    {
        Tap,
        Down,
        Up,
    }
}
