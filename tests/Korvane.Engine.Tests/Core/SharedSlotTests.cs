/*
 * Checks that a static slot holding a shared component answers for the world that is current, not
 * for the component stored last. Each test builds worlds with one Keeper apiece, steps or disposes
 * them, and compares Keeper.Instance with the expected object. Keeper fills the slot on creation,
 * copies it during its update and empties it when destroyed, so both the inside and the outside
 * view of a frame can be checked.
 */
namespace Korvane.Engine.Tests;

/// <summary>The shared-instance slots of worlds run side by side, as the game's tests run them.</summary>
public class SharedSlotTests
{
    [Fact]
    public async Task Worlds_on_separate_threads_each_read_their_own_instance_all_through_their_frames()
    {
        using var start = new Barrier(2);
        var seen = await Task.WhenAll(Enumerable.Range(0, 2).Select(i => Task.Run(() =>
        {
            using var world = new World();
            var mine = world.CreateObject("Keeper" + i).AddComponent<Keeper>();
            // Neither thread steps until both have created their Keeper, so all 200 frames run
            // while the other world has an instance of its own.
            start.SignalAndWait();
            var wrong = 0;
            for (var frame = 0; frame < 200; frame++)
            {
                world.Step(1f / 60f);
                wrong += ReferenceEquals(Keeper.Instance, mine) && ReferenceEquals(mine.SeenInUpdate, mine) ? 0 : 1;
            }

            return wrong;
        })));

        Assert.Equal([0, 0], seen);
    }

    [Fact]
    public void A_world_reads_its_own_instance_again_once_it_runs_after_another_was_made()
    {
        using var first = new World();
        var one = first.CreateObject("Keeper").AddComponent<Keeper>();
        using var second = new World();
        var two = second.CreateObject("Keeper").AddComponent<Keeper>();
        // Making the second world and its Keeper moved the static view over; stepping the first
        // world below moves it back.
        Assert.Same(two, Keeper.Instance);

        first.Step(1f / 60f);
        Assert.Same(one, Keeper.Instance);
        Assert.Same(one, one.SeenInUpdate);
    }

    [Fact]
    public void Disposing_another_world_leaves_the_current_one_its_instance_and_disposing_it_empties_its_slot()
    {
        var first = new World();
        first.CreateObject("Keeper").AddComponent<Keeper>();
        using var second = new World();
        var two = second.CreateObject("Keeper").AddComponent<Keeper>();

        first.Dispose();
        Assert.Same(two, Keeper.Instance);

        second.Destroy(two.Owner);
        second.Step(1f / 60f);
        Assert.Null(Keeper.Instance);
    }

    private sealed class Keeper : Component
    {
        private static readonly SharedSlot<Keeper> Slot = new();

        public static Keeper? Instance => Slot.Value;

        public Keeper? SeenInUpdate { get; private set; }

        protected internal override void OnCreate() => Slot.Set(this);

        protected internal override void OnUpdate() => SeenInUpdate = Instance;

        protected internal override void OnDestroyed()
        {
            // Only the Keeper the slot currently shows may clear it; without this test a destroyed
            // one could wipe out another's entry.
            if (Instance == this)
            {
                Slot.Set(null);
            }
        }
    }
}
