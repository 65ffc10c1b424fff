using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Worlds;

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
        World = TestWorld.Create(new TestWorldOptions { Audio = audio, Prefs = p => p.SetFloat(TankConfig.VOLUMN, volume) });
        Config = TestWorld.GameStateLoaded(World);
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

    public void Frames(int count, float step = Frame) => TestWorld.Frames(World, count, step);

    /// <summary>Runs frames until at least that many seconds of real time have passed.</summary>
    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame);
        Frames(frames);
    }

    public void Dispose() => World.Dispose();
}
