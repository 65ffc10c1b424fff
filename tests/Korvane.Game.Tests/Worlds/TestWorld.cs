using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Worlds;

/// <summary>What a test world is made with; every field has the value most tests want.</summary>
internal sealed record TestWorldOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>A data folder for the log and the preference store; none keeps both in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Fills the preference store before anything is built (a save, a volume, a language).</summary>
    public Action<PreferenceStore>? Prefs { get; init; }

    /// <summary>Platform services in place of the desktop stand-ins.</summary>
    public Func<World, PlatformServices>? Services { get; init; }

    /// <summary>The sound backend; none is the silent one.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The host window; none is a headless one.</summary>
    public IHostWindow? Window { get; init; }

    /// <summary>The process environment the game reads; none is an empty one, so no test follows the machine's locale.</summary>
    public IReadOnlyDictionary<string, string>? Environment { get; init; }
}

/// <summary>
/// The one builder of test worlds: a headless world that fails the test on a component's error, its store and
/// services set up before anything is built, and the pieces of the game's scenes in the order the scene
/// builders create them (taken from the builders themselves, so a change of order there reaches every
/// fixture). The fixtures (GameWorld, BattleGame, FrontEndGame, the battle corners) are thin layers over it.
/// </summary>
internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    /// <summary>A world ready for its scenes: store filled, services installed.</summary>
    public static World Create(TestWorldOptions? options = null)
    {
        options ??= new TestWorldOptions();
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            DataFolder = options.DataFolder,
            Audio = options.Audio,
            Window = options.Window,
            Environment = name => options.Environment?.GetValueOrDefault(name),
            SystemCulture = null,
        })
        {
            RethrowComponentErrors = true,
        };
        options.Prefs?.Invoke(world.Prefs);
        if (options.Services is not null)
        {
            PlatformServices.Install(world, options.Services(world));
        }

        return world;
    }

    /// <summary>Registers the three scenes (a null builder makes a bare scene) and builds the open one now.</summary>
    public static void Scenes(World world, Action<World> open, Action<World>? battle = null, Action<World>? upgrade = null)
    {
        world.Scenes.Register(SceneIndex.Open, "Open", open);
        world.Scenes.Register(SceneIndex.Battle, "Battle", battle ?? (_ => { }));
        world.Scenes.Register(SceneIndex.Upgrade, "Upgrade", upgrade ?? (_ => { }));
        world.Scenes.LoadNow(SceneIndex.Open);
    }

    /// <summary>
    /// A bare open scene as the game starts it: the game state, the advert service and the catalogue on these
    /// templates (the open scene's own head), then the level-select tutorials, which take the state.
    /// </summary>
    public static TankConfig BareOpenScene(World world, ILevelTemplates templates)
    {
        var state = Korvane.Game.FrontEnd.OpenSceneBuilder.BuildGameState(world, templates);
        world.CreateObject("LevelSelectTut").AddComponent<LevelSelectTut>();
        return state;
    }

    /// <summary>Only the persistent game state, built and loaded (its first frame), for a fixture that builds its own corner of a scene.</summary>
    public static TankConfig GameStateLoaded(World world)
    {
        TankConfig state = null!;
        world.Build(() => state = world.CreateObject("TankConfig").AddComponent<TankConfig>());
        world.Step(Frame);
        return state;
    }

    /// <summary>The battle's first creations, as its builder makes them: the sound player (on these clips) and the tutorials.</summary>
    public static (BattleSoundManager Sound, LevelTut Tutorials) BattleHead(World world, SoundClip[]? clips = null) =>
        BattleSceneBuilder.BuildSoundAndTutorials(world, clips ?? SilentClips(32, 8000));

    /// <summary>One short silent clip per battle sound, in SoundType order: enough for a fixture to hear which sound played.</summary>
    public static SoundClip[] SilentClips(int samples, int rate) =>
        Enum.GetValues<BattleSoundManager.SoundType>().Select(t => new SoundClip(t.ToString(), new float[samples], rate)).ToArray();

    public static void Frames(World world, int count, float step = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(step);
        }
    }

    /// <summary>Whole frames covering that many seconds.</summary>
    public static void Seconds(World world, float seconds) => Frames(world, (int)MathF.Ceiling((seconds / Frame) - 1e-3f));

    /// <summary>The centre of an object's rectangle on the canvas, where a hand would press it.</summary>
    public static Vector2 Centre(SceneObject o) => o.Rect.WorldPosition + ((new Vector2(0.5f, 0.5f) - o.Rect.Pivot) * o.Rect.Size * o.Rect.LocalScale);

    /// <summary>Press, then release on the next frame, at the object's centre, through the input queue.</summary>
    public static void Tap(World world, SceneObject target)
    {
        var at = Centre(target);
        world.Input.Down(at);
        world.Step(Frame);
        world.Input.Up(at);
        world.Step(Frame);
    }

    /// <summary>Press at the object's centre, move to the point over ten frames, release there.</summary>
    public static void Drag(World world, SceneObject from, Vector2 to)
    {
        var start = Centre(from);
        world.Input.Down(start);
        world.Step(Frame);
        for (var i = 1; i <= 10; i++)
        {
            world.Input.Move(Vector2.Lerp(start, to, i / 10f));
            world.Step(Frame);
        }

        world.Input.Up(to);
        world.Step(Frame);
    }

    public static SceneObject Find(World world, string name) => world.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");
}
