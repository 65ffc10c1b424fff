/*
 * Checks that HeadlessHost turns frame counts, durations and conditions into whole fixed steps of
 * the world. The tests compare the host's results with the world's own frame count and clock.
 */
namespace Korvane.Engine.Tests;

public class HeadlessHostTests
{
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    public void Every_frame_is_one_fixed_step_of_real_time_and_the_scaled_step_of_game_time(float timeScale, float gameSeconds)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = timeScale;

        // 600 frames at 60 per second are 10 seconds of real time; a time scale of 0.5 makes 5 of
        // game time, and 0 makes none while frames still count.
        t.Host.RunFrames(600);

        Assert.Equal(600, t.World.FrameCount);
        Assert.Equal(600, t.Host.FramesRun);
        Assert.Equal(10f, t.World.Clock.RealTime, 2);
        Assert.Equal(gameSeconds, t.World.Clock.Time, 2);
        Assert.Equal(HeadlessHost.FixedStep, t.World.Clock.RealDeltaTime);
    }

    /// <summary>
    /// Part frames round up: 0.001 gives 1, and 2.51 times 60 is 150.6, giving 151. Yet 0.1 must
    /// give 6, not 7 through float error, and negative time gives no frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(0.001f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2.51f, 151)]
    [InlineData(6.5f, 390)]
    public void Seconds_become_the_frames_that_cover_them(float seconds, int frames)
    {
        using var t = new TestWorld();

        t.Host.RunSeconds(seconds);

        Assert.Equal(frames, HeadlessHost.FramesFor(seconds));
        Assert.Equal(frames, t.World.FrameCount);
    }

    [Fact]
    public void Running_until_a_condition_stops_on_the_frame_it_holds_or_gives_up_after_the_limit()
    {
        using var t = new TestWorld();

        Assert.True(t.Host.RunUntil(() => t.World.FrameCount == 5, maxFrames: 10));
        Assert.Equal(5, t.World.FrameCount);
        Assert.False(t.Host.RunUntil(() => false, maxFrames: 3));
        // The failed wait still ran its three frames on top of the five.
        Assert.Equal(8, t.World.FrameCount);
    }
}
