using static Korvane.Game.Sound.Synth;

namespace Korvane.Game.Sound;

/// <summary>
/// The game's music, unmastered: the battle theme in two layers (a watchful base and a driving layer that
/// plays over it when the field fills), the stings of victory and defeat, and the calm theme of the open and
/// upgrade screens. All loops are drawn into looping stereo buffers, so every note and tail that runs past
/// the end carries on at the beginning.
/// </summary>
internal static class MusicSounds
{
    /// <summary>Thirty-two bars of 4/4 at 120 beats a minute: a minute and four seconds before it repeats.</summary>
    public const float BattleSeconds = BattleBars * 4 * BattleBeat;

    /// <summary>Sixteen bars of 4/4 at 80 beats a minute.</summary>
    public const float MenuSeconds = MenuBars * 4 * MenuBeat;

    private const int BattleBars = 32;
    private const float BattleBeat = 0.5f;
    private const int MenuBars = 16;
    private const float MenuBeat = 0.75f;

    // Bar by bar, the early theme's harmony in D minor: A states it, B lifts into the relative major, A'
    // restates it higher, and the bridge climbs back to the dominant that pulls into the repeat.
    private static readonly Chord[] BattleChords =
    [
        .. Bars("D m", "Bb M", "G m", "A M", "D m", "Bb M", "C M", "A M"),
        .. Bars("F M", "C M", "D m", "Bb M", "G m", "D m", "Eb M", "A M"),
        .. Bars("D m", "Bb M", "G m", "A M", "D m", "F M", "G m", "A M"),
        .. Bars("Bb M", "C M", "D m", "D m", "G m", "A M", "D m", "A M"),
    ];

    // The middle theme's harmony, written in D minor as the early one (its style moves it to E minor): a march
    // that swings between the tonic and the relative major's side, its B on the subdominant, its bridge
    // climbing through the flat sixth to the dominant.
    private static readonly Chord[] MiddleChords =
    [
        .. Bars("D m", "F M", "C M", "G m", "D m", "F M", "G m", "A M"),
        .. Bars("Bb M", "F M", "G m", "D m", "Bb M", "C M", "F M", "A M"),
        .. Bars("D m", "F M", "C M", "G m", "Bb M", "G m", "A M", "A M"),
        .. Bars("G m", "D m", "Bb M", "C M", "G m", "Bb M", "A M", "A M"),
    ];

    // The late theme's harmony, written in D minor (its style moves it to C minor): the tonic held for two bars
    // at a time, the flat sixth and the flat second's colour, heavy and slow to move.
    private static readonly Chord[] LateChords =
    [
        .. Bars("D m", "D m", "Bb M", "A M", "D m", "D m", "G m", "A M"),
        .. Bars("G m", "Eb M", "Bb M", "A M", "G m", "Eb M", "Bb M", "A M"),
        .. Bars("D m", "Bb M", "Eb M", "A M", "D m", "Bb M", "G m", "A M"),
        .. Bars("Eb M", "Bb M", "G m", "D m", "Eb M", "G m", "A M", "A M"),
    ];

    /// <summary>
    /// The battle theme of each band of the climb, each with its own tune and harmony: the early levels in D
    /// minor, a tune of questions and answers; the middle ones in E minor and a little faster, a dotted march
    /// with its bells an octave up and its drive in driving eighths; the late levels and the endless mode in C
    /// minor, long, falling half-step sighs over a heavier band with a doubled kick and brighter hats.
    /// </summary>
    private static readonly Style[] Styles =
    [
        new(Transpose: 0, Beat: BattleBeat, Seed: 0, BellOctave: 0, Heavy: false, Air: 1f, BellLevel: 0.1f, Written: BattleChords, Tune: BattleTune()),
        new(Transpose: 2, Beat: 0.47f, Seed: 1000, BellOctave: 12, Heavy: false, Air: 1.3f, BellLevel: 0.08f, Written: MiddleChords, Tune: MiddleTune()),
        new(Transpose: -2, Beat: 0.47f, Seed: 2000, BellOctave: 0, Heavy: true, Air: 1.6f, BellLevel: 0.1f, Written: LateChords, Tune: LateTune()),
    ];

