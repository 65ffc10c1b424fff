/*
 * Draws the battle screen's instruments and the front end's chrome as vector shapes on Skia
 * canvases, whose y axis runs downwards. Pieces pairs each sprite name with a canvas size, an
 * optional nine-slice border and a callback to one of the private painters; GameArt gathers these
 * into its sheets and later finds the finished sprites by the same names. The painters take their
 * colours from ArtPalette and their fills, strokes and bodies from Ink. They share no changing
 * state, so the pieces don't depend on one another, but within a painter the calls run from back
 * to front and their order shapes the picture.
 */
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// The battle screen's instruments and the front end's chrome: the turret's view frame, the aiming mark,
/// bars, panels, buttons, the radar strip with its scan line, dots, rings and edge arrows.
/// </summary>
internal static class HudPainter
{
    // The aim mark's four arcs start here, in degrees, a quarter turn apart.
    private static readonly float[] AimArcStarts = [20f, 110f, 200f, 290f];

    /// <summary>
    /// Being an iterator, this does nothing until it is enumerated. The literal names must match
    /// those GameArt passes to Get: a mismatch still compiles and only fails in the dictionary
    /// lookup when that sprite is asked for.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        // The border holds the margins that keep their size when the sprite is stretched: 64 from
        // each side of 192 leaves a middle of 64 to stretch. A painter's coordinates and its
        // border belong together, so move them together.
        yield return new ArtPiece("ViewFrame", 192, 192, ViewFrame, Border: (64, 64, 64, 64));
        yield return new ArtPiece("AimMark", 256, 256, AimMark);
        // Margins of 13 at top and bottom leave only 2 of the 28 rows to stretch, and 14 at each
        // side leaves 36 columns, so a bar grows mostly in length.
        yield return new ArtPiece("BarFrame", 64, 28, BarFrame, Border: (14, 13, 14, 13));
        foreach (var tone in Enum.GetValues<BarTone>())
        {
            // The foreach variable is new in each round, so every callback keeps its own tone
            // whenever it is run. The canvas and border equal BarFrame's so that a fill laid over
            // the frame at the same size lines up.
            yield return new ArtPiece(BarName(tone), 64, 28, c => BarFill(c, tone), Border: (14, 13, 14, 13));
        }

