using Korvane.Engine;

namespace Korvane.Game.Sound;

/// <summary>
/// The player's sound settings beside the master volume: a music volume and an effects volume (the master
/// volume multiplies both, as every player applies it to its sources), and whether the game falls silent
/// while its window is in the background. Kept on the template root for the whole run, stored under keys of
/// their own, and applied to the world's audio as they change.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string MUSIC_VOLUME = "MUSIC_VOLUME";
    public const string EFFECTS_VOLUME = "EFFECTS_VOLUME";
    public const string MUTE_ON_FOCUS_LOSS = "MUTE_ON_FOCUS_LOSS";

    public float musicVolume = 1f;
    public float effectsVolume = 1f;
    public bool muteOnFocusLoss = true;

    /// <summary>0..1: the music bus, stored at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Clamp01(value);
            Prefs.SetFloat(MUSIC_VOLUME, musicVolume);
            Apply();
        }
    }

    /// <summary>0..1: every sound that is not music, stored at once.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Clamp01(value);
            Prefs.SetFloat(EFFECTS_VOLUME, effectsVolume);
            Apply();
        }
    }

    /// <summary>Silent while the window has not the focus; on unless the player turned it off.</summary>
    public bool MuteOnFocusLoss
    {
        get => muteOnFocusLoss;
        set
        {
            muteOnFocusLoss = value;
            Prefs.SetInt(MUTE_ON_FOCUS_LOSS, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>The settings of this world, read from the store and applied on first use (at launch).</summary>
    public static SoundSettings Of(World world)
    {
        var home = world.Templates.FindChild(nameof(SoundSettings));
        if (home?.GetComponent<SoundSettings>() is { } existing)
        {
            return existing;
        }

        var settings = world.CreateObject(nameof(SoundSettings), world.Templates).AddComponent<SoundSettings>();
        settings.Load();
        return settings;
    }

    /// <summary>Reads the stored values (music and effects at full, muting on, where none are stored) and applies them.</summary>
    public void Load()
    {
        musicVolume = Clamp01(Prefs.GetFloat(MUSIC_VOLUME, 1f));
        effectsVolume = Clamp01(Prefs.GetFloat(EFFECTS_VOLUME, 1f));
        muteOnFocusLoss = Prefs.GetInt(MUTE_ON_FOCUS_LOSS, 1) != 0;
        Apply();
    }

    private void Apply()
    {
        var audio = World.Audio;
        audio.MusicVolume = musicVolume;
        audio.EffectsVolume = effectsVolume;
        audio.MuteWhenUnfocused = muteOnFocusLoss;
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