    /// <summary>The notes a band's bells sing, as they sound (in its key and octave): beat, note number, length in beats.</summary>
    public static (float Beat, int Note, float Beats)[] BattleTuneOf(int band) =>
        Styles[band].Tune.Select(n => (n.Beat, n.Note + Styles[band].Transpose + Styles[band].BellOctave, n.Beats)).ToArray();

    // Section by section (eight bars each), the base's parts as shares of their level: A is the watch (pad,
    // drone and the bells' tune, barely a drum), B brings the bass and the brushed snare in, A' is the whole
    // band with the high air over it, and the bridge thins to bass, drum and bells climbing to the repeat.
    private static readonly (float Pad, float Bass, float Drum, float Bells, float Air)[] Sections =
    [
        (1.0f, 0.25f, 0.2f, 0.8f, 0.3f),
        (0.8f, 1.0f, 1.0f, 1.0f, 0.6f),
        (1.1f, 1.1f, 1.1f, 1.2f, 1.0f),
        (0.5f, 1.0f, 0.8f, 1.0f, 0.5f),
    ];

    // The drive by section: the hats and the ostinato are the drive's own voices; the kick and bass carry it.
    private static readonly (float Kick, float Hats, float Ostinato)[] DriveSections =
    [
        (0.8f, 0.6f, 0.5f),
        (1.0f, 1.0f, 1.0f),
        (1.1f, 1.2f, 1.2f),
        (1.0f, 0.8f, 0.7f),
    ];

    /// <summary>How many battle themes there are: early, middle and late levels (the endless mode takes the late one).</summary>
    public const int BattleBands = 3;

    /// <summary>The band of a level: 1 to 33 early, 34 to 66 middle, 67 to 100 and the endless mode late.</summary>
    public static int BandOf(int level) => level <= 33 ? 0 : level <= 66 ? 1 : 2;

    /// <summary>The loop's length of a band's theme in seconds.</summary>
    public static float BattleSecondsOf(int band) => BattleBars * 4 * Styles[band].Beat;

    private static readonly Chord[] MenuChords =
    [
        .. Bars("F M", "D m", "Bb M", "C M", "F M", "A m", "Bb M", "C M"),
        .. Bars("D m", "Bb M", "F M", "C M", "Bb M", "G m", "C M", "C M"),
    ];

    /// <summary>
    /// The base of the battle theme: a low drone, a pad of soft detuned saws, bass on the half notes, a soft
    /// drum and brushed snare, and distant bells singing the theme through a dotted-eighth echo, over wind
    /// and a high air of filtered noise; the sections bring the parts in and out (see Sections).
    /// </summary>
    public static StereoMix BattleBase(int rate) => BattleBase(rate, 0);

