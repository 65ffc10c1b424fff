/*
 * Checks how key and gamepad input turns into per-frame state. Calls such as KeyDown or SetGamepad
 * are made between frames, and the tests read WasPressed, IsHeld and LastDevice after the step
 * that takes them in. Keyboard keys and gamepad buttons go through the same calls and differ only
 * by name.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class KeyAndGamepadTests
{
    [Fact]
    public void A_held_key_is_pressed_in_its_first_frame_and_held_until_let_go()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var seen = new List<(bool Pressed, bool Held)>();

        input.KeyDown("Left");
        for (var frame = 0; frame < 4; frame++)
        {
            // The release goes in before the third step, so that frame already reads as neither
            // pressed nor held.
            if (frame == 2)
            {
                input.KeyUp("Left");
            }

            t.World.Step(1f / 60f);
            seen.Add((input.WasPressed("Left"), input.IsHeld("Left")));
        }

        Assert.Equal([(true, true), (false, true), (false, false), (false, false)], seen);
    }

    [Fact]
    public void A_tap_is_pressed_for_one_frame_and_never_held()
    {
        using var t = new TestWorld();

        // Down and up arrive together here, so the frame must still report the press although the
        // key is no longer held.
        t.World.Input.Key("Space");
        t.World.Step(1f / 60f);
        var first = (t.World.Input.WasPressed("Space"), t.World.Input.IsHeld("Space"));
        t.World.Step(1f / 60f);

        Assert.Equal((true, false), first);
        Assert.False(t.World.Input.WasPressed("Space"));
    }

    [Fact]
    public void Letting_go_of_everything_releases_each_held_key_on_the_next_frame()
    {
        using var t = new TestWorld();
        t.World.Input.KeyDown("A");
        // The keyboard's A and the gamepad's A are held side by side as two separate keys.
        t.World.Input.KeyDown(GamepadState.A);
        t.World.Step(1f / 60f);

        t.World.Input.ReleaseAllKeys();
        t.World.Step(1f / 60f);

        Assert.False(t.World.Input.IsHeld("A"));
        Assert.False(t.World.Input.IsHeld(GamepadState.A));
    }

    /// <summary>
    /// The last row expects the keyboard because that is what the test touches first: a stick
    /// resting near its centre, here about 0.14 from it, must not take over.
    /// </summary>
    public static TheoryData<string, InputDevice> LastDeviceCases => new()
    {
        { "pointer", InputDevice.Pointer },
        { "key", InputDevice.Keyboard },
        { "pad-button", InputDevice.Gamepad },
        { "stick", InputDevice.Gamepad },
        { "stick-in-dead-zone", InputDevice.Keyboard },
    };

    [Theory]
    [MemberData(nameof(LastDeviceCases))]
    public void Hints_follow_the_device_touched_last(string touch, InputDevice expected)
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.Key("Enter");
        t.World.Step(1f / 60f);

        switch (touch)
        {
            case "pointer":
                input.Down(new Vector2(10, 10));
                break;
            case "key":
                input.Key("Escape");
                break;
            case "pad-button":
                // A button comes in by the call that keyboard keys use too, so the device has to
                // be told from the key's name.
                input.KeyDown(GamepadState.B);
                break;
            case "stick":
                input.SetGamepad(new GamepadState(true, new Vector2(0.9f, 0f), Vector2.Zero, 0f, 0f));
                break;
            case "stick-in-dead-zone":
                input.SetGamepad(new GamepadState(true, new Vector2(0.1f, 0.1f), Vector2.Zero, 0f, 0f));
                break;
        }

        t.World.Step(1f / 60f);

        Assert.Equal(expected, input.LastDevice);
    }
}
