using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Balance;

/// <summary>
/// The whole game on a headless world with a seed, started the way the command line's level jump starts it:
/// the player's save in the preference store, then the open scene, which goes into the level once the
/// progress has loaded.
/// </summary>
public static class BalanceGame
{
    public static World Start(int level, TankConfig.PlayerProgress save, int seed)
    {
        var world = new World(new WorldOptions { Seed = seed }) { RethrowComponentErrors = true };
        world.Prefs.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save));
        KorvaneGame.Install(world, new GameStartOptions { Level = level });
        return world;
    }

    /// <summary>Plays a level with a save to its end.</summary>
    public static BattleResult Play(int level, TankConfig.PlayerProgress save, int seed, BotOptions? options = null)
    {
        using var world = Start(level, save, seed);
        var bot = new BattleBot(world, options) { AutoAssembly = save.autoGenerate };
        return bot.Play();
    }
}
