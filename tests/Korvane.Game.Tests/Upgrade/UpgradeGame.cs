using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Upgrade;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Upgrade;

/// <summary>
/// The game headless with the real upgrade and battle scenes, started from a hand-written save. Taps and
/// keys go through the world's input queue, as the window's do.
/// </summary>
internal sealed class UpgradeGame : IDisposable
{
    private readonly BattleGame game;

    public UpgradeGame(int levelNum, (int One, int Two, int Three) coins, Action<TankConfig.PlayerProgress>? save = null, Action<PreferenceStore>? prefs = null, IAdvertService? adverts = null)
    {
        var record = new TankConfig.PlayerProgress { levelProgress = levelNum, coinOne = coins.One, coinTwo = coins.Two, coinThree = coins.Three };
        save?.Invoke(record);
        game = new BattleGame(
            seed: 5,
            prefs: p =>
            {
                p.SetString(TankConfig.PROGRESS, PlainJson.Serialize(record));
                prefs?.Invoke(p);
            },
            upgradeScene: UpgradeSceneBuilder.Build,
            services: adverts is null ? null : Services.TestServices.With(adverts: adverts));
    }

    public World World => game.World;

    public TankConfig Config => game.Config;

    public DescriptionPanel Panel => Get<DescriptionPanel>("DescriptionPanel");

    public SilentAudioBackend Audio => (SilentAudioBackend)World.Audio.Backend;

    public IReadOnlyList<string> Log => game.Log;

    /// <summary>
    /// How often the upgrade-screen tutorial of that name has been asked to show. The tutorials write one
    /// log line per overlay they would show; once the overlays exist, this is the one place to point at them.
    /// </summary>
    public int TutorialsShown(string name) => Log.Count(l => l.Contains("Upgrade-screen tutorial", StringComparison.Ordinal) && l.Contains($"'{name}'", StringComparison.Ordinal));

    /// <summary>Loads the upgrade scene and lets its curtain open.</summary>
    public UpgradeGame Open()
    {
        World.Scenes.Load(SceneIndex.Upgrade);
        Frames(1);
        Seconds(1.1f);
        return this;
    }

    /// <summary>Holds level one as the level select does and loads its battle.</summary>
    public void Battle() => game.Battle(1, 0.2f);

    public UpgradeIcon Icon(UpgradeType type) => World.FindComponents<UpgradeIcon>().Single(i => i.upgradeType == type);

    /// <summary>Names of the upgrade-screen sounds started since the cursor (a play count), which moves past them.</summary>
    public List<string> SoundsSince(ref int cursor)
    {
        var history = Audio.History;
        var fresh = Math.Min(Audio.PlayCount - cursor, history.Count);
        cursor = Audio.PlayCount;
        return history.Skip(history.Count - fresh).Where(n => n.StartsWith("UPGRADE_", StringComparison.Ordinal)).Select(n => n["UPGRADE_".Length..]).ToList();
    }

    public SceneObject Find(string name) => game.Find(name);

    public T Get<T>(string name)
        where T : class => game.Get<T>(name);

    public string Text(string name) => Get<UiText>(name).Text;

    public static System.Numerics.Vector2 Centre(SceneObject o) => BattleGame.Centre(o);

    public void Frames(int count) => game.Frames(count);

    public void Seconds(float seconds) => game.Seconds(seconds);

    public void Tap(string name) => game.Tap(name);

    public void Tap(UpgradeType type) => game.Tap(Icon(type).Owner);

    public void Key(string name)
    {
        World.Input.Key(name);
        Frames(1);
    }

    /// <summary>The record stored under PROGRESS.</summary>
    public TankConfig.PlayerProgress Stored() => PlainJson.Deserialize<TankConfig.PlayerProgress>(World.Prefs.GetString(TankConfig.PROGRESS, string.Empty))!;

    public static Level LevelOf(int n) => n switch
    {
        0 => Level.NONE,
        1 => Level.ONE,
        2 => Level.TWO,
        _ => Level.THREE,
    };

    public void Dispose() => game.Dispose();
}
