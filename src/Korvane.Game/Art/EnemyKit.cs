/*
 * Turns a rank into four colours and paints machine parts with them straight onto a canvas. The
 * constructor fixes the colours, and after that the part methods can be called in any order, but
 * each paints at once over what is already there, so the caller's order decides what hides what.
 * Parts build their shapes with Ink, mostly fill and outline them through Ink.Body, and dispose
 * the paths and paints they create. Larger parts reuse smaller ones, as Track does with Wheel.
 */
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// The parts enemy vehicles are assembled from (tracks, wheels, guns, legs, lamps, trim), all drawn in the
/// common hand, with the rank's colours. Coordinates are the picture's, centred, y down.
/// </summary>
internal sealed class EnemyKit
{
    /// <summary>
    /// Elite and Boss have colours of their own; any other rank value gets the plain set through
    /// the default arm, so an unknown rank does not throw here.
    /// </summary>
    public EnemyKit(EnemyRank rank)
    {
        Rank = rank;
        (Hull, Plate, Trim, Eye) = rank switch
        {
            EnemyRank.Elite => (new SKColor(0x86, 0x3C, 0x38), new SKColor(0x5E, 0x2C, 0x2C), Brass, new SKColor(0xFF, 0x4A, 0x3A)),
            EnemyRank.Boss => (new SKColor(0x4A, 0x3E, 0x62), new SKColor(0x2E, 0x26, 0x40), BrassLight, new SKColor(0xFF, 0x2E, 0x4E)),
            _ => (new SKColor(0x72, 0x70, 0x5C), new SKColor(0x50, 0x50, 0x44), new SKColor(0x9A, 0x98, 0x84), SignalRed),
        };
    }

    public EnemyRank Rank { get; }

    public SKColor Hull { get; }

    public SKColor Plate { get; }

    public SKColor Trim { get; }

    public SKColor Eye { get; }

    public static SKColor Rubber => new(0x22, 0x22, 0x26);

    public static SKColor Gun => new(0x3A, 0x3E, 0x44);

    /// <summary>A soft contact shadow, so the machine stands on the plain instead of floating over it.</summary>
    public static void GroundShadow(SKCanvas canvas, float y, float rx)
    {
        using var paint = Ink.Fill(Ink0(150));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
        // The oval is centred on x = 0, so the canvas origin must already be at the machine's
        // middle. It runs from 9 above y to 7 below.
        canvas.DrawOval(new SKRect(-rx, y - 9f, rx, y + 7f), paint);
    }

    /// <summary>
    /// Without a colour the path gets the hull colour. The path stays the caller's to dispose.
    /// </summary>
    public void Body(SKCanvas canvas, SKPath path, SKColor? color = null, float outline = 2.5f) =>
        Ink.Body(canvas, path, color ?? Hull, outline);

    /// <summary>
    /// The numbers are x, y pairs, one per corner, in order round the shape.
    /// </summary>
    public void Poly(SKCanvas canvas, SKColor color, params float[] xy)
    {
        using var path = Ink.Poly(xy);
        Ink.Body(canvas, path, color);
    }

    /// <summary>A track run: rubber band with tread teeth, road wheels, and a drive sprocket at the front.</summary>
    public void Track(SKCanvas canvas, float left, float top, float right, float bottom, int wheels)
    {
        // Half the height as corner radius turns both ends of the band into half circles, and it
        // also places the first and last wheel.
        var radius = (bottom - top) / 2f;
        using var band = Ink.RoundRect(left, top, right, bottom, radius);
        Ink.Body(canvas, band, Rubber, 2.5f);
        using (var teeth = Ink.Stroke(new SKColor(0x44, 0x44, 0x4A), 3f))
        {
            teeth.PathEffect = SKPathEffect.CreateDash([4f, 5f], 0f);
            using var inner = Ink.RoundRect(left + 2.5f, top + 2.5f, right - 2.5f, bottom - 2.5f, radius - 2.5f);
            canvas.DrawPath(inner, teeth);
        }

        var cy = (top + bottom) / 2f;
        var r = radius * 0.72f;
        // Wheel centres run from left + radius to right - radius. For a band from -104 to 88 that
        // is 42 high with 6 wheels, the radius is 21 and the step (192 - 42) / 5 = 30, so the
        // centres go from -83 to 67. The Max keeps a single wheel from dividing by zero; it then
        // sits at the left end.
        var step = (right - left - (2f * radius)) / Math.Max(1, wheels - 1);
        for (var i = 0; i < wheels; i++)
        {
            // The last wheel is the rightmost one, which is the front because machines are drawn
            // facing right.
            Wheel(canvas, left + radius + (i * step), cy + 1f, r, i == wheels - 1);
        }
    }

