/*
 * Drives a HumanHand against one pad that fills the canvas and checks the input that arrives
 * there. The hand only queues gestures; RunUntilIdle plays them out frame by frame, and the
 * PointerProbe on the pad records press frames and summed drag movement for the assertions.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Demo;

namespace Korvane.Game.Tests.Balance;

public sealed class HumanHandTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
    private readonly PointerProbe probe;
    private readonly HumanHand hand = new();

    public HumanHandTests()
    {
        // The probe is made inside the Build callback, so it passes through a local to reach the
        // readonly field.
        PointerProbe made = null!;
        world.Build(() =>
        {
            var pad = world.CreateObject("Pad");
            pad.Rect.Place(Vector2.Zero, world.CanvasSize);
            pad.AddComponent<UiImage>();
            made = pad.AddComponent<PointerProbe>();
        });
        probe = made;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TapsAskedForAllAtOnceStillComeAtMostSixASecond()
    {
        for (var i = 0; i < 30; i++)
        {
            hand.Tap(new Vector2(1170f, 540f));
        }

        RunUntilIdle();

        Assert.Equal(30, probe.PressFrames.Count);
        // Zipping the list with itself shifted by one compares neighbours: 30 presses give 29
        // gaps.
        Assert.All(probe.PressFrames.Zip(probe.PressFrames.Skip(1)), pair => Assert.True(pair.Second - pair.First >= HumanHand.FramesBetweenPresses));
        Assert.Equal(6, hand.MostPressesInASecond);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(0f, -15f)]
    [InlineData(300f, 120f)]
    [InlineData(-1500f, 40f)]
    public void ADragReachesItsObjectWithItsWholeLength(float dx, float dy)
    {
        var from = new Vector2(1170f, 540f);

        hand.Drag(from, from + new Vector2(dx, dy));
        RunUntilIdle();

        // Movement under the drag threshold would be lost if the first step stayed below it.
        Assert.Equal(dx, probe.Dragged.X, 2);
        Assert.Equal(dy, probe.Dragged.Y, 2);
    }

    private void RunUntilIdle()
    {
        while (hand.Busy)
        {
            // Pumping before the step lets the world handle this frame's input within the same
            // frame.
            hand.Pump(world.Input);
            world.Step(1f / 60f);
        }
    }
}
