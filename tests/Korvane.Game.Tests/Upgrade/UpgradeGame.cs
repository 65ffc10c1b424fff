using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tutorials;
using Korvane.Game.Upgrade;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Upgrade;

/// <summary>
/// The game headless with the real upgrade and battle scenes and a bare open scene holding the game state,
/// started from a hand-written save. Taps and keys go through the world's input queue, as the window's do.
/// </summary>
internal sealed class UpgradeGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public UpgradeGame(int levelNum, (int One, int Two, int Three) coins, Action<TankConfig.PlayerProgress>? save = null, Action<PreferenceStore>? prefs = null, IAdvertService? adverts = null)
    {
        World = new World(new WorldOptions { Seed = 5 }) { RethrowComponentErrors = true };
        if (adverts is not null)
        {
            PlatformServices.Install(World, Services.TestServices.With(adverts: adverts)(World));
        }

        var record = new TankConfig.PlayerProgress { levelProgress = levelNum, coinOne = coins.One, coinTwo = coins.Two, coinThree = coins.Three };
        save?.Invoke(record);
        World.Prefs.SetString(TankConfig.PROGRESS, PlainJson.Serialize(record));
        prefs?.Invoke(World.Prefs);
        World.Scenes.Register(SceneIndex.Open, "Open", BuildOpenScene);
        World.Scenes.Register(SceneIndex.Battle, "Battle", BattleSceneBuilder.Build);
        World.Scenes.Register(SceneIndex.Upgrade, "Upgrade", UpgradeSceneBuilder.Build);
        World.Scenes.LoadNow(SceneIndex.Open);
        Frames(2);
    }

    public World World { get; }

    public TankConfig Config => TankConfig.Instance ?? throw new InvalidOperationException("No game state is alive.");

    public DescriptionPanel Panel => Get<DescriptionPanel>("DescriptionPanel");

    public SilentAudioBackend Audio => (SilentAudioBackend)World.Audio.Backend;

    public IReadOnlyList<string> Log => World.Log.Lines;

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

    public UpgradeIcon Icon(UpgradeType type) => World.FindComponents<UpgradeIcon>().Single(i => i.upgradeType == type);

    /// <summary>Names of the upgrade-screen sounds started since the last call.</summary>
    public List<string> SoundsSince(ref int cursor)
    {
        var history = Audio.History;
        var played = Audio.PlayCount;
        var fresh = Math.Min(played - cursor, history.Count);
        cursor = played;
        return history.Skip(history.Count - fresh).Where(n => n.StartsWith("UPGRADE_", StringComparison.Ordinal)).Select(n => n["UPGRADE_".Length..]).ToList();
    }

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    public T Get<T>(string name)
        where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public string Text(string name) => Get<UiText>(name).Text;

    public static Vector2 Centre(SceneObject o)
    {
        var (x, y, w, h) = o.Rect.WorldBounds;
        return new Vector2(x + (w / 2f), y + (h / 2f));
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Press, then release on the next frame, at the object's centre.</summary>
    public void Tap(SceneObject target)
    {
        var at = Centre(target);
        World.Input.Down(at);
        Frames(1);
        World.Input.Up(at);
        Frames(1);
    }

    public void Tap(string name) => Tap(Find(name));

    public void Tap(UpgradeType type) => Tap(Icon(type).Owner);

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

    public void Dispose() => World.Dispose();

    private static void BuildOpenScene(World world)
    {
        world.CreateObject("TankConfig").AddComponent<TankConfig>();
        world.CreateObject("TapAd").AddComponent<TapAd>();
        world.CreateObject("LevelConfig").AddComponent<LevelConfig>().levelInfoList = LevelCatalogue.CreateDefault(BattleTemplates.Of(world));
        world.CreateObject("LevelSelectTut").AddComponent<LevelSelectTut>();
        world.CreateObject("Transition").AddComponent<Transition>();
    }
}
