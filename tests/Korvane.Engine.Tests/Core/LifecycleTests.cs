/*
 * Fixes the order of a component's lifecycle calls: create, enable, start, then update and late
 * update in each frame. Probes write each call to the TestWorld's journal, and the tests compare
 * it with exact lists. The main distinction is between adding inside World.Build, where creation
 * calls wait until the build ends, and adding outside it, where they run at once.
 */
namespace Korvane.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void A_built_scene_is_created_in_add_order_then_started_updated_and_late_updated_each_frame()
    {
        using var t = new TestWorld();
        t.World.Build(() =>
        {
            // B comes before A so that add order cannot be mistaken for order by name.
            t.Probe("B");
            t.Probe("A");
        });

        Assert.Equal(["B:create", "B:enable", "A:create", "A:enable"], t.Journal);

        t.Journal.Clear();
        t.Frames(2);
        // Each phase covers both components before the next begins, and the start calls appear
        // only in the first of the two frames.
        Assert.Equal(
            ["B:start", "A:start", "B:update", "A:update", "B:late", "A:late", "B:update", "A:update", "B:late", "A:late"],
            t.Journal);
    }

    [Fact]
    public void Creation_calls_wait_for_the_end_of_the_build_so_references_set_after_adding_are_seen()
    {
        using var t = new TestWorld();
        Probe early = null!;
        Probe late = null!;
        t.World.Build(() =>
        {
            early = t.Probe("Early");
            late = t.Probe("Late");
            Assert.Empty(t.Journal);

            // Wired only after both components exist, as a scene builder does.
            early.Other = late.Owner;
            late.Other = early.Owner;
        });

        Assert.True(early.OtherSeenAtCreate);
        Assert.True(late.OtherSeenAtCreate);
        Assert.Equal(["Early:create", "Early:enable", "Late:create", "Late:enable"], t.Journal);
    }

    /// <summary>
    /// Counterpart of the test above: create runs inside the add itself, so a reference set
    /// afterwards would come too late, and OtherSeenAtCreate stays false.
    /// </summary>
    [Fact]
    public void Outside_a_build_a_component_is_created_as_it_is_added()
    {
        using var t = new TestWorld();
        var p = t.Probe("Now");
        Assert.Equal(["Now:create", "Now:enable"], t.Journal);
        Assert.False(p.OtherSeenAtCreate);
    }

    [Fact]
    public void An_inactive_object_is_created_on_its_first_activation_and_only_enabled_on_later_ones()
    {
        using var t = new TestWorld();
        Probe child = null!;
        SceneObject parent = null!;
        t.World.Build(() =>
        {
            parent = t.World.CreateObject("Parent");
            parent.SetActive(false);
            // The child is active itself but sits under an inactive parent, which is enough to
            // hold back its creation, even past the end of the build and a whole frame.
            child = t.Probe("Child", parent);
        });
        t.Frames(1);
        Assert.Empty(t.Journal);

        parent.SetActive(true);
        t.Frames(1);
        // Switching off and on between frames gives a disable and an enable immediately, with no
        // second create or start.
        parent.SetActive(false);
        parent.SetActive(true);
        t.Frames(1);

        Assert.Equal(
            ["Child:create", "Child:enable", "Child:start", "Child:update", "Child:late", "Child:disable", "Child:enable", "Child:update", "Child:late"],
            t.Journal);
    }

    [Fact]
    public void An_object_made_inactive_at_run_time_and_activated_by_a_later_build_is_created_when_that_build_ends()
    {
        using var t = new TestWorld();
        var shelf = t.World.CreateObject("Shelf");
        shelf.SetActive(false);
        t.Probe("Kept", shelf);
        Assert.Empty(t.Journal);

        // The build also defers creation for objects that existed before it, not just for those
        // added within it.
        t.World.Build(() =>
        {
            shelf.SetActive(true);
            Assert.Empty(t.Journal);
        });

        Assert.Equal(["Kept:create", "Kept:enable"], t.Journal);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_next_frame_before_its_first_update()
    {
        using var t = new TestWorld();
        var spawner = t.Probe("Spawner");
        Probe? spawned = null;
        spawner.OnUpdateDo = () =>
        {
            // Without this guard, the update in the second frame would spawn another probe.
            if (spawned is null)
            {
                spawned = t.Probe("Spawned");
            }
        };
        t.Journal.Clear();

        t.Frames(1);
        // The new probe is created and enabled in the middle of Spawner's update, but gets neither
        // an update nor a late update in that frame.
        Assert.Equal(["Spawner:start", "Spawner:update", "Spawned:create", "Spawned:enable", "Spawner:late"], t.Journal);

        t.Journal.Clear();
        t.Frames(1);
        // Pending starts run before the first update of the frame, so Spawned:start comes even
        // ahead of Spawner:update.
        Assert.Equal(["Spawned:start", "Spawner:update", "Spawned:update", "Spawner:late", "Spawned:late"], t.Journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_calls_until_enabled_and_starts_only_once()
    {
        using var t = new TestWorld();
        var p = t.Probe("P");
        // Disabled before its first frame, so its start call is still owed when it is enabled
        // later.
        p.Enabled = false;
        t.Frames(2);
        Assert.Equal(0, p.Updates);

        p.Enabled = true;
        t.Frames(1);
        p.Enabled = false;
        p.Enabled = true;
        t.Frames(1);

        Assert.Equal(1, t.Journal.Count(e => e == "P:start"));
        // One update in the frame after the first enabling and one after the quick toggle; the two
        // disabled frames add none.
        Assert.Equal(2, p.Updates);
    }
}
