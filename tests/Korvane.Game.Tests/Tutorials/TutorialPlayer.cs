using Korvane.Engine;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>What a player does about tutorial panels: reads them, and presses Space once the prompt to go on shows.</summary>
internal static class TutorialPlayer
{
    /// <summary>The panel on the screen, if any.</summary>
    public static TutorialControl? Open(World world) =>
        world.FindComponents<TutorialControl>().FirstOrDefault(p => p.IsUp && p.Owner.ActiveInHierarchy);

    /// <summary>Queues a Space press for the next frame when a panel shows its prompt; true when it did.</summary>
    public static bool CloseIfPrompted(World world)
    {
        if (world.FindComponents<TutorialControl>().Any(p => p.canDeactivate && p.Owner.ActiveInHierarchy))
        {
            world.Input.Key("Space");
            return true;
        }

        return false;
    }

    /// <summary>
    /// A panel shown and not yet closed: up, or about to open. One of a chain that waits for the player to do
    /// what the panel before it asked for is not pending: only the player's doing brings it.
    /// </summary>
    public static bool Pending(World world) =>
        world.FindComponents<TutorialControl>().Any(p => p.Owner.ActiveInHierarchy && ((!p.closed && !p.WaitingForAction) || p.Showing));

    /// <summary>Runs frames, closing every panel that comes up, until none is up or fading and the game runs again.</summary>
    public static void CloseAll(World world, float frame, float patienceSeconds = 30f)
    {
        for (var t = 0f; t < patienceSeconds; t += frame)
        {
            if (!Pending(world) && world.Clock.TimeScale > 0f)
            {
                return;
            }

            CloseIfPrompted(world);
            world.Step(frame);
        }

        throw new InvalidOperationException($"A tutorial panel was still up after {patienceSeconds} s of closing it.");
    }
}
