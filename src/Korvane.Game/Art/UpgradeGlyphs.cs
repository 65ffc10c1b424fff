/*
 * Draws the pictograms of the upgrade art straight onto a Skia canvas, mostly by building a path
 * and handing it to Ink.Body with a colour or gradient and an outline width. The methods down to
 * Gauge take their place and size from the caller, and some of them serve as building blocks for
 * the others. From Fins on, the methods compose whole symbols at fixed coordinates that suit the
 * 150 by 150 badge, and take only the canvas and a tone. Later shapes paint over earlier ones, so
 * the order of the calls decides what is visible. Nothing is remembered between calls.
 */
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// The shapes the upgrade pictures are built from: shells, hearts, shields, gears, clocks, arrows and
/// bolts, each a bold body with the set's outline, so a picture still reads at half its size.
/// </summary>
internal static class UpgradeGlyphs
{
    /// <summary>
    /// UpgradePainter imports both this class and ArtPalette statically, so a colour name that
    /// exists in both would become ambiguous wherever it is used there.
    /// </summary>
    public static readonly SKColor Ivory = new(0xF2, 0xEE, 0xDC);
    public static readonly SKColor Cyan = new(0x5C, 0xC8, 0xF0);
    public static readonly SKColor Green = new(0x6E, 0xE0, 0x8A);

    /// <summary>A shell lying nose right between two x positions, its body in the given colour.</summary>
    public static void Shell(SKCanvas c, float left, float right, float cy, float thickness, SKColor body, SKColor nose)
    {
        var h = thickness / 2f;
        // The nose takes 1.1 times the thickness off the right end: with right at 70 and thickness
        // 20 it starts at 48. The casing runs 2 units further, so the nose, drawn next, covers the
        // joint.
        var noseStart = right - (thickness * 1.1f);
        using (var casing = Ink.RoundRect(left, cy - h, noseStart + 2f, cy + h, 4f))
        {
            Ink.Body(c, casing, body, 2.5f);
        }

        using (var tip = new SKPath())
        {
            // The tip leaves the casing's top edge, bends to a point at the right on the centre
            // line, and mirrors back to the bottom edge, so it matches the casing's full
            // thickness.
            tip.MoveTo(noseStart, cy - h);
            tip.QuadTo(right, cy - (h * 0.6f), right, cy);
            tip.QuadTo(right, cy + (h * 0.6f), noseStart, cy + h);
            tip.Close();
            Ink.Body(c, tip, nose, 2.5f);
        }

        // The band goes on last to lie over the casing. It ends 14 units from the left, so the
        // shell must be long enough for its nose to start beyond that.
        using var band = Ink.RoundRect(left + 6f, cy - h, left + 14f, cy + h, 2f);
        Ink.Body(c, band, BrassDark, 1.5f);
    }

    /// <summary>Two arcs of a tap beside a point: the mark of "taps needed".</summary>
    public static void Taps(SKCanvas c, float x, float y, SKColor color)
    {
        using var ring = Ink.Stroke(color, 5f);
        // Angles run clockwise from the right on screen, so 200 plus half of 140 is 270, straight
        // up. The outer arc, 205 plus half of 130, is centred on the same direction.
        c.DrawArc(new SKRect(x - 14f, y - 14f, x + 14f, y + 14f), 200f, 140f, false, ring);
        c.DrawArc(new SKRect(x - 26f, y - 26f, x + 26f, y + 26f), 205f, 130f, false, ring);
        using var dot = Ink.Fill(color);
        c.DrawCircle(x, y, 6f, dot);
    }

