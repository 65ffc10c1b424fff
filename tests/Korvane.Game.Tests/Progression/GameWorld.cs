using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tests.Worlds;
using Korvane.Game.Tutorials;
using Korvane.Game.Upgrade;

namespace Korvane.Game.Tests.Progression;

/// <summary>
/// A headless world with the three scenes registered and the open scene built the way the game builds it:
/// game state, advert service, catalogue and level-select tutorials before the level-select panel.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="services">Platform services in place of the desktop stand-ins.</param>
    /// <param name="loginControl">Builds the login control the account check shows when no account is remembered.</param>
    public GameWorld(Action<PreferenceStore>? seedPrefs = null, string? dataFolder = null, Func<World, PlatformServices>? services = null, bool loginControl = false)
    {
        World = TestWorld.Create(new TestWorldOptions { DataFolder = dataFolder, Seed = 11, Prefs = seedPrefs, Services = services });
        this.loginControl = loginControl;
        Templates = new TestTemplates(World);
        TestWorld.Scenes(World, BuildOpenScene, upgrade: BuildUpgradeScene);
    }

    private readonly bool loginControl;

    public World World { get; }

    public TestTemplates Templates { get; }

    public TankConfig Config => TankConfig.Instance ?? throw new InvalidOperationException("No game state is alive.");

    public PreferenceStore Prefs => World.Prefs;

    public IReadOnlyList<string> LogLines => World.Log.Lines;

    /// <summary>The catalogue entry the game would hold for that index.</summary>
    public LevelConfig.LevelInfo Catalogue(int index) => LevelConfig.Instance!.GetLevelInfos(index);

    public void Frames(int count) => TestWorld.Frames(World, count);

    /// <summary>Launches and runs the first frame, at whose end the saved progress is loaded.</summary>
    public GameWorld Loaded()
    {
        Frames(1);
        return this;
    }

    public T Add<T>(string name)
        where T : Component, new()
    {
        T component = null!;
        // The component is assigned inside the callback, which Build has to run before it returns;
        // until then the local is null.
        World.Build(() => component = World.CreateObject(name).AddComponent<T>());
        return component;
    }

    public void Dispose() => World.Dispose();

    private void BuildOpenScene(World world)
    {
        var panel = world.CreateObject("LevelSelectPanel");
        var config = TestWorld.BareOpenScene(world, Templates);
        if (loginControl)
        {
            TapLoginControl.Build(Korvane.Game.Widgets.Ui.Screen(world, "Canvas"), config);
        }

        config.changeScenes = panel.AddComponent<ChangeScenes>();
    }

    private static void BuildUpgradeScene(World world)
    {
        world.CreateObject("UpgradeTut").AddComponent<UpgradeTut>();
        var screen = world.CreateObject("TankUpdate");
        var update = screen.AddComponent<TankUpdate>();
        update.coinOneText = world.CreateObject("CoinOne", screen).AddComponent<UiText>();
        update.coinTwoText = world.CreateObject("CoinTwo", screen).AddComponent<UiText>();
        update.coinThreeText = world.CreateObject("CoinThree", screen).AddComponent<UiText>();
        update.front = Bar(world, screen, "Front");
        update.activeSkill = Bar(world, screen, "ActiveSkill");
        update.energy = new TankUpdate.LevelSetup { progress = world.CreateObject("EnergyLamp", screen).AddComponent<UiRawImage>() };
    }

    /// <summary>
    /// Makes three lamps under the parent, named by level: "Front" gives Front1, Front2 and Front3.
    /// </summary>
    private static TankUpdate.ThreeLevelsSetup Bar(World world, SceneObject parent, string name) => new()
    {
        levelOneProgress = world.CreateObject(name + "1", parent).AddComponent<UiRawImage>(),
        levelTwoProgress = world.CreateObject(name + "2", parent).AddComponent<UiRawImage>(),
        levelThreeProgress = world.CreateObject(name + "3", parent).AddComponent<UiRawImage>(),
    };
}
