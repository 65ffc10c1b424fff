/*
 * Runs small components through whole frames of a test world and compares how often, and in what
 * order, their hooks ran. The counting components cover a single override, an inherited one and a
 * mix of both, while Probe's journal shows the order across objects.
 */
namespace Korvane.Engine.Tests;

/// <summary>
/// The frame loop calls only the per-frame hooks a component's type overrides, so a type that overrides one
/// hook, or inherits an override from a type between it and Component, must still get exactly those calls.
/// </summary>
public sealed class FrameHookTests
{
    private sealed class LateOnly : Component
    {
        public int Late;

        protected internal override void OnLateUpdate() => Late++;
    }

    private class UpdateOnly : Component
    {
        public int Updates;

        protected internal override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// Declares no hook itself, so Updates rises only if the override is found on its base type.
    /// </summary>
    private sealed class InheritsUpdate : UpdateOnly
    {
    }

    private sealed class AddsLate : UpdateOnly
    {
        public int Late;

        protected internal override void OnLateUpdate() => Late++;
    }

    [Fact]
    public void Each_overridden_hook_is_called_once_a_frame_inherited_ones_included()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("O");
        var late = o.AddComponent<LateOnly>();
        var update = o.AddComponent<UpdateOnly>();
        var inherits = o.AddComponent<InheritsUpdate>();
        var adds = o.AddComponent<AddsLate>();

        t.Frames(3);

        // Three frames must give exactly 3: a hook missed in the first frame would leave 2, and
        // one called twice a frame would give 6.
        Assert.Equal(3, late.Late);
        Assert.Equal(3, update.Updates);
        Assert.Equal(3, inherits.Updates);
        Assert.Equal((3, 3), (adds.Updates, adds.Late));
    }

    [Fact]
    public void A_destroyed_component_leaves_the_loop_and_the_others_keep_their_order()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var probes = Enumerable.Range(0, 3).Select(i =>
        {
            var p = t.World.CreateObject("P" + i).AddComponent<Probe>();
            p.Journal = journal;
            return p;
        }).ToArray();
        t.Frames(1);
        t.World.Destroy(probes[1]);
        t.Frames(1);
        // Drops the entries from creation, earlier updates and destruction, so the assertion
        // judges a single frame after the removal.
        journal.Clear();

        t.Frames(1);

        Assert.Equal(["P0:update", "P2:update"], journal.Where(j => j.EndsWith(":update", StringComparison.Ordinal)).ToArray());
        Assert.DoesNotContain(probes[1], t.World.FindComponents<Probe>());
    }
}
