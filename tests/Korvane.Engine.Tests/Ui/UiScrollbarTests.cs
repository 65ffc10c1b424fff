/*
 * Checks how a scrollbar's value, its handle's place and pointer input agree in the four
 * directions. Make builds a track with a handle and a list that records each value reported to
 * listeners. Tests either set Value and measure the handle through Span, or press and drag and
 * then read Value and the list. The expected numbers follow from a 500 long track and a 100 long
 * handle, which leave 400 units of travel for values 0 to 1.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class UiScrollbarTests
{
    /// <summary>A track of 500 x 40 (or 40 x 500 upright) centred at (600, 300) with a handle of a fifth of it.</summary>
    private static (UiScrollbar Bar, SceneObject Handle, List<float> Heard) Make(TestWorld t, ScrollbarDirection direction = ScrollbarDirection.LeftToRight)
    {
        var upright = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
        UiScrollbar bar = null!;
        SceneObject handle = null!;
        var heard = new List<float>();
        t.World.Build(() =>
        {
            var track = t.Panel("Volume", new Vector2(600, 300), upright ? new Vector2(40, 500) : new Vector2(500, 40));
            handle = t.Panel("Handle", Vector2.Zero, Vector2.Zero, track);
            // With zero size and stretched anchors, the handle's extent comes from its anchors
            // within the track.
            handle.Rect.Stretch();
            bar = track.AddComponent<UiScrollbar>();
            bar.Direction = direction;
            bar.Size = 0.2f;
            bar.Handle = handle;
            bar.AddListener(heard.Add);
        });
        t.Frames(1);
        return (bar, handle, heard);
    }

    /// <summary>Where the handle's span starts and ends along the track's axis, on the canvas.</summary>
    private static (float Start, float End) Span(SceneObject handle, ScrollbarDirection direction)
    {
        var b = handle.Rect.WorldBounds;
        return direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? (b.X, b.X + b.Width) : (b.Y, b.Y + b.Height);
    }

    [Theory]
    [InlineData(ScrollbarDirection.LeftToRight, 0f, 350f, 450f)]
    [InlineData(ScrollbarDirection.LeftToRight, 0.5f, 550f, 650f)]
    [InlineData(ScrollbarDirection.LeftToRight, 1f, 750f, 850f)]
    [InlineData(ScrollbarDirection.RightToLeft, 0f, 750f, 850f)]
    [InlineData(ScrollbarDirection.RightToLeft, 0.25f, 650f, 750f)]
    [InlineData(ScrollbarDirection.BottomToTop, 0.25f, 150f, 250f)]
    [InlineData(ScrollbarDirection.TopToBottom, 0f, 450f, 550f)]
    public void The_handle_spans_its_size_of_the_track_at_the_place_of_the_value(ScrollbarDirection direction, float value, float start, float end)
    {
        using var t = new TestWorld();
        var (bar, handle, _) = Make(t, direction);

        // Left to right the handle starts at 350 + 400 x value, so 0.5 gives 550. Right to left it
        // counts from the other end: 0.25 gives 350 + 400 x 0.75 = 650. Upright tracks run from y
        // 50 to 550.
        bar.Value = value;

        var span = Span(handle, direction);
        Assert.Equal(start, span.Start, 3);
        Assert.Equal(end, span.End, 3);
    }

    [Theory]
    [InlineData(ScrollbarDirection.LeftToRight, 1f, 0f)]
    [InlineData(ScrollbarDirection.RightToLeft, -1f, 0f)]
    [InlineData(ScrollbarDirection.BottomToTop, 0f, 1f)]
    [InlineData(ScrollbarDirection.TopToBottom, 0f, -1f)]
    public void Dragging_the_handle_moves_the_value_with_the_finger_keeping_where_it_was_grabbed(ScrollbarDirection direction, float dx, float dy)
    {
        using var t = new TestWorld();
        var (bar, handle, heard) = Make(t, direction);
        // Unit vector along which the value grows, so one body serves the four directions.
        var towardOne = new Vector2(dx, dy);

        // Grabbed 20 units off the handle's centre, towards the value 1 end.
        var grab = ScenarioRunner.CentreOf(handle) + towardOne * 20f;
        t.Press(grab);
        // Each move covers 100 of the 400 units of travel, so the value reads 0.25 and then 0.5;
        // the release adds no movement.
        t.MoveTo(grab + towardOne * 100f);
        t.MoveTo(grab + towardOne * 200f);
        t.Release(grab + towardOne * 200f);

        Assert.Equal(0.5f, bar.Value, 4);
        Assert.Equal(0.5f, heard[^1], 4);
        Assert.Equal(0.25f, heard[0], 4);
        var handleCentre = ScenarioRunner.CentreOf(handle);
        // The finger is still 20 units ahead of the handle's centre; a handle that jumped to
        // centre itself under the finger would give 0.
        Assert.Equal(20f, Vector2.Dot(grab + towardOne * 200f - handleCentre, towardOne), 2);
    }

    [Fact]
    public void A_press_on_the_bare_track_pages_toward_it_without_passing_it()
    {
        using var t = new TestWorld();
        var (bar, _, heard) = Make(t);

        // The handle covers 350 to 450 at first and 430 to 530 after one page, so x 840 is bare
        // track both times. Each press adds 0.2, the same as the handle's size.
        t.Tap(new Vector2(840, 300));
        Assert.Equal(0.2f, bar.Value, 4);
        t.Tap(new Vector2(840, 300));
        Assert.Equal(0.4f, bar.Value, 4);

        // The handle centred on x 500 is value 0.25: a page back would pass it, so it stops there.
        t.Tap(new Vector2(500, 300));
        Assert.Equal(0.25f, bar.Value, 4);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void Values_are_kept_between_0_and_1_and_only_changes_made_with_notice_are_reported()
    {
        using var t = new TestWorld();
        var (bar, _, heard) = Make(t);

        bar.Value = 1.5f;
        bar.Value = 1f;
        bar.SetValueWithoutNotify(0.3f);
        bar.Value = -2f;

        // 1.5 is clamped and reported as 1, the second 1 changes nothing, the 0.3 is silent, and
        // -2 is clamped and reported as 0.
        Assert.Equal([1f, 0f], heard);
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void A_scrollbar_that_may_not_react_ignores_drags_and_presses()
    {
        using var t = new TestWorld();
        var (bar, handle, heard) = Make(t);
        bar.Interactable = false;
        var grab = ScenarioRunner.CentreOf(handle);

        t.Press(grab);
        t.MoveTo(grab + new Vector2(200, 0));
        t.Release(grab + new Vector2(200, 0));
        // This point lies off the handle, so paging is tried as well as dragging.
        t.Tap(new Vector2(840, 300));

        Assert.Equal(0f, bar.Value);
        Assert.Empty(heard);
    }
}