    /// <inheritdoc cref="BattleBase(int)"/>
    public static StereoMix BattleBase(int rate, int band)
    {
        var style = Styles[band];
        var beat = style.Beat;
        var seconds = BattleSecondsOf(band);
        var chords = style.Chords();
        var mix = new StereoMix(rate, seconds, 97 + style.Seed, loop: true);
        var centre = mix.Bus(98 + style.Seed);
        centre.Hum(Hz(38 + style.Transpose), 0.06f, Wave.Saw, Filter.Low(360f), wobbleHz: 0.25f, wobbleDepth: 0.6f);
        for (var bar = 0; bar < BattleBars; bar++)
        {
            var t = bar * 4 * beat;
            var part = Sections[bar / 8];
            var root = Hz(chords[bar].Root - 24);
            centre.Tone(t, 0.95f, root, root, 0.3f * part.Bass, Envelope.Note(0.01f, 0.35f, 0.1f), Wave.Saw, filter: Filter.Low(900f, 200f))
                .Tone(t + (2 * beat), 0.95f, root, root, 0.22f * part.Bass, Envelope.Note(0.01f, 0.35f, 0.1f), Wave.Saw, filter: Filter.Low(900f, 200f))
                .Tone(t, 0.35f, 120f, 52f, 0.36f * part.Drum, Envelope.Hit(0.12f, 0.05f), glide: 0.035f);
            Snare(centre, t + beat, 0.05f * part.Drum);
            Snare(centre, t + (3 * beat), 0.05f * part.Drum);
            if (style.Heavy && part.Drum >= 1f)
            {
                centre.Tone(t + (2.5f * beat), 0.3f, 120f, 52f, 0.3f, Envelope.Hit(0.1f, 0.05f), glide: 0.035f);
            }
        }

        // A roll on the snare leads into the repeat.
        for (var i = 0; i < 8; i++)
        {
            Snare(centre, seconds - beat + (i * beat / 8f), 0.01f + (i * 0.005f));
        }

        centre.NoiseBed(0.07f, Filter.Band(470f, 0.9f), pulseHz: 1f / 8f, pulseDepth: 0.6f);
        mix.Place(centre, 0f);

        // The air: a soft, slowly breathing band of noise above 6 kHz, wide in the room, for the small
        // speakers that give nothing of the drone; it swells with the sections.
        var air = mix.Bus(99 + style.Seed);
        for (var section = 0; section < 4; section++)
        {
            var from = section * 8 * 4 * beat;
            air.Noise(from - 0.5f, (8 * 4 * beat) + 1f, 0.035f * style.Air * Sections[section].Air, Envelope.Held(0.8f, 0.8f), Filter.Band(6000f, 12000f, 0.7f));
        }

        mix.Place(air, -0.3f);
        var tune = BattleTuneOf(band);
        mix.AddRoom(99 + style.Seed, room =>
        {
            Pad(room, chords, 4 * beat, 0.11f, 101 + style.Seed, Wave.Saw, 1800f, bar => Sections[bar / 8].Pad);
            Bells(room, tune, beat, style.BellLevel, 103 + style.Seed, beatNo => Sections[Math.Min(3, (int)(beatNo / 32))].Bells);
        }, 0.38f, 0.85f, 0.42f);
        return mix;
    }

    /// <summary>
    /// The layer that drives the battle when the field is crowded: bass in eighths, a kick on every beat and a
    /// firm backbeat, ticking hats, a sixteenth-note ostinato crossing from ear to ear, and a tom fill into
    /// every eighth bar.
    /// </summary>
    public static StereoMix BattleDrive(int rate) => BattleDrive(rate, 0);

    /// <inheritdoc cref="BattleDrive(int)"/>
    public static StereoMix BattleDrive(int rate, int band) => BattleDrive(rate, band, null);

