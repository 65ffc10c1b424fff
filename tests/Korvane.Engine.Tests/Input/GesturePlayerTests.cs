/*
 * Tests GesturePlayer, which plays taps, drags and held presses into a world's input as a hand
 * would. Panels carry probes that write to one journal per test, and the order of its entries is
 * what most assertions read. The player does nothing by itself: each frame needs a Tick, which
 * feeds the input, and then a world step, which delivers it, and Play runs that pair. Drag entries
 * are usually filtered out, because a carry produces a varying number of them.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class GesturePlayerTests
{
    private static T Add<T>(TestWorld t, SceneObject o)
        where T : JournalComponent, new()
    {
        var c = o.AddComponent<T>();
        // Set only after attaching, so anything noted during creation would go to the component's
        // own default list; these probes note pointer events only.
        c.Journal = t.Journal;
        return c;
    }

    private static void Play(TestWorld t, GesturePlayer player, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Ticking before the step lets the input of this tick be delivered in the same frame.
            player.Tick();
            t.World.Step(1f / 60f);
        }
    }

    [Fact]
    public void A_played_tap_reaches_the_front_most_object_as_a_hand_would()
    {
        using var t = new TestWorld();
        var back = t.Panel("Back", new Vector2(-400, 0), new Vector2(300, 300));
        var front = t.Panel("Front", new Vector2(-400, 0), new Vector2(100, 100));
        Add<PressProbe>(t, back);
        Add<PressProbe>(t, front);
        var player = new GesturePlayer(t.World.Input);

        // The gesture names the back panel, yet both panels share a centre and the front one was
        // made later, so it takes the press. The player aims at a point and does not call the
        // object directly.
        Assert.True(player.Tap(back));
        Play(t, player, 3);

        Assert.Equal(["Front:down", "Front:up", "Front:click"], t.Journal);
        Assert.False(player.Busy);
    }

    [Fact]
    public void A_played_drag_is_dropped_on_the_target_before_the_drag_ends()
    {
        using var t = new TestWorld();
        var item = t.Panel("Item", new Vector2(-500, 0), new Vector2(80, 80));
        var slot = t.Panel("Slot", new Vector2(500, 0), new Vector2(200, 200));
        Add<DragProbe>(t, item);
        var drop = Add<DropProbe>(t, slot);
        var player = new GesturePlayer(t.World.Input);

        player.Drag(item, slot);
        Play(t, player, GesturePlayer.TravelFrames + 3);

        Assert.Same(item, drop.Dropped);
        Assert.Equal(["Item:begin", "Slot:drop", "Item:end"], t.Journal.Where(j => !j.EndsWith(":drag", StringComparison.Ordinal)));
    }

    [Fact]
    public void Gestures_asked_for_during_a_carry_wait_for_it_and_play_in_order_up_to_a_few()
    {
        using var t = new TestWorld();
        var item = t.Panel("Item", new Vector2(-500, 0), new Vector2(80, 80));
        var slot = t.Panel("Slot", new Vector2(500, 0), new Vector2(200, 200));
        var button = t.Panel("Button", new Vector2(0, 400), new Vector2(100, 100));
        Add<DragProbe>(t, item);
        Add<DropProbe>(t, slot);
        Add<PressProbe>(t, button);
        var player = new GesturePlayer(t.World.Input);

        player.Drag(item, slot);
        // The drag is already under way and does not count among the waiting gestures, so exactly
        // MaxWaiting taps fit behind it.
        for (var i = 0; i < GesturePlayer.MaxWaiting; i++)
        {
            Assert.True(player.Tap(button), "a press made while the hand is busy waits");
        }

        Assert.False(player.Tap(button), "beyond a few, a press is refused rather than kept for later");
        // The carry gets its travel frames and three more, each waiting tap gets two, and two
        // frames are spare.
        Play(t, player, GesturePlayer.TravelFrames + 3 + (2 * GesturePlayer.MaxWaiting) + 2);

        var seen = t.Journal.Where(j => !j.EndsWith(":drag", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Item:begin", "Slot:drop", "Item:end"], seen.Take(3));
        Assert.Equal(GesturePlayer.MaxWaiting, seen.Count(j => j == "Button:click"));
        Assert.False(player.Busy);
    }

    public enum Ending
    {
        Released,
        Cancelled,
        DispatcherCancelled,
        AnotherGesture,
    }

    /// <summary>
    /// The item sees its end exactly once in each row, and only a release gives the slot a drop.
    /// The rows with false end the hold while the item is still travelling.
    /// </summary>
    public static TheoryData<Ending, bool, string[]> EndingCases => new()
    {
        // how the hold ends, whether the held thing was carried onto the slot, what the slot and item see after the carry
        { Ending.Released, true, ["Slot:drop", "Item:end"] },
        { Ending.Cancelled, true, ["Item:end"] },
        { Ending.DispatcherCancelled, true, ["Item:end"] },
        { Ending.AnotherGesture, true, ["Item:end", "Button:down", "Button:up", "Button:click"] },
        { Ending.Cancelled, false, ["Item:end"] },
        { Ending.AnotherGesture, false, ["Item:end", "Button:down", "Button:up", "Button:click"] },
    };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void A_held_carry_ends_once_and_cleanly_however_it_ends(Ending ending, bool arrived, string[] expected)
    {
        using var t = new TestWorld();
        var item = t.Panel("Item", new Vector2(-500, 0), new Vector2(80, 80));
        var slot = t.Panel("Slot", new Vector2(500, 0), new Vector2(200, 200));
        var button = t.Panel("Button", new Vector2(0, 400), new Vector2(100, 100));
        Add<DragProbe>(t, item);
        var drop = Add<DropProbe>(t, slot);
        Add<PressProbe>(t, button);
        // The dispatcher is passed in so that the player can notice a cancel made there, which
        // reaches it through no call of its own.
        var player = new GesturePlayer(t.World.Input, dispatcher: t.World.Pointer);

        player.DragAndHold(item, slot);
        // Three frames are enough to begin the drag but leave the item on its way; the longer run
        // brings it onto the slot. Held is true in both cases.
        Play(t, player, arrived ? GesturePlayer.TravelFrames + 3 : 3);
        Assert.True(player.Held);
        // Drops the begin entry, so the expected lists hold only what the ending causes.
        t.Journal.Clear();

        switch (ending)
        {
            case Ending.Released:
                player.Release();
                break;
            case Ending.Cancelled:
                player.Cancel();
                break;
            case Ending.DispatcherCancelled:
                t.World.Pointer.CancelPointers();
                break;
            case Ending.AnotherGesture:
                // Unlike a plain drag, which makes a tap wait, a held carry gives way: it ends
                // without a drop and the tap then plays.
                Assert.True(player.Tap(button));
                break;
        }

        Play(t, player, GesturePlayer.TravelFrames + 4);

        Assert.Equal(expected, t.Journal.Where(j => !j.EndsWith(":drag", StringComparison.Ordinal)));
        Assert.Equal(ending == Ending.Released, drop.Dropped is not null);
        Assert.False(player.Held);
        Assert.False(player.Busy);
        Assert.False(t.World.Pointer.AnyPressed, "no press is left open in the dispatcher");
    }

    [Fact]
    public void A_press_called_off_before_the_dispatcher_saw_it_never_clicks()
    {
        using var t = new TestWorld();
        var button = t.Panel("Button", Vector2.Zero, new Vector2(100, 100));
        Add<PressProbe>(t, button);
        var player = new GesturePlayer(t.World.Input);

        player.Tap(button);
        player.Cancel();
        Play(t, player, 3);

        // The cancel comes before the first frame, yet the button still gets a matched down and
        // up. Only the click is withheld.
        Assert.Equal(["Button:down", "Button:up"], t.Journal);
        Assert.False(t.World.Pointer.AnyPressed);
    }

    [Fact]
    public void A_held_press_follows_each_move_and_ends_on_release()
    {
        using var t = new TestWorld();
        var view = t.Panel("View", Vector2.Zero, new Vector2(1000, 600));
        Add<DragProbe>(t, view);
        var player = new GesturePlayer(t.World.Input);

        player.Press(GesturePlayer.CentreOf(view));
        for (var i = 0; i < 5; i++)
        {
            // Each move adds 8 to the last position, 40 in all, and gets a frame of its own.
            player.MoveBy(new Vector2(8, 0));
            Play(t, player, 1);
        }

        player.Release();
        Play(t, player, 1);

        Assert.Equal("View:begin", t.Journal[0]);
        Assert.Equal("View:end", t.Journal[^1]);
        Assert.Contains("View:drag", t.Journal);
        Assert.False(player.Held);
    }

    [Fact]
    public void The_played_pointer_leaves_the_mouse_alone()
    {
        using var t = new TestWorld();
        var view = t.Panel("View", Vector2.Zero, new Vector2(1000, 600));
        Add<DragProbe>(t, view);
        var player = new GesturePlayer(t.World.Input);
        // This press stays down 100 units left of the centre. If the tap used the same pointer,
        // its jump to the centre would look like a drag and View would note a begin.
        t.World.Input.Down(GesturePlayer.CentreOf(view) + new Vector2(-100, 0), 0);

        player.Tap(view);
        Play(t, player, 3);

        Assert.DoesNotContain("View:begin", t.Journal);
    }
}
