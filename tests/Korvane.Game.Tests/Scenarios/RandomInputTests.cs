using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>
/// The whole game under a hand that presses, drags and releases anywhere, and taps Escape now and then: wherever
/// it wanders (menus, battles, the upgrade screen, end panels) no component may fail and no error is logged.
/// </summary>
public sealed class RandomInputTests
{
    [Theory]
    [InlineData(null, 11)]
    [InlineData(0, 12)]
    [InlineData(1, 13)]
    [InlineData(101, 14)]
    public void Random_pointer_and_key_input_raises_no_error_anywhere(int? level, int seed)
    {
        using var world = new World(new WorldOptions { Seed = seed }) { RethrowComponentErrors = true };
        KorvaneGame.Install(world, new GameStartOptions { Level = level, Language = seed % 2 == 0 ? "en" : "zh" });
        var hand = new Random(seed);
        var canvas = world.CanvasSize;
        var held = false;

        for (var frame = 0; frame < 4000; frame++)
        {
            var at = new Vector2((float)hand.NextDouble() * canvas.X, (float)hand.NextDouble() * canvas.Y);
            var roll = hand.NextDouble();
            if (!held && roll < 0.15)
            {
                world.Input.Down(at);
                held = true;
            }
            else if (held && roll < 0.35)
            {
                world.Input.Move(at);
            }
            else if (held && roll < 0.5)
            {
                world.Input.Up(at);
                held = false;
            }
            else if (roll > 0.995)
            {
                world.Input.Key("Escape");
            }

            world.Step(HeadlessHost.FixedStep);
        }

        world.EndApplication();

        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
    }
}
