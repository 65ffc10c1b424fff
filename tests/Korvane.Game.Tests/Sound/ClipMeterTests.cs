/*
 * Checks the loudness ClipMeter gives for made-up signals, and that feeding a clip in pieces gives
 * the same figure as measuring it whole. Tone, Add and Stereo build the signals at one sample
 * rate. The first test compares each signal with a reference tone, so it fixes differences in
 * decibels and no absolute level.
 */
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Sound;

public sealed class ClipMeterTests
{
    private const int Rate = 48000;

    public enum Signal
    {
        /// <summary>
        /// The tone fills only 1.8 to 2 seconds, so an average over the whole clip would read far
        /// too low.
        /// </summary>
        ToneInTheLastWindowOfSilence,
        /// <summary>
        /// The tones add in phase to 0.1 + 0.4 = 0.5, the reference's amplitude, for 0.2 seconds.
        /// </summary>
        LoudWindowAmongQuietOnes,
        /// <summary>
        /// A 0.05 second clip reads 3.01 dB low, half the power, so its power is spread over a full
        /// window of 0.1 seconds.
        /// </summary>
        HalfAWindowAlone,
        /// <summary>
        /// Equal ears measure as the mono tone does, so the channels' power is averaged, not
        /// summed; with one ear silent, half is left.
        /// </summary>
        BothEarsTheSame,
        OneEarOnly,
        Rumble,
        Treble,
    }

    /// <summary>
    /// Each signal against a second of the same 1 kHz tone (amplitude 0.5, mono): how many decibels louder it
    /// must measure, within a tolerance.
    /// </summary>
    [Theory]
    [InlineData(Signal.ToneInTheLastWindowOfSilence, 0f, 0.05f)]
    [InlineData(Signal.LoudWindowAmongQuietOnes, 0f, 0.05f)]
    [InlineData(Signal.HalfAWindowAlone, -3.01f, 0.1f)]
    [InlineData(Signal.BothEarsTheSame, 0f, 0.01f)]
    [InlineData(Signal.OneEarOnly, -3.01f, 0.05f)]
    [InlineData(Signal.Rumble, -24f, 10f)]
    [InlineData(Signal.Treble, 3f, 1f)]
    public void LoudnessTakesTheLoudestWindowOfTheWeightedPower(Signal signal, float expectedDb, float tolerance)
    {
        var reference = ClipMeter.Loudness(Tone(1000f, 0.5f, 0f, 1f, 1f), Rate);

        // The last case compares 8 kHz with 400 Hz instead of the reference; adding the reference
        // here cancels its subtraction in the assertion.
        var measured = signal switch
        {
            Signal.ToneInTheLastWindowOfSilence => ClipMeter.Loudness(Tone(1000f, 0.5f, 1.8f, 0.2f, 2f), Rate),
            Signal.LoudWindowAmongQuietOnes => ClipMeter.Loudness(Add(Tone(1000f, 0.1f, 0f, 2f, 2f), Tone(1000f, 0.4f, 0.9f, 0.2f, 2f)), Rate),
            Signal.HalfAWindowAlone => ClipMeter.Loudness(Tone(1000f, 0.5f, 0f, 0.05f, 0.05f), Rate),
            Signal.BothEarsTheSame => ClipMeter.Loudness(Stereo(Tone(1000f, 0.5f, 0f, 1f, 1f), Tone(1000f, 0.5f, 0f, 1f, 1f)), Rate, 2),
            Signal.OneEarOnly => ClipMeter.Loudness(Stereo(new float[Rate], Tone(1000f, 0.5f, 0f, 1f, 1f)), Rate, 2),
            Signal.Rumble => ClipMeter.Loudness(Tone(40f, 0.5f, 0f, 1f, 1f), Rate),
            _ => ClipMeter.Loudness(Tone(8000f, 0.5f, 0f, 1f, 1f), Rate) - ClipMeter.Loudness(Tone(400f, 0.5f, 0f, 1f, 1f), Rate) + reference,
        };

        Assert.InRange(measured - reference, expectedDb - tolerance, expectedDb + tolerance);
    }

    /// <summary>
    /// At 48000 frames a second a 0.1 second window is 4800 frames, so the last two sizes fall one
    /// frame short of it and one past it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(4799)]
    [InlineData(4801)]
    public void AClipMeasuredInPiecesMeasuresAsTheWholeClip(int framesPerPiece)
    {
        // A stereo clip whose ears differ, with a loud window late in it, cut into pieces that split windows.
        var clip = Stereo(Add(Tone(1000f, 0.1f, 0f, 1f, 1f), Tone(3000f, 0.4f, 0.7f, 0.1f, 1f)), Tone(200f, 0.3f, 0f, 1f, 1f));
        var meter = new ClipMeter.LoudnessMeter(Rate, 2);

        // Steps count floats, two to a stereo frame, so no piece parts a left sample from its
        // right. The last piece may be short: sevens leave one frame of 48000.
        for (var at = 0; at < clip.Length; at += 2 * framesPerPiece)
        {
            meter.Add(clip.AsSpan(at, Math.Min(2 * framesPerPiece, clip.Length - at)));
        }

        // Equality is exact: where the cuts fall must not change even the rounding.
        Assert.Equal(ClipMeter.Loudness(clip, Rate, 2), meter.Loudness);
    }

    private static float[] Tone(float hz, float amplitude, float from, float seconds, float total)
    {
        var s = new float[(int)(total * Rate)];
        // The phase counts from the clip's start, not from the tone's, which keeps overlapping
        // tones of one frequency in step when added.
        for (var i = (int)(from * Rate); i < (int)((from + seconds) * Rate) && i < s.Length; i++)
        {
            s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }

        return s;
    }

    private static float[] Add(float[] a, float[] b) => a.Zip(b, (x, y) => x + y).ToArray();

    /// <summary>
    /// Interleaves the ears as left, right, left, right; the longer input is cut to the shorter.
    /// </summary>
    private static float[] Stereo(float[] left, float[] right) => left.Zip(right, (l, r) => new[] { l, r }).SelectMany(p => p).ToArray();
}
