using Korvane.Engine;

namespace Korvane.Game.Sound;

/// <summary>
/// Every clip of the game, synthesized once per world and kept on the world's template root, so each scene
/// load reuses them instead of drawing them again. Each clip is mastered to the loudness of its category.
/// </summary>
public sealed class SoundLibrary : Component
{
    public const int SampleRate = 22050;

    /// <summary>One clip per battle sound, in SoundType order.</summary>
    public SoundClip[] battleClips = [];

    /// <summary>One clip per upgrade-screen sound, in UpgradeSound order.</summary>
    public SoundClip[] upgradeClips = [];

    /// <summary>The battle music, a seamless loop.</summary>
    public SoundClip? musicLoop;

    /// <summary>The turret's turning hum, a seamless loop.</summary>
    public SoundClip? turningLoop;

    /// <summary>The library of this world, made on first use.</summary>
    public static SoundLibrary Of(World world)
    {
        var home = world.Templates.FindChild(nameof(SoundLibrary));
        if (home?.GetComponent<SoundLibrary>() is { } existing)
        {
            return existing;
        }

        home = world.CreateObject(nameof(SoundLibrary), world.Templates);
        var library = home.AddComponent<SoundLibrary>();
        library.battleClips = BattleClips();
        library.upgradeClips = UpgradeClips();
        library.musicLoop = MusicLoop();
        library.turningLoop = TurningLoop();
        return library;
    }

    /// <summary>
    /// The loudness (ClipMeter.Loudness, dB of full scale) each category is mastered to: weapons loudest,
    /// interface quietest, and the music below every effect; the hum that plays during a whole drag lowest.
    /// A cannon's peak plus the music and the hum under it still stays about at full scale.
    /// </summary>
    public static float TargetLoudness(SoundCategory category) => category switch
    {
        SoundCategory.Weapon => -13f,
        SoundCategory.Cue => -19f,
        SoundCategory.Interface => -25f,
        SoundCategory.Music => -27f,
        _ => -29f,
    };

    public static SoundCategory CategoryOf(BattleSoundManager.SoundType type) => BattleSounds.CategoryOf(type);

    public static SoundCategory CategoryOf(UpgradeSoundManagger.UpgradeSound type) => UpgradeSounds.CategoryOf(type);

    /// <summary>The 26 battle clips in SoundType order.</summary>
    public static SoundClip[] BattleClips()
    {
        var types = Enum.GetValues<BattleSoundManager.SoundType>();
        var clips = new SoundClip[types.Length];
        foreach (var type in types)
        {
            var samples = Mastering.OneShot(BattleSounds.Render(type, SampleRate), SampleRate, TargetLoudness(CategoryOf(type)));
            clips[(int)type] = new SoundClip(type.ToString(), samples, SampleRate);
        }

        return clips;
    }

    /// <summary>The 5 upgrade-screen clips in UpgradeSound order.</summary>
    public static SoundClip[] UpgradeClips()
    {
        var types = Enum.GetValues<UpgradeSoundManagger.UpgradeSound>();
        var clips = new SoundClip[types.Length];
        foreach (var type in types)
        {
            var samples = Mastering.OneShot(UpgradeSounds.Render(type, SampleRate), SampleRate, TargetLoudness(CategoryOf(type)));
            clips[(int)type] = new SoundClip("UPGRADE_" + type, samples, SampleRate);
        }

        return clips;
    }

    /// <summary>Eight seconds of battle music in D minor; loops without a seam.</summary>
    public static SoundClip MusicLoop() =>
        new("MUSIC", Mastering.Loop(LoopSounds.Music(SampleRate), SampleRate, TargetLoudness(SoundCategory.Music), 0.6f), SampleRate);

    /// <summary>One second of the traverse motor's hum; loops without a seam.</summary>
    public static SoundClip TurningLoop() =>
        new("TURNING", Mastering.Loop(LoopSounds.Turning(SampleRate), SampleRate, TargetLoudness(SoundCategory.Machine), 0.5f), SampleRate);
}
