using System.Numerics;
using Korvane.Desktop.Rendering;

namespace Korvane.Desktop.Tests.Rendering;

public sealed class BackBufferTrackerTests
{
    private static readonly Vector2 Canvas = new(2340f, 1080f);

    /// <summary>What the device believes, what the window really is, and the size the picture must take.</summary>
    public static TheoryData<int, int, int, int, int, int> Sizes => new()
    {
        { 1600, 900, 1560, 720, 1560, 720 },   // full screen asked for, no window manager to carry it out
        { 1560, 720, 1200, 800, 1200, 800 },   // the window was resized under the device
        { 1560, 720, 1560, 720, 1560, 720 },   // in step
        { 1600, 900, 0, 0, 1600, 900 },        // a window that reports nothing (minimised, being made)
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_picture_takes_the_windows_real_size_and_the_device_follows_it_only_when_they_differ(int deviceW, int deviceH, int windowW, int windowH, int w, int h)
    {
        Assert.Equal((w, h), BackBufferTracker.RealSize(deviceW, deviceH, windowW, windowH));
        Assert.Equal((w, h) != (deviceW, deviceH), BackBufferTracker.DeviceMustFollow(deviceW, deviceH, windowW, windowH));
    }

    [Fact]
    public void After_the_back_buffer_changes_pointers_and_drawing_use_the_new_letterbox_on_that_same_frame()
    {
        var tracker = new BackBufferTracker(Canvas, 1600, 900);
        var stale = tracker.Current;

        Assert.False(tracker.Update(1600, 900));
        Assert.True(tracker.Update(1560, 720));

        // The window's corners are the canvas corners again: nothing is cut and a click lands on its button.
        var box = tracker.Current;
        Assert.Equal((1560, 720), (box.WindowWidth, box.WindowHeight));
        AssertClose(new Vector2(0f, Canvas.Y), box.ToCanvas(Vector2.Zero));
        AssertClose(new Vector2(Canvas.X, 0f), box.ToCanvas(new Vector2(1560f, 720f)));
        Assert.NotEqual(stale.ToCanvas(new Vector2(1560f, 720f)), box.ToCanvas(new Vector2(1560f, 720f)));

        Assert.False(tracker.Update(1560, 720));
        Assert.True(tracker.Update(1200, 800));
        AssertClose(new Vector2(0f, (800f - (1080f * 1200f / 2340f)) / 2f), tracker.Current.Offset);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - 0.01f, expected.X + 0.01f);
        Assert.InRange(actual.Y, expected.Y - 0.01f, expected.Y + 0.01f);
    }
}
