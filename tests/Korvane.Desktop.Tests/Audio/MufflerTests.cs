/*
 * Checks Muffler.Dull by measuring loudness instead of comparing samples. Tone builds a sine in
 * one channel of an interleaved clip, and Rms reads the level of one channel back from the result.
 */
using Korvane.Desktop.Audio;

namespace Korvane.Desktop.Tests.Audio;

public sealed class MufflerTests
{
    private const int Rate = 48000;

    private static float[] Tone(float hz, int channels, int loudChannel)
    {
        // Half a second of frames; the channels other than loudChannel stay at zero.
        var s = new float[Rate / 2 * channels];
        for (var i = 0; i < s.Length / channels; i++)
        {
            s[(i * channels) + loudChannel] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }

        return s;
    }

    /// <summary>
    /// The caller must skip fewer frames than the clip has, or the division is zero by zero.
    /// </summary>
    private static float Rms(float[] s, int channels, int channel, int skipFrames)
    {
        var sum = 0.0;
        var count = 0;
        for (var i = skipFrames; i < s.Length / channels; i++)
        {
            var v = s[(i * channels) + channel];
            sum += v * v;
            count++;
        }

        return (float)Math.Sqrt(sum / count);
    }

    [Theory]
    [InlineData(200f, -1f, 0.5f)]
    [InlineData(1000f, -3f, 0.5f)]
    [InlineData(6000f, -60f, -20f)]
    [InlineData(12000f, -90f, -40f)]
    public void TheDullCopyKeepsTheLowsAndTakesOffTheHighs(float hz, float atLeastDb, float atMostDb)
    {
        var dull = Muffler.Dull(Tone(hz, 1, 0), 1, Rate);

        // Past the filter's first few milliseconds, the level against the original's.
        var db = 20f * MathF.Log10(Rms(dull, 1, 0, Rate / 100) / (0.5f / MathF.Sqrt(2f)));
        Assert.InRange(db, atLeastDb, atMostDb);
    }

    [Fact]
    public void EachEarOfAStereoClipIsFilteredOnItsOwn()
    {
        var dull = Muffler.Dull(Tone(300f, 2, 1), 2, Rate);

        // Measured from the first frame and compared exactly, so the slightest leak from the loud
        // channel shows.
        Assert.Equal(0f, Rms(dull, 2, 0, 0));
        Assert.True(Rms(dull, 2, 1, Rate / 100) > 0.3f);
    }
}