    /// <summary>The driving layer, drawn through the buffers of a mix as long as it (the base it plays over), when one is given.</summary>
    public static StereoMix BattleDrive(int rate, int band, StereoMix? beside)
    {
        var style = Styles[band];
        var pulse = style.Beat;
        var chords = style.Chords();
        var mix = beside?.Beside(109 + style.Seed) ?? new StereoMix(rate, BattleSecondsOf(band), 109 + style.Seed, loop: true);

        // The centre, left and right buses are each drawn whole and placed before the next is begun, so only
        // one is held at a time; each takes its own voices in the order the bars give them.
        const int Centre = 0, Left = 1, Right = 2;
        ReadOnlySpan<float> pans = [0f, -0.55f, 0.55f];
        for (var part = Centre; part <= Right; part++)
        {
            var bus = mix.Bus(110 + (uint)part + style.Seed);
            for (var bar = 0; bar < BattleBars; bar++)
            {
                var t = bar * 4 * pulse;
                var section = DriveSections[bar / 8];
                var chord = chords[bar];
                var root = Hz(chord.Root - 24);
                if (part == Centre)
                {
                    for (var eighth = 0; eighth < 8; eighth++)
                    {
                        var at = t + (eighth * pulse / 2f);
                        var accent = eighth % 2 == 0 ? 1f : 0.6f;
                        bus.Tone(at, 0.22f, root, root, 0.3f * accent, Envelope.Note(0.003f, 0.08f, 0.04f), Wave.Saw, filter: Filter.Low(1400f, 260f, 1.3f));
                    }

                    for (var beat = 0; beat < 4; beat++)
                    {
                        bus.Tone(t + (beat * pulse), 0.3f, 140f, 48f, 0.55f * section.Kick, Envelope.Hit(0.09f, 0.05f), glide: 0.025f)
                            .Noise(t + (beat * pulse), 0.012f, 0.25f, Envelope.Hit(0.003f, 0.003f), Filter.Band(3500f, 1f));
                        if (beat % 2 == 1)
                        {
                            Snare(bus, t + (beat * pulse), 0.16f);
                        }
                    }
                }

                for (var sixteenth = 0; sixteenth < 16; sixteenth++)
                {
                    var at = t + (sixteenth * pulse / 4f);
                    var hat = (sixteenth % 4 == 2 ? 0.09f : 0.045f) * section.Hats * style.Air;
                    if (part == (sixteenth % 2 == 0 ? Left : Right))
                    {
                        bus.Noise(at, 0.05f, hat, Envelope.Hit(0.012f, 0.01f), Filter.High(7500f));
                    }

                    if (part == Centre && style.Heavy && sixteenth % 8 == 6)
                    {
                        bus.Tone(at, 0.3f, 140f, 48f, 0.4f * section.Kick, Envelope.Hit(0.08f, 0.05f), glide: 0.025f);
                    }

                    // The ostinato walks the chord's notes up and back, an octave above the pad.
                    var step = sixteenth % 6 < 4 ? sixteenth % 6 : 6 - (sixteenth % 6);
                    var note = Hz(chord.Note(step) + 12);
                    if ((band == 1 && sixteenth % 2 == 1) || part != (sixteenth % 8 < 4 ? Left : Right))
                    {
                        continue;
                    }

                    bus.Tone(at, band == 1 ? 0.25f : 0.14f, note, note, 0.07f * section.Ostinato, Envelope.Note(0.003f, 0.05f, 0.03f), Wave.Square, filter: Filter.Low(3200f, 900f));
                }

                if (bar % 8 == 7 && part != Centre)
                {
                    for (var i = 0; i < 4; i++)
                    {
                        var at = t + (2 * pulse) + (i * pulse / 2f);
                        var tom = 180f - (i * 28f);
                        if (part == (i % 2 == 0 ? Left : Right))
                        {
                            bus.Tone(at, 0.3f, tom, tom * 0.7f, 0.4f, Envelope.Hit(0.1f, 0.05f), glide: 0.04f);
                        }
                    }
                }
            }

            mix.Place(bus, pans[part]);
        }

        mix.AddRoom(113 + style.Seed, room => Pad(room, chords, 4 * pulse, 0.05f, 114 + style.Seed, Wave.Square, 2600f), 0.25f, 0.8f, 0.45f);
        return mix;
    }

    /// <summary>
    /// The open and upgrade screens' theme: slower, in F major, warm pads and a music-box melody with a soft
    /// pulse of bass and no drums, so a player choosing upgrades can think over it.
    /// </summary>
    public static StereoMix Menu(int rate)
    {
        var mix = new StereoMix(rate, MenuSeconds, 131, loop: true);
        var centre = mix.Bus(132);
        for (var bar = 0; bar < MenuBars; bar++)
        {
            var t = bar * 4 * MenuBeat;
            var root = Hz(MenuChords[bar].Root - 24);
            centre.Tone(t, (4 * MenuBeat) + 0.2f, root, root, 0.22f, Envelope.Note(0.05f, 1.2f, 0.3f), Wave.Triangle, filter: Filter.Low(500f))
                .Tone(t + (2 * MenuBeat), 0.6f, root * 2f, root * 2f, 0.08f, Envelope.Note(0.02f, 0.3f, 0.2f), Wave.Triangle);
        }

        centre.NoiseBed(0.04f, Filter.Band(600f, 0.8f), pulseHz: 1f / 12f, pulseDepth: 0.7f);
        mix.Place(centre, 0f);

        // A faint high air over the room, so the calm theme is not a dull hum on small speakers.
        var air = mix.Bus(136);
        air.NoiseBed(0.02f, Filter.Band(7000f, 0.7f), pulseHz: 1f / 16f, pulseDepth: 0.5f);
        mix.Place(air, 0.3f);
        var tune = MenuTune();
        mix.AddRoom(133, room =>
        {
            Pad(room, MenuChords, 4 * MenuBeat, 0.1f, 134, Wave.Triangle, 1400f);
            Bells(room, tune, MenuBeat, 0.11f, 135);
        }, 0.45f, 0.86f, 0.4f);
        return mix;
    }

