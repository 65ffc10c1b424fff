/*
 * Draws the battle's pictures from shapes and formulas and keeps each one under a name, so a
 * repeated request returns the stored texture. Callers fetch the instance through Of and ask it
 * for a picture; the request passes a key and a drawing delegate to Get, which runs the delegate
 * only on a miss. SpriteOf adds a second cache on top, keyed by the texture's name. The drawing
 * methods are static and depend on nothing but their arguments, so a key must contain every
 * argument that changes the picture. Coordinates are pixels with y growing downwards.
 */
using Korvane.Engine;
using SkiaSharp;
using static Korvane.Game.Battle.Painter;

namespace Korvane.Game.Battle;

/// <summary>
/// The battle's pictures, drawn in code once per world and kept on the template root: panoramas, part
/// pictures, shells, tools, glass cracks, bars and icons (the enemies draw their own).
/// Plain shapes in one palette, so every object can be told apart at a glance.
/// </summary>
public sealed class BattleArt : Component
{
    /// <summary>
    /// Keep this an even multiple of 64: the ground's tiles are 64 wide, and 2048 / 64 = 32 columns
    /// let light and dark still alternate where the right edge meets the left.
    /// </summary>
    public const int PanoramaWidth = 2048;
    public const int PanoramaHeight = 360;

    /// <summary>
    /// Filled only by Get. A name is bound to the first texture made for it, so reusing a name for
    /// another picture returns the old one.
    /// </summary>
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by texture name, not by texture instance, so two textures with one name would share
    /// the first one's sprite.
    /// </summary>
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>The art of this world, made on first use.</summary>
    public static BattleArt Of(World world)
    {
        // The cache hangs under the world's templates and is found by object name, so no static
        // field ties art to a particular world.
        var home = world.Templates.FindChild(nameof(BattleArt));
        if (home?.GetComponent<BattleArt>() is { } existing)
        {
            return existing;
        }

        // The name and parent must match the lookup above, or each call would build a new, empty
        // cache.
        home = world.CreateObject(nameof(BattleArt), world.Templates);
        return home.AddComponent<BattleArt>();
    }

    /// <summary>A texture by name, drawn the first time it is asked for.</summary>
    public Texture Get(string name, Func<Texture> make)
    {
        // The texture is stored only after make returns, so a drawing that throws leaves no entry
        // and the next request tries again.
        if (!textures.TryGetValue(name, out var t))
        {
            t = make();
            textures[name] = t;
        }

        return t;
    }

    /// <summary>The whole texture as a sprite, cached with it.</summary>
    public Sprite SpriteOf(Texture texture)
    {
        if (!sprites.TryGetValue(texture.Name, out var s))
        {
            s = new Sprite(texture.Name, texture);
            sprites[texture.Name] = s;
        }

        return s;
    }

    /// <summary>One of the four battlegrounds: a seamless 360° panorama of sky, two mountain ranges and ground.</summary>
    public Texture Panorama(int index) => Get("Panorama" + index, () => DrawPanorama(index));

    /// <summary>A part picture: position 0 front, 1 middle, 2 rear; part 0 is the empty part, 1..3 the parts.</summary>
    public Texture Part(int position, int part, bool golden = false) =>
        Get($"Part{position}{part}{(golden ? "Gold" : string.Empty)}", () => DrawPart(position, part, golden));

    public Texture Shell() => Get("Shell", DrawShell);

    /// <summary>A blank stage of a shell under construction: nose, body or tail in plain brass.</summary>
    public Texture Blank(int position) => Get("Blank" + position, () => DrawBlank(position));

    /// <summary>A rounded bar in one colour, as the sprite of a progress bar.</summary>
    public Sprite Bar(string name, Rgba color) => SpriteOf(Get("Bar" + name, () => Paint("Bar" + name, 64, 16, c =>
        c.DrawRoundRect(new SKRect(0, 0, 64, 16), 6, 6, Fill(Sk(color))))));

