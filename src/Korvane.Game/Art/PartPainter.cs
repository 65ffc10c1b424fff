/*
 * Draws the shell parts and their empty slots as vector pieces in one fixed coordinate space.
 * Piece and Empty only package a name, a size and a drawing callback. When a part's callback runs,
 * Draw fills the shape from Outline, lays a clipped highlight over it, then adds Details and
 * finally Emblem, each on top of the last. Empty slots follow a separate path through DrawEmpty
 * and BlankOutline, which depend on the position alone. No state is kept between calls, but the
 * shapes, details and emblems share hand-placed coordinates, so moving an outline means checking
 * the other two.
 */
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// Shell parts: each is one third of a shell lying nose-left (front | middle | rear, read left to right like
/// the code), 120 x 80 units. Each part has its own colour, its own outline within its position and its own
/// emblem, so a code can be read at a glance even where colours are hard to tell apart.
/// </summary>
internal static class PartPainter
{
    /// <summary>
    /// Many coordinates below are plain literals in this 120 x 80 space, so changing Width or
    /// Height moves only some of the points and distorts the shapes instead of scaling them.
    /// </summary>
    public const int Width = 120;
    public const int Height = 80;

    // The shell's body spans these rows; fins and caps may reach beyond them.
    private const float Top = 16f;
    private const float Bottom = 64f;
    /// <summary>
    /// Halfway between Top and Bottom, and also half of Height. The outlines mirror about this row,
    /// so a literal y on the upper side pairs with 80 - y below, as 28 does with 52.
    /// </summary>
    private const float Mid = 40f;

    /// <summary>
    /// Integer division sorts the enum values in threes: 0 to 2 give position 0, 3 to 5 give 1, and
    /// 6 to 8 give 2. The numeric order of both enums therefore matters, and the cast checks no
    /// range.
    /// </summary>
    public static PartPosition PositionOf(ShellPart part) => (PartPosition)((int)part / 3);

    /// <summary>
    /// The last arm takes the remaining part and also any value not listed, so a new part would
    /// turn pink without an error. The colour also feeds the gradient, the detail shades and the
    /// choice of glyph colour.
    /// </summary>
    public static SKColor Colour(ShellPart part) => part switch
    {
        ShellPart.HE => new SKColor(0xE0, 0x30, 0x3A),
        ShellPart.HESH => new SKColor(0xF7, 0x9C, 0x1E),
        ShellPart.AP => new SKColor(0xE2, 0xE8, 0xEE),
        ShellPart.WHA => new SKColor(0xA0, 0x70, 0xFF),
        ShellPart.DU => new SKColor(0x7E, 0xD4, 0x3E),
        ShellPart.STEEL => new SKColor(0x68, 0x72, 0x80),
        ShellPart.SPEED => new SKColor(0x22, 0xC8, 0xB4),
        ShellPart.RANGE => new SKColor(0x3C, 0x72, 0xEC),
        _ => new SKColor(0xFF, 0x5C, 0xA0),
    };

    /// <summary>
    /// The enum member's own name goes into the string, as in PartHE and PartHEGold, so renaming a
    /// member renames its picture.
    /// </summary>
    public static string Name(ShellPart part, bool golden) => golden ? $"Part{part}Gold" : $"Part{part}";

    public static string EmptyName(PartPosition position) => $"PartEmpty{position}";

    /// <summary>
    /// Nothing is drawn here: the lambda captures part and golden and paints when it is called. The
    /// shadow helper is given the whole Draw call, so body, details and emblem pass through it
    /// together.
    /// </summary>
    public static ArtPiece Piece(ShellPart part, bool golden) =>
        new(Name(part, golden), Width, Height, c => Ink.Shadowed(c, () => Draw(c, part, golden), dy: 2.5f, blur: 2f), Standalone: true);

    public static ArtPiece Empty(PartPosition position) =>
        new(EmptyName(position), Width, Height, c => DrawEmpty(c, position), Standalone: true);

