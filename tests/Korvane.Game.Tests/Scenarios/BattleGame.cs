using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tests.Worlds;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>
/// The game as it runs, headless with a seed: a bare open scene holding the game state and the level
/// catalogue filled with the battle's templates, and the real battle scene. Input goes through the world's
/// input queue, the same path the window's pointer takes.
/// </summary>
internal sealed partial class BattleGame : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="upgradeScene">The upgrade scene's builder; none builds an empty scene.</param>
    /// <param name="services">Platform services in place of the desktop stand-ins.</param>
    /// <param name="audio">The sound backend; none is the silent one.</param>
    public BattleGame(int seed = 1, Action<PreferenceStore>? prefs = null, Action<World>? upgradeScene = null, Func<World, PlatformServices>? services = null, string? dataFolder = null, IAudioBackend? audio = null)
    {
        World = TestWorld.Create(new TestWorldOptions { Seed = seed, DataFolder = dataFolder, Audio = audio, Prefs = prefs, Services = services });
        TestWorld.Scenes(World, BuildOpenScene, BattleSceneBuilder.Build, upgradeScene);
        Frames(2);
    }

    public World World { get; }

    public TankConfig Config => TankConfig.Instance ?? throw new InvalidOperationException("No game state is alive.");

    public IReadOnlyList<string> Log => World.Log.Lines;

    /// <summary>Holds a level as the level select does and loads its battle, then lets the curtain open.</summary>
    public BattleGame Battle(int level, float settleSeconds = 1.1f)
    {
        Config.SetLevelNumSelected(level);
        Config.SetLevelInfo(LevelConfig.Instance!.GetLevelInfos(level == 0 ? LevelCatalogue.IntroIndex : level - 1));
        World.Scenes.Load(SceneIndex.Battle);
        Frames(1);
        Seconds(settleSeconds);
        return this;
    }

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    public T Get<T>(string name)
        where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public static Vector2 Centre(SceneObject o) => TestWorld.Centre(o);

    public void Frames(int count) => TestWorld.Frames(World, count);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Closes the tutorial panels that are up or opening, as a player reading them would.</summary>
    public void CloseTutorials() => Tutorials.TutorialPlayer.CloseAll(World, Frame);

    /// <summary>Press, then release on the next frame, at the object's centre.</summary>
    public void Tap(SceneObject target) => TestWorld.Tap(World, target);

    public void Tap(string name) => Tap(Find(name));

    /// <summary>Press at the object's centre, move to the target point over ten frames, release there.</summary>
    public void Drag(SceneObject from, Vector2 to) => TestWorld.Drag(World, from, to);

    public void Drag(string from, string to) => Drag(Find(from), Centre(Find(to)));

    public void Dispose() => World.Dispose();

    private static void BuildOpenScene(World world)
    {
        TestWorld.BareOpenScene(world, BattleTemplates.Of(world));
        world.CreateObject("Transition").AddComponent<Transition>();
    }
}
