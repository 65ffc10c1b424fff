using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// The blank shell the holder builds: a steel nose, a brass body and a brass base, lying nose-left like the
/// parts. The stage pictures are the whole shell's frame with one part each, so the holder can stack them
/// in one place and the shell grows stage by stage.
/// </summary>
internal static class ShellPainter
{
    public const int Width = PartPainter.Width * 3;
    public const int Height = PartPainter.Height;

    public const string ShellName = "Shell";

    public static string StageName(PartPosition position) => $"ShellStage{position}";

    public static ArtPiece Shell() =>
        new(ShellName, Width, Height, c => Ink.Shadowed(c, () =>
        {
            Stage(c, PartPosition.Front);
            Stage(c, PartPosition.Middle);
            Stage(c, PartPosition.Rear);
        }), Standalone: true);

    public static ArtPiece StagePiece(PartPosition position) =>
        new(StageName(position), Width, Height, c => Ink.Shadowed(c, () => Stage(c, position)), Standalone: true);

    private static void Stage(SKCanvas c, PartPosition position)
    {
        var x = (int)position * PartPainter.Width;
        using var path = PartPainter.BlankOutline(position, x);
        var metal = position == PartPosition.Front ? SteelLight : Brass;
        using (var fill = Ink.Vertical(path.Bounds, Lighter(metal, 0.5f), metal, Darker(metal, 0.4f)))
        {
            Ink.Body(c, path, fill, 2.5f);
        }

        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var shine = Ink.Fill(SKColors.White.WithAlpha(80)))
        {
            c.DrawRect(new SKRect(x, 21f, x + PartPainter.Width, 26f), shine);
        }

        c.Restore();
        using var groove = Ink.Stroke(Night.WithAlpha(120), 2f);
        switch (position)
        {
            case PartPosition.Front:
                Ink.Rivet(c, x + 10f, 40f, 4f, BrassLight);
                c.DrawLine(x + 92f, 19f, x + 92f, 61f, groove);
                break;
            case PartPosition.Middle:
                using (var band = Ink.RoundRect(x + 90f, 13f, x + 104f, 67f, 2f))
                {
                    Ink.Body(c, band, new SKColor(0xB8, 0x6A, 0x3C), 1.8f);
                }

                c.DrawLine(x + 20f, 19f, x + 20f, 61f, groove);
                break;
            default:
                c.DrawLine(x + 60f, 19f, x + 60f, 61f, groove);
                using (var primer = Ink.Circle(x + 112f, 40f, 4f))
                {
                    Ink.Body(c, primer, SteelShine, 1.2f);
                }

                break;
        }
    }
}
