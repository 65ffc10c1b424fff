using static Korvane.Game.Sound.BattleSoundManager;
using static Korvane.Game.Sound.Synth;

namespace Korvane.Game.Sound;

/// <summary>
/// The recipes of the battle's clips, unmastered. Families keep the battle readable by ear: metal and
/// mechanism for the workshop, bells and major chords for good news, low buzzes for refusals, blasts with
/// sub-bass for weapons, and a thinner, farther report with an incoming whistle for the enemy's guns.
/// </summary>
internal static class BattleSounds
{
    public static SoundCategory CategoryOf(SoundType type) => type switch
    {
        SoundType.VOLUME_CHANGED or SoundType.BUTTON_CLICKED or SoundType.FRONT_TAP or SoundType.REAR_TAP
            or SoundType.SHELL_PART_APPLIED => SoundCategory.Interface,
        SoundType.SHOOT or SoundType.ENEMY_SHOT or SoundType.ENEMY_SHOOT or SoundType.GET_SHOT or SoundType.BLOCK
            or SoundType.BREAK or SoundType.EMP or SoundType.BOMB => SoundCategory.Weapon,
        _ => SoundCategory.Cue,
    };

    public static float[] Render(SoundType type, int rate) => type switch
    {
        SoundType.VOLUME_CHANGED => VolumeChanged(rate),
        SoundType.BUTTON_CLICKED => Kit.ButtonClick(rate),
        SoundType.SHOOT => Shoot(rate),
        SoundType.RELOAD => Reload(rate),
        SoundType.ENEMY_SHOT => EnemyShot(rate),
        SoundType.ENERGY => Energy(rate),
        SoundType.FRONT_TAP => Tap(rate, 980f, 0.06f),
        SoundType.MIDDLE_GEN => MiddleGen(rate),
        SoundType.MIDDLE_FINISHED => MiddleFinished(rate),
        SoundType.REAR_TAP => Tap(rate, 560f, 0.085f),
        SoundType.TRANSFER_TO_RACK => TransferToRack(rate),
        SoundType.SHELL_IN_TURRET => ShellInTurret(rate),
        SoundType.AMMORACK_RECEIVED => AmmoRackReceived(rate),
        SoundType.GOLDEN_SPAWNED => GoldenSpawned(rate),
        SoundType.ACTIVE_SKILL_READY => SkillReady(rate),
        SoundType.ACTIVE_SKILL_NOT_READY => SkillNotReady(rate),
        SoundType.SHELL_PART_APPLIED => ShellPartApplied(rate),
        SoundType.BREAK => Break(rate),
        SoundType.REPAIR => Repair(rate),
        SoundType.ENEMY_SPAWNED => EnemySpawned(rate),
        SoundType.ENEMY_SHOOT => EnemyShoot(rate),
        SoundType.GET_SHOT => GetShot(rate),
        SoundType.BLOCK => Block(rate),
        SoundType.HEAL => Heal(rate),
        SoundType.EMP => Emp(rate),
        SoundType.BOMB => Bomb(rate),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Every battle sound needs a recipe; add one here."),
    };

    // A soft pitched tick: the slider is a level control, so its step sound is a pure reference tone.
    private static float[] VolumeChanged(int rate) => new Synth(rate, 0.1f)
        .Tone(0f, 0.1f, 1046.5f, 1046.5f, 0.5f, Envelope.Note(0.002f, 0.018f))
        .Tone(0f, 0.05f, 2093f, 2093f, 0.12f, Envelope.Hit(0.01f))
        .Mix;

    // A knock on the holder's key, a short damped bar: higher for the front part than for the rear, so the two
    // stages are told apart with eyes elsewhere.
    private static float[] Tap(int rate, float f, float length) => new Synth(rate, length, (uint)f)
        .Partials(0f, length, f, 0.5f, [1f, 2.76f, 5.4f], [1f, 0.35f, 0.12f], [length * 0.18f, length * 0.1f, length * 0.05f])
        .Noise(0f, 0.008f, 0.25f, Envelope.Hit(0.002f, 0.002f), Filter.Band(f * 3f, 1.2f))
        .Mix;

