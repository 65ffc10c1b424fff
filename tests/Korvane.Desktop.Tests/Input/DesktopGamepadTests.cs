/*
 * Feeds made-up XNA controller states through DesktopGamepad into the input of a headless world
 * and checks what the game would see. Every test goes through Frame, which polls the adapter and
 * then runs one frame. The adapter and world last for the whole test, so a second Frame is judged
 * against the first.
 */
using Korvane.Desktop.Input;
using Korvane.Engine;
using Microsoft.Xna.Framework.Input;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Korvane.Desktop.Tests.Input;

/// <summary>A simulated controller read through the window's adapter into a headless world.</summary>
public sealed class DesktopGamepadTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-pad-").FullName;
    private readonly HeadlessHost host;
    private readonly DesktopGamepad pad = new();

    /// <summary>
    /// The folder field is initialised before this body runs, so the world receives an existing
    /// data folder.
    /// </summary>
    public DesktopGamepadTests() => host = new HeadlessHost(new World(new WorldOptions { DataFolder = folder }));
    private World World => host.World;

    private void Frame(GamePadState state, bool active = true)
    {
        // The poll must come before the frame, so that the frame runs with this state and not the
        // previous one.
        pad.Poll(World.Input, state, active);
        host.RunFrames(1);
    }

    private static GamePadState Pad(XnaVector2 left, params Buttons[] buttons) => new(left, XnaVector2.Zero, 0f, 0f, buttons);

    [Fact]
    public void Buttons_are_held_keys_and_the_stick_points_up_for_positive_y()
    {
        Frame(Pad(new XnaVector2(0.5f, 0.8f), Buttons.A, Buttons.DPadLeft));

        Assert.True(World.Input.WasPressed(GamepadState.A));
        Assert.True(World.Input.IsHeld(GamepadState.DPadLeft));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.8f), World.Input.Gamepad.LeftStick);
        Assert.Equal(InputDevice.Gamepad, World.Input.LastDevice);

        // A is still down and the left pad is released: a press counts only in the frame where it
        // begins, while holding goes on.
        Frame(Pad(XnaVector2.Zero, Buttons.A));

        Assert.False(World.Input.WasPressed(GamepadState.A));
        Assert.True(World.Input.IsHeld(GamepadState.A));
        Assert.False(World.Input.IsHeld(GamepadState.DPadLeft));
    }

    [Fact]
    public void Pulling_the_controller_out_lets_go_of_what_it_held()
    {
        Frame(Pad(new XnaVector2(1f, 0f), Buttons.RightShoulder));

        // The default state reports no connected controller, which is how a pulled plug looks to
        // the adapter.
        Frame(GamePadState.Default);

        Assert.False(World.Input.IsHeld(GamepadState.RightShoulder));
        Assert.False(World.Input.Gamepad.Connected);
        Assert.False(World.Input.Gamepad.IsDeflected);
    }

    [Fact]
    public void An_inactive_window_takes_no_new_presses_and_no_stick()
    {
        Frame(Pad(new XnaVector2(1f, 0f), Buttons.Start), active: false);

        Assert.False(World.Input.WasPressed(GamepadState.Start));
        Assert.False(World.Input.Gamepad.IsDeflected);
    }

    public void Dispose()
    {
        // The world goes first, since its data lies in the folder deleted next.
        World.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
