using Korvane.Engine;
using static Korvane.Game.Sound.Synth;

namespace Korvane.Game.Sound;

/// <summary>
/// Every clip of the game, synthesized once per world and kept on the world's template root, so each scene
/// load reuses them instead of drawing them again.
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

    /// <summary>The 26 battle clips in SoundType order.</summary>
    public static SoundClip[] BattleClips()
    {
        var clips = new SoundClip[Enum.GetValues<BattleSoundManager.SoundType>().Length];
        foreach (var type in Enum.GetValues<BattleSoundManager.SoundType>())
        {
            clips[(int)type] = new SoundClip(type.ToString(), Battle(type), SampleRate);
        }

        return clips;
    }

    /// <summary>The 5 upgrade-screen clips in UpgradeSound order.</summary>
    public static SoundClip[] UpgradeClips()
    {
        var clips = new SoundClip[Enum.GetValues<UpgradeSoundManagger.UpgradeSound>().Length];
        foreach (var type in Enum.GetValues<UpgradeSoundManagger.UpgradeSound>())
        {
            clips[(int)type] = new SoundClip("UPGRADE_" + type, Upgrade(type), SampleRate);
        }

        return clips;
    }

    private static float[] Battle(BattleSoundManager.SoundType type) => type switch
    {
        BattleSoundManager.SoundType.VOLUME_CHANGED => new Synth(SampleRate, 0.09f).Tone(0f, 0.09f, 880f, 880f, 0.5f, decay: 2f).Render(),
        BattleSoundManager.SoundType.BUTTON_CLICKED => new Synth(SampleRate, 0.06f).Tone(0f, 0.06f, 1300f, 800f, 0.45f, Wave.Triangle, decay: 3f).Render(),
        BattleSoundManager.SoundType.SHOOT => new Synth(SampleRate, 0.6f, 7)
            .Noise(0f, 0.45f, 1.4f, 0.6f, 0.05f, decay: 3f)
            .Tone(0f, 0.5f, 140f, 38f, 0.9f, decay: 2f).Render(),
        BattleSoundManager.SoundType.RELOAD => new Synth(SampleRate, 0.36f, 11)
            .Noise(0f, 0.04f, 0.7f, 0.9f, 0.9f, decay: 2f)
            .Tone(0.005f, 0.08f, 1800f, 1500f, 0.25f, Wave.Triangle, decay: 3f)
            .Noise(0.16f, 0.05f, 0.8f, 0.8f, 0.8f, decay: 2f)
            .Tone(0.165f, 0.18f, 620f, 600f, 0.35f, decay: 2.5f).Render(),
        BattleSoundManager.SoundType.ENEMY_SHOT => new Synth(SampleRate, 0.3f, 13)
            .Tone(0f, 0.28f, 220f, 70f, 0.8f, decay: 2f)
            .Noise(0f, 0.2f, 0.8f, 0.4f, 0.05f, decay: 2.5f).Render(),
        BattleSoundManager.SoundType.ENERGY => new Synth(SampleRate, 0.5f)
            .Tone(0f, 0.5f, 300f, 1200f, 0.45f, attack: 0.05f, decay: 1.5f, vibratoHz: 14f, vibratoDepth: 0.03f)
            .Tone(0.05f, 0.45f, 600f, 2400f, 0.15f, attack: 0.05f, decay: 1.5f).Render(),
        BattleSoundManager.SoundType.FRONT_TAP => new Synth(SampleRate, 0.08f).Tone(0f, 0.08f, 660f, 640f, 0.55f, Wave.Triangle, decay: 2.5f).Render(),
        BattleSoundManager.SoundType.MIDDLE_GEN => new Synth(SampleRate, 0.7f, 17)
            .Tone(0f, 0.7f, 180f, 520f, 0.35f, Wave.Saw, attack: 0.08f, decay: 0.6f)
            .Tone(0f, 0.7f, 181f, 523f, 0.2f, attack: 0.08f, decay: 0.6f).Render(),
        BattleSoundManager.SoundType.MIDDLE_FINISHED => new Synth(SampleRate, 0.45f)
            .Tone(0f, 0.25f, 880f, 880f, 0.4f, decay: 2f)
            .Tone(0.12f, 0.33f, 1320f, 1320f, 0.4f, decay: 2f).Render(),
        BattleSoundManager.SoundType.REAR_TAP => new Synth(SampleRate, 0.08f).Tone(0f, 0.08f, 520f, 500f, 0.55f, Wave.Triangle, decay: 2.5f).Render(),
        BattleSoundManager.SoundType.TRANSFER_TO_RACK => new Synth(SampleRate, 0.4f, 19)
            .Noise(0f, 0.4f, 0.9f, 0.03f, 0.35f, attack: 0.12f, decay: 1.5f)
            .Tone(0f, 0.4f, 300f, 700f, 0.15f, attack: 0.12f).Render(),
        BattleSoundManager.SoundType.SHELL_IN_TURRET => new Synth(SampleRate, 0.22f, 23)
            .Tone(0f, 0.2f, 170f, 110f, 0.8f, decay: 3f)
            .Noise(0f, 0.06f, 0.6f, 0.5f, 0.2f, decay: 2f).Render(),
        BattleSoundManager.SoundType.AMMORACK_RECEIVED => new Synth(SampleRate, 0.22f)
            .Tone(0f, 0.09f, 440f, 440f, 0.45f, Wave.Triangle, decay: 2f)
            .Tone(0.1f, 0.12f, 660f, 660f, 0.45f, Wave.Triangle, decay: 2f).Render(),
        BattleSoundManager.SoundType.GOLDEN_SPAWNED => new Synth(SampleRate, 0.6f)
            .Tone(0f, 0.2f, 1046f, 1046f, 0.3f, decay: 2f)
            .Tone(0.08f, 0.2f, 1318f, 1318f, 0.3f, decay: 2f)
            .Tone(0.16f, 0.2f, 1568f, 1568f, 0.3f, decay: 2f)
            .Tone(0.24f, 0.36f, 2093f, 2093f, 0.3f, decay: 2f).Render(),
        BattleSoundManager.SoundType.ACTIVE_SKILL_READY => new Synth(SampleRate, 0.55f)
            .Tone(0f, 0.18f, 523f, 523f, 0.4f, Wave.Triangle)
            .Tone(0.12f, 0.18f, 659f, 659f, 0.4f, Wave.Triangle)
            .Tone(0.24f, 0.31f, 784f, 784f, 0.45f, Wave.Triangle, decay: 1.5f).Render(),
        BattleSoundManager.SoundType.ACTIVE_SKILL_NOT_READY => new Synth(SampleRate, 0.28f)
            .Tone(0f, 0.28f, 140f, 100f, 0.45f, Wave.Square, decay: 1.2f).Render(),
        BattleSoundManager.SoundType.SHELL_PART_APPLIED => new Synth(SampleRate, 0.12f).Tone(0f, 0.12f, 990f, 1100f, 0.45f, decay: 2f).Render(),
        BattleSoundManager.SoundType.BREAK => new Synth(SampleRate, 0.6f, 29)
            .Noise(0f, 0.55f, 1.1f, 0.9f, 0.1f, decay: 2f)
            .Tone(0f, 0.5f, 320f, 60f, 0.4f, Wave.Saw, decay: 2f).Render(),
        BattleSoundManager.SoundType.REPAIR => Repair(),
        BattleSoundManager.SoundType.ENEMY_SPAWNED => new Synth(SampleRate, 0.55f)
            .Tone(0f, 0.55f, 1500f, 1480f, 0.35f, attack: 0.005f, decay: 3f)
            .Tone(0f, 0.55f, 750f, 740f, 0.15f, attack: 0.005f, decay: 3f).Render(),
        BattleSoundManager.SoundType.ENEMY_SHOOT => new Synth(SampleRate, 0.45f, 31)
            .Noise(0f, 0.45f, 0.8f, 0.15f, 0.02f, decay: 2.5f)
            .Tone(0f, 0.4f, 90f, 45f, 0.5f, decay: 2f).Render(),
        BattleSoundManager.SoundType.GET_SHOT => new Synth(SampleRate, 0.45f, 37)
            .Noise(0f, 0.4f, 1.3f, 0.7f, 0.05f, decay: 2.5f)
            .Tone(0f, 0.45f, 95f, 50f, 0.9f, decay: 1.8f).Render(),
        BattleSoundManager.SoundType.BLOCK => new Synth(SampleRate, 0.4f, 41)
            .Tone(0f, 0.4f, 700f, 690f, 0.35f, decay: 3f)
            .Tone(0f, 0.4f, 1131f, 1120f, 0.25f, decay: 3.5f)
            .Tone(0f, 0.3f, 1787f, 1770f, 0.15f, decay: 4f)
            .Noise(0f, 0.03f, 0.5f, 0.9f, 0.9f).Render(),
        BattleSoundManager.SoundType.HEAL => new Synth(SampleRate, 0.6f)
            .Tone(0f, 0.6f, 400f, 800f, 0.3f, attack: 0.1f, decay: 1.2f)
            .Tone(0f, 0.6f, 404f, 808f, 0.25f, attack: 0.1f, decay: 1.2f)
            .Tone(0.1f, 0.5f, 800f, 1600f, 0.12f, attack: 0.1f, decay: 1.2f).Render(),
        BattleSoundManager.SoundType.EMP => new Synth(SampleRate, 0.7f, 43)
            .Tone(0f, 0.65f, 2000f, 90f, 0.4f, Wave.Saw, decay: 1.5f, vibratoHz: 30f, vibratoDepth: 0.08f)
            .Noise(0f, 0.7f, 0.5f, 0.9f, 0.2f, decay: 2f).Render(),
        BattleSoundManager.SoundType.BOMB => new Synth(SampleRate, 1.1f, 47)
            .Noise(0f, 1.1f, 1.6f, 0.5f, 0.02f, attack: 0.01f, decay: 2f)
            .Tone(0f, 1f, 70f, 28f, 1f, decay: 1.5f).Render(),
        _ => new Synth(SampleRate, 0.05f).Render(),
    };

    private static float[] Repair()
    {
        // A ratchet of clicks, then a rising "done" tone: a wrench at work.
        var s = new Synth(SampleRate, 0.7f, 53);
        for (var i = 0; i < 4; i++)
        {
            s.Noise(i * 0.09f, 0.04f, 0.7f, 0.9f, 0.6f, decay: 3f);
            s.Tone(i * 0.09f, 0.05f, 2200f - (i * 150f), 2000f - (i * 150f), 0.15f, Wave.Triangle, decay: 3f);
        }

        return s.Tone(0.38f, 0.32f, 500f, 1000f, 0.4f, Wave.Triangle, attack: 0.03f, decay: 1.5f).Render();
    }

    private static float[] Upgrade(UpgradeSoundManagger.UpgradeSound type) => type switch
    {
        UpgradeSoundManagger.UpgradeSound.BUTTON_CLICKED => new Synth(SampleRate, 0.06f).Tone(0f, 0.06f, 1300f, 800f, 0.45f, Wave.Triangle, decay: 3f).Render(),
        UpgradeSoundManagger.UpgradeSound.UPGRADE_BUTTON_CLICKED => new Synth(SampleRate, 0.1f).Tone(0f, 0.1f, 700f, 760f, 0.45f, decay: 2f).Render(),
        UpgradeSoundManagger.UpgradeSound.UPGRADE => new Synth(SampleRate, 0.6f)
            .Tone(0f, 0.25f, 523f, 523f, 0.35f, Wave.Triangle)
            .Tone(0.1f, 0.25f, 659f, 659f, 0.35f, Wave.Triangle)
            .Tone(0.2f, 0.4f, 1046f, 1046f, 0.4f, Wave.Triangle, decay: 1.5f).Render(),
        UpgradeSoundManagger.UpgradeSound.DOWNGRADE => new Synth(SampleRate, 0.55f)
            .Tone(0f, 0.25f, 784f, 784f, 0.35f, Wave.Triangle)
            .Tone(0.12f, 0.25f, 587f, 587f, 0.35f, Wave.Triangle)
            .Tone(0.24f, 0.31f, 392f, 392f, 0.4f, Wave.Triangle, decay: 1.5f).Render(),
        UpgradeSoundManagger.UpgradeSound.UPGRADE_FAILED => new Synth(SampleRate, 0.3f)
            .Tone(0f, 0.13f, 150f, 140f, 0.4f, Wave.Square, decay: 0.8f)
            .Tone(0.15f, 0.15f, 120f, 110f, 0.4f, Wave.Square, decay: 0.8f).Render(),
        _ => new Synth(SampleRate, 0.05f).Render(),
    };

    /// <summary>
    /// Eight seconds of a slow minor march: bass and pad per bar, a soft drum on each beat. Every note
    /// ends before the loop does, so the end meets the beginning in silence between notes.
    /// </summary>
    public static SoundClip MusicLoop()
    {
        const float bar = 2f;
        float[][] chords =
        [
            [110f, 220f, 261.63f, 329.63f],
            [87.31f, 174.61f, 261.63f, 349.23f],
            [98f, 196f, 246.94f, 293.66f],
            [82.41f, 164.81f, 246.94f, 329.63f],
        ];
        var s = new Synth(SampleRate, bar * chords.Length, 59);
        for (var c = 0; c < chords.Length; c++)
        {
            var t0 = c * bar;
            s.Tone(t0, bar - 0.05f, chords[c][0], chords[c][0], 0.35f, Wave.Triangle, attack: 0.02f, decay: 0.7f);
            for (var n = 1; n < chords[c].Length; n++)
            {
                s.Tone(t0, bar - 0.05f, chords[c][n], chords[c][n], 0.07f, Wave.Saw, attack: 0.3f, decay: 0.5f);
            }

            for (var beat = 0; beat < 4; beat++)
            {
                var tb = t0 + (beat * bar / 4f);
                s.Tone(tb, 0.18f, 120f, 45f, beat % 2 == 0 ? 0.45f : 0.25f, decay: 2.5f);
                s.Noise(tb, 0.08f, beat % 2 == 0 ? 0.1f : 0.2f, 0.6f, 0.3f, decay: 3f);
            }
        }

        return new SoundClip("MUSIC", s.RenderLoop(), SampleRate);
    }

    /// <summary>
    /// One second of motor hum. Every partial has a whole number of periods in the second, so the loop
    /// joins without a seam.
    /// </summary>
    public static SoundClip TurningLoop()
    {
        var samples = new float[SampleRate];
        int[] partials = [55, 110, 165, 220, 330];
        float[] amps = [0.25f, 0.18f, 0.1f, 0.06f, 0.04f];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                v += amps[p] * MathF.Sin(2f * MathF.PI * partials[p] * t);
            }

            // A whole number of wobbles a second keeps the flutter seamless too.
            v *= 0.85f + (0.15f * MathF.Sin(2f * MathF.PI * 6f * t));
            samples[i] = v;
        }

        return new SoundClip("TURNING", samples, SampleRate);
    }
}
