using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Sound;

/// <summary>The battle's one sound player: maps a battle sound to its clip and plays it on the caller's own source.</summary>
public sealed class BattleSoundManager : Component
{
    /// <summary>Battle sounds; each value is the index of its clip in audioClips.</summary>
    public enum SoundType
    {
        VOLUME_CHANGED = 0,
        BUTTON_CLICKED = 1,
        SHOOT = 2,
        RELOAD = 3,
        ENEMY_SHOT = 4,
        ENERGY = 5,
        FRONT_TAP = 6,
        MIDDLE_GEN = 7,
        MIDDLE_FINISHED = 8,
        REAR_TAP = 9,
        TRANSFER_TO_RACK = 10,
        SHELL_IN_TURRET = 11,
        AMMORACK_RECEIVED = 12,
        GOLDEN_SPAWNED = 13,
        ACTIVE_SKILL_READY = 14,
        ACTIVE_SKILL_NOT_READY = 15,
        SHELL_PART_APPLIED = 16,
        BREAK = 17,
        REPAIR = 18,
        ENEMY_SPAWNED = 19,
        ENEMY_SHOOT = 20,
        GET_SHOT = 21,
        BLOCK = 22,
        HEAL = 23,
        EMP = 24,
        BOMB = 25,
    }

    public TankConfig? tankConfig;
    public float volumn = 1f;

    /// <summary>One clip per SoundType member, in member order.</summary>
    public SoundClip[] audioClips = [];

    /// <summary>The battle scene's player; null outside the battle.</summary>
    public static BattleSoundManager? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<BattleSoundManager> InstanceSlot = new();

    public float Volumn
    {
        get => volumn;
        set => volumn = value;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        if (tankConfig is not null)
        {
            volumn = tankConfig.volume;
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Plays over whatever the source is playing.</summary>
    public void PlayOneShot(SoundSource audioSource, SoundType soundType)
    {
        audioSource.Volume = volumn;
        audioSource.PlayOneShot(audioClips[(int)soundType], volumn);
    }

    /// <summary>Makes the sound the source's own clip, replacing what it played; optionally after a delay.</summary>
    public void PlaySound(SoundSource audioSource, SoundType soundType, bool delay, float delaySeconds)
    {
        audioSource.Volume = volumn;
        audioSource.Clip = audioClips[(int)soundType];
        if (delay)
        {
            audioSource.PlayDelayed(delaySeconds);
        }
        else
        {
            audioSource.Play();
        }
    }

    /// <summary>The click of an authored button; the source keeps its own volume.</summary>
    public void PlayButtonClick(SoundSource audioSource) =>
        audioSource.PlayOneShot(audioClips[(int)SoundType.BUTTON_CLICKED], volumn);
}