    // Our cannon: a crack that reaches the top of hearing, a chest-deep boom with the growl of its
    // harmonics, the blast's mid-range roar (what a laptop's small speakers can still play), a darkening
    // rumble, the breech's recoil clank and an outdoor slap.
    private static float[] Shoot(int rate) => new Synth(rate, 1.1f, 7)
        .Noise(0f, 0.05f, 0.9f, Envelope.Hit(0.012f), Filter.Low(16000f))
        .Noise(0f, 0.025f, 1.5f, Envelope.Hit(0.005f, 0.004f), Filter.High(9000f))
        .Noise(0f, 0.9f, 0.9f, Envelope.Hit(0.13f, 0.1f), Filter.Low(3500f, 220f))
        .Noise(0f, 0.5f, 4.5f, Envelope.Hit(0.11f, 0.06f), Filter.Band(1500f, 450f, 0.9f))
        .Tone(0f, 0.85f, 160f, 42f, 0.45f, Envelope.Hit(0.2f, 0.1f), glide: 0.07f)
        .Tone(0f, 0.5f, 160f, 42f, 0.8f, Envelope.Hit(0.1f, 0.06f), Wave.Saw, glide: 0.07f, filter: Filter.Low(2400f, 500f))
        .Tone(0f, 0.2f, 240f, 95f, 0.45f, Envelope.Hit(0.05f), Wave.Triangle, glide: 0.03f)
        .Clank(0.11f, 380f, 0.18f, 0.09f)
        .Echo(0.19f, 0.25f, 0.3f, 0.55f)
        .Mix;

    // The breech opens, the shell slides, the block locks: clacks and a slide, nothing that booms.
    private static float[] Reload(int rate) => new Synth(rate, 0.42f, 11)
        .Noise(0f, 0.025f, 0.8f, Envelope.Hit(0.005f, 0.004f), Filter.Band(2800f, 2.5f))
        .Partials(0f, 0.09f, 1650f, 0.28f, [1f, 1.93f, 2.87f], [1f, 0.6f, 0.35f], [0.02f, 0.012f, 0.008f])
        .Noise(0.05f, 0.15f, 0.16f, Envelope.Held(0.05f, 0.06f), Filter.Band(1100f, 2600f, 2f))
        .Tone(0.22f, 0.09f, 210f, 140f, 0.5f, Envelope.Hit(0.03f), glide: 0.02f)
        .Partials(0.22f, 0.15f, 1120f, 0.32f, [1f, 2.3f, 3.6f], [1f, 0.5f, 0.3f], [0.035f, 0.02f, 0.01f])
        .Noise(0.22f, 0.02f, 0.6f, Envelope.Hit(0.004f, 0.004f), Filter.Band(2000f, 2f))
        .Noise(0.31f, 0.015f, 0.35f, Envelope.Hit(0.003f, 0.003f), Filter.Band(4200f, 3f))
        .Mix;

    // Our shell bursting on an enemy out in the field: the burst's crack, a dull thump with a mid-range
    // bark, a rolling blast and falling debris that glints as it scatters.
    private static float[] EnemyShot(int rate) => new Synth(rate, 0.85f, 13)
        .Noise(0f, 0.03f, 0.5f, Envelope.Hit(0.008f), Filter.Low(5000f))
        .Noise(0f, 0.015f, 1.0f, Envelope.Hit(0.004f, 0.003f), Filter.High(8000f))
        .Crackle(0.03f, 0.45f, 90f, 0.5f, Envelope.Hit(0.12f, 0.05f), Filter.High(9500f))
        .Tone(0f, 0.6f, 120f, 38f, 0.6f, Envelope.Hit(0.15f, 0.08f), glide: 0.05f)
        .Tone(0f, 0.35f, 120f, 38f, 0.5f, Envelope.Hit(0.08f, 0.05f), Wave.Saw, glide: 0.05f, filter: Filter.Low(1800f, 400f))
        .Noise(0f, 0.35f, 2.2f, Envelope.Hit(0.08f, 0.05f), Filter.Band(650f, 300f, 0.9f))
        .Noise(0f, 0.8f, 0.9f, Envelope.Hit(0.18f, 0.1f), Filter.Low(2000f, 180f))
        .Crackle(0.04f, 0.6f, 70f, 0.5f, Envelope.Hit(0.2f, 0.1f), Filter.Band(2200f, 3f))
        .Echo(0.23f, 0.2f, 0.25f, 0.6f)
        .Mix;

