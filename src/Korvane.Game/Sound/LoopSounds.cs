using static Korvane.Game.Sound.Synth;

namespace Korvane.Game.Sound;

/// <summary>
/// The two loops, unmastered: the battle music and the turret's turning hum. Both are drawn into looping
/// buffers, where every note and every echo that runs past the end carries on at the beginning.
/// </summary>
internal static class LoopSounds
{
    /// <summary>Four bars of 4/4 at 120 beats a minute: eight seconds.</summary>
    public const float MusicSeconds = 8f;

    private const float Beat = 0.5f;
    private const float Bar = 4 * Beat;

    /// <summary>
    /// A calm, watchful march in D minor, Dm – B♭ – Gm – A: the major A pulls back into Dm at the join. A
    /// drone on D and A holds it together, a pad of soft saws carries the chords with smooth voice leading,
    /// the bass pulses in muted eighths, a soft drum and brushed snare keep step (with a snare roll leading
    /// into the repeat), distant bells answer each other through a dotted-eighth echo, and wind breathes under
    /// it all.
    /// </summary>
    public static float[] Music(int rate)
    {
        var mix = new Synth(rate, MusicSeconds, 97, loop: true);

        // Drone: D2 and A2, whole periods per loop so they run straight through the join.
        mix.Hum(73.42f, 0.1f, Wave.Saw, Filter.Low(380f), wobbleHz: 0.25f, wobbleDepth: 0.6f)
            .Hum(110f, 0.05f, Wave.Saw, Filter.Low(420f), wobbleHz: 0.375f, wobbleDepth: 0.5f);

        // Pad, three voices per chord, each note overlapping the next bar's so the chords cross-fade.
        float[][] pad =
        [
            [146.83f, 174.61f, 220f],
            [146.83f, 174.61f, 233.08f],
            [146.83f, 196f, 233.08f],
            [138.59f, 164.81f, 220f],
        ];
        var pads = new Synth(rate, MusicSeconds, 101, loop: true);
        for (var bar = 0; bar < pad.Length; bar++)
        {
            var t = (bar * Bar) - 0.2f;
            foreach (var f in pad[bar])
            {
                pads.Tone(t, Bar + 0.45f, f, f, 0.13f, Envelope.Held(0.45f, 0.5f), Wave.Saw, filter: Filter.Low(650f, 1100f), detune: 0.006f);
            }
        }


        // Bass: muted eighth notes on the root, the downbeat a little firmer.
        float[] roots = [73.42f, 58.27f, 49f, 55f];
        for (var bar = 0; bar < roots.Length; bar++)
        {
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var t = (bar * Bar) + (eighth * Beat / 2f);
                var accent = eighth == 0 ? 1f : eighth % 2 == 0 ? 0.7f : 0.5f;
                mix.Tone(t, 0.23f, roots[bar], roots[bar], 0.28f * accent, Envelope.Note(0.004f, 0.09f, 0.04f), Wave.Saw, filter: Filter.Low(900f, 220f, 1.2f));
            }
        }

        // Drums: a soft low drum on beats one and three, a brushed snare on two and four, a roll into the loop.
        for (var bar = 0; bar < 4; bar++)
        {
            var t = bar * Bar;
            mix.Tone(t, 0.35f, 120f, 52f, 0.4f, Envelope.Hit(0.12f, 0.05f), glide: 0.035f)
                .Tone(t + (2 * Beat), 0.35f, 115f, 50f, 0.22f, Envelope.Hit(0.1f, 0.05f), glide: 0.035f);
            foreach (var beat in (ReadOnlySpan<int>)[1, 3])
            {
                Snare(mix, t + (beat * Beat), 0.06f);
            }
        }

        for (var i = 0; i < 8; i++)
        {
            Snare(mix, MusicSeconds - Beat + (i * Beat / 8f), 0.012f + (i * 0.005f));
        }

        // Bells: a question and an answer per pair of bars, echoed at a dotted eighth.
        (float Time, float Hz)[] motif =
        [
            (0f, 880f), (1.5f, 698.46f), (2.5f, 587.33f), (4f, 783.99f), (5.5f, 932.33f), (6f, 880f), (7f, 659.26f),
        ];
        var bells = new Synth(rate, MusicSeconds, 103, loop: true);
        foreach (var (time, hz) in motif)
        {
            bells.Bell(time, hz, 0.1f, 0.35f)
                .Tone(time, 0.9f, hz, hz, 0.04f, Envelope.Note(0.01f, 0.3f, 0.2f), Wave.Triangle);
        }

        // Pad and bells share one room; the bells alone get the echo.
        mix.Add(pads.Add(bells.Echo(0.75f * Beat, 0.38f, 0.55f, 0.45f)).Room(0.38f, 0.85f, 0.42f));

        // Wind: a band of noise breathing in and out twice a loop.
        mix.NoiseBed(0.09f, Filter.Band(470f, 0.9f), pulseHz: 0.25f, pulseDepth: 0.6f);

        return mix.Mix;
    }

    /// <summary>
    /// One second of the traverse motor: two motor tones three hertz apart (a throb), their harmonics
    /// muffled by the housing, a gear whine that wavers, and gear teeth ticking through the noise thirty
    /// times a second. Every rate is a whole number per second, so the second repeats without a seam.
    /// </summary>
    public static float[] Turning(int rate) => new Synth(rate, 1f, 107, loop: true)
        .Hum(90f, 0.22f, Wave.Saw, Filter.Low(650f))
        .Hum(93f, 0.16f, Wave.Saw, Filter.Low(520f))
        .Hum(45f, 0.12f)
        .Hum(1150f, 0.025f, wobbleHz: 3f, wobbleDepth: 6f)
        .NoiseBed(0.16f, Filter.Band(900f, 1.2f), pulseHz: 30f, pulseDepth: 0.75f)
        .NoiseBed(0.06f, Filter.Low(300f))
        .Mix;

    // A military snare played with brushes: a band of noise over a short, tight body.
    private static void Snare(Synth s, float t, float amplitude) =>
        s.Noise(t, 0.14f, amplitude, Envelope.Hit(0.045f, 0.03f), Filter.Band(2200f, 0.8f))
            .Tone(t, 0.06f, 330f, 260f, amplitude * 0.6f, Envelope.Hit(0.02f), Wave.Triangle, glide: 0.01f);
}