    public void Wheel(SKCanvas canvas, float x, float y, float r, bool sprocket = false)
    {
        using (var tyre = Ink.Circle(x, y, r))
        {
            Ink.Body(canvas, tyre, new SKColor(0x30, 0x32, 0x38), 2f);
        }

        using (var rim = Ink.Circle(x, y, r * 0.62f))
        {
            Ink.Body(canvas, rim, sprocket ? Trim : Plate, 1.5f);
        }

        Ink.Rivet(canvas, x, y, r * 0.22f, Trim);
        if (sprocket)
        {
            // The six spokes run from 0.3 to 0.6 of the radius, so they stay inside the rim, which
            // ends at 0.62.
            using var cog = Ink.Stroke(Ink0(160), 2f);
            for (var k = 0; k < 6; k++)
            {
                var a = k * MathF.Tau / 6f;
                canvas.DrawLine(x + (MathF.Cos(a) * r * 0.3f), y + (MathF.Sin(a) * r * 0.3f), x + (MathF.Cos(a) * r * 0.6f), y + (MathF.Sin(a) * r * 0.6f), cog);
            }
        }
    }

    /// <summary>A gun from its root to the muzzle point, ending in a muzzle brake whose face is the muzzle.</summary>
    public void Barrel(SKCanvas canvas, SKPoint root, SKPoint muzzle, float thickness)
    {
        var dx = muzzle.X - root.X;
        var dy = muzzle.Y - root.Y;
        var length = MathF.Sqrt((dx * dx) + (dy * dy));
        // (ux, uy) is the unit vector from root to muzzle, and everything below is placed along
        // it, so guns can point at any angle. The two points must differ, since the length is a
        // divisor.
        var ux = dx / length;
        var uy = dy / length;
        // The brake is 1.3 thicknesses long but takes at most 35 % of the gun. With length 82 and
        // thickness 9 it is 11.7 long; a short thick gun of length 52 and thickness 20 is capped
        // at 18.2.
        var brakeLength = Math.Min(length * 0.35f, thickness * 1.3f);
        var brakeStart = new SKPoint(muzzle.X - (ux * brakeLength), muzzle.Y - (uy * brakeLength));
        using (var tube = Ink.Bar(root, brakeStart, thickness))
        {
            Ink.Body(canvas, tube, Gun, 2.2f);
        }

        using (var brake = Ink.Bar(brakeStart, muzzle, thickness * 1.45f, thickness * 0.2f))
        {
            Ink.Body(canvas, brake, Darker(Gun, 0.1f), 2.2f);
        }

        // Vents in the brake and a ring of trim where the brake meets the tube.
        using var vent = Ink.Stroke(Ink0(200), Math.Max(1.5f, thickness * 0.18f));
        var mid = new SKPoint(brakeStart.X + (ux * brakeLength * 0.5f), brakeStart.Y + (uy * brakeLength * 0.5f));
        var half = thickness * 0.5f;
        // (-uy, ux) is the gun's direction turned a quarter circle, so this line and the ring
        // below cross the gun squarely at any slope.
        canvas.DrawLine(mid.X - (uy * half), mid.Y + (ux * half), mid.X + (uy * half), mid.Y - (ux * half), vent);
        using var ring = Ink.Stroke(Trim, Math.Max(1.5f, thickness * 0.2f));
        var at = new SKPoint(brakeStart.X - (ux * 2f), brakeStart.Y - (uy * 2f));
        canvas.DrawLine(at.X - (uy * half * 1.05f), at.Y + (ux * half * 1.05f), at.X + (uy * half * 1.05f), at.Y - (ux * half * 1.05f), ring);
    }

