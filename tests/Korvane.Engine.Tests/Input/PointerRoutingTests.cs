/*
 * Checks which object receives a pointer event and in what order the events arrive. Panels are
 * laid out in a TestWorld, probes from Add write "object:event" to the shared journal, and the
 * tests compare that journal with an exact sequence. Press, MoveTo and Release each queue one
 * input and run one frame, so the journal follows the gesture step by step. The first tests cover
 * hit testing through overlaps, groups and masks; the later ones cover clicks, drags, drops and
 * hovering.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class PointerRoutingTests
{
    /// <summary>
    /// Replaces the probe's own list with the shared journal after attaching. That is early enough
    /// because the probes write only on pointer events, which need a later frame.
    /// </summary>
    private static T Add<T>(TestWorld t, SceneObject o)
        where T : JournalComponent, new()
    {
        var c = o.AddComponent<T>();
        c.Journal = t.Journal;
        return c;
    }

    /// <summary>
    /// The ways one object can come to lie in front of another: created later under the same
    /// parent, nested in it, or created later as a root.
    /// </summary>
    public enum Overlap
    {
        LaterSibling,
        Child,
        LaterRoot,
    }

    [Theory]
    [InlineData(Overlap.LaterSibling)]
    [InlineData(Overlap.Child)]
    [InlineData(Overlap.LaterRoot)]
    public void The_front_most_object_under_the_pointer_takes_the_tap(Overlap overlap)
    {
        using var t = new TestWorld();
        var at = new Vector2(500, 500);
        var parent = t.World.CreateObject("Canvas");
        parent.Rect.Stretch();
        // Root panels are placed in canvas coordinates, but children are placed from their
        // parent's centre. Subtracting (1170, 540), half of a 2340 by 1080 canvas, turns (500,
        // 500) into (-670, -40), the same point on the screen.
        var back = t.Panel("Back", overlap == Overlap.LaterRoot ? at : at - new Vector2(1170, 540), new Vector2(200, 200), overlap == Overlap.LaterRoot ? null : parent);
        // The default arm is LaterSibling, where both panels share the stretched canvas as their
        // parent.
        var frontParent = overlap switch
        {
            Overlap.Child => back,
            Overlap.LaterRoot => null,
            _ => parent,
        };
        var frontPosition = overlap switch
        {
            Overlap.Child => Vector2.Zero,
            Overlap.LaterRoot => at,
            _ => at - new Vector2(1170, 540),
        };
        var front = t.Panel("Front", frontPosition, new Vector2(50, 50), frontParent);
        Add<PressProbe>(t, back);
        Add<PressProbe>(t, front);

        t.Tap(at);

        Assert.Same(front, t.World.Pointer.HitTest(at));
        Assert.Equal(["Front:down", "Front:up", "Front:click"], t.Journal);
    }

    /// <summary>
    /// When the group blocks, the journal stays empty because the cover takes the tap and has no
    /// probe to record it.
    /// </summary>
    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "Back:down", "Back:up", "Back:click" })]
    public void A_canvas_group_that_does_not_block_lets_the_pointer_through_to_what_lies_behind(bool blocks, string[] expected)
    {
        using var t = new TestWorld();
        var at = new Vector2(300, 300);
        var back = t.Panel("Back", at, new Vector2(200, 200));
        Add<PressProbe>(t, back);
        var cover = t.Panel("Cover", at, new Vector2(400, 400));
        cover.AddComponent<UiGroup>().BlocksPointer = blocks;
        // A child with an image of its own, so the group's setting has to hold for descendants as
        // well as for the cover itself.
        t.Panel("Cover image", Vector2.Zero, new Vector2(400, 400), cover);

        t.Tap(at);

        Assert.Equal(expected, t.Journal);
    }

    [Theory]
    [InlineData(150f, "Clipped")]
    [InlineData(300f, "Back")]
    public void A_mask_keeps_the_clipped_part_of_a_child_from_catching_the_pointer(float x, string expected)
    {
        using var t = new TestWorld();
        Add<PressProbe>(t, t.Panel("Back", new Vector2(200, 200), new Vector2(400, 400)));
        var window = t.Panel("Window", new Vector2(100, 200), new Vector2(200, 200));
        window.AddComponent<UiMask>();
        // The window spans x 0 to 200 and this child, centred on 200, spans 50 to 350. A tap at
        // 150 is inside both; one at 300 is on the child but outside the window, so it falls to
        // Back, which spans 0 to 400.
        var clipped = t.Panel("Clipped", new Vector2(100, 0), new Vector2(300, 100), window);
        Add<PressProbe>(t, clipped);

        t.Tap(new Vector2(x, 200));

        Assert.Equal([$"{expected}:down", $"{expected}:up", $"{expected}:click"], t.Journal);
    }

    [Theory]
    [InlineData(500f, "Highlighted")]
    [InlineData(900f, "Dim")]
    public void An_inverted_mask_lets_the_pointer_through_its_hole_only(float x, string expected)
    {
        using var t = new TestWorld();
        Add<PressProbe>(t, t.Panel("Highlighted", new Vector2(500, 500), new Vector2(100, 100)));
        var hole = t.Panel("Hole", new Vector2(500, 500), new Vector2(120, 120));
        // Inverting makes the child catch the pointer outside this rectangle, x 440 to 560,
        // instead of inside it. The hole's own image must not catch the tap either, or Highlighted
        // would not be reached.
        hole.AddComponent<UiMask>().Inverted = true;
        var dim = t.World.CreateObject("Dim", hole);
        // Relative to the hole's centre at (500, 500) this puts the centre at (1170, 540), so Dim
        // covers the whole canvas, including the hole.
        dim.Rect.Place(new Vector2(670, 40), new Vector2(2340, 1080));
        dim.AddComponent<UiImage>();
        Add<PressProbe>(t, dim);

        t.Tap(new Vector2(x, 500));

        Assert.Equal([$"{expected}:down", $"{expected}:up", $"{expected}:click"], t.Journal);
    }

    [Fact]
    public void Graphics_that_are_not_pointer_targets_or_are_disabled_let_the_pointer_through()
    {
        using var t = new TestWorld();
        var at = new Vector2(300, 300);
        Add<PressProbe>(t, t.Panel("Back", at, new Vector2(100, 100)));
        // Built by hand because Panel would add an image that catches the pointer; the zero anchor
        // places it as Panel places a root.
        var label = t.World.CreateObject("Label");
        label.Rect.Place(at, new Vector2(100, 100), Vector2.Zero);
        label.AddComponent<UiText>();
        t.Panel("Decal", at, new Vector2(100, 100)).GetComponent<UiImage>()!.RaycastTarget = false;
        t.Panel("Switched off", at, new Vector2(100, 100)).GetComponent<UiImage>()!.Enabled = false;
        var hidden = t.Panel("Hidden", at, new Vector2(100, 100));
        // The other covers would betray a wrong hit by Back's missing events; this probe would
        // also record one made on an inactive object.
        Add<PressProbe>(t, hidden);
        hidden.SetActive(false);

        t.Tap(at);

        Assert.Equal(["Back:down", "Back:up", "Back:click"], t.Journal);
    }

    [Theory]
    [InlineData("A", new[] { "A:down", "A:up", "A:click" })]
    [InlineData("B", new[] { "A:down", "A:up" })]
    [InlineData("nothing", new[] { "A:down", "A:up" })]
    [InlineData("A after leaving", new[] { "A:down", "A:up", "A:click" })]
    public void The_release_goes_to_the_pressed_object_and_clicks_only_over_it(string releaseOver, string[] expected)
    {
        using var t = new TestWorld();
        var a = new Vector2(200, 200);
        var b = new Vector2(600, 200);
        Add<PressProbe>(t, t.Panel("A", a, new Vector2(100, 100)));
        Add<PressProbe>(t, t.Panel("B", b, new Vector2(100, 100)));

        t.Press(a);
        var releaseAt = releaseOver switch
        {
            "B" => b,
            "nothing" => new Vector2(1000, 900),
            _ => a,
        };
        // Goes to B and back while held down, to show that leaving the pressed object does not
        // cancel the click if the release is over it again.
        if (releaseOver == "A after leaving")
        {
            t.MoveTo(b);
        }

        t.MoveTo(releaseAt);
        t.Release(releaseAt);

        Assert.Equal(expected, t.Journal);
    }

    [Theory]
    [InlineData(PointerDispatcher.DragThreshold - 1f, false)]
    [InlineData(PointerDispatcher.DragThreshold + 1f, true)]
    public void A_drag_begins_only_once_the_pointer_has_moved_past_the_threshold(float distance, bool drags)
    {
        using var t = new TestWorld();
        var at = new Vector2(400, 400);
        var item = t.Panel("Item", at, new Vector2(100, 100));
        Add<DragProbe>(t, item);

        t.Press(at);
        // Factors 0.6 and 0.8 form a vector whose length is exactly the distance, so the threshold
        // is tested on the length: neither component alone passes it in the +1 case.
        t.MoveTo(at + new Vector2(distance * 0.6f, distance * 0.8f));
        t.Release(at + new Vector2(distance * 0.6f, distance * 0.8f));

        // The move that passes the threshold gives both begin and drag. Below it no drag starts,
        // so no end may follow either.
        Assert.Equal(drags ? ["Item:begin", "Item:drag", "Item:end"] : [], t.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drop_reaches_the_object_under_the_release_point_before_the_drag_ends(bool overZone)
    {
        using var t = new TestWorld();
        var from = new Vector2(200, 200);
        var zoneAt = new Vector2(800, 200);
        var item = t.Panel("Item", from, new Vector2(100, 100));
        Add<DragProbe>(t, item);
        var zone = Add<DropProbe>(t, t.Panel("Zone", zoneAt, new Vector2(100, 100)));
        var releaseAt = overZone ? zoneAt : new Vector2(800, 800);

        t.Press(from);
        // The halfway move starts the drag and already counts as one drag call; the next move adds
        // the second.
        t.MoveTo((from + releaseAt) / 2);
        t.MoveTo(releaseAt);
        t.Release(releaseAt);

        // The drop comes before the end, so the zone can act while the drag is still in progress.
        // Away from the zone there is no drop, but the drag still ends.
        Assert.Equal(
            overZone ? ["Item:begin", "Item:drag", "Item:drag", "Zone:drop", "Item:end"] : ["Item:begin", "Item:drag", "Item:drag", "Item:end"],
            t.Journal);
        Assert.Equal(overZone ? item : null, zone.Dropped);
    }

    [Fact]
    public void A_drag_keeps_its_object_while_the_pointer_crosses_other_draggables()
    {
        using var t = new TestWorld();
        var first = new Vector2(200, 200);
        var other = new Vector2(500, 200);
        Add<DragProbe>(t, t.Panel("First", first, new Vector2(100, 100)));
        Add<DragProbe>(t, t.Panel("Other", other, new Vector2(100, 100)));

        t.Press(first);
        // The pointer is already over Other when the threshold is passed, so the dragged object
        // must come from where the press landed.
        t.MoveTo(other);
        t.MoveTo(other + new Vector2(20, 0));
        t.Release(other + new Vector2(20, 0));

        Assert.Equal(["First:begin", "First:drag", "First:drag", "First:end"], t.Journal);
    }

    [Fact]
    public void A_press_on_a_button_inside_a_draggable_ends_without_a_click_when_the_drag_takes_over()
    {
        using var t = new TestWorld();
        var at = new Vector2(400, 400);
        var list = t.Panel("List", at, new Vector2(400, 400));
        Add<DragProbe>(t, list);
        Add<PressProbe>(t, t.Panel("Entry", Vector2.Zero, new Vector2(100, 100), list));

        t.Press(at);
        // Entry handles presses but not drags, so the drag goes to its parent List. Entry gets its
        // up at that moment, between List's begin and first drag.
        t.MoveTo(at + new Vector2(0, 30));
        t.MoveTo(at);
        // The release is over Entry again, yet it gets neither a second up nor a click, because
        // the drag has already ended its press.
        t.Release(at);

        Assert.Equal(["Entry:down", "List:begin", "Entry:up", "List:drag", "List:drag", "List:end"], t.Journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_nested_objects()
    {
        using var t = new TestWorld();
        var outer = t.Panel("Outer", new Vector2(400, 400), new Vector2(400, 400));
        Add<HoverProbe>(t, outer);
        Add<HoverProbe>(t, t.Panel("Inner", Vector2.Zero, new Vector2(100, 100), outer));

        // This point is inside Outer, which spans 200 to 600, but outside Inner, which spans 350
        // to 450.
        t.MoveTo(new Vector2(300, 300));
        // Moving onto Inner gives no exit for Outer, since the pointer counts as being over the
        // parent while it is over the child.
        t.MoveTo(new Vector2(400, 400));
        t.MoveTo(new Vector2(300, 300));
        t.MoveTo(new Vector2(1000, 1000));

        Assert.Equal(["Outer:enter", "Inner:enter", "Inner:exit", "Outer:exit"], t.Journal);
    }
}