    /// <summary>
    /// The stage is also the number of impact points, so 0 draws no cracks and higher stages draw
    /// more and longer ones.
    /// </summary>
    public Texture Glass(int stage) => Get("Glass" + stage, () => DrawGlass(stage));

    public Texture Crosshair() => Get("Crosshair", DrawCrosshair);

    public Texture Wrench() => Get("Wrench", DrawWrench);

    public Texture Battery() => Get("Battery", DrawBattery);

    /// <summary>
    /// 1 is the red canister and any other number the blue one, though each number gets its own
    /// cache entry.
    /// </summary>
    public Texture Canister(int which) => Get("Canister" + which, () => DrawCanister(which));

    public Texture TurretBreech() => Get("Breech", DrawBreech);

    /// <summary>Skill pictures: 0 heal, 1 pulse, 2 missiles.</summary>
    public Texture SkillIcon(int which) => Get("Skill" + which, () => DrawSkill(which));

    /// <summary>Part colours per position and part (1..3).</summary>
    public static SKColor PartColor(int position, int part) => (position, part) switch
    {
        (0, 1) => new SKColor(226, 72, 54),
        (0, 2) => new SKColor(238, 150, 40),
        (0, 3) => new SKColor(170, 184, 200),
        (1, 1) => new SKColor(236, 204, 60),
        (1, 2) => new SKColor(96, 190, 96),
        (1, 3) => new SKColor(128, 136, 148),
        (2, 1) => new SKColor(70, 150, 236),
        (2, 2) => new SKColor(164, 96, 220),
        (2, 3) => new SKColor(236, 70, 130),
        _ => new SKColor(90, 100, 110),
    };

    /// <summary>
    /// Computes each pixel directly instead of using a canvas: two ridge heights per column, then
    /// one colour per row by comparing y with them.
    /// </summary>
    private static Texture DrawPanorama(int index)
    {
        (SKColor skyTop, SKColor skyLow, SKColor far, SKColor near, SKColor ground)[] palettes =
        [
            (new(58, 98, 150), new(196, 210, 214), new(112, 128, 140), new(78, 92, 74), new(104, 112, 70)),
            (new(120, 150, 180), new(234, 228, 210), new(186, 172, 150), new(156, 124, 86), new(198, 170, 116)),
            (new(92, 112, 140), new(226, 234, 240), new(196, 210, 224), new(150, 166, 180), new(232, 238, 244)),
            (new(18, 22, 44), new(64, 58, 90), new(44, 46, 70), new(30, 34, 44), new(40, 44, 40)),
        ];
        // Indexes past 3 reuse the colours, so 4 takes palette 0, but the ridges below use the raw
        // index and come out differently. An index of -1 gives remainder -1 and throws.
        var p = palettes[index % palettes.Length];
        var w = PanoramaWidth;
        var h = PanoramaHeight;
        var pixels = new byte[w * h * 4];
        // 360 * 0.62 = 223.2, so row 224 is the first row of ground.
        var horizon = h * 0.62f;
        for (var x = 0; x < w; x++)
        {
            // Whole numbers of waves across the width keep the panorama seamless at 360°.
            var u = x / (float)w * MathF.Tau;
            // Subtracting raises the ridge because y grows downwards. The far ridge lies within 70
            // pixels of its middle line at 163.2, and index shifts the phase of the two largest
            // waves to give each battleground its own skyline.
            var farRidge = horizon - 60f - (38f * MathF.Sin((3 * u) + index)) - (22f * MathF.Sin((7 * u) + (2 * index))) - (10f * MathF.Sin(17 * u));
            // The near ridge lies within 41 pixels of 209.2, so it can dip below the horizon at
            // 223.2; the ground then hides it.
            var nearRidge = horizon - 14f - (24f * MathF.Sin((5 * u) + 1f + index)) - (12f * MathF.Sin((11 * u) + 0.5f)) - (5f * MathF.Sin(29 * u));
            for (var y = 0; y < h; y++)
            {
                SKColor c;
                // Layers are tested from front to back and the first match wins. Changing the
                // order would let a ridge show through whatever stands before it.
                if (y >= horizon)
                {
                    var t = (y - horizon) / (h - horizon);
                    c = Mix(p.ground, Shade(p.ground, 0.6f), t);
                    // Tiles of 64 by 24 pixels darken in a checkerboard, by 6 percent.
                    if (((x / 64) + (y / 24)) % 2 == 0)
                    {
                        c = Shade(c, 0.94f);
                    }
                }
                else if (y >= nearRidge)
                {
                    // The floor of 1 stops a sliver of hill thinner than a pixel from running
                    // through the whole gradient.
                    c = Mix(p.near, Shade(p.near, 0.8f), (y - nearRidge) / Math.Max(1f, horizon - nearRidge));
                }
                else if (y >= farRidge)
                {
                    // The factor 0.25 stops the blend a quarter of the way to the near colour, so
                    // the two ranges stay distinct where they meet. With ridges at 160 and 200,
                    // row 180 gets 0.25 * 20 / 40 = 0.125.
                    c = Mix(p.far, p.near, 0.25f * (y - farRidge) / Math.Max(1f, nearRidge - farRidge));
                }
                else
                {
                    // The gradient ends at this column's far ridge, not at a fixed row, so the low
                    // sky colour follows the skyline.
                    c = Mix(p.skyTop, p.skyLow, y / Math.Max(1f, farRidge));
                }

                // Rows are stored from the top down with four bytes per pixel, in the order red,
                // green, blue, alpha.
                var i = ((y * w) + x) * 4;
                pixels[i] = c.Red;
                pixels[i + 1] = c.Green;
                pixels[i + 2] = c.Blue;
                pixels[i + 3] = 255;
            }
        }

        // The left and right edges continue each other, so the picture can repeat sideways; top
        // and bottom do not match.
        return new Texture("Panorama" + index, w, h, pixels) { Repeat = true };
    }

