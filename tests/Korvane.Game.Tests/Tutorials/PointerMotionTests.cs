/*
 * Checks the two components that animate tutorial pointers, Movement and LerpScale, by stepping a
 * bare world at 60 frames a second and reading the pointer's position or scale. Halted supplies a
 * world whose game time is stopped, so motion seen here runs on real time. Run turns seconds into
 * whole frames, and the expected values follow from the elapsed frames.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

public sealed class PointerMotionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (World World, SceneObject Pointer) Halted()
    {
        var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        SceneObject pointer = null!;
        world.Build(() =>
        {
            pointer = world.CreateObject("Pointer");
            pointer.Rect.Place(new Vector2(100f, 50f), new Vector2(10f, 10f));
        });

        // Pointers move on real time: they must keep going while a panel holds the game.
        world.Clock.TimeScale = 0f;
        return (world, pointer);
    }

    private static void Run(World world, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            world.Step(Frame);
        }
    }

    [Fact]
    public void A_movement_of_speed_two_glides_for_two_seconds_jumps_back_rests_and_glides_again()
    {
        var (world, pointer) = Halted();
        using var _ = world;
        var glide = pointer.AddComponent<Movement>();
        (glide.endPosDelta, glide.speed, glide.waitTime) = (new Vector2(200f, -100f), 2f, 0.5f);
        world.Step(Frame);
        var start = glide.startPos;
        // The start is the placed offset (100, 50) plus (1170, 540), because LocalPosition isn't
        // measured from the same point as Place.
        Assert.Equal(new Vector2(1270f, 590f), start);

        Run(world, 1f);
        // Half of the two seconds gives half of the delta. One frame covers about 1.9 units, so a
        // tolerance of 3 forgives the extra first step.
        AssertNear(start + new Vector2(100f, -50f), pointer.Rect.LocalPosition, 3f);
        // This adds 61 frames, which takes the total just past two seconds and into the rest.
        Run(world, 1.02f);
        AssertNear(start, pointer.Rect.LocalPosition, 0.01f);

        // At rest for half a second, then on its way again.
        Run(world, 0.4f);
        AssertNear(start, pointer.Rect.LocalPosition, 0.01f);
        Run(world, 0.6f);
        Assert.True(pointer.Rect.LocalPosition.X > start.X + 5f);
    }

    [Theory]
    [InlineData(0.25f, 1.1f)]
    [InlineData(0.5f, 1.2f)]
    [InlineData(0.75f, 1.1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.2f)]
    public void A_ping_pong_pulse_of_one_point_two_swells_and_shrinks_once_a_second(float at, float scale)
    {
        var (world, pointer) = Halted();
        using var _ = world;
        var pulse = pointer.AddComponent<LerpScale>();
        (pulse.sizeScale, pulse.pingPong) = (1.2f, true);
        // A step of zero length adds no time, so the seconds run below count from the pulse's
        // start.
        world.Step(0f);

        Run(world, at);
        Assert.Equal(scale, pointer.Rect.LocalScale.X, 0.02f);
    }

    [Fact]
    public void A_pulse_without_ping_pong_swells_in_half_a_second_snaps_back_and_rests()
    {
        var (world, pointer) = Halted();
        using var _ = world;
        var pulse = pointer.AddComponent<LerpScale>();
        (pulse.sizeScale, pulse.pingPong, pulse.stopTime) = (1.4f, false, 1f);
        world.Step(0f);

        // At 0.45 s the scale is near 1.36; at 0.55 s it has snapped back to 1; at 1.35 s it still
        // rests; at 1.8 s it is 0.3 s into the next swell, near 1.24.
        Run(world, 0.45f);
        Assert.True(pointer.Rect.LocalScale.X > 1.3f);
        Run(world, 0.1f);
        Assert.Equal(1f, pointer.Rect.LocalScale.X);
        Run(world, 0.8f);
        Assert.Equal(1f, pointer.Rect.LocalScale.X);
        Run(world, 0.45f);
        Assert.True(pointer.Rect.LocalScale.X > 1.1f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected about {expected}, found {actual}");
}
