/*
 * Draws the equipment, skill badges and coins in code, from shapes at fixed coordinates. Pieces is
 * the entry point: it pairs names and sizes with callbacks, and a picture is painted only when its
 * callback receives a canvas. The callback runs one painter inside Ink.Shadowed, so the finished
 * silhouette casts a single shadow instead of one per part. Painters keep no state and work from
 * back to front, so the order of statements is the stacking order. A painter that calls Save must
 * call Restore before it returns, because Shadowed closes its layer with one plain Restore.
 */
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// The player's equipment: the ammunition holder and rack, the energy cell, the repair wrench, the two fuel
/// items and the three skill badges. Steel and brass, with radar green for what gives power.
/// </summary>
internal static class ItemPainter
{
    /// <summary>
    /// Runs lazily: a piece is created when the caller asks for the next one, and its painter runs
    /// later still. The two numbers after each name bound the painter's coordinates, so they must
    /// change together. The holder's deck, for example, reaches 452 x 192 within its 460 x 200.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("AmmoHolder", 460, 200, c => Ink.Shadowed(c, () => Holder(c), dy: 4f, blur: 4f));
        yield return new ArtPiece("AmmoRack", 300, 280, c => Ink.Shadowed(c, () => Rack(c), dy: 4f, blur: 4f));
        yield return new ArtPiece("Energy", 120, 150, c => Ink.Shadowed(c, () => Energy(c), dy: 3f, blur: 3f));
        yield return new ArtPiece("RepairTool", 150, 150, c => Ink.Shadowed(c, () => Wrench(c), dy: 3f, blur: 3f));
        yield return new ArtPiece("FuelOne", 130, 150, c => Ink.Shadowed(c, () => Jerrycan(c), dy: 3f, blur: 3f));
        yield return new ArtPiece("FuelTwo", 130, 150, c => Ink.Shadowed(c, () => Drum(c), dy: 3f, blur: 3f));
        yield return new ArtPiece("TurretBreech", 440, 240, c => Ink.Shadowed(c, () => Breech(c), dy: 4f, blur: 4f));
        // Every SkillKind value gets a badge, so a new member appears here by itself. The foreach
        // variable is new in each round, so the callback can capture it directly.
        foreach (var skill in Enum.GetValues<SkillKind>())
        {
            yield return new ArtPiece(SkillName(skill), 150, 150, c => Ink.Shadowed(c, () => Skill(c, skill), dy: 3f, blur: 3f));
        }