    /// <summary>The outline of a part: the silhouette that says which part it is before its colour does.</summary>
    public static SKPath Outline(ShellPart part)
    {
        // The caller owns the returned path and must dispose it. Sides that join a neighbour run
        // one unit past the canvas, to -1 or Width + 1, so the fill fully covers the edge where
        // two parts meet.
        var path = new SKPath();
        switch (part)
        {
            case ShellPart.HE:
                // Classic ogive with a fuze cap.
                path.MoveTo(Width + 1f, Top);
                path.LineTo(64f, Top);
                // The curve ends in a blunt tip ten units high at x = 8, which the fuze cap in
                // Details covers; the two have to move together.
                path.CubicTo(34f, Top, 14f, 28f, 8f, Mid - 5f);
                path.LineTo(8f, Mid + 5f);
                path.CubicTo(14f, 52f, 34f, Bottom, 64f, Bottom);
                path.LineTo(Width + 1f, Bottom);
                break;
            case ShellPart.HESH:
                // Blunt, thin-walled head that squashes on armour: a broad dome with a flat face.
                path.MoveTo(Width + 1f, Top);
                path.LineTo(52f, Top);
                path.CubicTo(30f, Top, 18f, 24f, 16f, 30f);
                // This flat face at x = 16, from y 30 to 50, is where Details centres its darker
                // face plate.
                path.LineTo(16f, 50f);
                path.CubicTo(18f, 56f, 30f, Bottom, 52f, Bottom);
                path.LineTo(Width + 1f, Bottom);
                break;
            case ShellPart.AP:
                // A needle: slim penetrator with a long sharp point.
                path.MoveTo(Width + 1f, Top);
                path.LineTo(88f, Top);
                path.LineTo(78f, Top + 6f);
                path.LineTo(2f, Mid);
                path.LineTo(78f, Bottom - 6f);
                path.LineTo(88f, Bottom);
                path.LineTo(Width + 1f, Bottom);
                break;
            case ShellPart.WHA:
                path.AddRect(new SKRect(-1f, Top, Width + 1f, Bottom));
                break;
            case ShellPart.DU:
                // Swelling waist: the dense core shows through.
                path.MoveTo(-1f, Top);
                // With both control points 5 above Top, the curve rises only three quarters of
                // that, 3.75 units, and peaks at x = 60.
                path.CubicTo(30f, Top - 5f, 90f, Top - 5f, Width + 1f, Top);
                path.LineTo(Width + 1f, Bottom);
                path.CubicTo(90f, Bottom + 5f, 30f, Bottom + 5f, -1f, Bottom);
                break;
            case ShellPart.STEEL:
                // Stepped rings of a built-up steel body.
                path.MoveTo(-1f, Top);
                // Each ring takes 30 units: a raised edge, a slope down, a floor 3 units deep and
                // a slope back up. For i = 1 the points fall at x = 34, 36, 58 and 60.
                for (var i = 0; i < 4; i++)
                {
                    var x = i * 30f;
                    path.LineTo(x + 4f, Top);
                    path.LineTo(x + 6f, Top + 3f);
                    path.LineTo(x + 28f, Top + 3f);
                    path.LineTo(x + 30f, Top);
                }

                path.LineTo(Width + 1f, Top);
                path.LineTo(Width + 1f, Bottom);
                // The lower edge runs from right to left so the outline carries on round the body;
                // counting upwards here would make it cross itself.
                for (var i = 3; i >= 0; i--)
                {
                    var x = i * 30f;
                    path.LineTo(x + 30f, Bottom);
                    path.LineTo(x + 28f, Bottom - 3f);
                    path.LineTo(x + 6f, Bottom - 3f);
                    path.LineTo(x + 4f, Bottom);
                }

                path.LineTo(-1f, Bottom);
                break;
            case ShellPart.SPEED:
                // Boat tail with swept fins raked back.
                path.MoveTo(-1f, Top);
                path.LineTo(40f, Top);
                path.LineTo(70f, 4f);
                path.LineTo(96f, 4f);
                path.LineTo(90f, 24f);
                path.LineTo(114f, 28f);
                path.LineTo(114f, 52f);
                path.LineTo(90f, 56f);
                path.LineTo(96f, 76f);
                path.LineTo(70f, 76f);
                path.LineTo(40f, Bottom);
                path.LineTo(-1f, Bottom);
                break;
            case ShellPart.RANGE:
                // Long straight tail with broad square stabilisers.
                path.MoveTo(-1f, Top);
                path.LineTo(58f, Top);
                // The stabilisers stop 2 units short of the canvas at top and bottom, which leaves
                // room for the edge line.
                path.LineTo(62f, 2f);
                path.LineTo(116f, 2f);
                path.LineTo(116f, 24f);
                path.LineTo(104f, 26f);
                path.LineTo(104f, 54f);
                path.LineTo(116f, 56f);
                path.LineTo(116f, 78f);
                path.LineTo(62f, 78f);
                path.LineTo(58f, Bottom);
                path.LineTo(-1f, Bottom);
                break;
            // Also the fallback for any value without a case, matching the last arm of Colour.
            default:
                // Flat base with a tracer cup: the glowing end a seeker can follow.
                path.MoveTo(-1f, Top);
                path.LineTo(98f, Top);
                path.LineTo(104f, 22f);
                path.LineTo(116f, 26f);
                path.LineTo(116f, 54f);
                path.LineTo(104f, 58f);
                path.LineTo(98f, Bottom);
                path.LineTo(-1f, Bottom);
                break;
        }

        // Adds the last straight side, which a stroke would otherwise leave open. The WHA
        // rectangle is already closed, so nothing changes there.
        path.Close();
        return path;
    }

