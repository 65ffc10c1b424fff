using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Replays;

/// <summary>
/// A replay asked for when the game starts (the command line's --replay): it waits, as a jump to a level
/// does, for the saved progress to load, skips the logos and the level select they would open, and starts.
/// Started earlier, the start-up would load its own scene over the replay's battle.
/// </summary>
public sealed class ReplayLaunch : Component
{
    private BattleReplay? replay;

    /// <summary>The replay once it started; null while the game still loads.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>Why the replay could not start; null while it waits or once it started.</summary>
    public string? Refusal { get; private set; }

    public bool Settled => Player is not null || Refusal is not null;

    public static ReplayLaunch Of(World world, BattleReplay replay)
    {
        ReplayLaunch made = null!;
        world.Build(() =>
        {
            var o = world.CreateObject("ReplayLaunch");
            o.SurvivesSceneLoad = true;
            made = o.AddComponent<ReplayLaunch>();
            made.replay = replay;
        });
        return made;
    }

    protected override void OnUpdate()
    {
        if (replay is null || TankConfig.Instance is not { playerProgressLoaded: true } state)
        {
            return;
        }

        var asked = replay;
        replay = null;
        state.SkipStartUp();
        Player = ReplayPlayer.Start(World, asked, out var refusal);
        Refusal = refusal;
        if (refusal is not null)
        {
            World.Log.Warn($"The replay could not start ({refusal}).");
        }

        Destroy(Owner);
    }
}
