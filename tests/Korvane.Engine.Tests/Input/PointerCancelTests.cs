/*
 * Tests what CancelPointers does to a press in progress, made by hand through TestWorld or played
 * by a GesturePlayer. The pressed object gets its closing event, but no click or drop follows, and
 * the remaining input of that press reaches nobody. Probes write to the test's journal, which
 * shows both the events that came and those that stayed away.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class PointerCancelTests
{
    private static T Add<T>(TestWorld t, SceneObject o)
        where T : JournalComponent, new()
    {
        var c = o.AddComponent<T>();
        c.Journal = t.Journal;
        return c;
    }

    [Theory]
    [InlineData(true, new[] { "Item:begin", "Item:drag", "Item:end" })]
    [InlineData(false, new[] { "Item:down", "Item:up" })]
    public void A_cancelled_press_ends_off_target_and_the_rest_of_it_reaches_nothing(bool dragging, string[] expected)
    {
        using var t = new TestWorld();
        var from = new Vector2(200, 200);
        var zoneAt = new Vector2(800, 200);
        var item = t.Panel("Item", from, new Vector2(100, 100));
        if (dragging)
        {
            Add<DragProbe>(t, item);
        }
        else
        {
            Add<PressProbe>(t, item);
        }

        var zone = Add<DropProbe>(t, t.Panel("Zone", zoneAt, new Vector2(100, 100)));
        t.Press(from);
        if (dragging)
        {
            // The pointer now rests over the zone, so an ordinary release here would drop the
            // item; the cancel must end the drag without that.
            t.MoveTo(zoneAt);
        }

        t.World.Pointer.CancelPointers();

        // What opened over the press must not get the release it never took, nor pass it below.
        var cover = t.Panel("Cover", new Vector2(960, 540), new Vector2(1920, 1080));
        Add<PressProbe>(t, cover);
        t.MoveTo(zoneAt + new Vector2(10, 0));
        // The cover fills the canvas and lies under this point, but the press began before it
        // existed, so the expected lists hold no entry from it.
        t.Release(zoneAt);

        Assert.Equal(expected, t.Journal);
        Assert.Null(zone.Dropped);
        Assert.False(t.World.Pointer.AnyPressed);

        // The next press is a press like any other.
        t.Journal.Clear();
        t.Tap(zoneAt);
        Assert.Equal(["Cover:down", "Cover:up", "Cover:click"], t.Journal);
    }

    [Fact]
    public void A_played_gesture_stops_where_the_pointers_were_cancelled()
    {
        using var t = new TestWorld();
        var item = t.Panel("Item", new Vector2(-500, 0), new Vector2(80, 80));
        var slot = t.Panel("Slot", new Vector2(500, 0), new Vector2(200, 200));
        Add<DragProbe>(t, item);
        var drop = Add<DropProbe>(t, slot);
        var player = new GesturePlayer(t.World.Input, dispatcher: t.World.Pointer);

        player.Drag(item, slot);
        for (var i = 0; i < 4; i++)
        {
            // The step comes before the tick here, so the cancel below falls between a delivered
            // frame and the player's next tick, where the player has to notice it.
            t.World.Step(1f / 60f);
            player.Tick();
        }

        t.World.Step(1f / 60f);
        t.World.Pointer.CancelPointers();
        player.Tick();
        Assert.False(player.Busy);
        Assert.False(player.Held);
        for (var i = 0; i < GesturePlayer.TravelFrames + 3; i++)
        {
            // The player is no longer ticked: these frames would bring out any input it had left
            // behind, such as a late release over the slot.
            t.World.Step(1f / 60f);
        }

        Assert.Null(drop.Dropped);
        Assert.Equal("Item:end", t.Journal[^1]);
        Assert.Single(t.Journal, j => j == "Item:end");
        // A cancelled gesture does not block the player; it accepts the next one.
        Assert.True(player.Tap(slot));
    }
}