    private static void Draw(SKCanvas c, ShellPart part, bool golden)
    {
        var colour = golden ? Brass : Colour(part);
        using var path = Outline(part);
        SKPaint fill;
        if (golden)
        {
            // The gold gradient stretches over the part's own bounds, fins included, so RANGE is
            // shaded from y 2 to 78.
            fill = Ink.Vertical(path.Bounds, new SKColor(0xFF, 0xF0, 0xB0), BrassLight, Brass, BrassDark);
        }
        else
        {
            // Plain parts use the fixed body rows instead of their own bounds, so the shading
            // lines up at the same height when three different parts lie side by side.
            fill = Ink.Vertical(new SKRect(0f, Top, Width, Bottom), Lighter(colour, 0.45f), colour, Darker(colour, 0.35f));
        }

        using (fill)
        {
            Ink.Body(c, path, fill, 2.5f);
        }

        // A glossy streak along the upper body, the same on every part, sells the round metal.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var shine = Ink.Fill(SKColors.White.WithAlpha(golden ? (byte)110 : (byte)70)))
        {
            // The streak covers y 21 to 26 and overshoots both ends, so it continues across joined
            // parts; the clip trims it to the outline.
            c.DrawRect(new SKRect(-2f, Top + 5f, Width + 2f, Top + 10f), shine);
        }

        // The clip has to be lifted before Details, which draws outside the outline: the HE cap
        // starts at x = 4 while its body starts at 8, and the WHA bands stand 3 units proud.
        c.Restore();

        Details(c, part, colour, golden);
        var glyph = golden ? new SKColor(0x5A, 0x36, 0x0C) : GlyphColour(colour);
        Emblem(c, part, glyph);
    }

    // Dark glyphs on the light parts, light glyphs on the deep ones, so the emblem always stands out.
    private static SKColor GlyphColour(SKColor colour)
    {
        // Weighted brightness on a 0 to 255 scale, with green counting most. HE gives about 102
        // and gets a light glyph, HESH about 169 and gets a dark one. SPEED, at about 148, lies
        // just under the limit, so a slightly brighter teal would flip its glyph.
        var luma = (0.299f * colour.Red) + (0.587f * colour.Green) + (0.114f * colour.Blue);
        return luma > 150f ? new SKColor(0x14, 0x1C, 0x26, 230) : new SKColor(0xFF, 0xFA, 0xF0, 240);
    }