    /// <summary>A red sensor slit: the thing that makes a machine look back at the player.</summary>
    public void Visor(SKCanvas canvas, float left, float top, float right, float bottom)
    {
        using (var back = Ink.RoundRect(left - 1.5f, top - 1.5f, right + 1.5f, bottom + 1.5f, (bottom - top) / 2f))
        {
            using var dark = Ink.Fill(Ink0(230));
            canvas.DrawPath(back, dark);
        }

        var cy = (top + bottom) / 2f;
        using (var glow = Ink.Glow(new SKPoint((left + right) / 2f, cy), (right - left) * 0.9f, Eye.WithAlpha(120)))
        {
            canvas.Save();
            // Squashes the round glow to 45 % of its height about the slit's centre line. Without
            // the pivot at cy the glow would slide away from the slit.
            canvas.Scale(1f, 0.45f, 0f, cy);
            canvas.DrawCircle((left + right) / 2f, cy, (right - left) * 0.9f, glow);
            canvas.Restore();
        }

        using var slit = Ink.Vertical(new SKRect(left, top, right, bottom), Lighter(Eye, 0.5f), Eye);
        canvas.DrawRoundRect(new SKRect(left, top, right, bottom), (bottom - top) / 2f, (bottom - top) / 2f, slit);
    }

    public void Light(SKCanvas canvas, float x, float y, float r) => Ink.Lamp(canvas, x, y, r, Eye);

    public void Antenna(SKCanvas canvas, SKPoint foot, SKPoint tip)
    {
        using (var mast = Ink.Stroke(Ink0(220), 3.2f))
        {
            canvas.DrawLine(foot, tip, mast);
        }

        // The thin light line over the 3.2 wide dark one leaves a 0.9 dark edge on each side.
        using (var core = Ink.Stroke(Lighter(Plate, 0.3f), 1.4f))
        {
            canvas.DrawLine(foot, tip, core);
        }

        Ink.Lamp(canvas, tip.X, tip.Y, 2.6f, Eye);
    }

    /// <summary>A jointed leg: thigh, shin and a splayed foot, with lit joint caps.</summary>
    public void Leg(SKCanvas canvas, SKPoint hip, SKPoint knee, SKPoint ankle, float thickness, float footLength, bool far)
    {
        var colour = far ? Darker(Plate, 0.35f) : Plate;
        // The shin goes first so that the thigh overlaps it at the knee; the caps come last and
        // cover the joints. Far legs use darker colours to set them back.
        using (var shin = Ink.Bar(knee, ankle, thickness * 0.8f, thickness * 0.3f))
        {
            Ink.Body(canvas, shin, colour, 2.2f);
        }

        using (var thigh = Ink.Bar(hip, knee, thickness, thickness * 0.35f))
        {
            Ink.Body(canvas, thigh, far ? Darker(Hull, 0.35f) : Hull, 2.2f);
        }

        using (var foot = Ink.Poly(
            ankle.X - (footLength * 0.5f), ankle.Y + (thickness * 0.9f),
            ankle.X - (footLength * 0.3f), ankle.Y - (thickness * 0.2f),
            ankle.X + (footLength * 0.3f), ankle.Y - (thickness * 0.2f),
            ankle.X + (footLength * 0.6f), ankle.Y + (thickness * 0.9f)))
        {
            Ink.Body(canvas, foot, colour, 2.2f);
        }

        foreach (var joint in new[] { hip, knee, ankle })
        {
            // The cap stops growing at radius 8: a leg 13 thick gets 7.15, while one 24 thick
            // would get 13.2 and is held at 8.
            using var cap = Ink.Circle(joint.X, joint.Y, Math.Min(thickness * 0.55f, 8f));
            Ink.Body(canvas, cap, far ? Darker(Trim, 0.4f) : Trim, 1.8f);
        }
    }