        yield return new ArtPiece("CooldownRing", 112, 112, CooldownRing);
        yield return new ArtPiece("Panel", 160, 160, Panel, Border: (52, 52, 52, 52));
        yield return new ArtPiece("PanelInset", 96, 96, PanelInset, Border: (30, 30, 30, 30));
        yield return new ArtPiece("Button", 160, 80, c => Button(c, Brass, BrassLight), Border: (38, 36, 38, 36));
        yield return new ArtPiece("ButtonSteel", 160, 80, c => Button(c, SteelLight, SteelShine), Border: (38, 36, 38, 36));
        yield return new ArtPiece("ButtonDanger", 160, 80, c => Button(c, SignalRed, new SKColor(0xFF, 0x8A, 0x7A)), Border: (38, 36, 38, 36));
        yield return new ArtPiece("RadarStrip", 128, 56, RadarStrip, Border: (26, 26, 26, 26));
        // The side margins are zero because the glow may stretch across; the 8 at the top and
        // bottom keep the core's rounded ends in shape when the line grows taller.
        yield return new ArtPiece("RadarScanLine", 24, 64, RadarScanLine, Border: (0, 8, 0, 8));
        yield return new ArtPiece("DotRing", 72, 72, DotRing);
        foreach (var rank in Enum.GetValues<EnemyRank>())
        {
            yield return new ArtPiece(IconName(rank), 44, 44, c => RadarIcon(c, rank));
            yield return new ArtPiece(ArrowName(rank), 96, 96, c => EdgeArrow(c, rank));
        }
    }

    /// <summary>
    /// The key contains the enum member's own name, for example BarFillAmber. GameArt builds its
    /// lookup key through this same method, so both sides follow a renamed member.
    /// </summary>
    public static string BarName(BarTone tone) => $"BarFill{tone}";

    public static string IconName(EnemyRank rank) => $"RadarIcon{rank}";

    public static string ArrowName(EnemyRank rank) => $"EdgeArrow{rank}";

    /// <summary>Danger colours by rank: orange for the common machines, red for elites, crimson and gold for bosses.</summary>
    public static SKColor RankColour(EnemyRank rank) => rank switch
    {
        EnemyRank.Elite => SignalRed,
        EnemyRank.Boss => new SKColor(0xD0, 0x1E, 0x5A),
        _ => new SKColor(0xFF, 0x8A, 0x3A),
    };

    private static void ViewFrame(SKCanvas c)
    {
        // A heavy steel bezel around the window; the window itself (the middle) stays clear.
        using var outer = Ink.RoundRect(2f, 2f, 190f, 190f, 34f);
        using var window = Ink.RoundRect(44f, 44f, 148f, 148f, 22f);
        using var bezel = new SKPath();
        bezel.AddPath(outer);
        bezel.AddPath(window);
        // With the even-odd rule the area inside both outlines counts as outside, which leaves the
        // window as a hole and the bezel as a band 42 wide.
        bezel.FillType = SKPathFillType.EvenOdd;
        using (var steel = Ink.Vertical(outer.Bounds, SteelLight, Steel, SteelDeep))
        {
            Ink.Body(c, bezel, steel, 3f);
        }

        using (var lip = Ink.Stroke(Brass, 3f))
        {
            c.DrawRoundRect(new SKRect(41f, 41f, 151f, 151f), 24f, 24f, lip);
        }

        // Inner shadow: the glass sits deep in the armour.
        c.Save();
        // The clip keeps the blurred stroke off the bezel, so only its inner part shows, along the
        // window's edge. It must be undone by Restore before the rivets, which lie wholly outside
        // the window and would otherwise be cut away.
        c.ClipPath(window, SKClipOperation.Intersect, true);
        using (var shade = Ink.Stroke(Night.WithAlpha(150), 14f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            c.DrawRoundRect(new SKRect(40f, 40f, 152f, 152f), 24f, 24f, shade);
        }

        c.Restore();
        // Details only in the corners: the edges between them are stretched to any length.
        foreach (var (x, y) in new[] { (22f, 22f), (170f, 22f), (22f, 170f), (170f, 170f) })
        {
            Ink.Rivet(c, x, y, 5f, SteelShine);
        }
    }

    private static void AimMark(SKCanvas c)
    {
        // Each stroke is laid twice: a dark wide one under a green thin one, so the mark reads on sky and ground.
        void Both(Action<SKPaint> draw, float width)
        {
            // The callback runs twice, so it must draw the same strokes each time and leave the
            // canvas as it found it. Strokes grouped in one call share a dark pass beneath all
            // their green; a later call's dark pass falls over the green of earlier calls where
            // they cross.
            using var under = Ink.Stroke(Night.WithAlpha(170), width + 3f);
            draw(under);
            using var over = Ink.Stroke(RadarGreen, width);
            draw(over);
        }

        const float C = 128f;
        Both(p =>
        {
            foreach (var start in AimArcStarts)
            {
                // Each arc sweeps 50 of its 90 degrees, leaving gaps of 40 centred on the axes:
                // the first ends at 70 and the next starts at 110, so the line straight down
                // passes through at 90.
                c.DrawArc(new SKRect(C - 54f, C - 54f, C + 54f, C + 54f), start, 50f, false, p);
            }
        }, 3f);
        Both(p =>
        {
            c.DrawLine(C - 118f, C, C - 66f, C, p);
            c.DrawLine(C + 66f, C, C + 118f, C, p);
            c.DrawLine(C, C - 118f, C, C - 66f, p);
            // The lower line starts 22 from the centre, not 66 like the other three, because it
            // carries the range ticks and passes through the ring.
            c.DrawLine(C, C + 22f, C, C + 118f, p);
        }, 3f);

        // Range ticks below the centre, shorter as they reach farther, like a gunner's stadia.
        Both(p =>
        {
            for (var i = 0; i < 5; i++)
            {
                // The ticks lie 34, 52, 70, 88 and 106 below the centre, with half-widths falling
                // from 22 to 8. All stay on the lower line, which ends at 118.
                var y = C + 34f + (i * 18f);
                var half = 22f - (i * 3.5f);
                c.DrawLine(C - half, y, C + half, y, p);
            }

            for (var i = 1; i < 4; i++)
            {
                // The tick offsets from the centre work out as 78, 100 and 122 on both sides,
                // mirrored.
                var x = 22f * i;
                c.DrawLine(C - 66f - x + 10f, C - 6f, C - 66f - x + 10f, C + 6f, p);
                c.DrawLine(C + 66f + x - 10f, C - 6f, C + 66f + x - 10f, C + 6f, p);
            }
        }, 2f);

        using (var pip = Ink.Fill(Amber))
        {
            using var chevron = Ink.Poly(C, C - 4f, C + 9f, C + 12f, C, C + 7f, C - 9f, C + 12f);
            // The outline goes first and the amber fill covers its inner half, leaving a dark edge
            // about 1.5 wide around the chevron.
            using var under = Ink.Stroke(Night.WithAlpha(190), 3f);
            c.DrawPath(chevron, under);
            c.DrawPath(chevron, pip);
        }
    }

    private static void BarFrame(SKCanvas c)
    {
        using var rim = Ink.RoundRect(1f, 1f, 63f, 27f, 12f);
        using (var steel = Ink.Vertical(rim.Bounds, SteelLight, SteelDeep))
        {
            Ink.Body(c, rim, steel, 2f);
        }

        // This is the same rectangle and radius as the bar in BarFill; change both together, or
        // the fill will no longer sit exactly in the trough.
        using var trough = Ink.RoundRect(5f, 5f, 59f, 23f, 8f);
        using var dark = Ink.Vertical(trough.Bounds, new SKColor(0x06, 0x09, 0x0E), new SKColor(0x18, 0x20, 0x2A));
        c.DrawPath(trough, dark);
    }

    private static void BarFill(SKCanvas c, BarTone tone)
    {
        // A tone without a case of its own falls through to near-white, so a new BarTone member
        // gets a usable picture but not a distinct colour.
        var colour = tone switch
        {
            BarTone.Amber => Amber,
            BarTone.Green => RadarGreen,
            BarTone.Cyan => new SKColor(0x4C, 0xD8, 0xF0),
            BarTone.Red => SignalRed,
            BarTone.Empty => SteelDeep,
            _ => new SKColor(0xF0, 0xF2, 0xF4),
        };
        using var bar = Ink.RoundRect(5f, 5f, 59f, 23f, 8f);
        using (var fill = Ink.Vertical(bar.Bounds, Lighter(colour, 0.5f), colour, Darker(colour, 0.3f)))
        {
            c.DrawPath(bar, fill);
        }

        using var gloss = Ink.Fill(SKColors.White.WithAlpha(90));
        c.DrawRoundRect(new SKRect(9f, 7f, 55f, 11f), 2f, 2f, gloss);
        Ink.Outline(c, bar, 1.2f, 120);
    }

    private static void CooldownRing(SKCanvas c)
    {
        using var ring = new SKPath();
        ring.AddCircle(56f, 56f, 52f);
        ring.AddCircle(56f, 56f, 38f, SKPathDirection.CounterClockwise);
        // Even-odd filling leaves the band between radii 38 and 52, which is 14 wide, with a clear
        // centre.
        ring.FillType = SKPathFillType.EvenOdd;
        using var fill = Ink.Vertical(ring.Bounds, SKColors.White, new SKColor(0xC8, 0xD0, 0xD8));
        c.DrawPath(ring, fill);
        Ink.Outline(c, ring, 1.5f, 140);
    }

    private static void Panel(SKCanvas c)
    {
        // The plate stops 8 short of the bottom but only 4 from the top, leaving room below for a
        // shadow dropped by 4 and blurred.
        using var plate = Ink.RoundRect(6f, 4f, 154f, 152f, 30f);
        Ink.Shadowed(c, () =>
        {
            using var steel = Ink.Vertical(plate.Bounds, new SKColor(0x3A, 0x4A, 0x5C), Steel, SteelDeep);
            Ink.Body(c, plate, steel, 3f);
        }, dy: 4f, blur: 3f);
        using (var line = Ink.Stroke(Brass.WithAlpha(220), 2f))
        {
            c.DrawRoundRect(new SKRect(16f, 14f, 144f, 142f), 21f, 21f, line);
        }

        // The rivets span 24 to 32 and 128 to 136 across, inside the fixed corners of 52, so
        // stretching the panel leaves them round.
        foreach (var (x, y) in new[] { (28f, 26f), (132f, 26f), (28f, 130f), (132f, 130f) })
        {
            Ink.Rivet(c, x, y, 4f, SteelShine);
        }
    }

    private static void PanelInset(SKCanvas c)
    {
        using var well = Ink.RoundRect(2f, 2f, 94f, 94f, 18f);
        using var dark = Ink.Vertical(well.Bounds, new SKColor(0x08, 0x0C, 0x12, 235), new SKColor(0x1A, 0x24, 0x30, 235));
        c.DrawPath(well, dark);
        Ink.Outline(c, well, 2f, 200);
        using var lit = Ink.Stroke(SteelShine.WithAlpha(90), 1.5f);
        // A light line along the bottom edge alone makes the well look sunken. It runs past the
        // 30-wide side margins at both ends, so it stays unbroken when the middle stretches.
        c.DrawLine(18f, 93f, 78f, 93f, lit);
    }

    private static void Button(SKCanvas c, SKColor colour, SKColor light)
    {
        using var pill = Ink.RoundRect(4f, 4f, 156f, 72f, 24f);
        Ink.Shadowed(c, () =>
        {
            using var fill = Ink.Vertical(pill.Bounds, light, colour, Darker(colour, 0.35f));
            Ink.Body(c, pill, fill, 3f);
        }, dy: 4f, blur: 2f);
        using var gloss = Ink.Fill(SKColors.White.WithAlpha(70));
        // The gloss ends at y = 26, within the fixed top margin of 36, so a taller button doesn't
        // get a thicker shine.
        c.DrawRoundRect(new SKRect(16f, 9f, 144f, 26f), 9f, 9f, gloss);
    }

    private static void RadarStrip(SKCanvas c)
    {
        using var glass = Ink.RoundRect(3f, 3f, 125f, 53f, 18f);
        using (var fill = Ink.Vertical(glass.Bounds, new SKColor(0x0A, 0x22, 0x18, 225), new SKColor(0x06, 0x14, 0x10, 235)))
        {
            c.DrawPath(glass, fill);
        }

        using (var rim = Ink.Stroke(RadarGreen.WithAlpha(170), 2f))
        {
            // A stroke of 2 is centred on its path, so insetting the rectangle by 1 puts the rim's
            // outer edge exactly on the glass edge.
            c.DrawRoundRect(new SKRect(4f, 4f, 124f, 52f), 17f, 17f, rim);
        }

        using var centre = Ink.Stroke(RadarGreen.WithAlpha(60), 1.5f);
        c.DrawLine(20f, 28f, 108f, 28f, centre);
        Ink.Outline(c, glass, 2f, 200);
    }

    private static void RadarScanLine(SKCanvas c)
    {
        // The ends use the same green at zero alpha, so the glow fades without shifting in hue. It
        // peaks at x = 12, the middle of the core.
        using var glow = Ink.Horizontal(new SKRect(0f, 0f, 24f, 64f), RadarGreen.WithAlpha(0), RadarGreen.WithAlpha(120), RadarGreen.WithAlpha(0));
        c.DrawRect(new SKRect(0f, 2f, 24f, 62f), glow);
        using var core = Ink.Fill(new SKColor(0xD8, 0xFF, 0xE6));
        c.DrawRoundRect(new SKRect(10.5f, 2f, 13.5f, 62f), 1.5f, 1.5f, core);
    }

    private static void DotRing(SKCanvas c)
    {
        using var halo = Ink.Stroke(SKColors.White.WithAlpha(90), 9f);
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        c.DrawCircle(36f, 36f, 28f, halo);
        using var ring = Ink.Stroke(SKColors.White, 3.5f);
        c.DrawCircle(36f, 36f, 28f, ring);
    }

    private static void RadarIcon(SKCanvas c, EnemyRank rank)
    {
        var colour = RankColour(rank);
        // Shape as well as colour tells the ranks apart: a diamond for elites, a crown for bosses,
        // and a disc for anything else.
        using var shape = rank switch
        {
            EnemyRank.Elite => Ink.Poly(22f, 4f, 40f, 22f, 22f, 40f, 4f, 22f),
            EnemyRank.Boss => Crown(),
            _ => Ink.Circle(22f, 22f, 12f),
        };
        using (var halo = Ink.Glow(new SKPoint(22f, 22f), 22f, colour.WithAlpha(120)))
        {
            c.DrawCircle(22f, 22f, 22f, halo);
        }

        using (var fill = Ink.Vertical(shape.Bounds, Lighter(colour, 0.45f), colour, Darker(colour, 0.3f)))
        {
            Ink.Body(c, shape, fill, 2f);
        }

        if (rank == EnemyRank.Boss)
        {
            using var gold = Ink.Stroke(BrassLight, 1.8f);
            c.DrawPath(shape, gold);
        }

        using var glint = Ink.Fill(SKColors.White.WithAlpha(200));
        c.DrawCircle(18f, 18f, 2.5f, glint);
    }

    private static SKPath Crown() => Ink.Poly(4f, 36f, 4f, 12f, 14f, 22f, 22f, 6f, 30f, 22f, 40f, 12f, 40f, 36f);

    private static void EdgeArrow(SKCanvas c, EnemyRank rank)
    {
        // More chevrons, more danger: one for a normal machine, two for an elite, three for a boss.
        var colour = RankColour(rank);
        // This relies on the EnemyRank values running 0, 1, 2; renumbering them would change the
        // number of chevrons.
        var count = (int)rank + 1;
        Ink.Shadowed(c, () =>
        {
            for (var i = count - 1; i >= 0; i--)
            {
                // The leading tip is at 84 for each rank and extra chevrons trail behind it: a
                // boss gets tips at 44, 64 and 84. A chevron is 16 thick at mid-height, so a step
                // of 20 leaves a gap of 4 before outlines.
                var x = 84f - (i * 20f);
                using var chevron = Ink.Poly(x, 48f, x - 34f, 14f, x - 46f, 14f, x - 16f, 48f, x - 46f, 82f, x - 34f, 82f);
                using var fill = Ink.Vertical(chevron.Bounds, Lighter(colour, 0.4f), colour, Darker(colour, 0.3f));
                Ink.Body(c, chevron, fill, 2.5f);
                if (rank == EnemyRank.Boss)
                {
                    using var gold = Ink.Stroke(BrassLight, 1.6f);
                    c.DrawPath(chevron, gold);
                }
            }
        }, dy: 2f, blur: 2f);
    }
}
