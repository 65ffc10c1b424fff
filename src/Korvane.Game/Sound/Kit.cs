using static Korvane.Game.Sound.Synth;

namespace Korvane.Game.Sound;

/// <summary>Shapes more than one recipe strikes: bells, armour plate and the one click every control shares.</summary>
internal static class Kit
{
    /// <summary>
    /// A small bell: near-harmonic partials with a slightly sharp upper series, so it rings sweetly rather
    /// than clanks; length is the time constant of its fundamental.
    /// </summary>
    public static Synth Bell(this Synth s, float start, float f, float amplitude, float length) =>
        s.Partials(start, length * 4f, f, amplitude, [1f, 2f, 3.01f, 4.2f, 5.43f], [1f, 0.45f, 0.22f, 0.12f, 0.06f], [length, length * 0.55f, length * 0.35f, length * 0.22f, length * 0.15f]);

    /// <summary>Steel plate: strongly inharmonic partials that make a hit sound like metal, not like a note.</summary>
    public static Synth Clank(this Synth s, float start, float f, float amplitude, float tau) =>
        s.Partials(start, tau * 4f, f, amplitude, [1f, 1.58f, 2.31f, 3.12f, 4.4f, 5.9f], [1f, 0.75f, 0.55f, 0.4f, 0.25f, 0.15f], [tau, tau * 0.75f, tau * 0.55f, tau * 0.4f, tau * 0.3f, tau * 0.2f]);

    /// <summary>A dry plastic click: a snap of band-limited noise and a tiny falling body, over in 40 ms.</summary>
    public static float[] ButtonClick(int rate) => new Synth(rate, 0.04f, 3)
        .Noise(0f, 0.02f, 0.7f, Envelope.Hit(0.003f, 0.003f), Filter.Band(3500f, 1.5f))
        .Tone(0f, 0.035f, 1900f, 1300f, 0.35f, Envelope.Hit(0.007f, 0.006f), Wave.Triangle)
        .Mix;
}