    private static Texture DrawPart(int position, int part, bool golden)
    {
        // Built exactly like the cache key in Part; change both together.
        var name = $"Part{position}{part}{(golden ? "Gold" : string.Empty)}";
        return Paint(name, 120, 80, c =>
        {
            // Gold replaces the part's own colour, leaving the outline and the bands to tell
            // golden parts apart.
            var color = golden ? new SKColor(236, 192, 60) : PartColor(position, part);
            // The empty slot returns before position or colour is used, so it looks the same at
            // all three positions, golden or not.
            if (part == 0)
            {
                using var faint = Stroke(new SKColor(255, 255, 255, 90), 3f);
                faint.PathEffect = SKPathEffect.CreateDash([8f, 6f], 0f);
                c.DrawRoundRect(new SKRect(6, 12, 114, 68), 10, 10, faint);
                return;
            }

            using var fill = Fill(color);
            using var edge = Stroke(Shade(color, 0.45f), 3f);
            using var path = new SKPath();
            switch (position)
            {
                // The nose points right and the tail's fins lie on the left. The tips are a curve
                // ending at x 116 for part 1, a blunt edge at 112 for part 2 and a point at (116,
                // 40) for part 3, whose straight section also ends earlier, at 60 instead of 70.
                case 0:
                    // A nose: round (HE), flat (HESH) or needle (AP).
                    path.MoveTo(4, 14);
                    path.LineTo(part == 3 ? 60 : 70, 14);
                    if (part == 2)
                    {
                        path.LineTo(112, 26);
                        path.LineTo(112, 54);
                    }
                    else if (part == 3)
                    {
                        path.LineTo(116, 40);
                    }
                    else
                    {
                        path.QuadTo(118, 14, 116, 40);
                        path.QuadTo(118, 66, 70, 66);
                    }

                    path.LineTo(part == 3 ? 60 : 70, 66);
                    path.LineTo(4, 66);
                    path.Close();
                    break;
                case 1:
                    // All middle parts share this outline and differ only by colour and bands.
                    path.AddRoundRect(new SKRect(4, 14, 116, 66), 6, 6);
                    break;
                default:
                    // A tail with fins: swept (SPEED), long (RANGE) or with a glowing seeker ring (IR).
                    path.MoveTo(116, 14);
                    path.LineTo(30, 14);
                    // Only part 1 spreads its fins to y 2 and 78. Parts 2 and 3 share the fins at
                    // 8 and 72 and rely on colour and bands.
                    path.LineTo(4, part == 1 ? 2 : 8);
                    path.LineTo(16, 40);
                    path.LineTo(4, part == 1 ? 78 : 72);
                    path.LineTo(30, 66);
                    path.LineTo(116, 66);
                    path.Close();
                    break;
            }

            c.DrawPath(path, fill);
            c.DrawPath(path, edge);

            // One, two or three bands tell the parts of a position apart at a glance.
            using var band = Fill(new SKColor(255, 255, 255, 170));
            for (var i = 0; i < part; i++)
            {
                // Bands start at x 36, 52 and 68 and are 8 wide, so three of them end at 76.
                var x = 36 + (i * 16);
                c.DrawRect(new SKRect(x, 18, x + 8, 62), band);
            }
        });
    }

