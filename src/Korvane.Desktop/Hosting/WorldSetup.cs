using Korvane.Desktop.Launch;
using Korvane.Engine;
using Korvane.Game;

namespace Korvane.Desktop.Hosting;

/// <summary>Makes the world a launch asks for and puts the game (or, in tests, another scene) on it.</summary>
internal sealed class WorldSetup
{
    public WorldSetup(LaunchOptions options, string dataFolder, Action<World>? install = null)
    {
        Options = options;
        DataFolder = dataFolder;
        Install = install ?? (w => KorvaneGame.Install(w, new GameStartOptions { Level = options.Level, Language = options.Language }));
    }

    public LaunchOptions Options { get; }

    /// <summary>The scenario's text, read and checked before the run; null reads Options.Script when the run starts.</summary>
    public string? ScriptText { get; init; }

    /// <summary>The recorded battle --replay plays, read and checked before the run.</summary>
    public Korvane.Game.Replays.BattleReplay? Replay { get; init; }

    public string DataFolder { get; }

    /// <summary>Registers the scenes and loads the first.</summary>
    public Action<World> Install { get; }

    /// <summary>A world on the data folder with this sound backend and host window, the game installed.</summary>
    public World Create(IAudioBackend audio, string? audioNote, IHostWindow? window = null)
    {
        var world = new World(new WorldOptions
        {
            DataFolder = DataFolder,
            Seed = Options.Seed,
            Verbose = Options.Verbose,
            Audio = audio,
            Window = window ?? new HeadlessWindow { ModeFixedAtLaunch = Options.WindowMode != WindowMode.Default },
        });
        try
        {
            LaunchHeader.WriteSystem(world.Log, audio, audioNote);

            Install(world);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }
}
