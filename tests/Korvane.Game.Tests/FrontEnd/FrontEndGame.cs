using System.Numerics;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tests.Worlds;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>
/// The open scene as the game builds it, headless with a seed, on a preference store the test fills;
/// the battle and upgrade scenes are bare stand-ins that only show which scene is loaded. Input goes
/// through the world's input queue, the path the window's mouse and keys take.
/// </summary>
internal sealed class FrontEndGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public FrontEndGame(int? levelNum = null, Action<PreferenceStore>? prefs = null, int? jumpToLevel = null, int? language = null, bool modeFixedAtLaunch = false, Func<World, PlatformServices>? services = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        Window = new HeadlessWindow { ModeFixedAtLaunch = modeFixedAtLaunch };
        World = TestWorld.Create(new TestWorldOptions
        {
            Seed = 5,
            Window = Window,
            Services = services,
            Environment = environment,
            Prefs = p =>
            {
                if (levelNum is { } won)
                {
                    Save(p, won);
                }

                prefs?.Invoke(p);
            },
        });

        var jump = jumpToLevel;
        TestWorld.Scenes(
            World,
            w =>
            {
                OpenSceneBuilder.Build(w, jump, language);
                jump = null;
            },
            w => w.CreateObject("BattleStandIn"),
            w => w.CreateObject("UpgradeStandIn"));
    }

    /// <summary>Seconds from the launch until the level select is revealed on a normal launch.</summary>
    public const float LogoSeconds = 6.5f;

    public World World { get; }

    public HeadlessWindow Window { get; }

    public TankConfig Config => TankConfig.Instance ?? throw new InvalidOperationException("No game state is alive.");

    public ChangeScenes Panel => ChangeScenes.Instance ?? throw new InvalidOperationException("No level-select panel is alive.");

    public int Scene => World.Scenes.ActiveIndex;

    /// <summary>A saved record of that many won levels and a best endless score of 1234.</summary>
    public static void Save(PreferenceStore prefs, int levelNum) =>
        prefs.SetString(TankConfig.PROGRESS, PlainJson.Serialize(new TankConfig.PlayerProgress { levelProgress = levelNum, infiniteScore = 1234 }));

    /// <summary>A normal launch run until the level select is shown and its curtain has opened.</summary>
    public FrontEndGame AtLevelSelect()
    {
        Seconds(LogoSeconds + 1.2f);
        return this;
    }

    public void Frames(int count) => TestWorld.Frames(World, count);

    public void Seconds(float seconds) => TestWorld.Seconds(World, seconds);

    public SceneObject? Find(string name) => World.Find(name);

    public SceneObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    public bool Shown(string name) => World.Find(name) is not null;

    public T Get<T>(string name)
        where T : class => Get(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public string TextOf(string name) => Get<UiText>(name).Text;

    /// <summary>Press, then release on the next frame, at the object's centre.</summary>
    /// <summary>A tap as a player makes it: a tutorial overlay that is up is read and closed first.</summary>
    public void Tap(string name)
    {
        Tutorials.TutorialPlayer.CloseAll(World, Frame);
        TestWorld.Tap(World, Get(name));
    }

    public void Key(string name)
    {
        Tutorials.TutorialPlayer.CloseAll(World, Frame);
        World.Input.Key(name);
        Frames(1);
    }

    /// <summary>Names of the clips started since the last call.</summary>
    public IReadOnlyList<string> TakeSounds()
    {
        var backend = (SilentAudioBackend)World.Audio.Backend;
        var fresh = backend.PlayCount - soundsSeen;
        soundsSeen = backend.PlayCount;
        return backend.History.TakeLast(fresh).ToList();
    }

    private int soundsSeen;

    public void Dispose() => World.Dispose();
}
