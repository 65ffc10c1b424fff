namespace Korvane.Engine;

/// <summary>The scenes of the game by build index; a load requested during a frame happens at its end.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> scenes = new();
    private int? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Build index of the scene on show; -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => scenes.TryGetValue(ActiveIndex, out var s) ? s.Name : string.Empty;

    public IReadOnlyCollection<int> Registered => scenes.Keys;

    /// <summary>Raised with a scene's index after the old scene left and before the new one is built: the last moment before its builder draws from the world.</summary>
    public event Action<int>? Building;

    public void Register(int buildIndex, string name, Action<World> build) => scenes[buildIndex] = (name, build);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene is registered under build index {buildIndex}; register it before loading it.");
        }

        pending = buildIndex;
    }

    /// <summary>Replaces the current scene straight away (start-up, tests).</summary>
    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pending is not { } index)
        {
            return;
        }

        pending = null;
        LoadPending(index);
    }

    // Apart from the check above, which runs every frame: the builder's lambda below makes the compiler
    // allocate its captured locals on entry to the method that declares them, load or no load.
    private void LoadPending(int index)
    {
        world.UnloadSceneObjects();
        ActiveIndex = index;
        var (name, build) = scenes[index];
        world.Log.Log($"Scene {index} ({name}) loaded.");
        Building?.Invoke(index);
        world.Build(() => build(world));
        world.RaiseSceneLoaded(index);
    }
}