    private static void Details(SKCanvas c, ShellPart part, SKColor colour, bool golden)
    {
        // Only the WHA case uses this colour.
        var band = golden ? BrassDark : new SKColor(0xC8, 0x7A, 0x48);
        switch (part)
        {
            case ShellPart.HE:
                using (var cap = Ink.RoundRect(4f, Mid - 5f, 14f, Mid + 5f, 3f))
                {
                    Ink.Body(c, cap, golden ? BrassLight : Brass, 1.5f);
                }

                break;
            case ShellPart.HESH:
                using (var face = Ink.RoundRect(12f, 30f, 20f, 50f, 3f))
                {
                    Ink.Body(c, face, Darker(colour, 0.3f), 1.5f);
                }

                break;
            case ShellPart.AP:
                using (var ring = Ink.Stroke(Darker(colour, 0.45f), 2f))
                {
                    c.DrawLine(88f, Top + 2f, 88f, Bottom - 2f, ring);
                    // The needle spans y 31 to 49 at x = 40 (half height 18 x 38 / 76 = 9), so
                    // this ring stands out 3 units on each side.
                    c.DrawLine(40f, 28f, 40f, 52f, ring);
                }

                break;
            case ShellPart.WHA:
                foreach (var x in new[] { 8f, 100f })
                {
                    using var copper = Ink.RoundRect(x, Top - 3f, x + 12f, Bottom + 3f, 2f);
                    Ink.Body(c, copper, band, 1.8f);
                }

                break;
            case ShellPart.DU:
                using (var seam = Ink.Stroke(Darker(colour, 0.4f), 2f))
                {
                    c.DrawLine(20f, Top, 20f, Bottom, seam);
                    c.DrawLine(100f, Top, 100f, Bottom, seam);
                }

                break;
            case ShellPart.STEEL:
                for (var i = 0; i < 4; i++)
                {
                    // The rivets sit at x = 5, 35, 65 and 95, on the slope that starts each ring
                    // in Outline.
                    var x = (i * 30f) + 5f;
                    Ink.Rivet(c, x, Top + 8f, 2f, colour);
                    Ink.Rivet(c, x, Bottom - 8f, 2f, colour);
                }

                break;
            case ShellPart.SPEED:
                using (var seam = Ink.Stroke(Darker(colour, 0.4f), 2f))
                {
                    c.DrawLine(40f, Top + 2f, 40f, Bottom - 2f, seam);
                }

                break;
            case ShellPart.RANGE:
                using (var seam = Ink.Stroke(Darker(colour, 0.4f), 2f))
                {
                    // Marks the front edge of the stabilisers, which Outline also places at x =
                    // 62, and stops 4 units short of their tips.
                    c.DrawLine(62f, 6f, 62f, 74f, seam);
                }

                break;
            default:
                Ink.Lamp(c, 114f, Mid, 7f, golden ? BrassLight : new SKColor(0xFF, 0x90, 0xD8));
                break;
        }
    }

