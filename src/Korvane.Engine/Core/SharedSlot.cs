namespace Korvane.Engine;

/// <summary>
/// A shared-instance slot (the one game state, the one turret of a battle) that each world keeps for
/// itself: the component sets it when it is created and clears it when it goes, and everyone else reads it
/// without being handed the world. A read sees the slot of the world this flow of work last ran (its frame,
/// a building step or its creation, <see cref="World.Current"/>), so worlds side by side on other threads,
/// as tests run them, never see each other's instances.
/// </summary>
public sealed class SharedSlot<T>
    where T : Component
{
    private readonly int index = World.NewSlotIndex();

    /// <summary>The instance in the current world's slot, or null (none there, or no current world).</summary>
    public T? Value => World.Current?.GetSlot(index) as T;

    /// <summary>
    /// Puts value into its own world's slot; null empties the current world's slot. A component clears only
    /// a slot that holds itself, so a world running its frames never loses its instance to another's teardown.
    /// </summary>
    public void Set(T? value)
    {
        if (value is not null)
        {
            value.World.SetSlot(index, value);
        }
        else
        {
            World.Current?.SetSlot(index, null);
        }
    }
}
