/*
 * Checks the mapping between the fixed 2340 x 1080 canvas and a window of another shape, where the
 * canvas is scaled evenly and centred between bars. Canvas y grows upwards and window y downwards,
 * so each mapping flips y. The shared window table drives the corner test and the round trip, and
 * further tests cover pointers over the bars and a window of no size.
 */
using System.Numerics;
using Korvane.Desktop.Rendering;

namespace Korvane.Desktop.Tests.Rendering;

public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(2340f, 1080f);

    /// <summary>Window size, then the canvas area expected in it: x, y, width, height in pixels.</summary>
    public static TheoryData<int, int, float, float, float, float> Windows => new()
    {
        { 1560, 720, 0f, 0f, 1560f, 720f },      // the default window: exact fit
        { 2340, 1080, 0f, 0f, 2340f, 1080f },    // one pixel per unit
        { 1200, 800, 0f, 123.0769f, 1200f, 553.8462f }, // bars above and below
        { 2000, 720, 220f, 0f, 1560f, 720f },    // bars left and right
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Canvas_corners_land_on_the_corners_of_the_canvas_area_with_y_flipped(int width, int height, float x, float y, float w, float h)
    {
        // The smaller of the two ratios sets the scale. For 1200 x 800 that is 1200 / 2340 =
        // 0.5128, so the height is 1080 x 0.5128 = 553.85 and each bar is (800 - 553.85) / 2 =
        // 123.08 high.
        var box = new Letterbox(Canvas, width, height);

        // Canvas (0, 0) is the bottom-left corner, so it lands at the largest window y of the
        // area.
        AssertClose(new Vector2(x, y + h), box.ToWindow(new Vector2(0f, 0f)));
        AssertClose(new Vector2(x, y), box.ToWindow(new Vector2(0f, 1080f)));
        AssertClose(new Vector2(x + w, y), box.ToWindow(new Vector2(2340f, 1080f)));
        AssertClose(new Vector2(x + w, y + h), box.ToWindow(new Vector2(2340f, 0f)));

        var (px, py, pw, ph) = box.CanvasPixels;
        Assert.Equal((int)MathF.Round(x), px);
        Assert.Equal((int)MathF.Round(y), py);
        // The size may be one pixel off either way, since whole pixels cannot hold a height such
        // as 553.85; the offsets must match the rounded value.
        Assert.InRange(pw, (int)w - 1, (int)w + 1);
        Assert.InRange(ph, (int)h - 1, (int)h + 1);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Window_points_map_back_to_the_canvas_points_they_came_from(int width, int height, float x, float y, float w, float h)
    {
        // The shared table has six columns and the theory must accept them all, though only the
        // window size matters here.
        _ = (x, y, w, h);
        var box = new Letterbox(Canvas, width, height);
        foreach (var p in new[] { new Vector2(0f, 0f), new Vector2(1170f, 540f), new Vector2(2340f, 1080f), new Vector2(13.5f, 1000.25f) })
        {
            AssertClose(p, box.ToCanvas(box.ToWindow(p)), 1e-2f);
        }

        // The matrix the renderer uses agrees with the point mapping the pointer uses.
        AssertClose(box.ToWindow(new Vector2(300f, 200f)), Vector2.Transform(new Vector2(300f, 200f), box.CanvasToWindow));
    }

    [Fact]
    public void Pointers_over_the_bars_fall_outside_the_canvas()
    {
        // The top bar ends at y 123, so window y 10 maps to about canvas y 1300, and y 790 to
        // about -220. Nothing is clamped to the canvas.
        var tall = new Letterbox(Canvas, 1200, 800);
        Assert.True(tall.ToCanvas(new Vector2(600f, 10f)).Y > 1080f, "A point in the top bar should be above the canvas.");
        Assert.True(tall.ToCanvas(new Vector2(600f, 790f)).Y < 0f, "A point in the bottom bar should be below the canvas.");

        // The scale is 720 / 1080 = 0.667 and each side bar is 220 wide, so window x 10 maps to
        // (10 - 220) / 0.667 = -315.
        var wide = new Letterbox(Canvas, 2000, 720);
        Assert.True(wide.ToCanvas(new Vector2(10f, 360f)).X < 0f, "A point in the left bar should be left of the canvas.");
        Assert.True(wide.ToCanvas(new Vector2(1990f, 360f)).X > 2340f, "A point in the right bar should be right of the canvas.");
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_gives_a_usable_mapping()
    {
        // A scale of zero would make ToCanvas divide by zero, so the scale has to stay positive.
        var box = new Letterbox(Canvas, 0, 0);
        Assert.True(box.Scale > 0f);
        Assert.False(float.IsNaN(box.ToCanvas(Vector2.Zero).X));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        // The tolerance grows with the expected vector's length but never drops below its value
        // for length 1: at (2340, 1080), about 2577 long, 1e-3 allows about 2.6.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"Expected {expected}, got {actual}.");
    }
}
