using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Sound;

/// <summary>The upgrade screen's sound player: one source of its own, one clip per upgrade-screen sound.</summary>
public sealed class UpgradeSoundManagger : Component
{
    /// <summary>Upgrade-screen sounds; each value is the index of its clip in audioClips.</summary>
    public enum UpgradeSound
    {
        BUTTON_CLICKED = 0,
        UPGRADE_BUTTON_CLICKED = 1,
        UPGRADE = 2,
        DOWNGRADE = 3,
        UPGRADE_FAILED = 4,
    }

    public TankConfig? tankConfig;
    public float volumn = 1f;

    /// <summary>One clip per UpgradeSound member, in member order.</summary>
    public SoundClip[] audioClips = [];

    public SoundSource? audioSource;

    /// <summary>The upgrade scene's player; null outside it.</summary>
    public static UpgradeSoundManagger? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<UpgradeSoundManagger> InstanceSlot = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        audioSource = GetComponent<SoundSource>();
        if (tankConfig is not null)
        {
            volumn = tankConfig.volume;
        }

        if (audioSource is not null)
        {
            audioSource.Volume = volumn;
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void PlayOneShot(UpgradeSound soundType) => Play((int)soundType);

    /// <summary>For authored button controls, which can only hand over a number.</summary>
    public void Play(int value) => audioSource?.PlayOneShot(audioClips[value], 1f);
}
