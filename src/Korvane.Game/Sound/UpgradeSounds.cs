using static Korvane.Game.Sound.Synth;
using static Korvane.Game.Sound.UpgradeSoundManagger;

namespace Korvane.Game.Sound;

/// <summary>
/// The recipes of the upgrade screen's clips, unmastered: the shop's sounds are coins and bells, a purchase
/// climbs, a sale steps down without sounding like a failure, and a refusal is a low, sour buzzer.
/// </summary>
internal static class UpgradeSounds
{
    public static SoundCategory CategoryOf(UpgradeSound type) => type switch
    {
        UpgradeSound.BUTTON_CLICKED or UpgradeSound.UPGRADE_BUTTON_CLICKED => SoundCategory.Interface,
        _ => SoundCategory.Cue,
    };

    public static float[] Render(UpgradeSound type, int rate) => type switch
    {
        // The same click as the battle's buttons: one control, one feel, on every screen.
        UpgradeSound.BUTTON_CLICKED => Kit.ButtonClick(rate),
        UpgradeSound.UPGRADE_BUTTON_CLICKED => Select(rate),
        UpgradeSound.UPGRADE => Purchase(rate),
        UpgradeSound.DOWNGRADE => Sale(rate),
        UpgradeSound.UPGRADE_FAILED => Refused(rate),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Every upgrade-screen sound needs a recipe; add one here."),
    };

    // Selecting an icon or a page: a soft rounded pop that bends upward, rounder than a button's click.
    private static float[] Select(int rate) => new Synth(rate, 0.1f)
        .Tone(0f, 0.1f, 430f, 720f, 0.5f, Envelope.Note(0.003f, 0.035f, 0.03f), glide: 0.012f)
        .Tone(0f, 0.06f, 860f, 1440f, 0.12f, Envelope.Hit(0.02f), glide: 0.012f)
        .Mix;

    // Bought: two coins clink, then a major arpeggio climbs to a ringing octave.
    private static float[] Purchase(int rate)
    {
        var s = new Synth(rate, 1.05f, 83).Coin(0f, 0.3f).Coin(0.06f, 0.25f);
        float[] notes = [523.25f, 659.26f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            var t = 0.1f + (i * 0.075f);
            var last = i == notes.Length - 1;
            s.Bell(t, notes[i], last ? 0.4f : 0.3f, last ? 0.2f : 0.1f)
                .Tone(t, last ? 0.6f : 0.2f, notes[i], notes[i], 0.18f, Envelope.Note(0.005f, last ? 0.25f : 0.08f, 0.05f), Wave.Triangle);
        }

        return s.Mix;
    }

    // Sold: the major triad stepping down, calm rather than sour (a sale is no failure), then the refund's coin.
    private static float[] Sale(int rate)
    {
        var s = new Synth(rate, 0.62f, 89);
        float[] notes = [783.99f, 659.26f, 523.25f];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.09f, 0.25f, notes[i], notes[i], 0.3f, Envelope.Note(0.006f, 0.08f, 0.05f), Wave.Triangle);
        }

        return s.Coin(0.3f, 0.3f).Mix;
    }

    // Refused: one low buzzer, two detuned squares beating against each other, sagging at the end.
    private static float[] Refused(int rate) => new Synth(rate, 0.4f)
        .Tone(0f, 0.4f, 131f, 117f, 0.4f, Envelope.Held(0.006f, 0.07f), Wave.Square, filter: Filter.Low(1100f, 600f))
        .Tone(0f, 0.4f, 138.6f, 123f, 0.3f, Envelope.Held(0.006f, 0.07f), Wave.Saw, filter: Filter.Low(1100f, 600f))
        .Mix;

    // A coin: a bright, quickly dying strike of thin metal.
    private static Synth Coin(this Synth s, float start, float amplitude) =>
        s.Partials(start, 0.25f, 2650f, amplitude, [1f, 1.34f, 2.19f, 2.87f], [1f, 0.7f, 0.4f, 0.25f], [0.07f, 0.05f, 0.03f, 0.02f]);
}