    /// <summary>Victory: a rising fanfare that lands on a held D major chord with a bell on top.</summary>
    public static float[] Victory(int rate)
    {
        var s = new Synth(rate, 2.6f, 141);
        (float At, int Note)[] rise = [(0f, 62), (0.14f, 66), (0.28f, 69)];
        foreach (var (at, note) in rise)
        {
            Brass(s, at, 0.16f, Hz(note), 0.3f);
        }

        foreach (var note in (ReadOnlySpan<int>)[50, 62, 66, 69, 74])
        {
            Brass(s, 0.42f, 1.9f, Hz(note), note < 60 ? 0.3f : 0.22f);
        }

        s.Bell(0.42f, Hz(86), 0.25f, 0.4f)
            .Tone(0.42f, 0.5f, 120f, 50f, 0.5f, Envelope.Hit(0.15f, 0.05f), glide: 0.04f);
        return s.Echo(0.25f, 0.25f, 0.25f, 0.4f).Mix;
    }

    /// <summary>
    /// A boss comes: a drum and a low brass stab, then a horn call climbing a minor third twice to a held,
    /// harsh chord (a minor second in the middle) over a rolling drum, so it cuts through a fully driven theme.
    /// </summary>
    public static float[] BossCall(int rate)
    {
        var s = new Synth(rate, 2.8f, 161);
        s.Tone(0f, 0.7f, 120f, 42f, 0.6f, Envelope.Hit(0.25f, 0.08f), glide: 0.06f)
            .Noise(0f, 0.25f, 0.25f, Envelope.Hit(0.12f, 0.03f), Filter.Band(1800f, 0.8f));
        foreach (var note in (ReadOnlySpan<int>)[38, 45, 50, 53])
        {
            Brass(s, 0f, 0.45f, Hz(note), 0.22f, 1800f);
        }

        (float At, int Note, float Beats)[] call = [(0.55f, 62, 0.2f), (0.8f, 65, 0.2f), (1.05f, 65, 0.2f), (1.3f, 68, 1.3f)];
        foreach (var (at, note, length) in call)
        {
            Brass(s, at, length, Hz(note), 0.26f, 3200f);
        }

        foreach (var note in (ReadOnlySpan<int>)[38, 50, 56, 57])
        {
            Brass(s, 1.3f, 1.3f, Hz(note), 0.17f, 1500f);
        }

        for (var roll = 0; roll < 8; roll++)
        {
            s.Tone(1.3f + (roll * 0.12f), 0.25f, 90f, 55f, 0.22f + (roll * 0.02f), Envelope.Hit(0.12f, 0.04f), glide: 0.05f);
        }

        s.Bell(1.3f, Hz(80), 0.16f, 0.5f);
        return s.Echo(0.22f, 0.25f, 0.2f, 0.5f).Mix;
    }

    /// <summary>Defeat: a falling minor line over a low drum, ending on a dark, dying D minor chord.</summary>
    public static float[] Defeat(int rate)
    {
        var s = new Synth(rate, 2.8f, 151);
        (float At, int Note)[] fall = [(0f, 69), (0.3f, 65), (0.6f, 62)];
        foreach (var (at, note) in fall)
        {
            Brass(s, at, 0.32f, Hz(note), 0.26f);
        }

        s.Tone(0f, 0.8f, 90f, 40f, 0.5f, Envelope.Hit(0.3f, 0.1f), glide: 0.08f);
        foreach (var note in (ReadOnlySpan<int>)[38, 50, 53, 57])
        {
            Brass(s, 0.9f, 1.8f, Hz(note), 0.2f, 900f);
        }

        return s.Echo(0.3f, 0.3f, 0.25f, 0.5f).Mix;
    }

