using Korvane.Engine;
using Korvane.Game.Ammunition;

namespace Korvane.Game.Tutorials;

/// <summary>
/// Points the repair panel at the slot that broke when it is shown: the panel is asked for by any of the
/// three slots, and it must show the tool going onto that one.
/// </summary>
public sealed class RepairFocus : Component
{
    /// <summary>The slots that can break, the one shown when none is broken any more first.</summary>
    public List<ShellParent> slots = new();

    /// <summary>The tool the hand carries.</summary>
    public SceneObject? tool;

    /// <summary>The hand that carries it, its glide set to end on the slot.</summary>
    public Movement? hand;

    /// <summary>The slot the panel points at.</summary>
    public ShellParent? slot;

    protected override void OnEnabled()
    {
        slot = slots.FirstOrDefault(s => s.IsAlive && s.Broken()) ?? slots.FirstOrDefault();
        if (slot is null)
        {
            return;
        }

        LevelTut.Pin(Owner, slot.Owner, []);
        if (hand is not null && tool is not null)
        {
            hand.endPosDelta = TutorialPanel.Centre(slot.Owner) - TutorialPanel.Centre(tool);
        }
    }
}