    /// <summary>A line of rivets along a seam.</summary>
    public void Rivets(SKCanvas canvas, float x0, float y0, float x1, float y1, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Rivets include both ends of the line. A single one goes to the middle, which also
            // avoids 0 / 0, and the cast keeps the division from being done in integers.
            var t = count == 1 ? 0.5f : i / (float)(count - 1);
            Ink.Rivet(canvas, x0 + ((x1 - x0) * t), y0 + ((y1 - y0) * t), 2.2f, Trim);
        }
    }

    /// <summary>The hostile mark: a red fang-shaped chevron in a trim ring.</summary>
    public void Emblem(SKCanvas canvas, float x, float y, float size)
    {
        using (var ring = Ink.Circle(x, y, size))
        {
            Ink.Body(canvas, ring, Darker(Plate, 0.3f), 1.8f);
        }

        using (var edge = Ink.Stroke(Trim, Math.Max(1.2f, size * 0.14f)))
        {
            canvas.DrawCircle(x, y, size * 0.84f, edge);
        }

        // The fourth corner is pulled down almost to the centre, which cuts the notch that makes
        // the triangle a chevron.
        using var fang = Ink.Poly(x - (size * 0.55f), y - (size * 0.4f), x, y + (size * 0.6f), x + (size * 0.55f), y - (size * 0.4f), x, y - (size * 0.05f));
        using var red = Ink.Fill(Eye);
        canvas.DrawPath(fang, red);
    }

    /// <summary>A row of ornamental spikes along a line, for the machines that want to look important.</summary>
    public void Spikes(SKCanvas canvas, float x0, float y0, float x1, float y1, int count, float height)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var length = MathF.Sqrt((dx * dx) + (dy * dy));
        // The spikes point along (dy, -dx), which is up for a line drawn left to right and to the
        // right for one drawn downwards. Swapping the ends turns them to the other side. The ends
        // must differ and count must be above zero.
        var nx = dy / length;
        var ny = -dx / length;
        // Each spike owns one count-th of the line and its base fills 64 % of that, so gaps remain
        // between neighbours.
        var half = length / count * 0.32f;
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            var cx = x0 + (dx * t);
            var cy = y0 + (dy * t);
            using var spike = Ink.Poly(
                cx - (dx / length * half), cy - (dy / length * half),
                cx + (nx * height), cy + (ny * height),
                cx + (dx / length * half), cy + (dy / length * half));
            Ink.Body(canvas, spike, Trim, 1.5f);
        }
    }

    /// <summary>A thin line of trim colour along an edge, the mark of the higher ranks.</summary>
    public void TrimLine(SKCanvas canvas, params float[] xy)
    {
        using var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        // The first pair starts the line, so at least one is required. A last number without a
        // partner is ignored, and the line is left open.
        for (var i = 2; i + 1 < xy.Length; i += 2)
        {
            path.LineTo(xy[i], xy[i + 1]);
        }

        using var stroke = Ink.Stroke(Trim, 2.4f);
        canvas.DrawPath(path, stroke);
    }

    public void Exhaust(SKCanvas canvas, float x, float y, float height)
    {
        // y is the foot of the pipe, which rises by height; the lamp sits on its top.
        using (var pipe = Ink.RoundRect(x - 4f, y - height, x + 4f, y, 2f))
        {
            Ink.Body(canvas, pipe, Gun, 1.8f);
        }

        Ink.Lamp(canvas, x, y - height, 2.2f, Amber);
    }

    private static SKColor Ink0(byte alpha) => ArtPalette.Night.WithAlpha(alpha);
}
