/*
 * Checks when a button clicks, which state it reports and how its target graphic is tinted. Make
 * builds one button on a stretched panel, with a click counter already listening, and runs a frame
 * before handing it over. The tests then send pointer input through TestWorld at two fixed points,
 * At on the button and Away off it, and read Clicks, State and the image's Tint. The fade is 0
 * unless a test asks for one, so colours can be compared right after the input.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class UiButtonTests
{
    /// <summary>
    /// The button is 200 x 80 around At, so it covers x 300 to 500 and y 360 to 440; Away must stay
    /// outside that.
    /// </summary>
    private static readonly Vector2 At = new(400, 400);
    private static readonly Vector2 Away = new(1500, 900);
    /// <summary>
    /// The four colours differ from each other, so a tint identifies the state it came from.
    /// </summary>
    private static readonly Rgba Normal = new(1f, 0f, 0f);
    private static readonly Rgba Highlighted = new(0f, 1f, 0f);
    private static readonly Rgba Pressed = new(0f, 0f, 1f);
    private static readonly Rgba Disabled = new(0.5f, 0.5f, 0.5f, 0.5f);

    private sealed class Fixture
    {
        public required SceneObject Panel { get; init; }

        public required UiButton Button { get; init; }

        public required UiImage Image { get; init; }

        public int Clicks { get; set; }
    }

    private static Fixture Make(TestWorld t, float fade = 0f)
    {
        Fixture f = null!;
        t.World.Build(() =>
        {
            var panel = t.World.CreateObject("Panel");
            panel.Rect.Stretch();
            var o = t.Panel("Button", Vector2.Zero, new Vector2(200, 80), panel);
            // Anchored positions count from the panel's centre, so canvas point (400, 400) becomes
            // (-770, -140).
            o.Rect.AnchoredPosition = At - new Vector2(1170, 540);
            var button = o.AddComponent<UiButton>();
            button.TargetGraphic = o.GetComponent<UiImage>();
            button.NormalColor = Normal;
            button.HighlightedColor = Highlighted;
            button.PressedColor = Pressed;
            button.DisabledColor = Disabled;
            button.FadeDuration = fade;
            f = new Fixture { Panel = panel, Button = button, Image = o.GetComponent<UiImage>()! };
            // The lambda captures the variable f, which is set by the time a tap can run it. This
            // counter is the first listener on the button.
            button.AddListener(() => f.Clicks++);
        });
        t.Frames(1);
        return f;
    }

    [Fact]
    public void A_tap_clicks_every_listener_once_in_the_order_they_were_added()
    {
        using var t = new TestWorld();
        var f = Make(t);
        var order = new List<string>();
        void ByEvent() => order.Add("event");
        f.Button.Clicked += ByEvent;
        f.Button.AddListener(() => order.Add("listener"));

        t.Tap(At);
        // The event handler is taken off between the taps, so it is heard once and the listener
        // twice, with the event first as it was added first.
        f.Button.Clicked -= ByEvent;
        t.Tap(At);

        Assert.Equal(2, f.Clicks);
        Assert.Equal(["event", "listener", "listener"], order);

        f.Button.RemoveAllListeners();
        t.Tap(At);
        // Still 2 after a third tap, because RemoveAllListeners also took away the counter added
        // in Make.
        Assert.Equal(2, f.Clicks);
    }

    /// <summary>
    /// Ways to keep a tap from clicking; the first three are set up before the press, the last lies
    /// in where the pointer is released.
    /// </summary>
    public enum Refusal
    {
        NotInteractable,
        GroupAboveNotInteractable,
        ComponentDisabled,
        ReleasedElsewhere,
    }

    [Theory]
    [InlineData(Refusal.NotInteractable, true)]
    [InlineData(Refusal.GroupAboveNotInteractable, true)]
    [InlineData(Refusal.ComponentDisabled, false)]
    [InlineData(Refusal.ReleasedElsewhere, false)]
    public void A_button_that_may_not_react_does_not_click(Refusal refusal, bool showsDisabled)
    {
        using var t = new TestWorld();
        var f = Make(t);
        // ReleasedElsewhere has no case here, since it leaves the button itself untouched and acts
        // at the release below.
        switch (refusal)
        {
            case Refusal.NotInteractable:
                f.Button.Interactable = false;
                break;
            case Refusal.GroupAboveNotInteractable:
                f.Panel.AddComponent<UiGroup>().Interactable = false;
                break;
            case Refusal.ComponentDisabled:
                f.Button.Enabled = false;
                break;
        }

        t.Press(At);
        t.Release(refusal == Refusal.ReleasedElsewhere ? Away : At);

        Assert.Equal(0, f.Clicks);
        // State and colour are checked for the two refusals that go through Interactable; the
        // other two rows check the missing click alone.
        if (showsDisabled)
        {
            Assert.Equal(ControlState.Disabled, f.Button.State);
            Assert.Equal(Disabled, f.Image.Tint);
        }
    }

    [Fact]
    public void A_group_that_allows_input_again_gives_the_button_back_its_clicks_and_colour()
    {
        using var t = new TestWorld();
        var f = Make(t);
        var group = f.Panel.AddComponent<UiGroup>();
        group.Interactable = false;
        t.Frames(1);
        Assert.Equal(Disabled, f.Image.Tint);

        group.Interactable = true;
        t.MoveTo(Away);
        t.Tap(At);

        Assert.Equal(1, f.Clicks);
        // The tap ends with the pointer still on the button, so the colour to return to is
        // Highlighted and not Normal.
        Assert.Equal(Highlighted, f.Image.Tint);
    }

    /// <summary>
    /// Pointer paths over the button, each ending in the state its row expects.
    /// </summary>
    public enum Gesture
    {
        Away,
        Hover,
        Hold,
        HoldThenLeave,
        HoldLeaveAndReturn,
        Release,
    }

    [Theory]
    [InlineData(Gesture.Away, ControlState.Normal)]
    [InlineData(Gesture.Hover, ControlState.Highlighted)]
    [InlineData(Gesture.Hold, ControlState.Pressed)]
    [InlineData(Gesture.HoldThenLeave, ControlState.Normal)]
    [InlineData(Gesture.HoldLeaveAndReturn, ControlState.Pressed)]
    [InlineData(Gesture.Release, ControlState.Highlighted)]
    public void The_target_graphic_takes_the_colour_of_the_state_the_pointer_leaves_the_button_in(Gesture gesture, ControlState expected)
    {
        using var t = new TestWorld();
        var f = Make(t);
        switch (gesture)
        {
            case Gesture.Away:
                t.MoveTo(Away);
                break;
            case Gesture.Hover:
                t.MoveTo(At);
                break;
            case Gesture.Hold:
                t.Press(At);
                break;
            case Gesture.HoldThenLeave:
                t.Press(At);
                t.MoveTo(Away);
                break;
            // The pointer stays down throughout, so coming back shows Pressed again, where a mere
            // hover would show Highlighted.
            case Gesture.HoldLeaveAndReturn:
                t.Press(At);
                t.MoveTo(Away);
                t.MoveTo(At);
                break;
            case Gesture.Release:
                t.Tap(At);
                break;
        }

        // Disabled has no entry because no row expects it; adding such a row without one would
        // throw on the lookup.
        var colours = new Dictionary<ControlState, Rgba>
        {
            [ControlState.Normal] = Normal,
            [ControlState.Highlighted] = Highlighted,
            [ControlState.Pressed] = Pressed,
        };
        Assert.Equal(expected, f.Button.State);
        Assert.Equal(colours[expected], f.Image.Tint);
    }

    [Fact]
    public void The_colour_fades_over_real_time_so_it_still_changes_while_the_game_is_paused()
    {
        using var t = new TestWorld();
        var f = Make(t, fade: 0.1f);
        // With game time stopped, a fade driven by scaled time would stay at its first colour.
        t.World.Clock.TimeScale = 0f;

        t.MoveTo(At);
        t.Frames(2);
        var halfway = f.Image.Tint;
        t.Frames(3);

        // Normal is pure red and Highlighted pure green, so halfway through the fade both channels
        // are near 0.5, compared to two decimals.
        Assert.Equal(0.5f, halfway.G, 2);
        Assert.Equal(0.5f, halfway.R, 2);
        Assert.Equal(Highlighted, f.Image.Tint);
    }

    [Fact]
    public void A_button_made_at_run_time_tints_a_graphic_wired_after_it_and_follows_a_changed_colour()
    {
        using var t = new TestWorld();
        var o = t.Panel("Late", At, new Vector2(100, 100));
        var button = o.AddComponent<UiButton>();
        button.NormalColor = Normal;
        // The graphic is wired after the colour was set, so the button must still apply that
        // colour by the next frame.
        button.TargetGraphic = o.GetComponent<UiImage>();
        t.Frames(1);
        Assert.Equal(Normal, o.GetComponent<UiImage>()!.Tint);

        button.NormalColor = Pressed;
        t.Frames(1);
        Assert.Equal(Pressed, o.GetComponent<UiImage>()!.Tint);
    }

    [Fact]
    public void A_listener_that_removes_itself_does_not_keep_the_others_from_hearing_the_click()
    {
        using var t = new TestWorld();
        var f = Make(t);
        var once = 0;
        void Once()
        {
            once++;
            // Changes the listener list while the click is being delivered, which must not skip
            // the listener that follows.
            f.Button.RemoveListener(Once);
        }

        // Drops the counter from Make; with it in place each tap would count twice and the total
        // would be 4.
        f.Button.RemoveAllListeners();
        f.Button.AddListener(Once);
        f.Button.AddListener(() => f.Clicks++);

        t.Tap(At);
        t.Tap(At);

        Assert.Equal(1, once);
        Assert.Equal(2, f.Clicks);
    }
}
