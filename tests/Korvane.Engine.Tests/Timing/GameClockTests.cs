/*
 * Checks that GameClock adds up many small steps without drifting, and that TimeScale affects Time
 * but not RealTime. Each test drives its own clock through BeginFrame alone.
 */
namespace Korvane.Engine.Tests;

public sealed class GameClockTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(200)]
    public void Time_keeps_pace_over_hours_of_fixed_steps(int hours)
    {
        var clock = new GameClock();
        var frames = hours * 3600L * 60L;
        for (var i = 0L; i < frames; i++)
        {
            clock.BeginFrame(HeadlessHost.FixedStep);
        }

        var expected = frames * (double)HeadlessHost.FixedStep;
        // The tolerance is relative: 200 hours is 720,000 s, which allows about 0.0007 s of error.
        Assert.Equal(expected, clock.Time, expected * 1e-9);
        Assert.Equal(expected, clock.RealTime, expected * 1e-9);

        // Past 2^19 s a float sum of 1/60 s steps stops moving; this one still takes every step.
        var before = clock.Time;
        clock.BeginFrame(HeadlessHost.FixedStep);
        Assert.True(clock.Time > before);
    }

    [Fact]
    public void A_halted_scale_stops_game_time_but_not_real_time()
    {
        var clock = new GameClock();
        clock.BeginFrame(0.25f);
        clock.TimeScale = 0f;
        clock.BeginFrame(0.125f);

        // Exact comparison works because 0.25 and 0.125 have exact binary forms.
        Assert.Equal((0.25, 0.375), (clock.Time, clock.RealTime));
    }
}