    // The battle tune sung by the bells: a question and answer per pair of bars in A, a higher, longer line
    // over B, A's tune an octave up in A', and falling sequences in the bridge.
    private static (float Beat, int Note, float Beats)[] BattleTune()
    {
        (float, int, float)[] a =
        [
            (0, 81, 3), (3, 77, 2), (5, 74, 3), (8, 79, 3), (11, 82, 1), (12, 81, 2), (14, 76, 2),
            (16, 74, 2), (18, 77, 2), (20, 81, 4), (24, 79, 2), (26, 76, 2), (28, 73, 4),
        ];
        (float, int, float)[] b =
        [
            (0, 77, 4), (4, 79, 2), (6, 76, 2), (8, 74, 3), (11, 77, 1), (12, 82, 4),
            (16, 79, 2), (18, 81, 2), (20, 77, 4), (24, 75, 2), (26, 79, 2), (28, 76, 4),
        ];
        (float, int, float)[] bridge =
        [
            (0, 82, 1), (1, 81, 1), (2, 79, 2), (4, 84, 1), (5, 82, 1), (6, 81, 2), (8, 81, 2), (10, 77, 2), (12, 74, 4),
            (16, 79, 2), (18, 82, 2), (20, 81, 2), (22, 76, 2), (24, 77, 2), (26, 74, 2), (28, 73, 2), (30, 76, 2),
        ];
        return
        [
            .. a,
            .. b.Select(n => (n.Item1 + 32, n.Item2, n.Item3)),
            .. a.Select(n => (n.Item1 + 64, n.Item2 + 12, n.Item3)),
            .. bridge.Select(n => (n.Item1 + 96, n.Item2, n.Item3)),
        ];
    }

    // The middle theme's tune, in D minor as written: a dotted call on the tonic that leaps up the chord in A,
    // a stepwise answer climbing on the subdominant in B, A again with a new ending that lands on the
    // dominant, and a bridge of rising arpeggios that runs up into the repeat.
    private static (float Beat, int Note, float Beats)[] MiddleTune()
    {
        (float, int, float)[] call =
        [
            (0, 74, 1.5f), (1.5f, 74, 0.5f), (2, 77, 1), (3, 81, 1), (4, 84, 3), (7, 81, 1),
            (8, 79, 1.5f), (9.5f, 77, 0.5f), (10, 76, 1), (11, 72, 1), (12, 74, 4),
        ];
        (float, int, float)[] a =
        [
            .. call,
            (16, 74, 1.5f), (17.5f, 74, 0.5f), (18, 77, 1), (19, 81, 1), (20, 86, 2), (22, 84, 1), (23, 81, 1),
            (24, 82, 1.5f), (25.5f, 81, 0.5f), (26, 79, 1), (27, 74, 1), (28, 76, 2), (30, 73, 2),
        ];
        (float, int, float)[] b =
        [
            (0, 77, 2), (2, 82, 2), (4, 81, 1), (5, 79, 1), (6, 77, 2), (8, 79, 2), (10, 82, 1), (11, 86, 1),
            (12, 84, 1), (13, 81, 3), (16, 82, 2), (18, 86, 2), (20, 84, 1), (21, 82, 1), (22, 79, 2),
            (24, 81, 1.5f), (25.5f, 79, 0.5f), (26, 77, 2), (28, 76, 4),
        ];
        (float, int, float)[] again =
        [
            .. call,
            (16, 77, 1.5f), (17.5f, 77, 0.5f), (18, 82, 1), (19, 86, 1), (20, 86, 2), (22, 82, 1), (23, 79, 1),
            (24, 81, 2), (26, 76, 1), (27, 79, 1), (28, 73, 2), (30, 76, 2),
        ];
        (float, int, float)[] bridge =
        [
            (0, 79, 1), (1, 82, 1), (2, 86, 2), (4, 84, 1), (5, 81, 1), (6, 77, 2), (8, 77, 1), (9, 82, 1), (10, 86, 2),
            (12, 84, 2), (14, 79, 2), (16, 82, 1), (17, 79, 1), (18, 74, 2), (20, 77, 1), (21, 82, 1), (22, 81, 2),
            (24, 76, 2), (26, 73, 2), (28, 76, 1), (29, 79, 1), (30, 81, 2),
        ];
        return Sections4(a, b, again, bridge);
    }

