/*
 * Paints full-screen scenery with SkiaSharp and hands each picture out as an ArtPiece: a name, a
 * fixed size and a callback that draws on a canvas. Piece picks a scene by kind and lays a
 * vignette over it; BattlePiece reuses the upgrade scene and adds a flat shade. Scenes are built
 * back to front, so the order of the blocks decides what covers what. Ridges, Mist and Vignette
 * are shared helpers that work in the same 1170 x 540 coordinates. Random details come from
 * generators seeded with constants inside the scene methods, so no state is kept between calls.
 */
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// Screen backdrops at half the reference canvas (1170 x 540), meant to be shown scaled up: soft, with
/// their busy parts at the edges so that panels and titles over the middle stay readable.
/// </summary>
internal static class BackdropPainter
{
    /// <summary>
    /// BrandPainter sizes its logo backdrop from these two as well. Many positions below are plain
    /// numbers, such as the moon at x 930, so changing the size moves the horizon and the fills but
    /// leaves those details where they are.
    /// </summary>
    public const int Width = 1170;
    public const int Height = 540;

    /// <summary>
    /// The enum member's own name becomes part of the piece's name: Open gives "BackdropOpen".
    /// Renaming a member therefore renames its picture, and a member called Battle would clash with
    /// BattleName.
    /// </summary>
    public static string Name(BackdropKind kind) => $"Backdrop{kind}";

    /// <summary>
    /// The callback captures the kind, so the choice of scene is made when the callback runs and
    /// not when the piece is created.
    /// </summary>
    public static ArtPiece Piece(BackdropKind kind) => new(Name(kind), Width, Height, c =>
    {
        switch (kind)
        {
            case BackdropKind.Open: Open(c); break;
            case BackdropKind.LevelSelect: LevelSelect(c); break;
            case BackdropKind.Upgrade: Upgrade(c); break;
            // Any value without a case of its own lands here, so a newly added kind would show the
            // end panel's scene under its own name until it gets a case.
            default: EndPanel(c); break;
        }

        // Laid on after the scene so that it darkens every layer beneath it. The end panel gets
        // the stronger edge, 210 against 150.
        Vignette(c, kind == BackdropKind.EndPanel ? (byte)210 : (byte)150);
    }, Standalone: true);

    /// <summary>The battle's backdrop: the upgrade screen's, under the dark blue shade the battle lays over it.</summary>
    public const string BattleName = "BackdropBattle";

    /// <summary>
    /// The battle's backdrop with its shade painted in, so the battle draws one full-screen picture instead of
    /// a picture and a second full-screen layer that only darkens it.
    /// </summary>
    public static ArtPiece BattlePiece() => new(BattleName, Width, Height, c =>
    {
        // Scene and vignette strength match what Piece draws for the upgrade kind; a change to the
        // 150 there has to be repeated here to keep the two pictures alike.
        Upgrade(c);
        Vignette(c, 150);
        // At alpha 140 of 255 the shade covers about 55 percent, so a pure white pixel underneath
        // would end near 119 in red.
        using var shade = Ink.Fill(new SKColor(8, 13, 20, 140));
        c.DrawRect(new SKRect(0f, 0f, Width, Height), shade);
    }, Standalone: true);

