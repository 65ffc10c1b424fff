/*
 * Builds the pictures of enemy machines from EnemyKit parts. Piece looks up size and muzzle and
 * returns an ArtPiece whose callback moves the origin to the centre, flips the canvas if needed
 * and calls Draw, which picks the machine's method by rank and variant. Those methods receive the
 * muzzle already turned to face right with y down, and floor, the picture's bottom edge. The main
 * gun follows the muzzle and the shadow follows the floor, but nearly all other coordinates are
 * fixed for that rank's picture size. Within a method the order of calls is the depth, back to
 * front.
 */
using System.Numerics;
using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>
/// The nine enemy looks. Each machine is drawn facing right with its gun ending exactly at the muzzle of the
/// waves' look table, and mirrored when that muzzle lies on the left. Normal machines are plain, elites carry
/// brass trim and plating, bosses are larger, gilded and spiked.
/// </summary>
internal static class EnemyPainter
{
    /// <summary>Muzzles by rank and look 1..3, from the picture's centre, y up, in canvas units.</summary>
    public static Vector2 Muzzle(EnemyRank rank, int variant) => (rank, variant) switch
    {
        (EnemyRank.Normal, 1) => new(112f, 15f),
        (EnemyRank.Normal, 2) => new(-110f, 15f),
        (EnemyRank.Normal, 3) => new(95f, 56f),
        (EnemyRank.Elite, 1) => new(-92f, 3f),
        (EnemyRank.Elite, 2) => new(-104f, 14f),
        (EnemyRank.Elite, 3) => new(111f, 33f),
        (EnemyRank.Boss, 1) => new(99f, 100f),
        (EnemyRank.Boss, 2) => new(-113f, 42f),
        (EnemyRank.Boss, 3) => new(104f, 24f),
        _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "Enemy looks are numbered 1 to 3."),
    };

    /// <summary>Picture size by rank: the higher the rank, the bigger the machine.</summary>
    public static (int Width, int Height) Size(EnemyRank rank) => rank switch
    {
        EnemyRank.Elite => (290, 230),
        EnemyRank.Boss => (320, 270),
        _ => (260, 200),
    };

    /// <summary>
    /// The rank contributes its member name, so Elite and 2 give "EnemyElite2". Piece uses this as
    /// the picture's name.
    /// </summary>
    public static string Name(EnemyRank rank, int variant) => $"Enemy{rank}{variant}";

    public static ArtPiece Piece(EnemyRank rank, int variant)
    {
        var (w, h) = Size(rank);
        // This lookup runs before the callback exists, so a wrong variant or rank throws here and
        // not in the middle of drawing.
        var muzzle = Muzzle(rank, variant);
        return new ArtPiece(Name(rank, variant), w, h, canvas =>
        {
            // The origin must move to the centre before the flip below; in the other order the
            // mirrored machine would land outside the picture.
            canvas.Translate(w / 2f, h / 2f);
            if (muzzle.X < 0f)
            {
                // Example: Normal 2 has its muzzle at (-110, 15). It is drawn with the gun ending
                // at (110, -15), and the flip brings that to (-110, -15), which is pixel (20, 85)
                // of the 260 × 200 picture.
                canvas.Scale(-1f, 1f);
            }

            // Drawn facing right in Skia's y-down frame: the table's y up becomes a negative y here.
            var m = new SKPoint(MathF.Abs(muzzle.X), -muzzle.Y);
            var kit = new EnemyKit(rank);
            // The whole machine is drawn inside one callback, so Shadowed is given it as a unit
            // and not part by part. The floor passed on is 100, 115 or 135, depending on the rank.
            Ink.Shadowed(canvas, () => Draw(canvas, kit, variant, m, h / 2f), dy: 2f, blur: 2f, alpha: 110);
        }, Standalone: true);
    }

    private static void Draw(SKCanvas canvas, EnemyKit kit, int variant, SKPoint m, float floor)
    {
        switch (kit.Rank, variant)
        {
            case (EnemyRank.Normal, 1): LightTank(canvas, kit, m, floor); break;
            case (EnemyRank.Normal, 2): ScoutCar(canvas, kit, m, floor); break;
            case (EnemyRank.Normal, 3): Strider(canvas, kit, m, floor); break;
            case (EnemyRank.Elite, 1): AssaultGun(canvas, kit, m, floor); break;
            case (EnemyRank.Elite, 2): Destroyer(canvas, kit, m, floor); break;
            case (EnemyRank.Elite, 3): Crawler(canvas, kit, m, floor); break;
            case (EnemyRank.Boss, 1): Colossus(canvas, kit, m, floor); break;
            case (EnemyRank.Boss, 2): Dreadnought(canvas, kit, m, floor); break;
            // Only Boss 3 arrives here from Piece, because Muzzle has already thrown for pairs
            // outside its table. A look added to that table needs its own case above, or it is
            // drawn as a Citadel.
            default: Citadel(canvas, kit, m, floor); break;
        }
    }

    private static void LightTank(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 10f, 112f);
        k.Antenna(c, new SKPoint(-36f, -28f), new SKPoint(-52f, -84f));
        k.Track(c, -104f, 46f, 88f, 88f, 6);
        k.Poly(c, k.Hull, -112f, 50f, -106f, 16f, -60f, 6f, 70f, 6f, 98f, 30f, 92f, 50f);
        k.Poly(c, k.Plate, -100f, 24f, 84f, 24f, 88f, 40f, -98f, 40f);
        k.Rivets(c, -90f, 32f, 76f, 32f, 8);
        // The gun goes down before the turret, which hides its root at x = 30. The mantlet, drawn
        // later at the same height, covers the spot near x = 46 where the gun leaves the turret.
        k.Barrel(c, new SKPoint(30f, m.Y), m, 9f);
        k.Poly(c, k.Hull, -52f, 8f, -44f, -30f, 22f, -34f, 46f, -20f, 50f, 8f);
        using (var hatch = Ink.RoundRect(-28f, -42f, 2f, -30f, 6f))
        {
            k.Body(c, hatch, k.Plate);
        }

        using (var mantlet = Ink.Circle(46f, m.Y, 11f))
        {
            k.Body(c, mantlet, k.Plate);
        }

        k.Visor(c, 12f, -26f, 36f, -20f);
        k.Emblem(c, -62f, -10f, 10f);
    }

    private static void ScoutCar(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 8f, 114f);
        k.Antenna(c, new SKPoint(-88f, 0f), new SKPoint(-106f, -66f));
        k.Poly(c, k.Hull, -116f, 62f, -118f, 22f, -96f, 0f, 60f, 0f, 100f, 18f, 112f, 40f, 108f, 62f);
        k.Poly(c, k.Plate, -108f, 28f, 100f, 28f, 104f, 44f, -110f, 44f);
        foreach (var x in new[] { -80f, -30f, 28f, 78f })
        {
            k.Wheel(c, x, 70f, 22f);
        }

        using (var fender = Ink.Stroke(ArtPalette.Night.WithAlpha(210), 5f))
        {
            // The arcs use the same x values as the wheels and must move with them. Each is
            // centred on the axle at y = 70 with radius 27, 5 more than the wheel, and sweeps from
            // 195° to 345°, which in Skia passes over the top.
            foreach (var x in new[] { -80f, -30f, 28f, 78f })
            {
                c.DrawArc(new SKRect(x - 27f, 43f, x + 27f, 97f), 195f, 150f, false, fender);
            }
        }

        k.Barrel(c, new SKPoint(26f, m.Y), m, 7f);
        using (var ribs = Ink.Stroke(ArtPalette.Night.WithAlpha(180), 2f))
        {
            // Ribs fall at x = 54, 61, 68, 75 and 82, all on the tube, since the brake starts at
            // about 100.9. Their half height of 3.5 matches the gun's thickness of 7, so a change
            // there belongs here too.
            for (var x = 54f; x < 86f; x += 7f)
            {
                c.DrawLine(x, m.Y - 3.5f, x, m.Y + 3.5f, ribs);
            }
        }

        k.Poly(c, k.Hull, -30f, 2f, -24f, -30f, 24f, -32f, 42f, -16f, 42f, 2f);
        k.Visor(c, 70f, 8f, 92f, 14f);
        k.Light(c, 105f, 30f, 3.5f);
        k.Exhaust(c, -100f, 2f, 16f);
        k.Emblem(c, -56f, 14f, 9f);
    }

    private static void Strider(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 8f, 86f);
        // The far leg comes before the hull and the near one after it, so the body stands between
        // them. The far sole ends at about y = 91.7 and the near one at 94.6, a small step that
        // adds depth.
        k.Leg(c, new SKPoint(14f, 6f), new SKPoint(40f, 44f), new SKPoint(16f, 80f), 13f, 36f, far: true);
        k.Antenna(c, new SKPoint(-44f, -40f), new SKPoint(-62f, -86f));
        using (var pod = Ink.RoundRect(-76f, -70f, -30f, -44f, 6f))
        {
            k.Body(c, pod, k.Plate);
        }

        for (var i = 0; i < 3; i++)
        {
            k.Light(c, -30f, -64f + (i * 8f), 2.2f);
        }

        // Here the root is not level with the muzzle: from (22, -32) to (95, -56) the gun rises by
        // about 18°. The hull drawn next hides the root.
        k.Barrel(c, new SKPoint(22f, -32f), m, 10f);
        k.Poly(c, k.Hull, -80f, -12f, -62f, -42f, 18f, -48f, 56f, -30f, 62f, 0f, 42f, 16f, -62f, 16f);
        k.Poly(c, k.Plate, -66f, 2f, 46f, 2f, 40f, 12f, -60f, 12f);
        k.Visor(c, 30f, -28f, 54f, -20f);
        k.Leg(c, new SKPoint(-26f, 6f), new SKPoint(0f, 46f), new SKPoint(-24f, 82f), 14f, 38f, far: false);
        k.Emblem(c, -34f, -18f, 9f);
    }

    private static void AssaultGun(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 10f, 134f);
        k.Antenna(c, new SKPoint(-100f, -38f), new SKPoint(-118f, -100f));
        k.Antenna(c, new SKPoint(-84f, -44f), new SKPoint(-94f, -86f));
        k.Exhaust(c, -122f, -10f, 22f);
        k.Track(c, -132f, 58f, 112f, 104f, 7);
        // The gun is only 52 long and 20 thick, so its brake is held to 35 %, or 18.2, and begins
        // at x = 73.8. That leaves it clear of the mantlet, which reaches x = 69.
        k.Barrel(c, new SKPoint(40f, m.Y), m, 20f);
        k.Poly(c, k.Hull, -138f, 58f, -130f, -14f, -96f, -46f, 20f, -52f, 44f, -34f, 62f, 10f, 110f, 58f);
        k.TrimLine(c, -128f, -12f, -95f, -42f, 18f, -48f, 42f, -32f);
        using (var mantlet = Ink.Circle(54f, m.Y, 15f))
        {
            k.Body(c, mantlet, k.Plate);
        }

        for (var i = 0; i < 4; i++)
        {
            // Plates are 54 wide at a pitch of 58, which leaves gaps of 4: they start at -128,
            // -70, -12 and 46, and the last ends at 100. Drawn after the track and hull, they
            // cover the seam between the two.
            var x0 = -128f + (i * 58f);
            using var plate = Ink.RoundRect(x0, 44f, x0 + 54f, 74f, 4f);
            k.Body(c, plate, k.Plate);
            k.Rivets(c, x0 + 7f, 50f, x0 + 47f, 50f, 4);
        }

        k.TrimLine(c, -128f, 74f, 104f, 74f);
        using (var cupola = Ink.RoundRect(-58f, -64f, -20f, -48f, 7f))
        {
            k.Body(c, cupola, k.Plate);
        }

        k.Light(c, -39f, -66f, 3f);
        k.Visor(c, 14f, -36f, 34f, -29f);
        k.Visor(c, -14f, -40f, 4f, -34f);
        k.Emblem(c, -50f, 4f, 16f);
    }

    private static void Destroyer(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 8f, 136f);
        using (var dish = new SKPath())
        {
            dish.AddOval(new SKRect(-130f, -58f, -104f, -30f));
            k.Body(c, dish, k.Plate);
        }

        k.Antenna(c, new SKPoint(-110f, -10f), new SKPoint(-126f, -84f));
        k.Poly(c, k.Hull, -138f, 72f, -140f, 28f, -118f, 4f, 66f, 4f, 108f, 30f, 118f, 72f);
        k.Poly(c, k.Plate, -130f, 34f, 104f, 34f, 110f, 52f, -132f, 52f);
        k.TrimLine(c, -138f, 28f, -118f, 6f, 64f, 6f, 106f, 30f);
        // Two groups of three wheels with a wider gap in the middle. They follow the hull because
        // their tops at y = 65 overlap its lower edge at 72.
        foreach (var x in new[] { -108f, -70f, -32f, 26f, 64f, 98f })
        {
            k.Wheel(c, x, 84f, 19f);
        }

        k.Barrel(c, new SKPoint(20f, m.Y), m, 10f);
        // The sleeve is centred on the gun and thicker than it, 15 against 10. It must follow the
        // gun to lie on top, and it ends at 74, well before the brake at 91.
        using (var extractor = Ink.RoundRect(56f, m.Y - 7.5f, 74f, m.Y + 7.5f, 5f))
        {
            k.Body(c, extractor, EnemyKit.Gun);
        }

        k.Poly(c, k.Hull, -84f, 6f, -76f, -34f, 0f, -40f, 30f, -26f, 34f, 6f);
        k.TrimLine(c, -76f, -32f, 0f, -38f, 28f, -25f);
        using (var mantlet = Ink.Circle(30f, m.Y, 10f))
        {
            k.Body(c, mantlet, k.Plate);
        }

        using (var pod = Ink.RoundRect(-70f, -58f, -18f, -40f, 5f))
        {
            k.Body(c, pod, k.Plate);
        }

        for (var i = 0; i < 2; i++)
        {
            // Two bars, 6 high with a gap of 2, sit 4 units ahead of the pod's front edge at x =
            // -18.
            using var missile = Ink.RoundRect(-14f, -56f + (i * 8f), 2f, -50f + (i * 8f), 3f);
            using var red = Ink.Fill(k.Eye);
            c.DrawPath(missile, red);
        }

        k.Visor(c, 4f, -26f, 24f, -20f);
        k.Light(c, 112f, 44f, 3.5f);
        k.Emblem(c, -40f, -14f, 12f);
    }

    private static void Crawler(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 8f, 126f);
        // Ankle height, not the sole: a foot reaches 0.9 of the leg's thickness lower. The far
        // soles end at 104.9, and the near ones, set 4 lower, at 110.7, inside the floor of 115.
        var foot = floor - 20f;
        k.Leg(c, new SKPoint(-50f, 2f), new SKPoint(-96f, -24f), new SKPoint(-116f, foot), 11f, 26f, far: true);
        k.Leg(c, new SKPoint(30f, 2f), new SKPoint(76f, -26f), new SKPoint(96f, foot), 11f, 26f, far: true);
        // The second gun ends 10 units short of the main one and follows only its x; its height is
        // fixed. The head plate drawn later hides the roots of both.
        k.Barrel(c, new SKPoint(64f, -22f), new SKPoint(m.X - 10f, -22f), 6f);
        k.Barrel(c, new SKPoint(56f, m.Y), m, 10f);
        using (var shell = new SKPath())
        {
            shell.MoveTo(-104f, 10f);
            // The two curves meet at (-10, -62), and their handles on either side share that
            // height, which keeps the top of the shell smooth. Moving one of the three points up
            // or down would put a kink there.
            shell.CubicTo(-104f, -40f, -60f, -62f, -10f, -62f);
            shell.CubicTo(30f, -62f, 60f, -44f, 64f, -14f);
            shell.LineTo(60f, 12f);
            shell.Close();
            k.Body(c, shell);
        }

        k.TrimLine(c, -96f, -4f, -40f, -20f, 20f, -22f, 58f, -8f);
        k.Spikes(c, -92f, -30f, 40f, -52f, 6, 12f);
        using (var head = Ink.RoundRect(46f, -50f, 84f, -12f, 8f))
        {
            k.Body(c, head, k.Plate);
        }

        k.Light(c, 74f, -40f, 3.4f);
        k.Light(c, 74f, -28f, 3.4f);
        // Near legs come after shell and head, so they pass in front. Their knees lie above the
        // hips, which gives the bent, insect-like stance.
        k.Leg(c, new SKPoint(-70f, 6f), new SKPoint(-108f, -14f), new SKPoint(-92f, foot + 4f), 13f, 30f, far: false);
        k.Leg(c, new SKPoint(12f, 6f), new SKPoint(54f, -12f), new SKPoint(70f, foot + 4f), 13f, 30f, far: false);
        k.Emblem(c, -30f, -24f, 14f);
    }

    private static void Colossus(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 10f, 132f);
        // With floor 135 the ankles are at 109. The near leg is 26 thick, so its sole ends at
        // 132.4, just inside the picture; a thicker leg needs a larger offset here.
        var foot = floor - 26f;
        k.Leg(c, new SKPoint(30f, 28f), new SKPoint(70f, 66f), new SKPoint(52f, foot), 24f, 60f, far: true);

        // Banner on a pole behind the turret: the ornament of a command machine.
        using (var pole = Ink.Stroke(ArtPalette.Night.WithAlpha(230), 3.5f))
        {
            c.DrawLine(-70f, -60f, -70f, -132f, pole);
        }

        using (var flag = Ink.Poly(-68f, -130f, -28f, -122f, -40f, -112f, -28f, -102f, -68f, -98f))
        {
            k.Body(c, flag, k.Eye, 1.8f);
        }

        Ink.Lamp(c, -70f, -132f, 2.6f, ArtPalette.BrassLight);
        using (var pods = Ink.RoundRect(-140f, -70f, -92f, -24f, 8f))
        {
            k.Body(c, pods, k.Plate);
        }

        for (var r = 0; r < 2; r++)
        {
            for (var q = 0; q < 3; q++)
            {
                k.Light(c, -132f + (q * 16f), -58f + (r * 20f), 3f);
            }
        }

        k.Poly(c, k.Hull, -104f, 0f, -100f, -40f, -80f, -70f, 60f, -74f, 96f, -50f, 100f, 10f, 70f, 36f, -80f, 36f);
        k.TrimLine(c, -98f, -40f, -78f, -66f, 58f, -70f, 92f, -48f);
        // The turret drawn further down hides much of this row and leaves the two spikes at the
        // left in full view.
        k.Spikes(c, -76f, -70f, 56f, -74f, 7, 13f);
        using (var core = Ink.Circle(-14f, -14f, 22f))
        {
            k.Body(c, core, k.Trim);
        }

        Ink.Lamp(c, -14f, -14f, 13f, k.Eye);
        k.Rivets(c, -90f, 24f, 86f, 24f, 10);
        k.Barrel(c, new SKPoint(30f, m.Y), m, 14f);
        // The turret follows the gun and hides its root at x = 30. It has no mantlet, so its front
        // edge near x = 61 is where the gun comes out.
        k.Poly(c, k.Plate, -40f, -70f, -30f, -118f, 36f, -122f, 60f, -110f, 64f, -78f);
        k.TrimLine(c, -30f, -116f, 36f, -120f, 58f, -108f);
        k.Visor(c, 20f, -110f, 54f, -102f);
        k.Emblem(c, 46f, -22f, 18f);
        k.Leg(c, new SKPoint(-48f, 28f), new SKPoint(-80f, 70f), new SKPoint(-64f, foot), 26f, 64f, far: false);
    }

    private static void Dreadnought(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 8f, 156f);
        k.Antenna(c, new SKPoint(-64f, -88f), new SKPoint(-80f, -130f));
        // Both pipes stand behind the hull, which is drawn later and covers their feet, so only
        // the parts above its sloping deck show.
        k.Exhaust(c, -140f, -2f, 26f);
        k.Exhaust(c, -126f, -2f, 20f);
        // The band is 66 high, so the wheels have a radius of about 23.8 but stand only 30.9
        // apart. They overlap, each lying over the one to its left.
        k.Track(c, -150f, 58f, 132f, 124f, 8);
        k.Poly(c, k.Hull, -156f, 62f, -150f, 0f, -120f, -24f, 90f, -24f, 128f, 10f, 142f, 62f);
        k.Poly(c, k.Plate, -146f, 40f, 132f, 40f, 138f, 72f, -150f, 72f);
        k.Rivets(c, -136f, 56f, 124f, 56f, 12);
        k.TrimLine(c, -148f, 0f, -119f, -20f, 88f, -20f, 126f, 10f);
        // Drawn from top to bottom along the front slope, so the spikes point forwards; with the
        // ends swapped they would point into the hull.
        k.Spikes(c, 130f, 20f, 142f, 62f, 3, 14f);
        k.Visor(c, 100f, 0f, 124f, 8f);
        k.Light(c, 120f, 24f, 3.6f);

        k.Barrel(c, new SKPoint(20f, m.Y), m, 16f);
        k.Poly(c, k.Hull, -90f, -22f, -80f, -78f, 20f, -88f, 60f, -70f, 68f, -22f);
        k.TrimLine(c, -80f, -76f, 20f, -86f, 58f, -68f);
        k.Spikes(c, -76f, -80f, 16f, -90f, 5, 14f);
        using (var mantlet = Ink.RoundRect(50f, m.Y - 20f, 76f, m.Y + 20f, 8f))
        {
            k.Body(c, mantlet, k.Plate);
        }

        // This small gun has a fixed muzzle of its own and does not follow m. The cupola drawn
        // next hides its root at x = -50.
        k.Barrel(c, new SKPoint(-50f, -98f), new SKPoint(-10f, -98f), 5f);
        using (var cupola = Ink.RoundRect(-74f, -108f, -40f, -86f, 8f))
        {
            k.Body(c, cupola, k.Plate);
        }

        k.Visor(c, 20f, -66f, 50f, -58f);
        k.Emblem(c, -34f, -50f, 20f);
    }

    private static void Citadel(SKCanvas c, EnemyKit k, SKPoint m, float floor)
    {
        EnemyKit.GroundShadow(c, floor - 8f, 150f);
        k.Track(c, -150f, 62f, 120f, 124f, 7);
        // The hull reaches down to y = 66 and the track begins at 62, so drawing the hull second
        // hides the band's upper edge.
        k.Poly(c, k.Hull, -156f, 66f, -148f, 6f, -120f, -16f, 70f, -16f, 104f, 20f, 120f, 66f);
        k.Poly(c, k.Plate, -146f, 36f, 110f, 36f, 116f, 70f, -150f, 70f);
        k.Rivets(c, -136f, 54f, 104f, 54f, 11);
        k.TrimLine(c, -146f, 6f, -119f, -12f, 68f, -12f, 102f, 20f);

        // The command tower: lit windows, a radar dish and a crest on top.
        k.Antenna(c, new SKPoint(-56f, -112f), new SKPoint(-44f, -132f));
        using (var dish = new SKPath())
        {
            dish.AddOval(new SKRect(-124f, -134f, -84f, -112f));
            k.Body(c, dish, k.Plate);
        }

        k.Poly(c, k.Hull, -132f, -16f, -126f, -104f, -74f, -118f, -40f, -104f, -36f, -16f);
        k.TrimLine(c, -126f, -102f, -74f, -116f, -42f, -102f);
        for (var r = 0; r < 3; r++)
        {
            // Three slits, 6 high at a pitch of 22, have their tops at y = -92, -70 and -48, so
            // they stay between the tower's shoulders and the deck at -16.
            k.Visor(c, -118f, -92f + (r * 22f), -52f, -86f + (r * 22f));
        }

        k.Spikes(c, -120f, -106f, -44f, -106f, 4, 10f);
        k.Exhaust(c, -28f, -16f, 24f);
        // A length of 64 at thickness 22 puts the 35 % cap in force: the brake is 22.4 long and
        // starts at x = 81.6, clear of the housing drawn next, which ends at 72 and hides the
        // root.
        k.Barrel(c, new SKPoint(40f, m.Y), m, 22f);
        k.Poly(c, k.Plate, 0f, 4f, 6f, -54f, 54f, -54f, 72f, -30f, 72f, 4f);
        k.TrimLine(c, 6f, -52f, 54f, -52f, 70f, -30f);
        k.Visor(c, 14f, -44f, 46f, -38f);
        k.Emblem(c, 30f, -14f, 14f);
        // As these points run down the front slope, the spikes face forwards. They are drawn last
        // and lie over the hull's edge.
        k.Spikes(c, 106f, 26f, 120f, 66f, 3, 12f);
    }
}