    private static void Emblem(SKCanvas c, ShellPart part, SKColor glyph)
    {
        // Emblems sit where the body is broad enough: right of the taper on front parts, around x
        // = 60 on middle ones. Cases that stroke set their own width first; both paints live for
        // this call only, so no width carries over to another part.
        using var fill = Ink.Fill(glyph);
        using var line = Ink.Stroke(glyph, 4f);
        switch (part)
        {
            case ShellPart.HE:
                // Burst star: explosive filling.
                using (var star = Star(82f, Mid, 15f, 6.5f, 8))
                {
                    c.DrawPath(star, fill);
                }

                break;
            case ShellPart.HESH:
                // Splat: a squashed disc with spatter.
                c.DrawOval(new SKRect(62f, 33f, 96f, 47f), fill);
                c.DrawCircle(56f, 30f, 3.5f, fill);
                c.DrawCircle(102f, 50f, 3.5f, fill);
                c.DrawCircle(100f, 29f, 2.5f, fill);
                break;
            case ShellPart.AP:
                // Arrowhead: pierces.
                using (var arrow = Ink.Poly(50f, Mid, 74f, 26f, 74f, 34f, 100f, 34f, 100f, 46f, 74f, 46f, 74f, 54f))
                {
                    // The arrow must stay inside the needle: at x = 74 it reaches 14 units from
                    // Mid, where the body reaches about 17.
                    c.DrawPath(arrow, fill);
                }

                break;
            case ShellPart.WHA:
                // Ingot: a hexagon within a hexagon, dense metal.
                using (var outer = Polygon(60f, Mid, 16f, 6, 0f))
                {
                    c.DrawPath(outer, fill);
                }

                // The centre is painted over the larger hexagon, not cut out of it, so it has to
                // come second.
                using (var inner = Polygon(60f, Mid, 7f, 6, 0f))
                {
                    using var hole = Ink.Fill(Darker(Colour(part), 0.2f));
                    c.DrawPath(inner, hole);
                }

                break;
            case ShellPart.DU:
                // Trefoil: depleted uranium.
                c.DrawCircle(60f, Mid, 4f, fill);
                for (var k = 0; k < 3; k++)
                {
                    // Skia measures degrees clockwise from the right, so the blades centre on -90
                    // (straight up), 30 and 150.
                    var a = (k * 120f) - 90f;
                    using var blade = new SKPath();
                    blade.AddArc(new SKRect(44f, Mid - 16f, 76f, Mid + 16f), a - 30f, 60f);
                    // The inner arc sweeps backwards so the blade's edge does not cross itself.
                    // For the first blade the outer arc runs from -120 to -60 and this one returns
                    // from -60 to -120; passing false joins them with a line. Its radius of 7
                    // leaves a 3-unit gap round the hub.
                    blade.ArcTo(new SKRect(53f, Mid - 7f, 67f, Mid + 7f), a + 30f, -60f, false);
                    blade.Close();
                    c.DrawPath(blade, fill);
                }

                break;
            case ShellPart.STEEL:
                // Cross-braced plate.
                line.StrokeWidth = 3.5f;
                c.DrawRect(new SKRect(46f, 27f, 74f, 53f), line);
                c.DrawLine(46f, 27f, 74f, 53f, line);
                c.DrawLine(74f, 27f, 46f, 53f, line);
                break;
            case ShellPart.SPEED:
                // Double chevron: faster.
                line.StrokeWidth = 5f;
                c.DrawLine(30f, Mid, 18f, Mid - 11f, line);
                c.DrawLine(30f, Mid, 18f, Mid + 11f, line);
                c.DrawLine(16f, Mid, 4f, Mid - 11f, line);
                c.DrawLine(16f, Mid, 4f, Mid + 11f, line);
                c.DrawLine(50f, Mid, 84f, Mid, line);
                break;
            case ShellPart.RANGE:
                // Range rings around a point: reaches farther.
                line.StrokeWidth = 3f;
                c.DrawCircle(34f, Mid, 4f, fill);
                // Starting at -70 and sweeping 140 ends at +70, so the arc opens evenly about the
                // horizontal on the right of the dot.
                c.DrawArc(new SKRect(22f, Mid - 12f, 46f, Mid + 12f), -70f, 140f, false, line);
                c.DrawArc(new SKRect(12f, Mid - 21f, 56f, Mid + 21f), -60f, 120f, false, line);
                c.DrawLine(70f, 24f, 70f, 56f, line);
                c.DrawLine(84f, 24f, 84f, 56f, line);
                break;
            default:
                // Heat waves: an infra-red seeker.
                line.StrokeWidth = 3.5f;
                for (var k = 0; k < 3; k++)
                {
                    // The waves stand at x = 28, 44 and 60, each made of two curves that swing
                    // right and then left.
                    var x = 28f + (k * 16f);
                    using var wave = new SKPath();
                    wave.MoveTo(x, 26f);
                    wave.CubicTo(x + 8f, 32f, x - 8f, 40f, x, 46f);
                    wave.CubicTo(x + 6f, 50f, x - 4f, 52f, x, 56f);
                    c.DrawPath(wave, line);
                }

                break;
        }
    }

