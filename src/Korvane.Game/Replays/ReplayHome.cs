using Korvane.Engine;

namespace Korvane.Game.Replays;

/// <summary>Keeps a world's battle recorder and the replay it plays, on an object that outlives scene loads.</summary>
public sealed class ReplayHome : Component
{
    private static readonly SharedSlot<ReplayHome> Slot = new();

    public BattleRecorder? recorder;
    public ReplayPlayer? player;

    /// <summary>The home of the world this flow of work is on; null before the game was installed.</summary>
    public static ReplayHome? Instance => Slot.Value;

    /// <summary>Makes the home, once per world.</summary>
    public static ReplayHome Of(World world)
    {
        if (Instance is { IsAlive: true } home)
        {
            return home;
        }

        ReplayHome made = null!;
        world.Build(() =>
        {
            var o = world.CreateObject("Replays");
            o.SurvivesSceneLoad = true;
            made = o.AddComponent<ReplayHome>();
        });
        Slot.Set(made);
        return made;
    }
}
