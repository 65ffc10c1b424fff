using System.Numerics;

namespace Korvane.Engine.Tests;

public class GesturePlayerTests
{
    private static T Add<T>(TestWorld t, SceneObject o)
        where T : JournalComponent, new()
    {
        var c = o.AddComponent<T>();
        c.Journal = t.Journal;
        return c;
    }

    private static void Play(TestWorld t, GesturePlayer player, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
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
        Assert.False(player.Tap(slot));
        Play(t, player, GesturePlayer.TravelFrames + 3);

        Assert.Same(item, drop.Dropped);
        Assert.Equal(["Item:begin", "Slot:drop", "Item:end"], t.Journal.Where(j => !j.EndsWith(":drag", StringComparison.Ordinal)));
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
        t.World.Input.Down(GesturePlayer.CentreOf(view) + new Vector2(-100, 0), 0);

        player.Tap(view);
        Play(t, player, 3);

        Assert.DoesNotContain("View:begin", t.Journal);
    }
}
