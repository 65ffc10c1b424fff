/*
 * Pins down when destruction takes effect: a Destroy call only marks its target, which leaves at
 * the end of the frame after the late updates. The tests build probes in a TestWorld, run whole
 * frames and compare the journal of lifecycle calls the probes write.
 */
namespace Korvane.Engine.Tests;

public class DestructionTests
{
    [Fact]
    public void A_destroyed_object_stays_until_the_end_of_the_frame_then_leaves_with_its_children()
    {
        using var t = new TestWorld();
        var parent = t.Probe("Parent");
        var child = t.Probe("Child", parent.Owner);
        var bystander = t.Probe("Bystander");
        var seenAliveLaterInTheFrame = false;
        string? parentSeenByChild = null;
        child.OnDestroyedDo = () => parentSeenByChild = child.Owner.Parent?.Name;
        // Gets the start calls over with, so that the journal below holds only the frame of the
        // destruction.
        t.Frames(1);

        parent.OnUpdateDo = () => t.World.Destroy(parent.Owner);
        // Bystander was added last and updates after Parent, so it looks at the world when Destroy
        // has already been called.
        bystander.OnUpdateDo = () => seenAliveLaterInTheFrame = parent.Owner.IsAlive && t.World.Find("Child") is not null;
        t.Journal.Clear();
        t.Frames(1);

        Assert.True(seenAliveLaterInTheFrame);
        Assert.Equal(
            ["Parent:update", "Child:update", "Bystander:update", "Parent:late", "Child:late", "Bystander:late", "Parent:disable", "Parent:destroyed", "Child:disable", "Child:destroyed"],
            t.Journal);
        // Parents are torn down before their children, yet the child's link to its parent must
        // still work inside its own destroyed call.
        Assert.Equal("Parent", parentSeenByChild);
        Assert.False(parent.Owner.IsAlive);
        Assert.False(child.Owner.IsAlive);
        Assert.Null(t.World.Find("Child"));
        Assert.Equal(["Bystander"], t.World.Roots.Select(r => r.Name));

        t.Journal.Clear();
        t.Frames(1);
        Assert.Equal(["Bystander:update", "Bystander:late"], t.Journal);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        using var t = new TestWorld();
        var doomed = t.Probe("Host");
        var kept = t.AddProbe(doomed.Owner);
        t.Frames(1);

        t.World.Destroy(doomed);
        t.Frames(1);

        Assert.True(doomed.Owner.IsAlive);
        Assert.False(doomed.IsAlive);
        // The lookup finds the first probe on the object, so it returns the second one only once
        // the first has really been removed.
        Assert.Same(kept, doomed.Owner.GetComponent<Probe>());
        Assert.Equal(2, kept.Updates);
    }

    [Fact]
    public void Objects_destroyed_by_destruction_calls_leave_in_the_same_frame()
    {
        using var t = new TestWorld();
        var first = t.Probe("First");
        var second = t.Probe("Second");
        // This request arrives while the destructions are already being carried out. They must go
        // on until no new ones are left, or Second would survive into the next frame.
        first.OnDestroyedDo = () => t.World.Destroy(second.Owner);

        t.World.Destroy(first.Owner);
        t.Frames(1);

        Assert.False(second.Owner.IsAlive);
        Assert.Empty(t.World.Roots);
    }
}
