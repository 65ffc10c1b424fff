using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>
/// Kept on a screen's home of panels, which is always up: remembers when the player's hand was last busy, so
/// a panel asked for in the gap between two taps knows the hand was busy a moment before it was asked for.
/// </summary>
public sealed class HandWatch : Component
{
    /// <summary>Real time at which a press was last seen held or on its way; never: the hand was always free.</summary>
    public double busyAt = double.NegativeInfinity;

    /// <summary>Looks before the frame's updates, so it sees a press whose release comes in this same frame.</summary>
    protected override void OnUpdate() => Look();

    public void Look()
    {
        if (!TutorialControl.HandFree(World))
        {
            busyAt = World.Clock.RealTime;
        }
    }
}
