using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// The tutorials' pictures: a gloved hand that points with its index finger, an arrow, the ring that marks
/// where to tap and the glowing frame round whatever a tutorial teaches.
/// </summary>
internal static class PointerPainter
{
    // Where the hand's fingertip lies, as a fraction of the picture from its bottom-left corner. Constants, so
    // a tutorial places the hand without running this class's set-up, whose colours would load Skia on a
    // launch that paints nothing.
    public const float HandFingertipX = 46f / 128f;
    public const float HandFingertipY = 1f - (6f / 160f);

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("TutorialHand", 128, 160, Hand);
        yield return new ArtPiece("TutorialArrow", 160, 96, Arrow);
        yield return new ArtPiece("TutorialRing", 128, 128, Ring);
        yield return new ArtPiece("FocusFrame", 96, 96, FocusFrame, Border: (40, 40, 40, 40));
    }

    private static readonly SKColor Glove = new(0xF6, 0xF2, 0xE6);

    private static void Hand(SKCanvas c)
    {
        Ink.Shadowed(c, () =>
        {
            using (var thumb = new SKPath())
            {
                thumb.AddOval(new SKRect(14f, 82f, 48f, 116f));
                Ink.Body(c, thumb, Glove, 3f, 0.2f, 0.18f);
            }

            using (var palm = Ink.RoundRect(30f, 62f, 112f, 140f, 24f))
            {
                Ink.Body(c, palm, Glove, 3f, 0.2f, 0.18f);
            }

            foreach (var (left, right) in new[] { (96f, 114f), (78f, 98f), (58f, 80f) })
            {
                using var curled = Ink.RoundRect(left, 56f, right, 96f, 10f);
                Ink.Body(c, curled, Glove, 2.5f, 0.2f, 0.18f);
            }

            using (var finger = Ink.RoundRect(33f, 3f, 59f, 84f, 13f))
            {
                Ink.Body(c, finger, Glove, 3f, 0.25f, 0.15f);
            }

            using (var nail = Ink.Stroke(SteelLight.WithAlpha(150), 2f))
            {
                c.DrawLine(39f, 20f, 53f, 20f, nail);
            }

            using var cuff = Ink.RoundRect(38f, 132f, 110f, 156f, 8f);
            Ink.Body(c, cuff, Brass, 3f);
        }, dy: 4f, blur: 3f, alpha: 150);
    }

    private static void Arrow(SKCanvas c)
    {
        Ink.Shadowed(c, () =>
        {
            using var arrow = Ink.Poly(8f, 36f, 96f, 36f, 96f, 10f, 152f, 48f, 96f, 86f, 96f, 60f, 8f, 60f);
            Ink.Body(c, arrow, Amber, 3f);
        }, dy: 4f, blur: 3f, alpha: 150);
    }

    private static void Ring(SKCanvas c)
    {
        using (var halo = Ink.Stroke(SKColors.White.WithAlpha(110), 16f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            c.DrawCircle(64f, 64f, 50f, halo);
        }

        using var ring = Ink.Stroke(SKColors.White, 6f);
        c.DrawCircle(64f, 64f, 50f, ring);
    }

    private static void FocusFrame(SKCanvas c)
    {
        using (var glow = Ink.Stroke(BrassLight.WithAlpha(150), 14f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            c.DrawRoundRect(new SKRect(16f, 16f, 80f, 80f), 18f, 18f, glow);
        }

        using (var edge = Ink.Stroke(Night.WithAlpha(200), 8f))
        {
            c.DrawRoundRect(new SKRect(16f, 16f, 80f, 80f), 18f, 18f, edge);
        }

        using var line = Ink.Stroke(BrassLight, 4.5f);
        c.DrawRoundRect(new SKRect(16f, 16f, 80f, 80f), 18f, 18f, line);
    }
}
