using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Sound;

/// <summary>Binds one sound source to the saved master volume when its scene starts.</summary>
public sealed class AudioSourceVolumeControl : Component
{
    public SoundSource? audioSource;

    protected override void OnStart()
    {
        if (audioSource is not null && TankConfig.Instance is { } config)
        {
            audioSource.Volume = config.volume;
        }
    }
}