    // Electric charge climbing through a resonant filter, topped by a bright ping when it is full.
    private static float[] Energy(int rate) => new Synth(rate, 0.6f, 5)
        .Tone(0f, 0.45f, 140f, 880f, 0.45f, Envelope.Held(0.04f, 0.06f), Wave.Saw, vibratoHz: 17f, vibratoDepth: 0.02f, filter: Filter.Low(500f, 4500f, 3f))
        .Tone(0.05f, 0.4f, 1200f, 2400f, 0.08f, Envelope.Held(0.1f, 0.05f), vibratoHz: 23f, vibratoDepth: 0.01f)
        .Partials(0.42f, 0.18f, 1760f, 0.35f, [1f, 2f, 3f], [1f, 0.3f, 0.1f], [0.08f, 0.05f, 0.03f])
        .Mix;

    // A machine spinning up: the clack of its relay, then a motor rising under a servo whine and a churn of gears.
    private static float[] MiddleGen(int rate) => new Synth(rate, 0.7f, 17)
        .Noise(0f, 0.02f, 1.2f, Envelope.Hit(0.007f, 0.004f), Filter.Band(1800f, 1.2f))
        .Tone(0f, 0.7f, 65f, 150f, 0.5f, Envelope.Held(0.06f, 0.15f), Wave.Saw, filter: Filter.Low(300f, 1300f))
        .Tone(0f, 0.7f, 66f, 151.5f, 0.3f, Envelope.Held(0.06f, 0.15f), Wave.Square, filter: Filter.Low(250f, 900f))
        .Tone(0.05f, 0.65f, 520f, 1300f, 0.14f, Envelope.Held(0.12f, 0.15f))
        .Tone(0.05f, 0.65f, 1040f, 2600f, 0.04f, Envelope.Held(0.12f, 0.15f))
        .Noise(0f, 0.7f, 0.2f, Envelope.Held(0.1f, 0.15f), Filter.Band(600f, 1400f, 1.5f))
        .Mix;

    // The oven-timer "ding-ding": two bell strokes rising a fourth.
    private static float[] MiddleFinished(int rate) => new Synth(rate, 0.82f)
        .Bell(0f, 783.99f, 0.4f, 0.15f)
        .Bell(0.13f, 1046.5f, 0.45f, 0.17f)
        .Mix;

    // A shell rolled along the conveyor to the rack: the tick of the first roller as it is pushed off, then a
    // swish riding over the rattle of the rest.
    private static float[] TransferToRack(int rate)
    {
        var s = new Synth(rate, 0.45f, 19)
            .Noise(0f, 0.015f, 0.35f, Envelope.Hit(0.005f, 0.004f), Filter.Band(1600f, 1.5f))
            .Noise(0f, 0.45f, 0.5f, Envelope.Held(0.05f, 0.2f), Filter.Band(500f, 2400f, 1.8f));
        for (var i = 0; i < 8; i++)
        {
            s.Noise(0.04f + (i * 0.045f), 0.02f, 0.22f, Envelope.Hit(0.006f, 0.004f), Filter.Band(700f, 1.5f));
        }

        return s.Mix;
    }

    // A heavy shell dropped into the breech: thud and ring of a big casing, then the breech block closing.
    private static float[] ShellInTurret(int rate) => new Synth(rate, 0.45f, 23)
        .Tone(0f, 0.25f, 150f, 85f, 0.8f, Envelope.Hit(0.05f), glide: 0.02f)
        .Clank(0f, 480f, 0.3f, 0.1f)
        .Noise(0f, 0.02f, 0.45f, Envelope.Hit(0.005f, 0.004f), Filter.Band(2500f, 1.5f))
        .Noise(0.1f, 0.025f, 0.5f, Envelope.Hit(0.008f, 0.005f), Filter.Band(1500f, 2f))
        .Partials(0.1f, 0.12f, 950f, 0.22f, [1f, 2.1f], [1f, 0.4f], [0.04f, 0.02f])
        .Mix;

    // A lighter shell seated in the rack: a clink and a second, smaller clink as it settles.
    private static float[] AmmoRackReceived(int rate) => new Synth(rate, 0.36f, 29)
        .Tone(0f, 0.12f, 230f, 160f, 0.35f, Envelope.Hit(0.022f), glide: 0.015f)
        .Partials(0f, 0.3f, 1250f, 0.4f, [1f, 2.3f, 3.7f], [1f, 0.5f, 0.25f], [0.06f, 0.035f, 0.02f])
        .Partials(0.07f, 0.28f, 1500f, 0.22f, [1f, 2.3f, 3.7f], [1f, 0.5f, 0.25f], [0.05f, 0.03f, 0.02f])
        .Mix;