    private static void Open(SKCanvas c)
    {
        // 540 * 0.66 puts the horizon at 356.4, between two pixel rows.
        var horizon = Height * 0.66f;
        using (var sky = Ink.Vertical(new SKRect(0f, 0f, Width, horizon), SkyTop, SkyHigh, SkyMid, SkyLow, Horizon))
        {
            // The sky runs 2 units past the horizon, so the ground painted later covers its
            // fractional lower edge and no half-filled row shows at the seam.
            c.DrawRect(new SKRect(0f, 0f, Width, horizon + 2f), sky);
        }

        var random = new ArtRandom(0x0BE7);
        using (var star = Ink.Fill(SKColors.White))
        {
            // Each star takes its draws in the order height, alpha, x, radius. Adding, removing or
            // reordering a draw shifts the whole sequence and rearranges the sky.
            for (var i = 0; i < 160; i++)
            {
                // The power crowds stars towards the top: a draw of 0.5 becomes about 0.33 and
                // lands at y 82, where a straight scale would give 125. The factor 0.7 ends the
                // field at about 249, well above the horizon.
                var y = MathF.Pow(random.Next(), 1.6f) * horizon * 0.7f;
                star.Color = SKColors.White.WithAlpha((byte)random.Range(40, 200));
                c.DrawCircle(random.Range(0f, Width), y, random.Range(0.5f, 1.3f), star);
            }
        }

        // A thin moon high on the right.
        using (var moon = new SKPath())
        {
            moon.AddCircle(930f, 96f, 34f);
            using var bite = new SKPath();
            // The bite's centre lies about 19 units up and right of the moon's, so its radius of
            // 30 passes the moon's edge on that side and leaves a crescent about 23 thick at the
            // lower left.
            bite.AddCircle(946f, 86f, 30f);
            using var crescent = moon.Op(bite, SKPathOp.Difference);
            using var glow = Ink.Glow(new SKPoint(930f, 96f), 90f, new SKColor(0xF4, 0xE0, 0xB0, 60));
            c.DrawCircle(930f, 96f, 90f, glow);
            using var fill = Ink.Fill(new SKColor(0xF6, 0xE8, 0xC4));
            c.DrawPath(crescent, fill);
        }

        // Searchlights from the turret's hill sweep the sky.
        foreach (var (angle, alpha) in new[] { (-62f, (byte)46), (-112f, (byte)34) })
        {
            c.Save();
            // The beam is modelled lying flat to the right and then turned about the foot of the
            // light. With y pointing down, -62 degrees leans up and to the right and -112 up and
            // slightly left. The gradient turns with it and fades out 700 units away.
            c.RotateDegrees(angle, 300f, 430f);
            using var beam = Ink.Horizontal(new SKRect(300f, 0f, 1000f, 1f), new SKColor(0xFF, 0xEC, 0xC0, alpha), new SKColor(0xFF, 0xEC, 0xC0, 0));
            using var cone = Ink.Poly(300f, 426f, 1000f, 380f, 1000f, 480f, 300f, 434f);
            c.DrawPath(cone, beam);
            c.Restore();
        }

        // The taller, paler range goes first so that the lower, darker one overlaps it and reads
        // as nearer. Different seeds keep the two outlines from running parallel.
        Ridges(c, horizon, 0x01, 150f, new SKColor(0x5A, 0x50, 0x78), new SKColor(0x8A, 0x66, 0x7A));
        Ridges(c, horizon, 0x02, 90f, new SKColor(0x38, 0x34, 0x52), new SKColor(0x5A, 0x48, 0x5C));

        // Has to follow the ridges, whose feet reach 4 units below the horizon and are hidden by
        // this fill.
        using (var ground = Ink.Vertical(new SKRect(0f, horizon, Width, Height), GroundFar, GroundNear))
        {
            c.DrawRect(new SKRect(0f, horizon, Width, Height), ground);
        }

        // The player's turret on its hill: dark against the afterglow, rimmed in brass.
        using (var hill = new SKPath())
        {
            hill.MoveTo(0f, Height);
            hill.LineTo(0f, 450f);
            hill.CubicTo(140f, 420f, 240f, 410f, 330f, 432f);
            hill.CubicTo(430f, 456f, 520f, 500f, 620f, Height);
            hill.Close();
            using var fill = Ink.Vertical(hill.Bounds, new SKColor(0x1A, 0x1C, 0x26), new SKColor(0x0C, 0x0E, 0x14));
            c.DrawPath(hill, fill);
        }

        // The silhouette is dark, lit only along its upper edges, as if by the last of the afterglow.
        var dark = new SKColor(0x12, 0x15, 0x1E);
        using var hull = Ink.Poly(226f, 436f, 238f, 404f, 268f, 392f, 348f, 388f, 378f, 402f, 384f, 436f);
        using var cupola = Ink.RoundRect(270f, 372f, 306f, 396f, 8f);
        using var gun = Ink.Bar(new SKPoint(350f, 400f), new SKPoint(486f, 350f), 10f);
        using var brake = Ink.Bar(new SKPoint(470f, 356f), new SKPoint(496f, 346f), 16f, 3f);
        using var silhouette = new SKPath();
        // The parts overlap, so they are merged into one outline. Drawn or clipped separately,
        // their inner seams would catch the brass rim as well.
        using (var builder = new SKPath.OpBuilder())
        {
            builder.Add(hull, SKPathOp.Union);
            builder.Add(cupola, SKPathOp.Union);
            builder.Add(gun, SKPathOp.Union);
            builder.Add(brake, SKPathOp.Union);
            builder.Resolve(silhouette);
        }
        using (var fill = Ink.Fill(dark))
        {
            c.DrawPath(silhouette, fill);
        }

        c.Save();
        // The clip is set before the shift and stays on the true outline. The 3-unit stroke, moved
        // down 2, then lies 0.5 to 3.5 units inside a level upper edge and shows, while along a
        // level lower edge it falls outside and is cut away.
        c.ClipPath(silhouette, SKClipOperation.Intersect, true);
        using (var rim = Ink.Stroke(Brass.WithAlpha(210), 3f))
        {
            c.Translate(0f, 2f);
            c.DrawPath(silhouette, rim);
        }

        // The clip must be gone before the mast and lamps are drawn, since the mast stands outside
        // the silhouette and would be cut off.
        c.Restore();
        using (var mast = Ink.Stroke(dark, 2.5f))
        {
            c.DrawLine(292f, 374f, 276f, 312f, mast);
        }

        Ink.Lamp(c, 276f, 312f, 2.5f, SignalRed);
        Ink.Lamp(c, 300f, 428f, 3.5f, new SKColor(0xFF, 0xEC, 0xC0));

        // A generator of its own keeps the rocks in place when the number of stars changes.
        var scatter = new ArtRandom(0x0BE8);
        using (var rock = Ink.Fill(new SKColor(0x16, 0x18, 0x20, 110)))
        {
            for (var i = 0; i < 26; i++)
            {
                var x = scatter.Range(520f, Width);
                var y = scatter.Range(horizon + 20f, Height);
                // Rocks grow towards the viewer: just below the horizon a radius is about 1.8 to
                // 2.3, at the bottom edge 4.3 to 8.5. The oval's height is 0.45 of its width, as
                // if seen at a low angle.
                var r = 1.5f + ((y - horizon) / (Height - horizon) * 7f * scatter.Range(0.4f, 1f));
                c.DrawOval(new SKRect(x - r, y - (r * 0.45f), x + r, y + (r * 0.45f)), rock);
            }
        }

        Mist(c, horizon);
    }

