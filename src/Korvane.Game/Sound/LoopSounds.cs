using static Korvane.Game.Sound.Synth;

namespace Korvane.Game.Sound;

/// <summary>
/// The turret's turning hum, unmastered, drawn into a looping buffer where everything that runs past the end
/// carries on at the beginning. The music's loops are in MusicSounds.
/// </summary>
internal static class LoopSounds
{
    /// <summary>
    /// One second of the traverse motor: two motor tones three hertz apart (a throb), their harmonics
    /// muffled by the housing, a gear whine that wavers, and gear teeth ticking through the noise thirty
    /// times a second. Every rate is a whole number per second, so the second repeats without a seam. In
    /// stereo the two motor tones stand a little apart, so their throb moves between the ears, the whine leans left, and each ear hears its own gear
    /// noise, so the hum has width without leaning.
    /// </summary>
    public static StereoMix Turning(int rate)
    {
        var mix = new StereoMix(rate, 1f, 107, loop: true);
        var motor = mix.Bus(108).Hum(90f, 0.22f, Wave.Saw, Filter.Low(650f)).Hum(45f, 0.12f);
        var twin = mix.Bus(110).Hum(93f, 0.16f, Wave.Saw, Filter.Low(520f));
        var whine = mix.Bus(109).Hum(1150f, 0.025f, wobbleHz: 3f, wobbleDepth: 6f);
        mix.Place(motor, -0.25f).Place(twin, 0.35f).Place(whine, -0.5f);
        mix.Left.NoiseBed(0.16f, Filter.Band(900f, 1.2f), pulseHz: 30f, pulseDepth: 0.75f).NoiseBed(0.06f, Filter.Low(300f));
        mix.Right.NoiseBed(0.16f, Filter.Band(900f, 1.2f), pulseHz: 30f, pulseDepth: 0.75f).NoiseBed(0.06f, Filter.Low(300f));
        return mix;
    }
}