    // Gold: a quick rising sparkle of bells with glitter on top.
    private static float[] GoldenSpawned(int rate)
    {
        var s = new Synth(rate, 1.05f, 31);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Bell(i * 0.06f, notes[i], 0.3f, 0.12f + (i * 0.03f));
        }

        return s.Crackle(0.05f, 0.6f, 35f, 0.4f, Envelope.Hit(0.25f, 0.1f), Filter.Band(6500f, 4f))
            .Echo(0.09f, 0.3f, 0.3f, 0.2f)
            .Mix;
    }

    // Power up: a rising filtered sweep that lands on a bright major chord ("ta-daa").
    private static float[] SkillReady(int rate)
    {
        var s = new Synth(rate, 0.9f, 37)
            .Tone(0f, 0.22f, 196f, 784f, 0.3f, Envelope.Held(0.02f, 0.03f), Wave.Saw, filter: Filter.Low(600f, 4000f, 2f))
            .Tone(0.06f, 0.16f, 392f, 392f, 0.3f, Envelope.Note(0.01f, 0.2f), Wave.Triangle);
        float[] chord = [523.25f, 659.26f, 783.99f, 1046.5f];
        foreach (var f in chord)
        {
            s.Tone(0.2f, 0.7f, f, f, 0.22f, Envelope.Note(0.012f, 0.18f, 0.1f), Wave.Saw, filter: Filter.Low(4000f, 1200f))
                .Tone(0.2f, 0.7f, f * 1.004f, f * 1.004f, 0.15f, Envelope.Note(0.012f, 0.2f, 0.1f), Wave.Triangle);
        }

        return s.Mix;
    }

    // Not yet: two short low buzzes, the second lower and sour against the first.
    private static float[] SkillNotReady(int rate) => new Synth(rate, 0.34f)
        .Tone(0f, 0.12f, 233f, 226f, 0.4f, Envelope.Held(0.004f, 0.03f), Wave.Square, filter: Filter.Low(1400f))
        .Tone(0f, 0.12f, 246.9f, 240f, 0.25f, Envelope.Held(0.004f, 0.03f), Wave.Saw, filter: Filter.Low(1400f))
        .Tone(0.16f, 0.18f, 165f, 155f, 0.4f, Envelope.Held(0.004f, 0.05f), Wave.Square, filter: Filter.Low(1200f))
        .Tone(0.16f, 0.18f, 174.6f, 165f, 0.25f, Envelope.Held(0.004f, 0.05f), Wave.Saw, filter: Filter.Low(1200f))
        .Mix;

    // A part snapping onto the shell: a magnetic click and a short upward zip.
    private static float[] ShellPartApplied(int rate) => new Synth(rate, 0.13f, 41)
        .Noise(0f, 0.012f, 0.45f, Envelope.Hit(0.003f, 0.003f), Filter.High(3500f))
        .Tone(0.005f, 0.12f, 700f, 1900f, 0.35f, Envelope.Note(0.004f, 0.05f, 0.03f), Wave.Triangle)
        .Mix;

    // Something in the slot gives way: a metal crunch, bright sparks and a machine powering down.
    private static float[] Break(int rate) => new Synth(rate, 0.8f, 43)
        .Noise(0f, 0.25f, 0.9f, Envelope.Hit(0.05f), Filter.Band(1300f, 0.8f))
        .Crackle(0f, 0.35f, 220f, 0.5f, Envelope.Hit(0.12f, 0.05f), Filter.Band(4000f, 1.5f))
        .Crackle(0f, 0.3f, 260f, 0.4f, Envelope.Hit(0.08f, 0.05f), Filter.High(10000f))
        .Partials(0f, 0.3f, 690f, 0.4f, [1f, 2.7f, 4.1f, 5.3f], [1f, 0.6f, 0.4f, 0.2f], [0.08f, 0.05f, 0.03f, 0.02f])
        .Tone(0.03f, 0.75f, 440f, 60f, 0.4f, Envelope.Note(0.01f, 0.35f, 0.15f), Wave.Saw, filter: Filter.Low(1800f, 250f))
        .Tone(0.03f, 0.3f, 100f, 100f, 0.2f, Envelope.Hit(0.1f, 0.05f), Wave.Square, filter: Filter.Low(700f))
        .Mix;

    // A wrench ratchets five times, then a rising fifth says the slot works again.
    private static float[] Repair(int rate)
    {
        var s = new Synth(rate, 0.75f, 53);
        for (var i = 0; i < 5; i++)
        {
            var t = i * 0.065f;
            s.Noise(t, 0.02f, 0.6f, Envelope.Hit(0.004f, 0.003f), Filter.Band(3200f, 4f))
                .Partials(t, 0.05f, 2400f - (i * 60f), 0.18f, [1f, 1.7f], [1f, 0.5f], [0.015f, 0.01f]);
        }

        return s.Tone(0.4f, 0.14f, 659.26f, 659.26f, 0.35f, Envelope.Note(0.01f, 0.1f), Wave.Triangle)
            .Tone(0.5f, 0.25f, 987.77f, 987.77f, 0.35f, Envelope.Note(0.01f, 0.12f, 0.08f), Wave.Triangle)
            .Mix;
    }

    // A new contact: the radar's ping, answered by its own echoes.
    private static float[] EnemySpawned(int rate) => new Synth(rate, 1f)
        .Tone(0f, 0.3f, 1320f, 1300f, 0.5f, Envelope.Note(0.003f, 0.07f, 0.05f))
        .Tone(0f, 0.2f, 2640f, 2600f, 0.08f, Envelope.Note(0.003f, 0.04f, 0.05f))
        .Tone(0.14f, 0.25f, 990f, 980f, 0.35f, Envelope.Note(0.003f, 0.06f, 0.05f))
        .Echo(0.2f, 0.35f, 0.45f, 0.4f)
        .Mix;

    // The enemy's gun far away: the thin crack of the shot, a muffled report, then the shell's whistle
    // falling as it comes in.
    private static float[] EnemyShoot(int rate) => new Synth(rate, 0.78f, 59)
        .Noise(0f, 0.4f, 1.1f, Envelope.Hit(0.08f), Filter.Low(1300f, 300f))
        .Noise(0.004f, 0.02f, 1.8f, Envelope.Hit(0.005f, 0.003f), Filter.High(8000f))
        .Tone(0f, 0.4f, 110f, 55f, 0.4f, Envelope.Hit(0.08f), glide: 0.04f)
        .Noise(0f, 0.03f, 0.5f, Envelope.Hit(0.007f, 0.006f), Filter.Band(1800f, 1f))
        .Tone(0.15f, 0.6f, 2100f, 900f, 0.1f, Envelope.Held(0.3f, 0.08f), vibratoHz: 9f, vibratoDepth: 0.006f)
        .Noise(0.15f, 0.6f, 0.35f, Envelope.Held(0.35f, 0.08f), Filter.Band(2300f, 1000f, 5f))
        .Mix;

    // Struck: a close blast on our armour with its mid-range slam, the hull ringing like a bell and loose
    // parts rattling inside.
    private static float[] GetShot(int rate) => new Synth(rate, 0.95f, 61)
        .Noise(0f, 0.04f, 1f, Envelope.Hit(0.009f), Filter.Low(14000f))
        .Noise(0f, 0.02f, 1.1f, Envelope.Hit(0.005f, 0.003f), Filter.High(9000f))
        .Tone(0f, 0.5f, 95f, 48f, 0.7f, Envelope.Hit(0.12f, 0.06f), glide: 0.04f)
        .Tone(0f, 0.3f, 95f, 48f, 0.5f, Envelope.Hit(0.07f, 0.05f), Wave.Saw, glide: 0.04f, filter: Filter.Low(2000f, 450f))
        .Noise(0f, 0.45f, 2.2f, Envelope.Hit(0.09f), Filter.Band(900f, 0.8f))
        .Clank(0f, 310f, 0.28f, 0.2f)
        .Crackle(0.02f, 0.4f, 45f, 0.25f, Envelope.Hit(0.15f, 0.05f), Filter.Band(3000f, 3f))
        .Mix;

    // The armour held: a short knock with a spray of sparks, then the ricochet singing off and away.
    private static float[] Block(int rate) => new Synth(rate, 0.6f, 67)
        .Tone(0f, 0.08f, 220f, 130f, 0.5f, Envelope.Hit(0.025f), glide: 0.015f)
        .Noise(0f, 0.02f, 0.6f, Envelope.Hit(0.005f, 0.004f), Filter.High(2500f))
        .Crackle(0f, 0.12f, 180f, 0.35f, Envelope.Hit(0.04f, 0.03f), Filter.High(10000f))
        .Partials(0f, 0.4f, 1850f, 0.3f, [1f, 1.51f, 2.21f], [1f, 0.6f, 0.35f], [0.22f, 0.14f, 0.09f])
        .Tone(0.02f, 0.5f, 3400f, 1500f, 0.25f, Envelope.Note(0.01f, 0.18f, 0.1f), vibratoHz: 31f, vibratoDepth: 0.01f)
        .Mix;

    // Warmth: a soft major arpeggio of chorused tones over a gentle swell.
    private static float[] Heal(int rate)
    {
        var s = new Synth(rate, 0.85f, 71);
        float[] notes = [440f, 554.37f, 659.26f, 880f];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = notes[i];
            var t = i * 0.08f;
            s.Tone(t, 0.85f - t, f, f, 0.25f, Envelope.Note(0.02f, 0.3f, 0.15f), vibratoHz: 5f, vibratoDepth: 0.004f)
                .Tone(t, 0.85f - t, f * 1.005f, f * 1.005f, 0.2f, Envelope.Note(0.03f, 0.3f, 0.15f), Wave.Triangle);
        }

        return s.Noise(0f, 0.7f, 0.06f, Envelope.Held(0.3f, 0.3f), Filter.Band(2000f, 5000f, 2f)).Mix;
    }

    // The pulse: a deep electric wub, a zap tumbling down and a crackle of discharge.
    private static float[] Emp(int rate) => new Synth(rate, 1.05f, 73)
        .Tone(0f, 0.9f, 240f, 42f, 0.8f, Envelope.Note(0.01f, 0.35f, 0.1f), Wave.Square, vibratoHz: 12f, vibratoDepth: 0.08f, filter: Filter.Low(1500f, 200f))
        .Tone(0f, 0.55f, 3200f, 110f, 0.3f, Envelope.Note(0.005f, 0.2f, 0.05f), Wave.Saw, vibratoHz: 41f, vibratoDepth: 0.1f, filter: Filter.Low(6000f))
        .Noise(0f, 0.15f, 0.5f, Envelope.Hit(0.05f), Filter.Band(1500f, 0.9f))
        .Crackle(0f, 0.8f, 160f, 0.4f, Envelope.Hit(0.3f, 0.1f), Filter.Band(3500f, 2f))
        .Crackle(0f, 0.6f, 200f, 0.6f, Envelope.Hit(0.2f, 0.1f), Filter.High(10000f))
        .Echo(0.12f, 0.3f, 0.25f, 0.4f)
        .Mix;

    // The missile strikes: the heaviest blast of the game from its first instant (the damage lands with
    // it), a mid-range roar over a long rumble, the growl of the blast's harmonics, debris, and the whoosh of
    // the air it pushed rolling away behind.
    private static float[] Bomb(int rate) => new Synth(rate, 1.3f, 79)
        .Noise(0f, 0.05f, 1f, Envelope.Hit(0.015f), Filter.Low(16000f))
        .Noise(0f, 0.02f, 0.6f, Envelope.Hit(0.005f, 0.004f), Filter.High(9000f))
        .Noise(0f, 1.2f, 1.1f, Envelope.Hit(0.35f, 0.15f), Filter.Low(2600f, 140f))
        .Noise(0f, 0.7f, 3.0f, Envelope.Hit(0.18f, 0.08f), Filter.Band(1200f, 350f, 0.9f))
        .Tone(0f, 1.2f, 95f, 30f, 0.8f, Envelope.Hit(0.4f, 0.15f), glide: 0.09f)
        .Tone(0f, 0.6f, 95f, 30f, 0.6f, Envelope.Hit(0.15f, 0.08f), Wave.Saw, glide: 0.09f, filter: Filter.Low(2200f, 400f))
        .Tone(0f, 0.3f, 190f, 70f, 0.45f, Envelope.Hit(0.1f), Wave.Triangle, glide: 0.04f)
        .Crackle(0.09f, 0.9f, 40f, 0.35f, Envelope.Hit(0.35f, 0.1f), Filter.Band(1800f, 3f))
        .Noise(0.1f, 0.6f, 0.2f, Envelope.Held(0.15f, 0.3f), Filter.Band(3000f, 600f, 1.2f))
        .Echo(0.31f, 0.25f, 0.3f, 0.6f)
        .Mix;
}
