/*
 * Tests handing a press on: a handler that takes a pointer-down can call PassPressOn to give it to
 * what lies below. Two covers differ in one point: PassingCover stops blocking the pointer first,
 * while StubbornCover goes on catching it. Each test lays a cover over a button or a draggable
 * item, plays the press through TestWorld and reads from the journal who received which part of
 * it.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class PressPassTests
{
    /// <summary>A cover that, once open, gives its press to what lies under it and stops catching the pointer.</summary>
    private sealed class PassingCover : JournalComponent, IPointerDownTarget, IPointerUpTarget
    {
        /// <summary>
        /// Read at the moment of the press; while false, the cover keeps the press like any other
        /// handler.
        /// </summary>
        public bool passes;

        public void OnPointerDown(PointerEvent e)
        {
            Note("down");
            if (passes)
            {
                // Has to come before the press is passed on, since a cover that still catches the
                // pointer keeps it. The object needs a UiGroup, which the tests add ahead of this
                // component.
                Owner.GetComponent<UiGroup>()!.BlocksPointer = false;
                e.PassPressOn();
            }
        }

        public void OnPointerUp(PointerEvent e) => Note("up");
    }

    /// <summary>One that asks to pass the press but still catches the pointer: it must not be handed it again and again.</summary>
    private sealed class StubbornCover : JournalComponent, IPointerDownTarget
    {
        public void OnPointerDown(PointerEvent e)
        {
            Note("down");
            e.PassPressOn();
        }
    }

    [Theory]
    [InlineData(false, new[] { "Cover:down", "Cover:up" })]
    [InlineData(true, new[] { "Cover:down", "Button:down", "Button:up", "Button:click" })]
    public void A_press_handed_on_is_the_whole_tap_of_what_lies_below(bool passes, string[] expected)
    {
        using var t = new TestWorld();
        var at = new Vector2(300, 300);
        var button = t.Panel("Button", at, new Vector2(100, 100));
        button.AddComponent(new PressProbe { Journal = t.Journal });
        var cover = t.Panel("Cover", new Vector2(960, 540), new Vector2(1920, 1080));
        cover.AddComponent<UiGroup>();
        cover.AddComponent(new PassingCover { Journal = t.Journal, passes = passes });

        t.Tap(at);

        Assert.Equal(expected, t.Journal);
    }

    [Fact]
    public void A_press_handed_on_can_start_a_drag_that_drops_below()
    {
        using var t = new TestWorld();
        var from = new Vector2(200, 200);
        var zoneAt = new Vector2(800, 200);
        var item = t.Panel("Item", from, new Vector2(100, 100));
        item.AddComponent(new DragProbe { Journal = t.Journal });
        var zone = t.Panel("Zone", zoneAt, new Vector2(100, 100));
        var drop = (DropProbe)zone.AddComponent(new DropProbe { Journal = t.Journal });
        var cover = t.Panel("Cover", new Vector2(960, 540), new Vector2(1920, 1080));
        cover.AddComponent<UiGroup>();
        cover.AddComponent(new PassingCover { Journal = t.Journal, passes = true });

        // The press lands on the cover and is handed to the item in the same call, so the move
        // that follows can begin the item's drag.
        t.Press(from);
        t.MoveTo(zoneAt);
        t.Release(zoneAt);

        // The zone also lies under the cover and still receives the drop, because the group
        // stopped blocking at the press.
        Assert.Same(item, drop.Dropped);
        Assert.Equal("Item:end", t.Journal[^1]);
    }

    [Fact]
    public void A_taker_that_still_catches_the_pointer_keeps_the_press()
    {
        using var t = new TestWorld();
        var at = new Vector2(300, 300);
        var button = t.Panel("Button", at, new Vector2(100, 100));
        button.AddComponent(new PressProbe { Journal = t.Journal });
        var cover = t.Panel("Cover", new Vector2(960, 540), new Vector2(1920, 1080));
        cover.AddComponent(new StubbornCover { Journal = t.Journal });

        t.Tap(at);

        // One entry proves two things: the cover was asked only once, and the button got no part
        // of the tap. The cover does not handle pointer-up, so its release leaves no trace.
        Assert.Equal(["Cover:down"], t.Journal);
    }
}