    // The late theme's tune, in D minor as written: long notes that sigh down and up a half step (the flat
    // second over the tonic), B rising slowly on the flat sixth, A' the sighs an octave higher, and a bridge
    // that falls in thirds to the dominant.
    private static (float Beat, int Note, float Beats)[] LateTune()
    {
        (float, int, float)[] a =
        [
            (0, 74, 3), (3, 75, 1), (4, 74, 4), (8, 77, 2), (10, 74, 2), (12, 73, 2), (14, 76, 2),
            (16, 81, 3), (19, 82, 1), (20, 81, 4), (24, 79, 2), (26, 82, 1), (27, 79, 1), (28, 76, 2), (30, 73, 2),
        ];
        (float, int, float)[] b =
        [
            (0, 79, 2), (2, 82, 2), (4, 82, 3), (7, 79, 1), (8, 77, 2), (10, 82, 2), (12, 81, 4),
            (16, 86, 2), (18, 82, 2), (20, 87, 2), (22, 82, 2), (24, 86, 2), (26, 77, 2), (28, 76, 2), (30, 73, 2),
        ];
        (float, int, float)[] high =
        [
            (0, 86, 3), (3, 87, 1), (4, 86, 4), (8, 82, 2), (10, 79, 2), (12, 81, 2), (14, 85, 2),
            (16, 86, 3), (19, 87, 1), (20, 86, 2), (22, 82, 2), (24, 79, 2), (26, 82, 2), (28, 81, 4),
        ];
        (float, int, float)[] bridge =
        [
            (0, 82, 2), (2, 79, 2), (4, 77, 2), (6, 74, 2), (8, 79, 2), (10, 74, 2), (12, 77, 2), (14, 81, 2),
            (16, 79, 2), (18, 75, 2), (20, 74, 2), (22, 79, 2), (24, 76, 2), (26, 73, 2), (28, 76, 1), (29, 79, 1), (30, 81, 2),
        ];
        return Sections4(a, b, high, bridge);
    }

    /// <summary>Four eight-bar sections of a tune, one after another.</summary>
    private static (float Beat, int Note, float Beats)[] Sections4(params (float, int, float)[][] sections) =>
        sections.SelectMany((notes, k) => notes.Select(n => (n.Item1 + (32 * k), n.Item2, n.Item3))).ToArray();

    private static (float Beat, int Note, float Beats)[] MenuTune()
    {
        (float, int, float)[] first =
        [
            (0, 72, 2), (2, 77, 2), (4, 76, 3), (7, 74, 1), (8, 70, 2), (10, 74, 2), (12, 72, 4),
            (16, 69, 2), (18, 72, 2), (20, 76, 4), (24, 74, 2), (26, 70, 2), (28, 72, 4),
        ];
        (float, int, float)[] second =
        [
            (0, 74, 3), (3, 77, 1), (4, 81, 4), (8, 77, 2), (10, 79, 2), (12, 76, 4),
            (16, 74, 2), (18, 77, 2), (20, 79, 2), (22, 74, 2), (24, 76, 4), (28, 72, 4),
        ];
        return [.. first, .. second.Select(n => (n.Item1 + 32, n.Item2, n.Item3))];
    }

