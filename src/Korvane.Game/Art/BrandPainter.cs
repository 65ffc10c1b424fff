/*
 * Supplies the studio badge, the game emblem, the logo backdrop, the infinity mark and a gear icon
 * as ArtPiece entries, each with a name, a size and a drawing callback. Pieces is the way in, and
 * the private methods do the painting when the callbacks run. The four marks are drawn through
 * Ink.Shadowed, while the backdrop fills its canvas and goes without. Each drawing uses
 * coordinates of its own canvas and is layered back to front, so later shapes hide the joins of
 * earlier ones. GearPath and StarPath build outlines whose callers must dispose them.
 */
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// The pictures of the start-up and the front end: the studio's mark (Brassmoth Workshop, a brass moth on a
/// geared badge, drawn to the lamp above it), the game's emblem, the dark backdrop of the logo panel, the
/// endless mode's mark and the settings gear.
/// </summary>
internal static class BrandPainter
{
    public const string StudioMarkName = "StudioMark";
    public const string GameEmblemName = "GameEmblem";
    public const string LogoBackdropName = "LogoBackdrop";
    public const string InfiniteMarkName = "InfiniteMark";
    public const string GearName = "Gear";

    /// <summary>
    /// An iterator, so nothing is created until it is enumerated, and each enumeration makes new
    /// pieces.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        // The badge's outer radius of 170 leaves 10 units free on each side of the 360 canvas, and
        // the shadow, dropped by 6 and blurred, has to fit in that margin.
        yield return new ArtPiece(StudioMarkName, 360, 360, c => Ink.Shadowed(c, () => StudioMark(c), dy: 6f, blur: 6f, alpha: 160));
        yield return new ArtPiece(GameEmblemName, 520, 300, c => Ink.Shadowed(c, () => GameEmblem(c), dy: 6f, blur: 6f, alpha: 160));
        // Takes its size from BackdropPainter, so both kinds of full-screen picture keep the same
        // proportions.
        yield return new ArtPiece(LogoBackdropName, BackdropPainter.Width, BackdropPainter.Height, LogoBackdrop, Standalone: true);
        yield return new ArtPiece(InfiniteMarkName, 360, 180, c => Ink.Shadowed(c, () => InfiniteMark(c), dy: 4f, blur: 4f));
        yield return new ArtPiece(GearName, 72, 72, c => Ink.Shadowed(c, () => Gear(c, 36f, 36f, 30f, 22f, 10, SteelShine), dy: 2f, blur: 1.5f));
    }

    private static void StudioMark(SKCanvas c)
    {
        // Centre of the 360 canvas. The moth is mirrored about it: x is written as C plus side
        // times an offset, with side -1 or 1, so one set of numbers serves both halves.
        const float C = 180f;

        // The badge: a geared brass ring round a night-blue disc.
        using (var gear = GearPath(C, C, 170f, 154f, 28))
        {
            using var brass = Ink.Vertical(gear.Bounds, BrassLight, Brass, BrassDark);
            Ink.Body(c, gear, brass, 3f);
        }

        // At 138 against the gear's inner radius of 154, the disc leaves a plain brass ring 16
        // wide inside the teeth.
        using (var disc = Ink.Circle(C, C, 138f))
        {
            using var night = Ink.Vertical(disc.Bounds, SkyHigh, SkyTop, Night);
            Ink.Body(c, disc, night, 3f);
        }

        // The lamp the moth flies to, and the light it throws down across the disc.
        c.Save();
        // The light's circle reaches 150 units from y 86, far above the disc. Clipping to 136
        // keeps it off the brass ring and just inside the disc's outline.
        using (var clip = Ink.Circle(C, C, 136f))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        using (var light = Ink.Glow(new SKPoint(C, 86f), 150f, Amber.WithAlpha(120)))
        {
            c.DrawCircle(C, 86f, 150f, light);
        }

        // Lifts the clip again so that the lamp and the moth are drawn whole.
        c.Restore();
        Ink.Lamp(c, C, 70f, 9f, Amber);

        // Wings: a large fore pair and a small hind pair, steel with brass veins.
        foreach (var side in new[] { -1f, 1f })
        {
            using var fore = new SKPath();
            // The wing roots start 8 to 10 units from the centre line and are left rough, because
            // the body, 13 units to each side at its widest, is painted over them later.
            fore.MoveTo(C + (side * 8f), 146f);
            fore.CubicTo(C + (side * 50f), 96f, C + (side * 118f), 92f, C + (side * 124f), 132f);
            fore.CubicTo(C + (side * 126f), 164f, C + (side * 86f), 194f, C + (side * 10f), 190f);
            fore.Close();
            using (var steel = Ink.Vertical(fore.Bounds, SteelShine, SteelLight, Steel))
            {
                Ink.Body(c, fore, steel, 2.5f);
            }

            using var hind = new SKPath();
            hind.MoveTo(C + (side * 8f), 192f);
            hind.CubicTo(C + (side * 60f), 196f, C + (side * 96f), 226f, C + (side * 80f), 256f);
            hind.CubicTo(C + (side * 62f), 278f, C + (side * 26f), 262f, C + (side * 8f), 226f);
            hind.Close();
            using (var steel = Ink.Vertical(hind.Bounds, SteelLight, Steel, SteelDeep))
            {
                Ink.Body(c, hind, steel, 2.5f);
            }

            using (var vein = Ink.Stroke(BrassLight.WithAlpha(220), 2.5f))
            {
                c.DrawLine(C + (side * 12f), 160f, C + (side * 112f), 126f, vein);
                c.DrawLine(C + (side * 12f), 168f, C + (side * 96f), 172f, vein);
                c.DrawLine(C + (side * 12f), 204f, C + (side * 70f), 244f, vein);
            }

            // An eye on each fore wing: the brass of a gauge.
            Ink.Rivet(c, C + (side * 84f), 140f, 11f, Brass);
            Ink.Lamp(c, C + (side * 84f), 140f, 4f, RadarGreen);
        }

        using (var body = new SKPath())
        {
            body.AddOval(new SKRect(C - 13f, 130f, C + 13f, 262f));
            using var brass = Ink.Horizontal(body.Bounds, BrassDark, BrassLight, Brass, BrassDark);
            Ink.Body(c, body, brass, 2.5f);
        }

        using (var rings = Ink.Stroke(BrassDark, 2f))
        {
            // Draws five rings, at 196, 208, 220, 232 and 244, on the lower half of the body.
            for (var y = 196f; y < 252f; y += 12f)
            {
                c.DrawLine(C - 11f, y, C + 11f, y, rings);
            }
        }

        // Follows the body so that it covers the body's pointed top: the head spans 110 to 138 and
        // the body begins at 130.
        using (var head = Ink.Circle(C, 124f, 14f))
        {
            Ink.Body(c, head, Brass, 2.5f);
        }

        // Feathered antennae reaching up towards the lamp.
        using var antenna = Ink.Stroke(BrassLight, 2.5f);
        using var barb = Ink.Stroke(BrassLight.WithAlpha(200), 1.5f);
        foreach (var side in new[] { -1f, 1f })
        {
            using var stem = new SKPath();
            stem.MoveTo(C + (side * 5f), 112f);
            stem.QuadTo(C + (side * 20f), 84f, C + (side * 44f), 78f);
            c.DrawPath(stem, antenna);
            for (var i = 1; i <= 5; i++)
            {
                var t = i / 6f;
                var x = C + (side * (5f + (39f * t)));
                // The square root stands in for the stem's curve. It meets both ends exactly, (5,
                // 112) at t 0 and (44, 78) at t 1, and halfway gives about (24.5, 88), close to
                // the drawn line. Change the stem's points and the 39 and 34 here must follow.
                // Dividing by 6 keeps barbs off both ends.
                var y = 112f - (34f * MathF.Sqrt(t));
                c.DrawLine(x, y, x + (side * 4f), y - 8f, barb);
                c.DrawLine(x, y, x + (side * 8f), y + 2f, barb);
            }
        }
    }

    private static void GameEmblem(SKCanvas c)
    {
        // Half of the 520 x 300 canvas given in Pieces; all the other positions in the emblem are
        // offsets from this centre, apart from the heights of the wing plates.
        const float Cx = 260f;
        const float Cy = 150f;

        // Swept wings of armour plate either side of the roundel, the silhouette of a turret's mantlet.
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 3; i++)
            {
                // Each plate is 40 shorter and 26 lower than the one before: reaches 232, 192 and
                // 152, tops 96, 122 and 148. Being 34 deep at the inner end, each overlaps the
                // plate above by 8. The inner ends, 90 from the centre, vanish under the rim,
                // which must therefore be drawn later.
                var reach = 232f - (i * 40f);
                var top = 96f + (i * 26f);
                using var plate = Ink.Poly(
                    Cx + (side * 90f), top,
                    Cx + (side * reach), top + 14f,
                    Cx + (side * (reach - 28f)), top + 38f,
                    Cx + (side * 90f), top + 34f);
                // The top plate alone is brass; the two beneath it are steel.
                using var steel = Ink.Vertical(plate.Bounds, i == 0 ? BrassLight : SteelShine, i == 0 ? Brass : SteelLight, i == 0 ? BrassDark : Steel);
                Ink.Body(c, plate, steel, 2.5f);
            }
        }

        using (var rim = Ink.Circle(Cx, Cy, 112f))
        {
            using var brass = Ink.Vertical(rim.Bounds, BrassLight, Brass, BrassDark);
            Ink.Body(c, rim, brass, 3f);
        }

        using (var well = Ink.Circle(Cx, Cy, 94f))
        {
            using var dark = Ink.Vertical(well.Bounds, RadarGreenDark, SteelDeep, Night);
            Ink.Body(c, well, dark, 2.5f);
        }

        // The radar sweep and its rings behind the turret.
        using (var ring = Ink.Stroke(RadarGreen.WithAlpha(110), 2f))
        {
            c.DrawCircle(Cx, Cy, 70f, ring);
            c.DrawCircle(Cx, Cy, 44f, ring);
            c.DrawLine(Cx - 90f, Cy, Cx + 90f, Cy, ring);
            c.DrawLine(Cx, Cy - 90f, Cx, Cy + 90f, ring);
        }

        using (var sweep = Ink.Fill(SKColors.White))
        {
            // Clear for the first three quarters of the turn, then brightening from straight up
            // round to the right. The lit quarter is the upper right, the one the barrel points
            // into.
            sweep.Shader = SKShader.CreateSweepGradient(new SKPoint(Cx, Cy), [RadarGreen.WithAlpha(0), RadarGreen.WithAlpha(0), RadarGreen.WithAlpha(150)], [0f, 0.75f, 1f]);
            c.DrawCircle(Cx, Cy, 90f, sweep);
        }

        // The turret from above: a long barrel to the upper right over a rounded hull.
        using (var barrel = Ink.Bar(new SKPoint(Cx + 10f, Cy - 10f), new SKPoint(Cx + 96f, Cy - 84f), 16f, 5f))
        {
            // Painted before the hull so that the hull hides the barrel's rear end, which starts
            // well inside it.
            Ink.Body(c, barrel, SteelShine, 2.5f);
        }

        // Wider than the barrel, 24 against 16, and set over its tip so that the end reads as a
        // muzzle brake.
        using (var brake = Ink.Bar(new SKPoint(Cx + 80f, Cy - 70f), new SKPoint(Cx + 100f, Cy - 88f), 24f, 4f))
        {
            Ink.Body(c, brake, Steel, 2.5f);
        }

        using (var hull = Ink.RoundRect(Cx - 46f, Cy - 40f, Cx + 46f, Cy + 52f, 26f))
        {
            using var steel = Ink.Vertical(hull.Bounds, SteelLight, Steel, SteelDeep);
            Ink.Body(c, hull, steel, 3f);
        }

        using (var hatch = Ink.Circle(Cx - 6f, Cy + 8f, 20f))
        {
            Ink.Body(c, hatch, Brass, 2.5f);
        }

        Ink.Lamp(c, Cx + 26f, Cy + 30f, 5f, SignalRed);
        // Each rivet sits 12 units in from two sides. With corners rounded at 26 that leaves about
        // 6 units to the edge on the diagonal, enough for a radius of 4.
        foreach (var (x, y) in new[] { (Cx - 34f, Cy - 28f), (Cx + 34f, Cy - 28f), (Cx - 34f, Cy + 40f), (Cx + 34f, Cy + 40f) })
        {
            Ink.Rivet(c, x, y, 4f, SteelShine);
        }

        // Three stars on the lower rim: the three currencies a victory pays.
        foreach (var dx in new[] { -34f, 0f, 34f })
        {
            // The middle star hangs 4 lower so that all three follow the rim's curve, roughly 108
            // to 109 units from the centre. The comparison with 0f is exact because the value
            // comes straight from the list.
            using var star = StarPath(Cx + dx, Cy + 104f + (dx == 0f ? 4f : 0f), 13f, 5.5f);
            Ink.Body(c, star, BrassLight, 1.8f);
        }
    }

    private static void LogoBackdrop(SKCanvas c)
    {
        const float W = BackdropPainter.Width;
        const float H = BackdropPainter.Height;
        using (var ground = Ink.Fill(SKColors.White))
        {
            // The light is centred a little above the middle, at y 243, and the rings and bearing
            // lines below share that point; the vignette uses the true centre.
            ground.Shader = SKShader.CreateRadialGradient(
                new SKPoint(W / 2f, H * 0.45f),
                W * 0.7f,
                [new SKColor(0x24, 0x30, 0x44), SkyTop, Night],
                [0f, 0.5f, 1f],
                SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(0f, 0f, W, H), ground);
        }

        // Faint radar rings and bearing lines, as if the screen were the gunner's plot.
        using (var ring = Ink.Stroke(RadarGreen.WithAlpha(22), 1.2f))
        {
            // The limit is 702, so this draws eleven rings, from 60 to 660.
            for (var r = 60f; r < W * 0.6f; r += 60f)
            {
                c.DrawCircle(W / 2f, H * 0.45f, r, ring);
            }

            for (var a = 0; a < 360; a += 30)
            {
                var rad = a * MathF.PI / 180f;
                // Each line is as long as the canvas is wide. The farthest corner is about 656
                // from the plot's centre, so every line runs off the edge and no end shows.
                c.DrawLine(W / 2f, H * 0.45f, (W / 2f) + (MathF.Cos(rad) * W), (H * 0.45f) + (MathF.Sin(rad) * W), ring);
            }
        }

        // A fine grain, so the dark does not band when it is scaled up.
        var random = new ArtRandom(0x10C0);
        using var grain = Ink.Fill(SKColors.White);
        for (var i = 0; i < 9000; i++)
        {
            // Light and dark specks are equally likely and very faint. The draws run tone, alpha,
            // x, y, so an extra draw in the loop would change the whole pattern. The 9000 specks
            // cover at most about 3 percent of the canvas.
            grain.Color = (random.Next() < 0.5f ? SKColors.White : Night).WithAlpha((byte)random.Range(6, 22));
            c.DrawRect(random.Range(0f, W), random.Range(0f, H), 1.5f, 1.5f, grain);
        }

        using var vignette = Ink.Fill(SKColors.White);
        // Much like BackdropPainter's vignette but with its own numbers: it starts nearer the
        // centre, at 363 units, and ends darker, at 220. Being last, it also dims the grain and
        // the rings.
        vignette.Shader = SKShader.CreateRadialGradient(
            new SKPoint(W / 2f, H / 2f),
            W * 0.62f,
            [Night.WithAlpha(0), Night.WithAlpha(0), Night.WithAlpha(220)],
            [0f, 0.5f, 1f],
            SKShaderTileMode.Clamp);
        c.DrawRect(new SKRect(0f, 0f, W, H), vignette);
    }

    private static void InfiniteMark(SKCanvas c)
    {
        // A lemniscate of brass tube with a green tracer running inside it.
        using var path = new SKPath();
        // Enough short lines to look smooth under a wide stroke. The loop includes step 120, which
        // returns to the starting point before Close joins the path.
        const int Steps = 120;
        for (var i = 0; i <= Steps; i++)
        {
            var t = i * 2f * MathF.PI / Steps;
            // Dividing by 1 + sin² bends the loop into a figure of eight. At t 0 the point is
            // (330, 90), at a quarter turn it crosses the centre (180, 90), and at an eighth it is
            // about (251, 133). The curve stays within x 30 to 330 and y 44 to 136, leaving room
            // for the strokes.
            var d = 1f + (MathF.Sin(t) * MathF.Sin(t));
            var x = 180f + (150f * MathF.Cos(t) / d);
            var y = 90f + (130f * MathF.Sin(t) * MathF.Cos(t) / d);
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }

        path.Close();
        // Six units wider than the tube drawn over it, which leaves a dark edge of 3 on each side.
        using (var dark = Ink.Stroke(Night.WithAlpha(220), 34f))
        {
            c.DrawPath(path, dark);
        }

        using (var tube = Ink.Stroke(SKColors.White, 28f))
        {
            // The gradient's span of 40 to 140 just encloses the curve's height, so its full range
            // of colour shows from top to bottom.
            tube.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 40f), new SKPoint(0f, 140f), [BrassLight, Brass, BrassDark], null, SKShaderTileMode.Clamp);
            c.DrawPath(path, tube);
        }

        using (var shine = Ink.Stroke(SKColors.White.WithAlpha(90), 6f))
        {
            c.Save();
            // Moves the highlight towards the tube's upper edge; at 7 up and 6 wide it stays
            // within the tube's half width of 14.
            c.Translate(0f, -7f);
            c.DrawPath(path, shine);
            c.Restore();
        }

        using var tracer = Ink.Stroke(RadarGreen, 4f);
        // The Solid style keeps the line itself crisp and adds the blur outside it as a glow,
        // where Normal would soften the line too.
        tracer.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3f);
        c.DrawPath(path, tracer);
    }

    private static void Gear(SKCanvas c, float x, float y, float outer, float inner, int teeth, SKColor color)
    {
        using var gear = GearPath(x, y, outer, inner, teeth);
        using var hole = Ink.Circle(x, y, inner * 0.45f);
        // The hole is cut out of the shape instead of painted over it, so the background shows
        // through and Ink.Body works on a path that includes the inner edge.
        using var shape = gear.Op(hole, SKPathOp.Difference);
        using var fill = Ink.Vertical(shape.Bounds, Lighter(color, 0.3f), color, Darker(color, 0.35f));
        Ink.Body(c, shape, fill, 2.5f);
    }

    /// <summary>A toothed wheel: square-shouldered teeth between the two radii.</summary>
    private static SKPath GearPath(float x, float y, float outer, float inner, int teeth)
    {
        // Ownership passes to the caller, so the path is not disposed here.
        var path = new SKPath();
        var step = 2f * MathF.PI / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * step;
            // Ten teeth give a step of 36 degrees: the edge climbs to the outer radius by 4.3,
            // stays there until 16.2 and is back at the inner radius by 20.5. The straight line to
            // the next tooth spans the remaining 15.5 degrees.
            var corners = new[] { (a, inner), (a + (step * 0.12f), outer), (a + (step * 0.45f), outer), (a + (step * 0.57f), inner) };
            foreach (var (angle, radius) in corners)
            {
                var px = x + (MathF.Cos(angle) * radius);
                var py = y + (MathF.Sin(angle) * radius);
                // Picks out the very first corner, which must open the path. The angle test is
                // needed because the fourth corner is on the inner radius too. Exact comparison
                // works since both values are copied unchanged from the array.
                if (i == 0 && radius == inner && angle == a)
                {
                    path.MoveTo(px, py);
                }
                else
                {
                    path.LineTo(px, py);
                }
            }
        }

        path.Close();
        return path;
    }

    private static SKPath StarPath(float x, float y, float outer, float inner)
    {
        // Ten points stored as x, y pairs, the flat form that Ink.Poly is given elsewhere.
        var xy = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, which is straight up with y pointing down, and advances 36
            // degrees a point. Even points take the outer radius, so the first is the top tip at
            // (x, y - outer) and the five tips alternate with five notches.
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            xy[i * 2] = x + (MathF.Cos(a) * r);
            xy[(i * 2) + 1] = y + (MathF.Sin(a) * r);
        }

        return Ink.Poly(xy);
    }
}