    private static void LevelSelect(SKCanvas c)
    {
        using (var table = Ink.Fill(SKColors.White))
        {
            // The gradient's radius of 819 exceeds the 644 from centre to corner, so the corners
            // stop short of the darkest colour.
            table.Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height / 2f), Width * 0.7f, [new SKColor(0x24, 0x34, 0x40), new SKColor(0x12, 0x1A, 0x24)], null, SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(0f, 0f, Width, Height), table);
        }

        // Contour lines of a terrain map around a few hills.
        var noise = new WrapNoise(0x7090);
        var hills = new (float X, float Y, float R)[] { (180f, 140f, 150f), (930f, 380f, 190f), (620f, 90f, 110f), (320f, 450f, 120f), (1080f, 110f, 90f) };
        using var contour = Ink.Stroke(RadarGreen.WithAlpha(50), 1.4f);
        for (var h = 0; h < hills.Length; h++)
        {
            var (hx, hy, hr) = hills[h];
            for (var ring = 1; ring <= 7; ring++)
            {
                // Seven evenly spaced rings per hill; the seventh has the hill's full radius
                // before the wobble and stretch.
                var r0 = hr * ring / 7f;
                using var path = new SKPath();
                for (var k = 0; k <= 96; k++)
                {
                    var u = k / 96f;
                    // A noise value from 0 to 1 scales the radius by 0.72 to 1.28. The last
                    // argument differs for each ring: hill 2, ring 3 gives 35, and because 16 is
                    // more than the seven rings, no two hills share a number.
                    var wobble = 0.72f + (0.56f * noise.LoopFractal(u, 6, 3, (h * 16) + ring));
                    var a = u * MathF.Tau;
                    var px = hx + (MathF.Cos(a) * r0 * wobble * 1.2f);
                    var py = hy + (MathF.Sin(a) * r0 * wobble * 0.85f);
                    if (k == 0)
                    {
                        path.MoveTo(px, py);
                    }
                    else
                    {
                        path.LineTo(px, py);
                    }
                }

                path.Close();
                // Alpha climbs from 36 on the first ring to 66 on the sixth, then drops to 30 so
                // the outermost fades into the table. It replaces the alpha the paint was created
                // with.
                contour.Color = RadarGreen.WithAlpha((byte)(ring == 7 ? 30 : 30 + (ring * 6)));
                c.DrawPath(path, contour);
            }
        }

        using (var grid = Ink.Stroke(SteelShine.WithAlpha(26), 1f))
        {
            // 45 divides both sides exactly, 26 times across and 12 times down, so lines fall on
            // all four edges.
            for (var x = 0f; x <= Width; x += 45f)
            {
                c.DrawLine(x, 0f, x, Height, grid);
            }

            for (var y = 0f; y <= Height; y += 45f)
            {
                c.DrawLine(0f, y, Width, y, grid);
            }
        }

        // A radar scope in the corner, mid-sweep.
        using (var sweep = Ink.Fill(SKColors.White))
        {
            // A sweep gradient starts at the right and turns clockwise. It stays clear for 288
            // degrees, then brightens over the last 72 and stops abruptly at the right-hand arm,
            // which forms the beam's leading edge.
            sweep.Shader = SKShader.CreateSweepGradient(new SKPoint(1040f, 420f), [RadarGreen.WithAlpha(0), RadarGreen.WithAlpha(0), RadarGreen.WithAlpha(90)], [0f, 0.8f, 1f]);
            c.DrawCircle(1040f, 420f, 110f, sweep);
        }

        using (var scope = Ink.Stroke(RadarGreen.WithAlpha(90), 1.5f))
        {
            // Gives circles at 36, 73 and 110, the last matching the rim of the sweep.
            for (var r = 36f; r <= 110f; r += 37f)
            {
                c.DrawCircle(1040f, 420f, r, scope);
            }

            c.DrawLine(930f, 420f, 1150f, 420f, scope);
            c.DrawLine(1040f, 310f, 1040f, 530f, scope);
        }

        // Markers: hostile positions in red, our own in brass; none where the level select's buttons stand, or
        // one peeking out under a button reads as part of it.
        foreach (var (x, y) in new[] { (140f, 250f), (210f, 90f), (880f, 300f), (1000f, 150f), (95f, 455f) })
        {
            using var mark = Ink.Poly(x, y - 9f, x + 9f, y + 7f, x - 9f, y + 7f);
            using var red = Ink.Fill(SignalRed.WithAlpha(200));
            c.DrawPath(mark, red);
            Ink.Outline(c, mark, 1.5f, 160);
        }

        Ink.Lamp(c, 585f, 280f, 6f, Amber);
        using var dash = Ink.Stroke(Amber.WithAlpha(120), 2f);
        dash.PathEffect = SKPathEffect.CreateDash([8f, 7f], 0f);
        using var route = new SKPath();
        // The route joins the amber lamp to the hostile marker at (880, 300); move either one and
        // the matching end of this curve must move too.
        route.MoveTo(585f, 280f);
        route.CubicTo(700f, 240f, 800f, 330f, 880f, 300f);
        c.DrawPath(route, dash);
    }

    /// <summary>
    /// BattlePiece draws this scene as well, so a change here also alters the battle's backdrop.
    /// </summary>
    private static void Upgrade(SKCanvas c)
    {
        using (var wall = Ink.Vertical(new SKRect(0f, 0f, Width, Height), new SKColor(0x16, 0x24, 0x3A), new SKColor(0x0E, 0x18, 0x28)))
        {
            c.DrawRect(new SKRect(0f, 0f, Width, Height), wall);
        }

        using (var fine = Ink.Stroke(new SKColor(0x8C, 0xC8, 0xFF, 18), 1f))
        {
            for (var x = 0f; x <= Width; x += 18f)
            {
                c.DrawLine(x, 0f, x, Height, fine);
            }

            for (var y = 0f; y <= Height; y += 18f)
            {
                c.DrawLine(0f, y, Width, y, fine);
            }
        }

        using (var coarse = Ink.Stroke(new SKColor(0x8C, 0xC8, 0xFF, 36), 1.2f))
        {
            // 90 is five times the fine spacing, so every coarse line falls on a fine one and
            // strengthens it.
            for (var x = 0f; x <= Width; x += 90f)
            {
                c.DrawLine(x, 0f, x, Height, coarse);
            }

            for (var y = 0f; y <= Height; y += 90f)
            {
                c.DrawLine(0f, y, Width, y, coarse);
            }
        }

        // A blueprint of the turret, faint, to the right, with dimension lines.
        using (var line = Ink.Stroke(new SKColor(0xA8, 0xD8, 0xFF, 70), 2f))
        {
            using var hull = Ink.Poly(760f, 380f, 790f, 300f, 1010f, 300f, 1060f, 380f);
            c.DrawPath(hull, line);
            using var turret = Ink.Poly(840f, 300f, 860f, 240f, 960f, 232f, 990f, 262f, 990f, 300f);
            c.DrawPath(turret, line);
            c.DrawRect(new SKRect(985f, 252f, 1140f, 266f), line);
            c.DrawCircle(800f, 400f, 22f, line);
            c.DrawCircle(870f, 400f, 22f, line);
            c.DrawCircle(940f, 400f, 22f, line);
            c.DrawCircle(1010f, 400f, 22f, line);
            // The dimension lines repeat the drawing's measures by hand: 760 to 1060 is the hull's
            // width, and 232 to 380 runs from the turret's top to the hull's base.
            c.DrawLine(760f, 450f, 1060f, 450f, line);
            c.DrawLine(760f, 440f, 760f, 460f, line);
            c.DrawLine(1060f, 440f, 1060f, 460f, line);
            c.DrawLine(1160f, 232f, 1160f, 380f, line);
        }

        // Hanging lamps cast warm pools on the wall.
        foreach (var x in new[] { 200f, 585f, 970f })
        {
            // The lamps stand 385 apart and each pool reaches 260, so neighbouring pools overlap
            // between them.
            using var pool = Ink.Glow(new SKPoint(x, 60f), 260f, Amber.WithAlpha(46));
            c.DrawCircle(x, 60f, 260f, pool);
            using var cord = Ink.Stroke(Night, 3f);
            c.DrawLine(x, 0f, x, 30f, cord);
            using var shade = Ink.Poly(x - 34f, 56f, x - 14f, 30f, x + 14f, 30f, x + 34f, 56f);
            Ink.Body(c, shade, Brass, 2f);
            // The lamp comes after the shade because its centre lies just below the shade's rim at
            // 56; drawn earlier, its upper part would be covered.
            Ink.Lamp(c, x, 58f, 7f, BrassLight);
        }

        // Steel wall panels along the floor.
        for (var i = 0; i < 7; i++)
        {
            // Seven panels of 170 span 1190, so the last one runs off the right edge. Their
            // bottoms at 548 lie below the canvas, which hides the lower rounded corners.
            var x = i * 170f;
            using var panel = Ink.RoundRect(x + 4f, 470f, x + 166f, 548f, 8f);
            using var fill = Ink.Vertical(panel.Bounds, SteelLight, Steel, SteelDeep);
            Ink.Body(c, panel, fill, 2.5f);
            Ink.Rivet(c, x + 18f, 486f, 4f, SteelShine);
            Ink.Rivet(c, x + 152f, 486f, 4f, SteelShine);
        }

        using var stripe = Ink.Fill(Amber.WithAlpha(200));
        c.DrawRect(new SKRect(0f, 462f, Width, 468f), stripe);
    }

    private static void EndPanel(SKCanvas c)
    {
        var horizon = Height * 0.6f;
        using (var sky = Ink.Vertical(new SKRect(0f, 0f, Width, horizon), new SKColor(0x0A, 0x0C, 0x16), new SKColor(0x24, 0x1A, 0x26), new SKColor(0x6A, 0x2E, 0x22)))
        {
            c.DrawRect(new SKRect(0f, 0f, Width, horizon + 2f), sky);
        }

        foreach (var x in new[] { 160f, 520f, 900f })
        {
            // Centred on the horizon, so the ground painted later hides the lower half and leaves
            // a glow rising from behind the plain.
            using var fire = Ink.Glow(new SKPoint(x, horizon), 220f, new SKColor(0xFF, 0x64, 0x2A, 90));
            c.DrawCircle(x, horizon, 220f, fire);
        }

        var random = new ArtRandom(0xE4D);
        using (var smoke = Ink.Fill(new SKColor(0x20, 0x1A, 0x22, 110)))
        {
            // Blurring the mask softens the edges of the circles, so that overlapping puffs merge
            // into banks instead of showing as discs.
            smoke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18f);
            for (var i = 0; i < 26; i++)
            {
                c.DrawCircle(random.Range(0f, Width), random.Range(horizon * 0.2f, horizon), random.Range(40f, 110f), smoke);
            }
        }

        Ridges(c, horizon, 0x03, 70f, new SKColor(0x2A, 0x20, 0x2A), new SKColor(0x40, 0x28, 0x2A));
        using (var ground = Ink.Vertical(new SKRect(0f, horizon, Width, Height), new SKColor(0x2A, 0x22, 0x26), new SKColor(0x0C, 0x0C, 0x10)))
        {
            c.DrawRect(new SKRect(0f, horizon, Width, Height), ground);
        }

        // Wrecks on the plain, dark shapes against the glow.
        using (var wreck = Ink.Fill(new SKColor(0x0E, 0x0E, 0x14)))
        {
            foreach (var (x, s) in new[] { (120f, 1f), (980f, 1.2f), (700f, 0.7f) })
            {
                // Every offset is scaled by s from a point on the horizon, so size and position
                // stay independent: at x 980 with s 1.2 the hull runs from 908 to about 1057.
                using var hull = Ink.Poly(x - (60f * s), horizon + (40f * s), x - (50f * s), horizon + (14f * s), x + (30f * s), horizon + (8f * s), x + (64f * s), horizon + (40f * s));
                c.DrawPath(hull, wreck);
                using var gun = Ink.Stroke(new SKColor(0x0E, 0x0E, 0x14), 6f * s);
                c.DrawLine(x, horizon + (12f * s), x + (70f * s), horizon + (30f * s), gun);
            }
        }

        using var ember = Ink.Fill(Amber);
        for (var i = 0; i < 90; i++)
        {
            // The draw slides each ember between amber and red. They come last and cover the whole
            // canvas, ground and wrecks included, so the vignette is all that lies over them.
            ember.Color = Mix(Amber, SignalRed, random.Next()).WithAlpha((byte)random.Range(60, 220));
            c.DrawCircle(random.Range(0f, Width), random.Range(0f, Height), random.Range(0.8f, 2.2f), ember);
        }
    }

    /// <summary>
    /// Fills a mountain outline that rises at most rise units above the horizon. The foot dips 4
    /// units below it, so callers must paint the ground afterwards.
    /// </summary>
    private static void Ridges(SKCanvas c, float horizon, ulong seed, float rise, SKColor top, SKColor bottom)
    {
        var noise = new WrapNoise(seed);
        using var path = new SKPath();
        path.MoveTo(0f, horizon + 4f);
        for (var x = 0; x <= Width; x += 5)
        {
            // Tanh pushes middling noise towards the extremes, giving steeper flanks and flatter
            // tops. Noise of 0.5 gives 0.5, 0.7 gives about 0.88, or 132 units at a rise of 150.
            // The result stays between 0 and 1, within the gradient's range.
            var h = 0.5f + (0.5f * MathF.Tanh((noise.LoopFractal(x / (float)Width, 4, 5) - 0.5f) * 5f));
            path.LineTo(x, horizon - (h * rise));
        }

        path.LineTo(Width, horizon + 4f);
        path.Close();
        using var fill = Ink.Vertical(new SKRect(0f, horizon - rise, Width, horizon), top, bottom);
        c.DrawPath(path, fill);
    }

    private static void Mist(SKCanvas c, float horizon)
    {
        // Both ends keep the mist's own colour at alpha 0, so the band fades without a tint or a
        // visible border.
        using var mist = Ink.Vertical(new SKRect(0f, horizon - 20f, Width, horizon + 40f), new SKColor(0x8A, 0x6E, 0x7E, 0), new SKColor(0x8A, 0x6E, 0x7E, 110), new SKColor(0x8A, 0x6E, 0x7E, 0));
        c.DrawRect(new SKRect(0f, horizon - 20f, Width, horizon + 40f), mist);
    }

    private static void Vignette(SKCanvas c, byte strength)
    {
        using var shade = Ink.Fill(SKColors.White);
        // The radius is about 725 and the first 55 percent, 399 units, stays clear. The middles of
        // the top and bottom edges, 270 from the centre, are untouched, while a corner at 644 gets
        // about three quarters of the strength, near 113 for 150. The white paint beneath is
        // opaque because a paint's alpha would scale the shader's.
        shade.Shader = SKShader.CreateRadialGradient(
            new SKPoint(Width / 2f, Height / 2f),
            Width * 0.62f,
            [Night.WithAlpha(0), Night.WithAlpha(0), Night.WithAlpha(strength)],
            [0f, 0.55f, 1f],
            SKShaderTileMode.Clamp);
        c.DrawRect(new SKRect(0f, 0f, Width, Height), shade);
    }
}