        for (var currency = 1; currency <= 3; currency++)
        {
            // A for loop has one variable for all its rounds, so the callback needs its own copy.
            // Without it, a coin painted after the loop had ended would see currency 4 and get
            // four chevrons on the red face.
            var which = currency;
            yield return new ArtPiece(CoinName(which), 64, 64, c => Ink.Shadowed(c, () => Coin(c, which), dy: 2f, blur: 1.5f));
        }
    }

    /// <summary>
    /// The enum member's own name becomes part of the piece name, Heal giving "SkillHeal", so
    /// renaming a member renames its picture as well.
    /// </summary>
    public static string SkillName(SkillKind skill) => $"Skill{skill}";

    /// <summary>
    /// Formats any number without a range check; Pieces only asks for 1 to 3, which gives "Coin1"
    /// to "Coin3".
    /// </summary>
    public static string CoinName(int currency) => $"Coin{currency}";

    private static void Breech(SKCanvas c)
    {
        // The loaded shell lies in the chamber (40..400 x 80..160), nose towards the barrel on the left.
        using (var housing = Ink.RoundRect(8f, 36f, 432f, 214f, 26f))
        {
            using var steel = Ink.Vertical(housing.Bounds, SteelLight, Steel, SteelDeep);
            Ink.Body(c, housing, steel, 3f);
        }

        // The recess is a little larger than the shell's area, by 6 at each end and 10 above and
        // below, so a dark margin stays visible around a loaded shell.
        using (var chamber = Ink.RoundRect(34f, 70f, 406f, 170f, 16f))
        {
            using var dark = Ink.Vertical(chamber.Bounds, new SKColor(0x05, 0x08, 0x0C), new SKColor(0x1C, 0x24, 0x30));
            c.DrawPath(chamber, dark);
            Ink.Outline(c, chamber, 2.5f, 230);
        }

        // With a core of 0.5 the glow stays fully dark out to radius 23, drops to about a third of
        // its strength at 34.5 and vanishes at 46. The result is a hole with a soft edge at the
        // barrel end.
        using (var bore = Ink.Glow(new SKPoint(40f, 120f), 46f, Night.WithAlpha(255), 0.5f))
        {
            c.DrawCircle(40f, 120f, 46f, bore);
        }

        // The lines are 3 thick, so they cover 76.5 to 79.5 and 160.5 to 163.5. That keeps them
        // just outside the shell's band of 80 to 160; a thicker stroke would run into it.
        using (var rails = Ink.Stroke(Brass.WithAlpha(200), 3f))
        {
            c.DrawLine(50f, 162f, 396f, 162f, rails);
            c.DrawLine(50f, 78f, 396f, 78f, rails);
        }

        // Starts at 404, two units before the chamber ends at 406, so the block closes the recess
        // without a gap.
        using (var block = Ink.RoundRect(404f, 52f, 428f, 188f, 8f))
        {
            Ink.Body(c, block, SteelShine, 2.5f);
        }

        using (var lever = Ink.Bar(new SKPoint(416f, 188f), new SKPoint(380f, 230f), 10f, 5f))
        {
            Ink.Body(c, lever, Brass, 2f);
        }

        // Shares its centre with the end of the lever and is drawn afterwards to cover that end.
        // Radius 9 plus half of the outline reaches y 240, the full height of the piece, so the
        // knob can't move lower or grow without raising that height.
        using (var knob = Ink.Circle(380f, 230f, 9f))
        {
            Ink.Body(c, knob, SignalRed, 2f);
        }

        for (var i = 0; i < 4; i++)
        {
            Ink.Rivet(c, 70f + (i * 100f), 52f, 4f, SteelShine);
            Ink.Rivet(c, 70f + (i * 100f), 196f, 4f, SteelShine);
        }

        Ink.Lamp(c, 22f, 52f, 4.5f, Amber);
        Ink.Lamp(c, 22f, 196f, 4.5f, RadarGreen);
    }

    /// <summary>
    /// Currency picks the metals and the number of chevrons. Values other than 1 and 2 fall to the
    /// red face, but only exactly 3 gets light brass chevrons, and the loop draws as many as the
    /// number says.
    /// </summary>
    private static void Coin(SKCanvas c, int currency)
    {
        // Rank insignia on a medal: one, two or three chevrons on brass, steel and red enamel.
        var (face, rim) = currency switch
        {
            1 => (Brass, BrassDark),
            2 => (SteelShine, SteelLight),
            _ => (SignalRed, BrassLight),
        };
        using (var edge = Ink.Circle(32f, 32f, 29f))
        {
            using var fill = Ink.Vertical(edge.Bounds, Lighter(rim, 0.4f), rim, Darker(rim, 0.4f));
            Ink.Body(c, edge, fill, 2.5f);
        }

        using (var disc = Ink.Circle(32f, 32f, 23f))
        {
            using var fill = Ink.Vertical(disc.Bounds, Lighter(face, 0.45f), face, Darker(face, 0.3f));
            Ink.Body(c, disc, fill, 1.8f);
        }

        using var chevron = Ink.Stroke(currency == 3 ? BrassLight : Night.WithAlpha(210), 4.5f);
        // Moves the first chevron up by 5 for each extra one, which keeps the stack centred at the
        // same height. One coin has its base line at 30, two have 25 and 35, three have 20, 30 and
        // 40.
        var top = 30f - ((currency - 1) * 5f);
        for (var i = 0; i < currency; i++)
        {
            // The outer ends lie at y and the tip 8 higher, so the chevron points up. At steps of
            // 10 and a stroke of 4.5, neighbours stay separate.
            var y = top + (i * 10f);
            c.DrawLine(20f, y, 32f, y - 8f, chevron);
            c.DrawLine(32f, y - 8f, 44f, y, chevron);
        }
    }

    private static void Holder(SKCanvas c)
    {
        // The shell lies in the middle band (50..410 x 40..120); nothing may cover it.
        using (var back = Ink.RoundRect(24f, 28f, 436f, 132f, 18f))
        {
            using var glass = Ink.Vertical(back.Bounds, new SKColor(0x1A, 0x24, 0x30, 200), new SKColor(0x10, 0x16, 0x20, 220));
            c.DrawPath(back, glass);
            Ink.Outline(c, back, 2f, 160);
        }

        using (var grid = Ink.Stroke(RadarGreen.WithAlpha(40), 1f))
        {
            for (var x = 40f; x < 430f; x += 20f)
            {
                c.DrawLine(x, 34f, x, 126f, grid);
            }

            for (var y = 40f; y < 130f; y += 20f)
            {
                c.DrawLine(30f, y, 430f, y, grid);
            }
        }

        // The arm spreads from 20 wide at the jaw to 32 at its foot. The foot reaches y 150 while
        // the deck, drawn next, starts at 140, so the deck hides the joint and the arm seems to
        // rise out of it.
        foreach (var x in new[] { 96f, 364f })
        {
            using var arm = Ink.Poly(x - 16f, 150f, x - 10f, 118f, x + 10f, 118f, x + 16f, 150f);
            Ink.Body(c, arm, SteelLight);
            using var jaw = Ink.RoundRect(x - 22f, 112f, x + 22f, 124f, 5f);
            Ink.Body(c, jaw, Brass);
        }

        using (var deck = Ink.RoundRect(8f, 140f, 452f, 192f, 14f))
        {
            Ink.Body(c, deck, Steel, 3f);
        }

        // Hazard stripes along the front edge of the deck mark it as a work area.
        using (var stripeArea = Ink.RoundRect(20f, 172f, 440f, 184f, 4f))
        {
            // The stripes run past both ends of the strip and are cut to its rounded shape by the
            // clip. The clip must be lifted again by Restore, or the rail, lamps and rivets below
            // would be cut to the strip too.
            c.Save();
            c.ClipPath(stripeArea, SKClipOperation.Intersect, true);
            using var dark = Ink.Fill(SteelDeep);
            c.DrawPath(stripeArea, dark);
            using var amber = Ink.Fill(Amber);
            // Each stripe is 11 wide in a step of 22, so amber and dark take equal shares. Its top
            // edge is shifted by 12 over a height of 12, which makes a slant of 45 degrees.
            // Starting at 0, left of the strip's edge at 20, leaves no bare corner.
            for (var x = 0f; x < 470f; x += 22f)
            {
                using var stripe = Ink.Poly(x, 184f, x + 11f, 184f, x + 23f, 172f, x + 12f, 172f);
                c.DrawPath(stripe, amber);
            }

            c.Restore();
        }

        using (var rail = Ink.RoundRect(30f, 146f, 430f, 154f, 3f))
        {
            Ink.Body(c, rail, Brass, 1.8f);
        }

        for (var i = 0; i < 3; i++)
        {
            Ink.Lamp(c, 190f + (i * 40f), 162f, 4f, i == 2 ? Amber : RadarGreen);
        }

        foreach (var x in new[] { 22f, 438f })
        {
            Ink.Rivet(c, x, 152f, 4f, SteelShine);
            Ink.Rivet(c, x, 178f, 4f, SteelShine);
        }
    }

    private static void Rack(SKCanvas c)
    {
        // The posts come first, so that the troughs and the cap can overlap them and look fastened
        // to them.
        foreach (var x in new[] { 14f, 262f })
        {
            using var post = Ink.RoundRect(x, 10f, x + 24f, 270f, 6f);
            Ink.Body(c, post, Steel, 2.5f);
            for (var y = 30f; y < 260f; y += 40f)
            {
                Ink.Rivet(c, x + 12f, y, 3.5f, SteelShine);
            }
        }

        using (var back = new SKPath())
        {
            back.AddRect(new SKRect(38f, 20f, 262f, 260f));
            using var fill = Ink.Vertical(back.Bounds, new SKColor(0x22, 0x2E, 0x3A, 230), new SKColor(0x14, 0x1A, 0x24, 240));
            c.DrawPath(back, fill);
        }

        for (var i = 0; i < 4; i++)
        {
            // The four floors lie at 64, 124, 184 and 244. A trough runs from 30 to 270, which
            // puts 8 of its width on each post, and its ends rise by 14 so that a shell can't
            // appear to roll out.
            var y = 64f + (i * 60f);
            using var trough = new SKPath();
            trough.MoveTo(30f, y - 14f);
            trough.LineTo(44f, y);
            trough.LineTo(256f, y);
            trough.LineTo(270f, y - 14f);
            trough.LineTo(270f, y + 8f);
            trough.LineTo(30f, y + 8f);
            trough.Close();
            Ink.Body(c, trough, SteelLight, 2.2f);
            using var lip = Ink.RoundRect(44f, y - 2f, 256f, y + 2f, 2f);
            using var brass = Ink.Fill(BrassLight);
            c.DrawPath(lip, brass);
            // The reduced alpha reaches only the lamp's core, since Ink.Lamp sets the alpha of the
            // halo itself.
            Ink.Lamp(c, 150f, y + 16f, 2.5f, RadarGreen.WithAlpha(200));
        }

        // Drawn last to cover the tops of the posts at 10 and of the back panel at 20. Its outline
        // ends at about 25, just clear of the first rivets, which start at 26.5.
        using (var cap = Ink.RoundRect(6f, 4f, 294f, 24f, 8f))
        {
            Ink.Body(c, cap, Brass, 2.5f);
        }
    }

    private static void Energy(SKCanvas c)
    {
        using (var shell = Ink.RoundRect(26f, 20f, 94f, 140f, 14f))
        {
            Ink.Body(c, shell, Steel, 3f);
        }

        using (var window = Ink.RoundRect(36f, 38f, 84f, 120f, 10f))
        {
            using var glow = Ink.Vertical(window.Bounds, new SKColor(0xB8, 0xFF, 0xD4), RadarGreen, new SKColor(0x1A, 0x8A, 0x50));
            c.DrawPath(window, glow);
            Ink.Outline(c, window, 2f, 180);
        }

        using (var bolt = Ink.Poly(64f, 46f, 46f, 84f, 60f, 84f, 54f, 112f, 76f, 72f, 62f, 72f, 70f, 46f))
        {
            using var white = Ink.Fill(new SKColor(0xF4, 0xFF, 0xF8));
            c.DrawPath(bolt, white);
            Ink.Outline(c, bolt, 1.5f, 140);
        }

        // The caps overlap the shell's ends at 20 and 140, so they must follow it. The terminal in
        // turn overlaps the upper cap by 2.
        foreach (var (top, bottom) in new[] { (10f, 26f), (134f, 146f) })
        {
            using var cap = Ink.RoundRect(34f, top, 86f, bottom, 5f);
            Ink.Body(c, cap, Brass, 2f);
        }

        using (var terminal = Ink.RoundRect(50f, 4f, 70f, 12f, 3f))
        {
            Ink.Body(c, terminal, SteelShine, 1.5f);
        }
    }

    private static void Wrench(SKCanvas c)
    {
        c.Save();
        // The tool is laid out flat along y 75 and turned about the middle of the picture, so the
        // coordinates below stay simple. The head's centre at (126, 75) lands near (111, 39), at
        // the upper right. The shadow still falls straight down, because Shadowed opened its layer
        // before the turn.
        c.RotateDegrees(-45f, 75f, 75f);
        // The shaft runs on beneath the ring and the head, which are drawn later and hide its
        // ends.
        using (var shaft = Ink.RoundRect(30f, 64f, 120f, 86f, 8f))
        {
            Ink.Body(c, shaft, SteelShine, 2.5f);
        }

        using (var grip = Ink.RoundRect(40f, 62f, 86f, 88f, 9f))
        {
            Ink.Body(c, grip, Brass, 2.5f);
        }

        using (var ridges = Ink.Stroke(BrassDark, 2f))
        {
            for (var x = 48f; x < 82f; x += 7f)
            {
                c.DrawLine(x, 65f, x, 85f, ridges);
            }
        }

        using (var head = new SKPath())
        {
            head.AddCircle(126f, 75f, 24f);
            head.AddRect(new SKRect(128f, 66f, 156f, 84f), SKPathDirection.CounterClockwise);
            head.FillType = SKPathFillType.EvenOdd;
            Ink.Body(c, head, SteelShine, 2.5f);
        }

        // Even-odd filling leaves the inner circle empty, which makes a real hole: the background
        // shows through it, and the shadow has the same opening.
        using (var ring = new SKPath())
        {
            ring.AddCircle(24f, 75f, 18f);
            ring.AddCircle(24f, 75f, 8f, SKPathDirection.CounterClockwise);
            ring.FillType = SKPathFillType.EvenOdd;
            Ink.Body(c, ring, SteelShine, 2.5f);
        }

        c.Restore();
    }

    private static void Jerrycan(SKCanvas c)
    {
        var red = new SKColor(0xC0, 0x4A, 0x2C);
        using (var body = Ink.Poly(24f, 36f, 40f, 22f, 106f, 22f, 110f, 26f, 110f, 140f, 24f, 140f))
        {
            Ink.Body(c, body, red, 3f);
        }

        using (var stamp = Ink.Stroke(Darker(red, 0.35f), 5f))
        {
            c.DrawLine(36f, 48f, 98f, 128f, stamp);
            c.DrawLine(98f, 48f, 36f, 128f, stamp);
        }

        using (var rim = Ink.Stroke(Lighter(red, 0.3f), 2f))
        {
            c.DrawRect(new SKRect(32f, 42f, 102f, 134f), rim);
        }

        // The inner rectangle is a hole under even-odd filling. It ends at y 20, above the body's
        // top edge at 22, so it stays see-through while the lower bar of the handle overlaps the
        // body.
        using (var handle = new SKPath())
        {
            handle.AddRoundRect(new SKRect(54f, 6f, 104f, 26f), 6f, 6f);
            handle.AddRoundRect(new SKRect(62f, 12f, 96f, 20f), 3f, 3f, SKPathDirection.CounterClockwise);
            handle.FillType = SKPathFillType.EvenOdd;
            Ink.Body(c, handle, Darker(red, 0.15f), 2.2f);
        }

        using (var spout = Ink.RoundRect(24f, 12f, 46f, 32f, 4f))
        {
            Ink.Body(c, spout, Brass, 2f);
        }
    }

    private static void Drum(SKCanvas c)
    {
        var blue = new SKColor(0x3A, 0x5E, 0x86);
        using (var body = Ink.RoundRect(20f, 16f, 110f, 142f, 10f))
        {
            // The gradient runs sideways, which makes the flat shape look round. Its four colours
            // are spread evenly from 20 to 110, so the highlight falls at x 50, left of the
            // middle. This is why Body gets a ready paint here instead of one colour.
            using var fill = Ink.Horizontal(body.Bounds, Darker(blue, 0.4f), Lighter(blue, 0.3f), blue, Darker(blue, 0.5f));
            Ink.Body(c, body, fill, 3f);
        }

        foreach (var y in new[] { 48f, 110f })
        {
            // Two units wider than the drum on each side, so the ribs break the silhouette as
            // raised hoops.
            using var rib = Ink.RoundRect(18f, y - 4f, 112f, y + 4f, 3f);
            Ink.Body(c, rib, SteelShine, 1.8f);
        }

        using (var stripe = Ink.RoundRect(20f, 70f, 110f, 88f, 0f))
        {
            using var red = Ink.Fill(SignalRed);
            c.DrawPath(stripe, red);
        }

        // Crosses the red stripe from 58 to 97 and must therefore follow it. The last curve ends
        // at the starting point, so the shape is closed without a Close call.
        using (var flame = new SKPath())
        {
            flame.MoveTo(66f, 58f);
            flame.CubicTo(70f, 68f, 80f, 74f, 78f, 86f);
            flame.CubicTo(76f, 94f, 70f, 97f, 65f, 97f);
            flame.CubicTo(58f, 97f, 52f, 92f, 52f, 85f);
            flame.CubicTo(52f, 78f, 58f, 76f, 58f, 68f);
            flame.CubicTo(62f, 72f, 63f, 76f, 63f, 79f);
            flame.CubicTo(66f, 72f, 67f, 66f, 66f, 58f);
            using var white = Ink.Fill(new SKColor(0xFF, 0xF4, 0xE0));
            c.DrawPath(flame, white);
        }

        using (var lid = new SKPath())
        {
            lid.AddOval(new SKRect(22f, 8f, 108f, 26f));
            Ink.Body(c, lid, Lighter(blue, 0.2f), 2.5f);
        }

        Ink.Rivet(c, 84f, 16f, 4f, Brass);
    }

    /// <summary>
    /// Both switches here send unlisted kinds to the red missile badge. A new SkillKind therefore
    /// gets a picture without an error, and needs an arm in each switch to have a look of its own.
    /// </summary>
    private static void Skill(SKCanvas c, SkillKind skill)
    {
        var (glow, dark) = skill switch
        {
            SkillKind.Heal => (RadarGreen, RadarGreenDark),
            SkillKind.Emp => (PulseBlue, new SKColor(0x10, 0x2C, 0x52)),
            _ => (SignalRed, SignalRedDark),
        };
        using (var rim = Ink.Circle(75f, 75f, 68f))
        {
            using var brass = Ink.Vertical(rim.Bounds, BrassLight, Brass, BrassDark);
            Ink.Body(c, rim, brass, 3f);
        }

        using (var face = Ink.Circle(75f, 75f, 58f))
        {
            using var fill = Ink.Fill(SKColors.White);
            // The light's centre sits 10 above the middle of the face, so the disc looks domed.
            // The lower rim is 68 away, beyond the radius of 64, and is clamped to the darkest
            // colour. The white paint leaves the gradient's colours unchanged.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(75f, 65f), 64f, [Lighter(dark, 0.25f), dark, Night], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(face, fill);
            Ink.Outline(c, face, 2f, 220);
        }

        using (var halo = Ink.Glow(new SKPoint(75f, 75f), 52f, glow.WithAlpha(110)))
        {
            c.DrawCircle(75f, 75f, 52f, halo);
        }

        switch (skill)
        {
            case SkillKind.Heal:
                using (var cross = new SKPath())
                {
                    cross.AddRoundRect(new SKRect(62f, 36f, 88f, 114f), 6f, 6f);
                    cross.AddRoundRect(new SKRect(36f, 62f, 114f, 88f), 6f, 6f);
                    cross.FillType = SKPathFillType.Winding;
                    // Merges the two bars into one outline; otherwise the bevel and ink line would
                    // also follow the edges that cross inside the middle. If Simplify yields null,
                    // a copy is used, so that the two using statements never dispose the same
                    // path.
                    using var simple = cross.Simplify() ?? new SKPath(cross);
                    using var fill = Ink.Vertical(simple.Bounds, new SKColor(0xE0, 0xFF, 0xEC), glow, Darker(glow, 0.25f));
                    Ink.Body(c, simple, fill, 2.5f);
                }

                break;
            case SkillKind.Emp:
                using (var rings = Ink.Stroke(glow.WithAlpha(200), 3f))
                {
                    // Angles start at the right and run clockwise, so 200 to 260 is the upper
                    // left. Each arc has a partner 180 degrees away, which keeps the rings
                    // balanced around the bolt.
                    c.DrawArc(new SKRect(27f, 27f, 123f, 123f), 200f, 60f, false, rings);
                    c.DrawArc(new SKRect(27f, 27f, 123f, 123f), 20f, 60f, false, rings);
                    c.DrawArc(new SKRect(39f, 39f, 111f, 111f), 190f, 80f, false, rings);
                    c.DrawArc(new SKRect(39f, 39f, 111f, 111f), 10f, 80f, false, rings);
                }

                using (var bolt = Ink.Poly(84f, 30f, 52f, 82f, 72f, 82f, 64f, 120f, 100f, 66f, 80f, 66f, 92f, 30f))
                {
                    using var fill = Ink.Vertical(bolt.Bounds, new SKColor(0xE8, 0xF6, 0xFF), glow, Darker(glow, 0.2f));
                    Ink.Body(c, bolt, fill, 2.5f);
                }

                break;
            default:
                // Three abreast, flying up and to the right, the middle one a little ahead.
                for (var i = 0; i < 3; i++)
                {
                    // Offset across the flight direction: -26, 0 and 26.
                    var side = (i - 1) * 26f;
                    var ahead = i == 1 ? 8f : 0f;
                    // 0.82 and 0.57 are the cosine and sine of 35 degrees, the angle Missile turns
                    // by, and must change with it. They turn "sideways" and "ahead" into canvas
                    // steps: the three centres come to about (51, 65), (77, 73) and (93, 95).
                    Missile(c, 72f + (side * 0.82f) + (ahead * 0.57f), 80f + (side * 0.57f) - (ahead * 0.82f), glow);
                }

                break;
        }
    }

    /// <summary>
    /// Draws one missile around its own origin with the nose towards negative y. The shape is
    /// turned, then enlarged, and only then moved, so x and y give the canvas position of its
    /// middle.
    /// </summary>
    private static void Missile(SKCanvas c, float x, float y, SKColor nose)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(1.12f);
        c.RotateDegrees(35f);
        using (var trail = Ink.Glow(new SKPoint(0f, 30f), 20f, Amber.WithAlpha(200)))
        {
            c.Save();
            // Squeezes the round glow to half its width about its own centre, giving a flame 20
            // wide and 40 long. The inner Save and Restore keep the fins and the body from being
            // squeezed too.
            c.Scale(0.5f, 1f, 0f, 30f);
            c.DrawCircle(0f, 30f, 20f, trail);
            c.Restore();
        }

        using (var fins = Ink.Poly(-11f, 24f, -5f, 10f, 5f, 10f, 11f, 24f))
        {
            Ink.Body(c, fins, SteelLight, 1.8f);
        }

        using (var body = Ink.RoundRect(-5.5f, -22f, 5.5f, 22f, 4f))
        {
            Ink.Body(c, body, SteelShine, 1.8f);
        }

        // The base at -20 overlaps the body's top at -22, so the nose hides the rounded end.
        using (var tip = Ink.Poly(-5.5f, -20f, 0f, -34f, 5.5f, -20f))
        {
            Ink.Body(c, tip, nose, 1.8f);
        }

        c.Restore();
    }
}
