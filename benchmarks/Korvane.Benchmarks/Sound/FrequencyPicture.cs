/*
 * Draws how the spectrum of a sample array changes over time. Write works in two passes: the first
 * transforms one windowed block per column and stores its levels, the second paints them through
 * Colour. The passes are separate because colour is relative to the loudest level of the whole
 * sound, which is known only after the last column.
 */
using Korvane.Game.Sound;
using SkiaSharp;

namespace Korvane.Benchmarks.Sound;

/// <summary>
/// A spectrogram as a PNG: time runs right, frequency up on a linear scale from 0 to half the rate, level in
/// colour over 90 dB (black, blue, red, yellow, white), with a faint line every 5 kHz.
/// </summary>
internal static class FrequencyPicture
{
    private const int Size = 1024;
    private const int Height = Size / 2;
    private const int MaxWidth = 1400;

    public static void Write(string path, float[] s, int rate)
    {
        // Longer sounds take wider steps to stay within MaxWidth: 48,000 samples step by 64 and
        // give 750 columns, 140,000 step by 100 and give 1400.
        var hop = Math.Max(64, (int)Math.Ceiling(s.Length / (double)MaxWidth));
        var width = Math.Max(1, ((s.Length - 1) / hop) + 1);
        var levels = new float[width, Height];
        var re = new double[Size];
        var im = new double[Size];
        var loudest = -200f;
        for (var x = 0; x < width; x++)
        {
            for (var i = 0; i < Size; i++)
            {
                // Centres the block on the column's moment; positions outside the sound count as
                // zero.
                var at = (x * hop) + i - (Size / 2);
                var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / Size));
                re[i] = at >= 0 && at < s.Length ? s[at] * w : 0;
                im[i] = 0;
            }

            ClipMeter.Fft(re, im);
            for (var b = 0; b < Height; b++)
            {
                // The small addend keeps the logarithm finite: a bin with no energy gives -200 dB.
                var db = 10f * MathF.Log10((float)((re[b] * re[b]) + (im[b] * im[b])) + 1e-20f);
                levels[x, b] = db;
                loudest = MathF.Max(loudest, db);
            }
        }

        using var bitmap = new SKBitmap(width, Height);
        var lineEvery = 5000f / (rate / 2f) * Height;
        for (var x = 0; x < width; x++)
        {
            for (var b = 0; b < Height; b++)
            {
                var u = Math.Clamp((levels[x, b] - loudest + 90f) / 90f, 0f, 1f);
                var colour = Colour(u);
                // At 48,000 Hz the spacing is about 106.67 rows, so truncating the remainder marks
                // rows 107 and 214, one per multiple.
                if ((int)(b % lineEvery) == 0 && b > 0)
                {
                    colour = new SKColor((byte)Math.Max(colour.Red, (byte)60), (byte)Math.Max(colour.Green, (byte)60), (byte)Math.Max(colour.Blue, (byte)60));
                }

                bitmap.SetPixel(x, Height - 1 - b, colour);
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static SKColor Colour(float u)
    {
        // Black to blue to red to yellow to white.
        (float R, float G, float B)[] stops = [(0, 0, 0), (0.1f, 0.1f, 0.6f), (0.85f, 0.1f, 0.2f), (1f, 0.85f, 0.1f), (1f, 1f, 1f)];
        var t = u * (stops.Length - 1);
        // The cap keeps i + 1 inside the palette: u = 1 gives t = 4, i = 3 and f = 1, which is
        // white.
        var i = Math.Min((int)t, stops.Length - 2);
        var f = t - i;
        var (a, b) = (stops[i], stops[i + 1]);
        return new SKColor((byte)(255 * (a.R + ((b.R - a.R) * f))), (byte)(255 * (a.G + ((b.G - a.G) * f))), (byte)(255 * (a.B + ((b.B - a.B) * f))));
    }
}