    private static void DrawEmpty(SKCanvas c, PartPosition position)
    {
        // The offset is zero because each empty slot has a canvas of its own. One path serves both
        // the faint fill and the dashed edge, so they cannot drift apart.
        using var path = BlankOutline(position, 0f);
        using var fill = Ink.Fill(new SKColor(0x0B, 0x10, 0x18, 90));
        c.DrawPath(path, fill);
        using var dash = Ink.Stroke(SteelShine.WithAlpha(170), 2.5f);
        dash.PathEffect = SKPathEffect.CreateDash([7f, 6f], 0f);
        c.DrawPath(path, dash);
    }

    /// <summary>The plain outline of a blank shell's part, at an x offset, for the holder's stage pictures.</summary>
    public static SKPath BlankOutline(PartPosition position, float x)
    {
        // The caller disposes the path. Only x is shifted: offsets of 0, 120 and 240 would set the
        // three parts in a row, with the front ending at 118 and the middle starting at 122.
        // Unlike Outline, the shape stays inside its cell, so half of the 2.5-unit dashed line
        // still fits.
        var path = new SKPath();
        switch (position)
        {
            case PartPosition.Front:
                path.MoveTo(x + Width - 2f, Top + 1f);
                path.LineTo(x + 62f, Top + 1f);
                path.CubicTo(x + 34f, Top + 1f, x + 14f, 28f, x + 8f, Mid - 4f);
                path.LineTo(x + 8f, Mid + 4f);
                path.CubicTo(x + 14f, 52f, x + 34f, Bottom - 1f, x + 62f, Bottom - 1f);
                path.LineTo(x + Width - 2f, Bottom - 1f);
                break;
            case PartPosition.Middle:
                path.AddRect(new SKRect(x + 2f, Top + 1f, x + Width - 2f, Bottom - 1f));
                break;
            default:
                path.MoveTo(x + 2f, Top + 1f);
                path.LineTo(x + 104f, Top + 1f);
                // The base flares 4 units beyond the body, from y 17 to 13, to form a rim between
                // x + 110 and x + 116.
                path.LineTo(x + 110f, Top - 3f);
                path.LineTo(x + 116f, Top - 3f);
                path.LineTo(x + 116f, Bottom + 3f);
                path.LineTo(x + 110f, Bottom + 3f);
                path.LineTo(x + 104f, Bottom - 1f);
                path.LineTo(x + 2f, Bottom - 1f);
                break;
        }

        path.Close();
        return path;
    }

    private static SKPath Star(float x, float y, float outer, float inner, int points)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate, so there are twice as many corners as points: 8 points
            // give 16 corners 22.5 degrees apart. Taking off a quarter turn puts the first tip at
            // the top, as y grows downwards.
            var a = (i * MathF.PI / points) - (MathF.PI / 2f);
            var px = x + (MathF.Cos(a) * r);
            var py = y + (MathF.Sin(a) * r);
            if (i == 0)
            {
                path.MoveTo(px, py);
            }
            else
            {
                path.LineTo(px, py);
            }
        }

        path.Close();
        return path;
    }

    private static SKPath Polygon(float x, float y, float r, int sides, float spin)
    {
        var path = new SKPath();
        for (var i = 0; i < sides; i++)
        {
            // With no spin the first corner lies directly to the right of the centre, so a hexagon
            // has corners at left and right and flat edges above and below.
            var a = spin + (i * MathF.Tau / sides);
            if (i == 0)
            {
                path.MoveTo(x + (MathF.Cos(a) * r), y + (MathF.Sin(a) * r));
            }
            else
            {
                path.LineTo(x + (MathF.Cos(a) * r), y + (MathF.Sin(a) * r));
            }
        }

        path.Close();
        return path;
    }
}
