using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Battle;

/// <summary>
/// A headless world holding only the persistent game state, loaded as at launch, for testing one battle
/// widget at a time in small fixtures of its own.
/// </summary>
internal sealed class StateWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public StateWorld(float volume = 1f, int levelSelected = 5, IAudioBackend? audio = null)
    {
        World = new World(new WorldOptions { Seed = 1, Audio = audio }) { RethrowComponentErrors = true };
        World.Prefs.SetFloat(TankConfig.VOLUMN, volume);
        World.Build(() => Config = World.CreateObject("TankConfig").AddComponent<TankConfig>());
        World.Step(Frame);
        Config.levelNumSelected = levelSelected;
    }

    public World World { get; }

    public TankConfig Config { get; private set; } = null!;

    public SilentAudioBackend Audio => (SilentAudioBackend)World.Audio.Backend;

    public IReadOnlyList<string> Log => World.Log.Lines;

    /// <summary>Runs a building step and returns what it made.</summary>
    public T Build<T>(Func<T> build)
    {
        T made = default!;
        World.Build(() => made = build());
        return made;
    }

    public void Frames(int count, float step = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(step);
        }
    }

    /// <summary>Runs frames until at least that many seconds of real time have passed.</summary>
    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame);
        Frames(frames);
    }

    public void Dispose() => World.Dispose();
}
