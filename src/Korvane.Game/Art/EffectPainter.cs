/*
 * Paints particle pictures in code with Skia. Pieces pairs each name and canvas size with the
 * private method that draws it, and whoever runs that method supplies the canvas. The painters
 * work in pixels from the top-left corner, y down, with centres written as plain numbers, so a
 * size changed in Pieces calls for new coordinates in its painter. Layered effects go down back to
 * front, with the wide soft shapes first and the bright core last.
 */
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>Particle sprites: muzzle flash, explosion, spark, smoke puff and the soft round dot.</summary>
internal static class EffectPainter
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("MuzzleFlash", 160, 96, MuzzleFlash);
        yield return new ArtPiece("Explosion", 160, 160, Explosion);
        yield return new ArtPiece("Spark", 48, 16, Spark);
        yield return new ArtPiece("Smoke", 112, 112, Smoke);
        yield return new ArtPiece("SoftDot", 64, 64, SoftDot);
    }

    private static void MuzzleFlash(SKCanvas c)
    {
        // Points right from its left middle, where it meets the muzzle.
        using (var halo = Ink.Glow(new SKPoint(40f, 48f), 60f, Amber.WithAlpha(140)))
        {
            c.Save();
            // The scale pivots on (10, 48), so the circle becomes an ellipse centred at x = 10 +
            // 30 × 1.5 = 55 with radii 90 and 48, which just fills the canvas height of 96.
            c.Scale(1.5f, 0.8f, 10f, 48f);
            c.DrawCircle(40f, 48f, 60f, halo);
            c.Restore();
        }

        var petals = new (float Angle, float Length, float Width)[] { (0f, 150f, 22f), (-32f, 70f, 14f), (32f, 70f, 14f), (-62f, 40f, 10f), (62f, 40f, 10f) };
        foreach (var (angle, length, width) in petals)
        {
            c.Save();
            c.RotateDegrees(angle, 8f, 48f);
            using var petal = new SKPath();
            petal.MoveTo(8f, 48f - (width / 2f));
            // The control point lies twice as far from the axis as the root's edge, so the petal
            // swells before it narrows: at width 22 the half width grows from 11 to about 14.7 a
            // third of the way along.
            petal.QuadTo(8f + (length * 0.5f), 48f - width, 8f + length, 48f);
            petal.QuadTo(8f + (length * 0.5f), 48f + width, 8f, 48f + (width / 2f));
            petal.Close();
            using var fill = Ink.Horizontal(new SKRect(8f, 0f, 8f + length, 1f), new SKColor(0xFF, 0xFF, 0xE8), new SKColor(0xFF, 0xD2, 0x60), new SKColor(0xFF, 0x7A, 0x28, 0));
            c.DrawPath(petal, fill);
            c.Restore();
        }

        using var core = Ink.Glow(new SKPoint(22f, 48f), 22f, SKColors.White, 0.3f);
        c.DrawCircle(22f, 48f, 22f, core);
    }

    private static void Explosion(SKCanvas c)
    {
        var random = new ArtRandom(0xB00A);
        using (var smoke = Ink.Fill(new SKColor(0x2A, 0x26, 0x2C, 150)))
        {
            smoke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            for (var i = 0; i < 9; i++)
            {
                var a = i * MathF.Tau / 9f;
                // Ring 46 plus radius 28 reaches 74 from the centre at 80, which leaves 6 pixels
                // for the blur to fade in.
                c.DrawCircle(80f + (MathF.Cos(a) * 46f), 80f + (MathF.Sin(a) * 46f), 28f, smoke);
            }
        }

        for (var i = 0; i < 12; i++)
        {
            var a = random.Range(0f, MathF.Tau);
            // A distance of at most 36 plus a radius of at most 44 keeps each fireball within 80
            // of the centre, half the canvas.
            var d = random.Range(0f, 36f);
            var r = random.Range(28f, 44f);
            var x = 80f + (MathF.Cos(a) * d);
            var y = 80f + (MathF.Sin(a) * d);
            using var fire = Ink.Fill(SKColors.White);
            fire.Shader = SKShader.CreateRadialGradient(
                new SKPoint(x, y),
                r,
                [new SKColor(0xFF, 0xF4, 0xC0), new SKColor(0xFF, 0xB0, 0x40), new SKColor(0xE0, 0x4A, 0x24, 200), new SKColor(0x80, 0x20, 0x18, 0)],
                [0f, 0.35f, 0.7f, 1f],
                SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, r, fire);
        }

        using var flash = Ink.Glow(new SKPoint(80f, 80f), 44f, new SKColor(0xFF, 0xFF, 0xF0, 230), 0.2f);
        c.DrawCircle(80f, 80f, 44f, flash);
    }

    private static void Spark(SKCanvas c)
    {
        using var glow = Ink.Fill(Amber.WithAlpha(140));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        c.DrawOval(new SKRect(4f, 3f, 44f, 13f), glow);
        using var core = Ink.Horizontal(new SKRect(6f, 0f, 44f, 1f), new SKColor(0xFF, 0xA0, 0x30, 0), new SKColor(0xFF, 0xE8, 0xA0), SKColors.White);
        c.DrawOval(new SKRect(6f, 6f, 44f, 10f), core);
    }

    private static void Smoke(SKCanvas c)
    {
        var random = new ArtRandom(0x5A0E);
        using var puff = Ink.Fill(SKColors.White);
        puff.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7f);
        for (var i = 0; i < 7; i++)
        {
            var a = random.Range(0f, MathF.Tau);
            var d = random.Range(0f, 18f);
            var r = random.Range(18f, 26f);
            // One paint serves the whole loop and only its colour changes. The draws share one
            // sequence, so adding or reordering one alters the puffs after it.
            puff.Color = Mix(new SKColor(0x8A, 0x86, 0x90), new SKColor(0x50, 0x4C, 0x56), random.Next()).WithAlpha(150);
            c.DrawCircle(56f + (MathF.Cos(a) * d), 56f + (MathF.Sin(a) * d), r, puff);
        }
    }

    private static void SoftDot(SKCanvas c)
    {
        using var dot = Ink.Glow(new SKPoint(32f, 32f), 31f, SKColors.White, 0.15f);
        c.DrawCircle(32f, 32f, 31f, dot);
    }
}