    /// <summary>
    /// Uses the same 120 by 80 canvas as DrawPart, and the same outlines for the round nose and the
    /// body, so a blank lines up with the part that takes its place. The tail is a plain box
    /// without fins.
    /// </summary>
    private static Texture DrawBlank(int position) => Paint("Blank" + position, 120, 80, c =>
    {
        using var fill = Fill(new SKColor(176, 150, 96));
        using var edge = Stroke(new SKColor(96, 76, 40), 3f);
        using var path = new SKPath();
        switch (position)
        {
            case 0:
                path.MoveTo(4, 14);
                path.LineTo(70, 14);
                path.QuadTo(118, 14, 116, 40);
                path.QuadTo(118, 66, 70, 66);
                path.LineTo(4, 66);
                path.Close();
                break;
            case 1:
                path.AddRoundRect(new SKRect(4, 14, 116, 66), 6, 6);
                break;
            default:
                path.AddRoundRect(new SKRect(4, 10, 116, 70), 4, 4);
                break;
        }

        c.DrawPath(path, fill);
        c.DrawPath(path, edge);
    });

    /// <summary>
    /// The width of 360 equals three part pictures side by side. The 4 pixel inset leaves room for
    /// the outer half of the 4 pixel edge.
    /// </summary>
    private static Texture DrawShell() => Paint("Shell", 360, 100, c =>
    {
        using var casing = Fill(new SKColor(150, 120, 70));
        c.DrawRoundRect(new SKRect(4, 18, 356, 82), 14, 14, casing);
        using var edge = Stroke(new SKColor(80, 60, 30), 4f);
        c.DrawRoundRect(new SKRect(4, 18, 356, 82), 14, 14, edge);
    });

    private static Texture DrawGlass(int stage) => Paint("Glass" + stage, 512, 256, c =>
    {
        using var crack = Stroke(new SKColor(235, 245, 255, 210), 2.5f);
        // The fixed seed makes a stage look the same in every run. Each random call depends on
        // those before it, so adding or moving one reshapes all later cracks. Stages have
        // different seeds, so a higher stage does not extend the cracks of the one below.
        var rnd = new Random(100 + stage);
        var centres = stage;
        for (var k = 0; k < centres; k++)
        {
            // Impact points stay between x 80 and 432 and between y 40 and 216, away from the
            // edges of the 512 by 256 picture.
            var cx = 80f + (rnd.NextSingle() * 352f);
            var cy = 40f + (rnd.NextSingle() * 176f);
            var rays = 6 + (stage * 2);
            for (var r = 0; r < rays; r++)
            {
                // Rays are spread evenly and then turned by up to 0.4 radians. At stage 1 the 8
                // rays are 0.785 apart, so neighbours cannot swap places.
                var angle = (r / (float)rays * MathF.Tau) + (rnd.NextSingle() * 0.4f);
                // Stage 1 rays aim for 60 to 140 pixels and stage 3 rays for up to 300, which can
                // run off the picture.
                var length = 60f + (rnd.NextSingle() * 80f * stage);
                using var path = new SKPath();
                path.MoveTo(cx, cy);
                var x = cx;
                var y = cy;
                for (var s = 1; s <= 4; s++)
                {
                    // Each quarter of the ray bends by up to 0.3 radians. x and y draw separate
                    // offsets, so the pieces also vary a little in length.
                    x += MathF.Cos(angle + ((rnd.NextSingle() - 0.5f) * 0.6f)) * length / 4f;
                    y += MathF.Sin(angle + ((rnd.NextSingle() - 0.5f) * 0.6f)) * length / 4f;
                    path.LineTo(x, y);
                }

                c.DrawPath(path, crack);
            }

            c.DrawCircle(cx, cy, 10f + (stage * 4f), crack);
        }
    });

