using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>
/// Cracks in the turret's view glass, one picture per stage of damage. Each stage keeps the cracks of the
/// stage before and adds more, so stepping through them reads as the glass giving way.
/// </summary>
internal static class GlassPainter
{
    public const int Width = 1024;
    public const int Height = 512;

    private const int ImpactCount = 5;

    public static string Name(int stage) => $"Glass{stage}";

    public static ArtPiece Piece(int stage) => new(Name(stage), Width, Height, c => Draw(c, stage), Standalone: true);

    private static void Draw(SKCanvas c, int stage)
    {
        // Impacts per stage: 1, then 3, then all 5, with longer cracks as the stage grows.
        var count = stage switch { 1 => 1, 2 => 3, _ => ImpactCount };
        var reach = stage switch { 1 => 1f, 2 => 1.5f, _ => 2.1f };
        for (var i = 0; i < count; i++)
        {
            var (x, y, size) = Impact(i);
            Impact(c, new ArtRandom(0x61A55UL + (ulong)i), x, y, size * reach, stage);
        }

        if (stage >= 3)
        {
            using var frost = Ink.Fill(new SKColor(0xD8, 0xE8, 0xF4, 26));
            c.DrawRect(new SKRect(0f, 0f, Width, Height), frost);
        }
    }

    // Where the hits land, in order: the first in the upper middle where the eye rests, later ones spread out.
    private static (float X, float Y, float Size) Impact(int i) => i switch
    {
        0 => (640f, 200f, 1f),
        1 => (300f, 330f, 0.9f),
        2 => (820f, 390f, 0.75f),
        3 => (170f, 120f, 0.7f),
        _ => (500f, 90f, 0.6f),
    };

    private static void Impact(SKCanvas c, ArtRandom random, float cx, float cy, float size, int stage)
    {
        // A crushed core, radial cracks, and rings of shorter cracks joining them: the pattern of safety glass.
        using (var crush = Ink.Glow(new SKPoint(cx, cy), 26f * size, new SKColor(0xF0, 0xF6, 0xFF, 170), 0.25f))
        {
            c.DrawCircle(cx, cy, 26f * size, crush);
        }

        var rays = 9 + (stage * 2);
        var ends = new List<List<SKPoint>>();
        for (var r = 0; r < rays; r++)
        {
            var angle = (r / (float)rays * MathF.Tau) + random.Range(-0.2f, 0.2f);
            var length = random.Range(90f, 170f) * size;
            var points = new List<SKPoint> { new(cx, cy) };
            var x = cx;
            var y = cy;
            var steps = 6;
            for (var s = 1; s <= steps; s++)
            {
                angle += random.Range(-0.22f, 0.22f);
                var step = length / steps;
                x += MathF.Cos(angle) * step;
                y += MathF.Sin(angle) * step;
                points.Add(new SKPoint(x, y));
            }

            ends.Add(points);
            Crack(c, points, 2.2f - (0.2f * (r % 3)));
        }

        for (var ring = 1; ring <= 2; ring++)
        {
            for (var r = 0; r < rays; r++)
            {
                if (random.Next() < 0.3f)
                {
                    continue;
                }

                var a = ends[r];
                var b = ends[(r + 1) % rays];
                var k = Math.Min(Math.Min(a.Count, b.Count) - 1, ring * 2);
                var mid = new SKPoint(((a[k].X + b[k].X) / 2f) + random.Range(-6f, 6f), ((a[k].Y + b[k].Y) / 2f) + random.Range(-6f, 6f));
                Crack(c, [a[k], mid, b[k]], 1.3f);
            }
        }
    }

    private static void Crack(SKCanvas c, IReadOnlyList<SKPoint> points, float width)
    {
        using var path = new SKPath();
        path.MoveTo(points[0]);
        for (var i = 1; i < points.Count; i++)
        {
            path.LineTo(points[i]);
        }

        // A dark edge under a bright one: cracks must show over the bright sky and the dark plain alike.
        using var shadow = Ink.Stroke(ArtPalette.Night.WithAlpha(130), width + 2f);
        c.Save();
        c.Translate(1f, 1.5f);
        c.DrawPath(path, shadow);
        c.Restore();
        using var light = Ink.Stroke(new SKColor(0xF2, 0xF8, 0xFF, 225), width);
        c.DrawPath(path, light);
    }
}