    /// <summary>
    /// Traces from the bottom point up the left side to the notch and back down the right with
    /// mirrored control points. With size 40 the point lies 20 below the centre and the notch 9
    /// above it. The caller owns the returned path and must dispose it.
    /// </summary>
    public static SKPath HeartPath(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx, cy + s);
        p.CubicTo(cx - (s * 1.6f), cy - (s * 0.1f), cx - (s * 0.9f), cy - (s * 1.25f), cx, cy - (s * 0.45f));
        p.CubicTo(cx + (s * 0.9f), cy - (s * 1.25f), cx + (s * 1.6f), cy - (s * 0.1f), cx, cy + s);
        p.Close();
        return p;
    }

    /// <summary>
    /// Disposes the path it gets from HeartPath once the body is drawn.
    /// </summary>
    public static void Heart(SKCanvas c, float cx, float cy, float size, SKColor color)
    {
        using var heart = HeartPath(cx, cy, size);
        Ink.Body(c, heart, color, 2.5f);
    }

    /// <summary>
    /// Starts at the top point, drops to the right shoulder at 0.35 of the height above the centre,
    /// curves to the foot and returns by the mirrored left curve. Closing the path adds the last
    /// straight edge from the left shoulder to the top. The caller owns the path.
    /// </summary>
    public static SKPath ShieldPath(float cx, float cy, float w, float h)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - (h / 2f));
        p.LineTo(cx + (w / 2f), cy - (h * 0.35f));
        p.CubicTo(cx + (w / 2f), cy + (h * 0.1f), cx + (w * 0.3f), cy + (h * 0.35f), cx, cy + (h / 2f));
        p.CubicTo(cx - (w * 0.3f), cy + (h * 0.35f), cx - (w / 2f), cy + (h * 0.1f), cx - (w / 2f), cy - (h * 0.35f));
        p.Close();
        return p;
    }

    /// <summary>
    /// The outline here is 3 wide, against 2.5 for the heart, and the path from ShieldPath is
    /// disposed after drawing.
    /// </summary>
    public static void Shield(SKCanvas c, float cx, float cy, float w, float h, SKColor color)
    {
        using var shield = ShieldPath(cx, cy, w, h);
        Ink.Body(c, shield, color, 3f);
    }

    /// <summary>
    /// Walks once round the circle in two steps per tooth, alternating between the full radius for
    /// a tooth and 0.78 of it for a gap. With 8 teeth the steps are 22.5 degrees apart.
    /// </summary>
    public static void Gear(SKCanvas c, float cx, float cy, float r, SKColor color, int teeth = 8)
    {
        using var gear = new SKPath();
        for (var i = 0; i < teeth * 2; i++)
        {
            var a = i * MathF.PI / teeth;
            var rr = i % 2 == 0 ? r : r * 0.78f;
            // Each flat spans 0.45 of a step to either side of its angle, so 90 percent of the
            // step. The remaining tenth becomes the sloping flank that joins a tooth to the next
            // gap.
            var a0 = a - (MathF.PI / teeth * 0.45f);
            var a1 = a + (MathF.PI / teeth * 0.45f);
            var p0 = new SKPoint(cx + (MathF.Cos(a0) * rr), cy + (MathF.Sin(a0) * rr));
            var p1 = new SKPoint(cx + (MathF.Cos(a1) * rr), cy + (MathF.Sin(a1) * rr));
            if (i == 0)
            {
                gear.MoveTo(p0);
            }
            else
            {
                gear.LineTo(p0);
            }

            gear.LineTo(p1);
        }

        gear.Close();
        gear.AddCircle(cx, cy, r * 0.34f, SKPathDirection.CounterClockwise);
        // Even-odd filling turns the inner circle into a hole through the gear instead of more
        // solid body.
        gear.FillType = SKPathFillType.EvenOdd;
        Ink.Body(c, gear, color, 2.5f);
    }

    /// <summary>A clock face with its hands at a quarter past, the mark of "faster".</summary>
    public static void Clock(SKCanvas c, float cx, float cy, float r, SKColor rim)
    {
        using (var face = Ink.Circle(cx, cy, r))
        {
            using var fill = Ink.Vertical(face.Bounds, Ivory, new SKColor(0xC9, 0xC2, 0xA8));
            Ink.Body(c, face, fill, 2.5f);
        }

        using (var edge = Ink.Stroke(rim, 4f))
        {
            // A stroke 4 wide at radius r - 2 ends exactly at the edge of the face, so the rim
            // does not widen the clock.
            c.DrawCircle(cx, cy, r - 2f, edge);
        }

        using var hand = Ink.Stroke(Night, 4f);
        // The longer hand points straight up and the shorter one right. The pin follows, so that
        // it hides where they meet.
        c.DrawLine(cx, cy, cx, cy - (r * 0.62f), hand);
        c.DrawLine(cx, cy, cx + (r * 0.5f), cy, hand);
        using var pin = Ink.Fill(SignalRed);
        c.DrawCircle(cx, cy, 3.5f, pin);
    }

    /// <summary>A thick arc with an arrow head at its end, turning clockwise from a start angle.</summary>
    public static void CircleArrow(SKCanvas c, float cx, float cy, float r, float startDegrees, float sweepDegrees, SKColor color, float width = 9f)
    {
        // A dark arc 5 wider than the coloured one goes underneath and shows 2.5 on either side,
        // matching the outline of the arrow head.
        using (var under = Ink.Stroke(Night.WithAlpha(200), width + 5f))
        {
            under.StrokeCap = SKStrokeCap.Butt;
            c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDegrees, sweepDegrees, false, under);
        }

        using (var arc = Ink.Stroke(color, width))
        {
            // Butt ends stop the stroke exactly at its angles; round or square ones would run on
            // past the start.
            arc.StrokeCap = SKStrokeCap.Butt;
            c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDegrees, sweepDegrees, false, arc);
        }

        var end = (startDegrees + sweepDegrees) * MathF.PI / 180f;
        var tip = new SKPoint(cx + (MathF.Cos(end) * r), cy + (MathF.Sin(end) * r));

        // The head points along the turn: the tangent of a clockwise (on screen) arc.
        var tx = -MathF.Sin(end) * MathF.Sign(sweepDegrees);
        // The sign of the sweep flips the tangent, so a negative sweep gets a head pointing
        // anticlockwise. A sweep of zero would flatten the head to a line.
        var ty = MathF.Cos(end) * MathF.Sign(sweepDegrees);
        var nx = MathF.Cos(end);
        var ny = MathF.Sin(end);
        // The head is three stroke widths across and reaches 1.95 widths past the arc's end. For
        // width 7 that is 21 across and 13.65 ahead.
        var head = width * 1.5f;
        using var arrow = Ink.Poly(
            tip.X + (tx * head * 1.3f), tip.Y + (ty * head * 1.3f),
            tip.X + (nx * head), tip.Y + (ny * head),
            tip.X - (nx * head), tip.Y - (ny * head));
        Ink.Body(c, arrow, color, 2.5f);
    }

    public static void Plus(SKCanvas c, float cx, float cy, float size, SKColor color)
    {
        var t = size * 0.36f;
        using var plus = new SKPath();
        plus.AddRoundRect(new SKRect(cx - (size / 2f), cy - (t / 2f), cx + (size / 2f), cy + (t / 2f)), 3f, 3f);
        plus.AddRoundRect(new SKRect(cx - (t / 2f), cy - (size / 2f), cx + (t / 2f), cy + (size / 2f)), 3f, 3f);
        // Merging the two bars keeps their outlines from crossing in the middle. Simplify returns
        // null when it fails; the fallback is a copy, so each using disposes a path of its own.
        using var union = plus.Simplify() ?? new SKPath(plus);
        Ink.Body(c, union, color, 2.5f);
    }

    /// <summary>
    /// The points are laid out on a grid 100 high and scaled by h / 100, so h is the full height
    /// and the width comes to 0.52 of it.
    /// </summary>
    public static void Bolt(SKCanvas c, float cx, float cy, float h, SKColor color)
    {
        var s = h / 100f;
        using var bolt = Ink.Poly(
            cx + (8f * s), cy - (50f * s),
            cx - (26f * s), cy + (6f * s),
            cx - (2f * s), cy + (6f * s),
            cx - (10f * s), cy + (50f * s),
            cx + (26f * s), cy - (10f * s),
            cx + (2f * s), cy - (10f * s));
        Ink.Body(c, bolt, color, 2.5f);
    }

    /// <summary>A simple open-ended wrench along a diagonal.</summary>
    public static void Wrench(SKCanvas c, float cx, float cy, float length, SKColor color, float degrees = -45f)
    {
        // The wrench is drawn lying flat and the canvas is turned about its centre. Save and
        // Restore keep that turn from affecting whatever is drawn next.
        c.Save();
        c.RotateDegrees(degrees, cx, cy);
        var half = length / 2f;
        // The shaft is 26 shorter than the given length, so the length must exceed that. It is
        // drawn first, so the head and the ring overlap its ends.
        using (var shaft = Ink.RoundRect(cx - half + 12f, cy - 7f, cx + half - 14f, cy + 7f, 6f))
        {
            Ink.Body(c, shaft, color, 2.5f);
        }

        using (var head = new SKPath())
        {
            head.AddCircle(cx + half - 16f, cy, 17f);
            head.AddRect(new SKRect(cx + half - 14f, cy - 7f, cx + half + 4f, cy + 7f), SKPathDirection.CounterClockwise);
            // The rectangle reaches from inside the circle out past its edge; under even-odd
            // filling their overlap is left empty and forms the open jaw.
            head.FillType = SKPathFillType.EvenOdd;
            Ink.Body(c, head, color, 2.5f);
        }

        using (var ring = new SKPath())
        {
            ring.AddCircle(cx - half + 12f, cy, 13f);
            ring.AddCircle(cx - half + 12f, cy, 5f, SKPathDirection.CounterClockwise);
            ring.FillType = SKPathFillType.EvenOdd;
            Ink.Body(c, ring, color, 2.5f);
        }

        c.Restore();
    }

    /// <summary>A many-pointed burst, the mark of damage and of a skill going off.</summary>
    public static void Burst(SKCanvas c, float cx, float cy, float r, SKColor color, int points = 10)
    {
        using var star = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // The quarter turn subtracted here puts the first point straight up. With 10 points,
            // tips and inner corners alternate every 18 degrees.
            var a = (i * MathF.PI / points) - (MathF.PI / 2f);
            var rr = i % 2 == 0 ? r : r * 0.55f;
            var p = new SKPoint(cx + (MathF.Cos(a) * rr), cy + (MathF.Sin(a) * rr));
            if (i == 0)
            {
                star.MoveTo(p);
            }
            else
            {
                star.LineTo(p);
            }
        }

        star.Close();
        Ink.Body(c, star, color, 2.5f);
    }

    /// <summary>A four-pointed glint.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r)
    {
        using var glint = Ink.Poly(cx, cy - r, cx + (r * 0.25f), cy - (r * 0.25f), cx + r, cy, cx + (r * 0.25f), cy + (r * 0.25f), cx, cy + r, cx - (r * 0.25f), cy + (r * 0.25f), cx - r, cy, cx - (r * 0.25f), cy - (r * 0.25f));
        // The glint is only filled, without the outline that Ink.Body gives the other shapes.
        using var fill = Ink.Fill(new SKColor(0xFF, 0xF6, 0xD0));
        c.DrawPath(glint, fill);
    }

    /// <summary>A charge gauge of segments, lit up to a count, with a frame.</summary>
    public static void Gauge(SKCanvas c, float left, float top, float right, float bottom, int lit, int segments, SKColor color)
    {
        using (var frame = Ink.RoundRect(left, top, right, bottom, 8f))
        {
            using var dark = Ink.Vertical(frame.Bounds, SteelDeep, Night);
            Ink.Body(c, frame, dark, 3f);
        }

        var gap = 4f;
        var inner = (bottom - top) - 12f;
        // The cells share what is left after a margin of 6 at top and bottom and a gap of 4
        // between neighbours. A gauge 100 high with 5 segments has 88 inside, less 16 for gaps, so
        // each cell is 14.4 high.
        var cell = (inner - (gap * (segments - 1))) / segments;
        for (var i = 0; i < segments; i++)
        {
            // Cells are laid from the bottom up, so the lit ones fill like a rising level. A count
            // of zero lights none, and one at or above the segment count lights them all.
            var y1 = bottom - 6f - (i * (cell + gap));
            using var seg = Ink.RoundRect(left + 6f, y1 - cell, right - 6f, y1, 3f);
            using var fill = Ink.Fill(i < lit ? color : Steel);
            c.DrawPath(seg, fill);
        }
    }

    /// <summary>
    /// The fin goes on after the shell, because its right edge at 52 overlaps the casing, which
    /// starts at 40.
    /// </summary>
    public static void Fins(SKCanvas c, SKColor tone)
    {
        Shell(c, 40f, 126f, 96f, 28f, SteelLight, SteelShine);
        using var fin = Ink.Poly(20f, 70f, 52f, 84f, 52f, 108f, 20f, 122f, 30f, 96f);
        Ink.Body(c, fin, tone, 2.5f);
    }

    /// <summary>
    /// The cap follows the cell because it overlaps the cell's top by 2. The bolt comes last and
    /// spans 57 to 111, inside the glowing window.
    /// </summary>
    public static void Battery(SKCanvas c, SKColor tone)
    {
        using (var cell = Ink.RoundRect(36f, 40f, 114f, 126f, 12f))
        {
            using var steel = Ink.Vertical(cell.Bounds, SteelLight, Steel, SteelDeep);
            Ink.Body(c, cell, steel, 3f);
        }

        using (var window = Ink.RoundRect(46f, 52f, 104f, 116f, 8f))
        {
            using var glow = Ink.Vertical(window.Bounds, Lighter(tone, 0.5f), tone, Darker(tone, 0.4f));
            c.DrawPath(window, glow);
        }

        using (var cap = Ink.RoundRect(60f, 28f, 90f, 42f, 4f))
        {
            Ink.Body(c, cap, Brass, 2f);
        }

        Bolt(c, 75f, 84f, 54f, Ivory);
    }

    /// <summary>
    /// The stroke bends at x 50, just short of the shield's left edge at 53, so it seems to bounce
    /// off. The head is drawn last to cover the stroke's lower end.
    /// </summary>
    public static void Deflect(SKCanvas c, SKColor tone)
    {
        Shield(c, 88f, 78f, 70f, 86f, SteelLight);
        using var arrow = Ink.Stroke(tone, 8f);
        using var path = new SKPath();
        path.MoveTo(20f, 46f);
        path.LineTo(50f, 76f);
        path.LineTo(24f, 112f);
        c.DrawPath(path, arrow);
        using var head = Ink.Poly(14f, 124f, 18f, 100f, 34f, 114f);
        Ink.Body(c, head, tone, 2f);
    }

    public static void Times2(SKCanvas c, SKColor tone)
    {
        using var cross = Ink.Stroke(Ivory, 9f);
        c.DrawLine(78f, 86f, 98f, 110f, cross);
        c.DrawLine(98f, 86f, 78f, 110f, cross);
        using var two = new SKPath();
        two.MoveTo(104f, 78f);
        two.CubicTo(104f, 64f, 130f, 64f, 130f, 80f);
        two.CubicTo(130f, 92f, 108f, 100f, 104f, 114f);
        two.LineTo(132f, 114f);
        using var stroke = Ink.Stroke(tone, 9f);
        c.DrawPath(two, stroke);
    }

    /// <summary>
    /// The shells run from 38 to 102 and so overlap each post by 2, which makes them look held. The
    /// plus comes last, over the right post and the lowest shell's nose.
    /// </summary>
    public static void Rack(SKCanvas c, SKColor tone)
    {
        foreach (var x in new[] { 28f, 100f })
        {
            using var post = Ink.RoundRect(x, 30f, x + 12f, 126f, 4f);
            Ink.Body(c, post, SteelLight, 2f);
        }

        for (var i = 0; i < 3; i++)
        {
            var y = 50f + (i * 30f);
            Shell(c, 38f, 102f, y, 20f, SteelShine, tone);
        }

        Plus(c, 118f, 110f, 28f, Ivory);
    }

    public static void Press(SKCanvas c, SKColor tone)
    {
        Heart(c, 96f, 58f, 40f, SignalRed);
        Wrench(c, 62f, 96f, 84f, SteelShine, -30f);
        using var ring = Ink.Stroke(tone, 5f);
        // The arc has radius 36 about the heart's own centre, so the two must move together. It
        // runs from the top clockwise through 250 degrees, leaving a gap at the upper left.
        c.DrawArc(new SKRect(60f, 22f, 132f, 94f), -90f, 250f, false, ring);
    }

    public static void Flag(SKCanvas c, SKColor tone)
    {
        using (var pole = Ink.RoundRect(94f, 34f, 100f, 122f, 2f))
        {
            Ink.Body(c, pole, SteelShine, 1.5f);
        }

        // The cloth's straight edge shares x 100 with the pole's right side; move one and the
        // other must follow.
        using var cloth = Ink.Poly(100f, 36f, 130f, 48f, 100f, 62f);
        Ink.Body(c, cloth, tone, 2f);
    }

    public static void Sight(SKCanvas c, SKColor tone)
    {
        using (var ring = Ink.Stroke(tone, 6f))
        {
            c.DrawCircle(75f, 75f, 30f, ring);
        }

        using (var cross = Ink.Stroke(Ivory, 5f))
        {
            c.DrawLine(75f, 32f, 75f, 56f, cross);
            c.DrawLine(75f, 94f, 75f, 118f, cross);
            c.DrawLine(32f, 75f, 56f, 75f, cross);
            c.DrawLine(94f, 75f, 118f, 75f, cross);
        }

        using (var dot = Ink.Fill(SignalRed))
        {
            c.DrawCircle(75f, 75f, 6f, dot);
        }

        // With its dark underlay the arrow starts 44 from the centre, just outside the cross
        // marks, whose lines end at 43.
        CircleArrow(c, 75f, 75f, 50f, -60f, 100f, Amber, 7f);
    }
}