    private static Texture DrawCrosshair() => Paint("Crosshair", 128, 128, c =>
    {
        using var ring = Stroke(new SKColor(120, 255, 140), 4f);
        // The four lines cross this ring and stop 20 pixels short of the centre, leaving the
        // target clear around the dot.
        c.DrawCircle(64, 64, 40, ring);
        c.DrawLine(64, 4, 64, 44, ring);
        c.DrawLine(64, 84, 64, 124, ring);
        c.DrawLine(4, 64, 44, 64, ring);
        c.DrawLine(84, 64, 124, 64, ring);
        using var dot = Fill(new SKColor(120, 255, 140));
        c.DrawCircle(64, 64, 4, dot);
    });

    private static Texture DrawWrench() => Paint("Wrench", 128, 128, c =>
    {
        using var steel = Stroke(new SKColor(200, 208, 216), 16f);
        c.DrawLine(34, 94, 88, 40, steel);
        using var head = Fill(new SKColor(200, 208, 216));
        c.DrawCircle(94, 34, 22, head);
        using var gap = Fill(SKColors.Transparent);
        // Clear erases what is already painted, cutting the jaw out of the head, so it must follow
        // the head. With normal blending a transparent fill would change nothing.
        gap.BlendMode = SKBlendMode.Clear;
        c.DrawRect(new SKRect(94, 18, 120, 34), gap);
        c.DrawCircle(30, 98, 12, head);
    });

    private static Texture DrawBattery() => Paint("Battery", 128, 128, c =>
    {
        using var shell = Fill(new SKColor(60, 70, 80));
        c.DrawRoundRect(new SKRect(30, 20, 98, 116), 10, 10, shell);
        c.DrawRect(new SKRect(50, 8, 78, 20), shell);
        using var charge = Fill(new SKColor(90, 230, 120));
        for (var i = 0; i < 3; i++)
        {
            // Cells stack upwards from y 84 through 56 to 28, each 22 high with a gap of 6. All
            // three are drawn each time, so the picture shows no charge level.
            c.DrawRoundRect(new SKRect(38, 84 - (i * 28), 90, 106 - (i * 28)), 4, 4, charge);
        }

        using var bolt = Fill(new SKColor(255, 240, 120));
        using var path = new SKPath();
        path.MoveTo(70, 30);
        path.LineTo(52, 70);
        path.LineTo(64, 70);
        path.LineTo(58, 104);
        path.LineTo(78, 60);
        path.LineTo(66, 60);
        path.Close();
        c.DrawPath(path, bolt);
    });

    private static Texture DrawCanister(int which) => Paint("Canister" + which, 96, 128, c =>
    {
        using var body = Fill(which == 1 ? new SKColor(200, 70, 50) : new SKColor(70, 120, 200));
        c.DrawRoundRect(new SKRect(12, 24, 84, 120), 12, 12, body);
        using var cap = Fill(new SKColor(40, 40, 40));
        c.DrawRect(new SKRect(56, 6, 78, 26), cap);
        using var label = Fill(new SKColor(255, 255, 255, 200));
        c.DrawRect(new SKRect(22, 56, 74, 86), label);
    });

