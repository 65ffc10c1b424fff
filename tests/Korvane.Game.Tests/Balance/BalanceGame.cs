using Korvane.Engine;
using Korvane.Game.Demo;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Worlds;

namespace Korvane.Game.Tests.Balance;

/// <summary>
/// The whole game on a headless world with a seed, started the way the command line's level jump starts it:
/// the player's save in the preference store, then the open scene, which goes into the level once the
/// progress has loaded.
/// </summary>
public static class BalanceGame
{
    public static World Start(int level, TankConfig.PlayerProgress save, int seed, Difficulty? difficulty = null)
    {
        var world = TestWorld.Create(new TestWorldOptions
        {
            Seed = seed,
            Prefs = p =>
            {
                p.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save));
                if (difficulty is not null)
                {
                    p.SetInt(TankConfig.DIFFICULTY, difficulty.Id);
                }
            },
        });
        KorvaneGame.Install(world, new GameStartOptions { Level = level });
        return world;
    }

    /// <summary>The reload time the upgrade screen states for the save's reload level.</summary>
    public static float ReloadOf(TankConfig.PlayerProgress save)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        TankConfig state = null!;
        world.Build(() => state = world.CreateObject("TankConfig").AddComponent<TankConfig>());
        state.ShootCDUpdate(save.shootCD);
        return state.ShootCD.Value;
    }

    /// <summary>Plays a level with a save to its end (on the difficulty given, else the saved choice, Standard); the player knows the reload time its upgrades give.</summary>
    public static BattleResult Play(int level, TankConfig.PlayerProgress save, int seed, BotOptions? options = null, Difficulty? difficulty = null)
    {
        options ??= new BotOptions();
        using var world = Start(level, save, seed, difficulty);
        var told = options with { ReloadSeconds = options.ReloadSeconds ?? ReloadOf(save) };
        var bot = new BattleBot(world, told) { AutoAssembly = save.autoGenerate };
        return bot.Play();
    }
}