    private static void Pad(StereoMix room, Chord[] chords, float bar, float amplitude, uint seed, Wave wave = Wave.Saw, float brightness = 1100f, Func<int, float>? share = null)
    {
        // Three voices of each chord, spread left, centre and right; each note overlaps the next bar's so the
        // chords cross-fade. Each voice is drawn whole and placed before the next is begun.
        ReadOnlySpan<float> pans = [-0.6f, 0f, 0.6f];
        for (var v = 0; v < 3; v++)
        {
            var bus = room.Bus(seed + (uint)v);
            for (var i = 0; i < chords.Length; i++)
            {
                var t = (i * bar) - 0.2f;
                var f = Hz(chords[i].Note(v) - 12);
                bus.Tone(t, bar + 0.45f, f, f, amplitude * (share?.Invoke(i) ?? 1f), Envelope.Held(0.45f, 0.5f), wave, filter: Filter.Low(brightness * 0.6f, brightness), detune: 0.006f);
            }

            room.Place(bus, pans[v]);
        }
    }

    private static void Bells(StereoMix room, (float Beat, int Note, float Beats)[] tune, float beat, float amplitude, uint seed, Func<float, float>? share = null)
    {
        var bells = room.Bus(seed);
        foreach (var (at, note, beats) in tune)
        {
            var hz = Hz(note);
            var a = amplitude * (share?.Invoke(at) ?? 1f);
            bells.Bell(at * beat, hz, a, 0.35f)
                .Tone(at * beat, (beats * beat) + 0.3f, hz, hz, a * 0.4f, Envelope.Note(0.01f, 0.3f, 0.2f), Wave.Triangle);
        }

        room.Place(bells.Echo(0.75f * beat, 0.38f, 0.5f, 0.45f), 0.3f);
    }

    private static void Brass(Synth s, float start, float duration, float hz, float amplitude, float brightness = 2400f) =>
        s.Tone(start, duration, hz, hz, amplitude, Envelope.Note(0.03f, duration * 0.8f, Math.Min(0.3f, duration * 0.4f)), Wave.Saw, vibratoHz: 5f, vibratoDepth: 0.003f, filter: Filter.Low(brightness, brightness * 0.5f), detune: 0.004f);

    // A military snare played with brushes: a band of noise over a short, tight body.
    private static void Snare(Synth s, float t, float amplitude) =>
        s.Noise(t, 0.14f, amplitude, Envelope.Hit(0.045f, 0.03f), Filter.Band(2200f, 0.8f))
            .Tone(t, 0.06f, 330f, 260f, amplitude * 0.6f, Envelope.Hit(0.02f), Wave.Triangle, glide: 0.01f);

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static Chord[] Bars(params string[] names) => names.Select(Chord.Parse).ToArray();

    /// <summary>
    /// A band's way of playing the battle theme: its key (semitones from D minor), its beat, its voices' seeds
    /// and colours, and its own harmony and tune as written in D minor. The middle theme's busier tune sings a
    /// little softer, so its drive still stands over its base as the others' do.
    /// </summary>
    private sealed record Style(int Transpose, float Beat, uint Seed, int BellOctave, bool Heavy, float Air, float BellLevel, Chord[] Written, (float Beat, int Note, float Beats)[] Tune)
    {
        public Chord[] Chords() => Written.Select(c => c with { Root = c.Root + Transpose }).ToArray();
    }

    /// <summary>A triad by its root (a note number around the third octave) and whether it is major.</summary>
    private readonly record struct Chord(int Root, bool Major)
    {
        // Roots sit from A2 to G#3 so the voicings stay in one register.
        private static readonly Dictionary<string, int> Roots = new()
        {
            ["A"] = 57, ["Bb"] = 58, ["B"] = 59, ["C"] = 60, ["D"] = 62, ["Eb"] = 63, ["E"] = 64, ["F"] = 65, ["G"] = 55,
        };

        public static Chord Parse(string name)
        {
            var parts = name.Split(' ');
            return new Chord(Roots[parts[0]], parts[1] == "M");
        }

        /// <summary>The step-th note of the triad upward from its root (0 root, 1 third, 2 fifth, 3 octave).</summary>
        public int Note(int step) => Root + (step switch
        {
            0 => 0,
            1 => Major ? 4 : 3,
            2 => 7,
            _ => 12,
        });
    }
}