    private static Texture DrawBreech() => Paint("Breech", 280, 180, c =>
    {
        // Two steel cheeks with the shell's bay open between them.
        using var steel = Fill(new SKColor(70, 82, 96));
        using var edge = Stroke(new SKColor(160, 176, 190), 4f);
        // The cheeks cover x 8 to 88 and 192 to 272, mirrored on the 280 wide picture, with 8
        // pixels between each and the bay.
        foreach (var x in new[] { 8f, 192f })
        {
            using var cheek = new SKPath();
            cheek.AddRoundRect(new SKRect(x, 8, x + 80, 176), 14, 14);
            c.DrawPath(cheek, steel);
            c.DrawPath(cheek, edge);
        }

        using var bay = Stroke(new SKColor(224, 176, 64, 200), 3f);
        bay.PathEffect = SKPathEffect.CreateDash([10f, 6f], 0f);
        // The bay is only outlined, so the space between the cheeks stays unpainted for a shell to
        // show there.
        c.DrawRoundRect(new SKRect(96, 4, 184, 178), 8, 8, bay);
    });

    private static Texture DrawSkill(int which) => Paint("Skill" + which, 128, 128, c =>
    {
        switch (which)
        {
            case 0:
                using (var cross = Fill(new SKColor(90, 230, 120)))
                {
                    c.DrawRoundRect(new SKRect(48, 16, 80, 112), 8, 8, cross);
                    c.DrawRoundRect(new SKRect(16, 48, 112, 80), 8, 8, cross);
                }

                break;
            case 1:
                using (var ring = Stroke(new SKColor(80, 230, 250), 8f))
                using (var bolt = Fill(new SKColor(80, 230, 250)))
                using (var path = new SKPath())
                {
                    c.DrawCircle(64, 64, 50, ring);
                    path.MoveTo(72, 18);
                    path.LineTo(40, 70);
                    path.LineTo(60, 70);
                    path.LineTo(52, 110);
                    path.LineTo(88, 56);
                    path.LineTo(68, 56);
                    path.Close();
                    c.DrawPath(path, bolt);
                }

                break;
            // Any number other than 0 and 1 gets the missile.
            default:
                using (var body = Fill(new SKColor(250, 200, 60)))
                using (var path = new SKPath())
                {
                    // The missile is laid out pointing right, and this turns it to point up and
                    // right: the tip at (118, 64) lands near (102, 26). The rotation affects only
                    // later drawing, so it must come first.
                    c.RotateDegrees(-45f, 64f, 64f);
                    c.DrawRoundRect(new SKRect(28, 52, 96, 76), 12, 12, body);
                    path.MoveTo(96, 52);
                    path.LineTo(118, 64);
                    path.LineTo(96, 76);
                    path.Close();
                    c.DrawPath(path, body);
                    // Empties the path so that the next draw holds only the two fins.
                    path.Reset();
                    path.MoveTo(36, 52);
                    path.LineTo(14, 34);
                    path.LineTo(22, 58);
                    path.Close();
                    path.MoveTo(36, 76);
                    path.LineTo(14, 94);
                    path.LineTo(22, 70);
                    path.Close();
                    c.DrawPath(path, body);
                }

                break;
        }
    });

    private static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps the byte casts below in range when a ratio falls outside 0 to 1. Fractions are cut
        // off, not rounded.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + ((b.Red - a.Red) * t)),
            (byte)(a.Green + ((b.Green - a.Green) * t)),
            (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
            (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>
    /// A factor below 1 darkens and one above 1 brightens up to 255, with alpha unchanged; 226 at
    /// 0.45 becomes 101. The factor must not be negative, since only the upper end is limited.
    /// </summary>
    private static SKColor Shade(SKColor c, float f) =>
        new((byte)Math.Min(255f, c.Red * f), (byte)Math.Min(255f, c.Green * f), (byte)Math.Min(255f, c.Blue * f), c.Alpha);
}
