using Korvane.Engine;
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;

namespace Korvane.Game.Art;

/// <summary>
/// The 360° battlefield: a dusk sky with stars and cloud streaks, three mountain ranges, a smoky horizon and
/// a cratered plain. Every shape is either drawn from noise that closes on itself or drawn twice across the
/// join, so the left and right edges meet without a seam.
/// </summary>
internal sealed class PanoramaPainter
{
    public const int Width = 4096;
    public const int Height = 1024;

    // Enemies at the highest elevation stand at about 0.36 of the height from the top; the plain begins there.
    public const float HorizonFraction = 0.36f;

    private readonly PanoramaMood m;

    private PanoramaPainter(PanoramaMood mood)
    {
        m = mood;
    }

    public static string Name(int variant) => variant switch
    {
        0 => "Panorama",
        1 => "Panorama" + PanoramaMood.NightName,
        2 => "Panorama" + PanoramaMood.FrostName,
        3 => "Panorama" + PanoramaMood.DustName,
        _ => "Panorama" + PanoramaMood.DuskName,
    };

    /// <summary>Battleground 0 (dusk), 1 (night), 2 (frost) or 3 (dust).</summary>
    public static Texture Paint(int variant = 0)
    {
        var painter = new PanoramaPainter(PanoramaMood.For(variant));
        var texture = Raster.Paint(Name(variant), Width, Height, painter.Draw);
        texture.Repeat = true;
        return texture;
    }

    /// <summary>Draws battleground variant onto a canvas of Width x Height, as Paint paints it.</summary>
    internal static void Draw(SKCanvas canvas, int variant) => new PanoramaPainter(PanoramaMood.For(variant)).Draw(canvas);

    private void Draw(SKCanvas canvas)
    {
        var noise = new WrapNoise(m.Seed);
        var random = new ArtRandom(m.Seed + 1);
        var horizon = Height * HorizonFraction;

        Sky(canvas, horizon);
        Stars(canvas, random, horizon);
        SunGlow(canvas, horizon);
        Clouds(canvas, random, horizon);
        Ridge(canvas, noise, horizon, row: 0, cells: 5, rise: 300f, sharp: 1.5f, m.Ridges[0].Top, m.Ridges[0].Bottom, rim: 0.6f, snow: m.Snow);
        Ridge(canvas, noise, horizon, row: 40, cells: 9, rise: 190f, sharp: 1.3f, m.Ridges[1].Top, m.Ridges[1].Bottom, rim: 0.4f, snow: false);
        Smoke(canvas, random, horizon);
        Ridge(canvas, noise, horizon, row: 80, cells: 14, rise: 80f, sharp: 1.0f, m.Ridges[2].Top, m.Ridges[2].Bottom, rim: 0.25f, snow: false);
        Structures(canvas, random, noise, horizon);
        Ground(canvas, noise, random, horizon);
    }

    private void Sky(SKCanvas canvas, float horizon)
    {
        using var sky = Ink.Fill(SKColors.White);
        sky.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0f, 0f),
            new SKPoint(0f, horizon + 4f),
            m.Sky,
            [0f, 0.35f, 0.68f, 0.88f, 1f],
            SKShaderTileMode.Clamp);
        canvas.DrawRect(new SKRect(0f, 0f, Width, horizon + 4f), sky);
    }

    private void Stars(SKCanvas canvas, ArtRandom random, float horizon)
    {
        using var star = Ink.Fill(SKColors.White);
        for (var i = 0; i < m.Stars; i++)
        {
            var x = random.Range(0f, Width);
            var y = MathF.Pow(random.Next(), 1.7f) * horizon * 0.6f;
            var r = random.Next() < 0.08f ? random.Range(1.4f, 2.2f) : random.Range(0.6f, 1.2f);
            var fade = 1f - (y / (horizon * 0.6f));
            star.Color = Mix(new SKColor(0xCF, 0xDB, 0xFF), Lighter(m.Sun, 0.4f), random.Next() * 0.4f).WithAlpha((byte)(40 + (200 * fade * random.Range(0.4f, 1f))));
            Wrap(x, r, cx => canvas.DrawCircle(cx, y, r, star));
        }
    }

    private void SunGlow(SKCanvas canvas, float horizon)
    {
        // The sun has just set at one bearing; its glow lights that part of the horizon and the rims near it.
        var sunX = Width * m.SunX;
        canvas.Save();
        canvas.Scale(1f, 0.32f, 0f, horizon);
        Wrap(sunX, 900f, cx =>
        {
            using var glow = Ink.Glow(new SKPoint(cx, horizon), 900f, m.Sun.WithAlpha(150), 0.05f);
            canvas.DrawCircle(cx, horizon, 900f, glow);
        });
        canvas.Restore();

        // A faint cold counter-glow opposite the sun keeps the far side from going flat.
        canvas.Save();
        canvas.Scale(1f, 0.4f, 0f, horizon);
        Wrap(sunX + (Width * 0.5f), 800f, cx =>
        {
            using var glow = Ink.Glow(new SKPoint(cx, horizon), 800f, m.Counter.WithAlpha(70));
            canvas.DrawCircle(cx, horizon, 800f, glow);
        });
        canvas.Restore();
    }

    private void Clouds(SKCanvas canvas, ArtRandom random, float horizon)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
        for (var i = 0; i < 46; i++)
        {
            var x = random.Range(0f, Width);
            var y = random.Range(horizon * 0.18f, horizon * 0.8f);
            var w = random.Range(160f, 520f);
            var h = random.Range(6f, 16f);
            var lowness = y / horizon;
            var sunward = SunNearness(x);
            using var body = Ink.Fill(Mix(m.CloudHigh, m.CloudLow, lowness).WithAlpha((byte)(120 + (70 * lowness))));
            body.MaskFilter = blur;
            using var lit = Ink.Fill(Mix(m.CloudLit, m.Sun, sunward).WithAlpha((byte)(50 + (150 * sunward * lowness))));
            lit.MaskFilter = blur;
            Wrap(x, w, cx =>
            {
                canvas.DrawOval(new SKRect(cx - (w / 2f), y - h, cx + (w / 2f), y + h), body);
                canvas.DrawOval(new SKRect(cx - (w * 0.4f), y + (h * 0.2f), cx + (w * 0.42f), y + (h * 1.1f)), lit);
            });
        }
    }

    private void Ridge(SKCanvas canvas, WrapNoise noise, float horizon, int row, int cells, float rise, float sharp, SKColor top, SKColor bottom, float rim, bool snow)
    {
        const int Step = 4;
        using var path = new SKPath();
        path.MoveTo(-Step, horizon + 30f);
        var tops = new List<SKPoint>();
        for (var x = -Step; x <= Width + Step; x += Step)
        {
            var u = x / (float)Width;
            var h = RidgeHeight(noise, u, cells, row, sharp);
            var y = horizon - 10f - (h * rise);
            tops.Add(new SKPoint(x, y));
            path.LineTo(x, y);
        }

        path.LineTo(Width + Step, horizon + 30f);
        path.Close();

        var crest = horizon - 10f - rise;
        using (var fill = Ink.Fill(SKColors.White))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, crest), new SKPoint(0f, horizon + 10f), [top, bottom], null, SKShaderTileMode.Clamp);
            canvas.DrawPath(path, fill);
        }

        // Slopes turned from the afterglow: the same range shifted aside and filled darker inside the original.
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using (var shade = Ink.Fill(SKColors.White))
        {
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, crest), new SKPoint(0f, horizon + 10f), [Darker(top, 0.3f), Darker(bottom, 0.15f)], null, SKShaderTileMode.Clamp);

            // The shifted copy is laid once more a turn to the left so the strip it leaves bare at x = 0 is covered.
            foreach (var turn in new[] { 0f, -Width })
            {
                using var shifted = new SKPath(path);
                shifted.Offset(18f + turn, 8f);
                canvas.DrawPath(shifted, shade);
            }
        }

        canvas.Restore();

        if (snow)
        {
            // Snow caps: from the crest down a depth that grows with the height of the peak.
            using var cap = new SKPath();
            cap.MoveTo(tops[0]);
            for (var i = 1; i < tops.Count; i++)
            {
                cap.LineTo(tops[i]);
            }

            for (var i = tops.Count - 1; i >= 0; i--)
            {
                var height = (horizon - 10f - tops[i].Y) / rise;
                var depth = Math.Max(0f, height - 0.35f) * rise * (0.35f + (0.25f * noise.Loop(tops[i].X / Width, 211, row + 29)));
                cap.LineTo(tops[i].X, tops[i].Y + depth);
            }

            cap.Close();
            using var white = Ink.Fill(SKColors.White);
            white.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, crest), new SKPoint(0f, horizon - (rise * 0.3f)), [new SKColor(0xF4, 0xF6, 0xFF, 230), new SKColor(0xC8, 0xD0, 0xE8, 120)], null, SKShaderTileMode.Clamp);
            canvas.DrawPath(cap, white);
        }

        // Crest light from the afterglow, strongest on the bearings near the set sun. One stroke along the whole
        // crest, coloured by a gradient across the width, so the line has no beads where segments would meet.
        const int Stops = 129;
        var colours = new SKColor[Stops];
        var positions = new float[Stops];
        for (var i = 0; i < Stops; i++)
        {
            positions[i] = i / (float)(Stops - 1);
            var near = SunNearness(positions[i] * Width);
            var light = rim * (0.25f + (0.75f * near));
            colours[i] = Mix(m.RimCool, m.Sun, near).WithAlpha((byte)(255 * light));
        }

        using var crestPath = new SKPath();
        crestPath.MoveTo(tops[0]);
        for (var i = 1; i < tops.Count; i++)
        {
            crestPath.LineTo(tops[i]);
        }

        using var crestLine = Ink.Stroke(SKColors.White, 2f);
        crestLine.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 0f), new SKPoint(Width, 0f), colours, positions, SKShaderTileMode.Repeat);
        canvas.DrawPath(crestPath, crestLine);
    }

    private void Smoke(SKCanvas canvas, ArtRandom random, float horizon)
    {
        // Distant fires on the horizon: a red glow at the foot and a leaning smoke column above it.
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14f);
        for (var i = 0; i < 5; i++)
        {
            var x = random.Range(0f, Width);
            var height = random.Range(140f, 240f);
            var lean = random.Range(40f, 120f);
            Wrap(x, 200f + lean, cx =>
            {
                using (var glow = Ink.Glow(new SKPoint(cx, horizon - 14f), 70f, new SKColor(0xFF, 0x6A, 0x30, 150)))
                {
                    canvas.DrawCircle(cx, horizon - 14f, 70f, glow);
                }

                using var puff = Ink.Fill(Mix(m.Haze, m.Structure, 0.3f).WithAlpha(60));
                puff.MaskFilter = blur;
                for (var k = 0; k < 9; k++)
                {
                    var t = k / 8f;
                    var px = cx + (lean * t * t);
                    var py = horizon - 20f - (height * t);
                    var r = 14f + (36f * t);
                    canvas.DrawCircle(px, py, r, puff);
                }
            });
        }
    }

    private void Structures(SKCanvas canvas, ArtRandom random, WrapNoise noise, float horizon)
    {
        // Masts and ruined blocks on the near hills, with red beacons: signs that the field is held by someone.
        using var body = Ink.Fill(m.Structure);
        using var wire = Ink.Stroke(m.Structure, 2f);
        for (var i = 0; i < 16; i++)
        {
            var x = (i + random.Range(0.1f, 0.9f)) * (Width / 16f);
            var u = x / Width;
            var baseY = horizon - 10f - (RidgeHeight(noise, u, 14, 80, 1.0f) * 80f) + 4f;
            var mast = i % 3 == 0;
            var size = random.Range(0.7f, 1.2f);
            Wrap(x, 60f, cx =>
            {
                if (mast)
                {
                    var top = baseY - (90f * size);
                    canvas.DrawLine(cx, baseY, cx, top, wire);
                    canvas.DrawLine(cx - (14f * size), baseY, cx, top + (30f * size), wire);
                    canvas.DrawLine(cx + (14f * size), baseY, cx, top + (30f * size), wire);
                    canvas.DrawLine(cx - (10f * size), top + (18f * size), cx + (10f * size), top + (18f * size), wire);
                    Ink.Lamp(canvas, cx, top, 2.2f, SignalRed);
                }
                else
                {
                    using var block = new SKPath();
                    block.MoveTo(cx - (26f * size), baseY + 4f);
                    block.LineTo(cx - (26f * size), baseY - (24f * size));
                    block.LineTo(cx - (12f * size), baseY - (34f * size));
                    block.LineTo(cx - (4f * size), baseY - (26f * size));
                    block.LineTo(cx + (8f * size), baseY - (40f * size));
                    block.LineTo(cx + (24f * size), baseY - (30f * size));
                    block.LineTo(cx + (24f * size), baseY + 4f);
                    block.Close();
                    canvas.DrawPath(block, body);
                    using var window = Ink.Fill(Amber.WithAlpha(120));
                    canvas.DrawRect(new SKRect(cx - (14f * size), baseY - (18f * size), cx - (10f * size), baseY - (13f * size)), window);
                }
            });
        }
    }

    private void Ground(SKCanvas canvas, WrapNoise noise, ArtRandom random, float horizon)
    {
        var plain = new SKRect(0f, horizon - 2f, Width, Height);
        using (var fill = Ink.Fill(SKColors.White))
        {
            fill.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, plain.Top),
                new SKPoint(0f, plain.Bottom),
                m.Ground,
                [0f, 0.08f, 0.4f, 1f],
                SKShaderTileMode.Clamp);
            canvas.DrawRect(plain, fill);
        }

        // Afterglow pooling on the plain towards the set sun.
        canvas.Save();
        canvas.Scale(1f, 0.18f, 0f, horizon);
        Wrap(Width * m.SunX, 1000f, cx =>
        {
            using var glow = Ink.Glow(new SKPoint(cx, horizon), 1000f, m.Sun.WithAlpha(60));
            canvas.DrawCircle(cx, horizon, 1000f, glow);
        });
        canvas.Restore();

        GroundNoise(canvas, noise, horizon);

        // Strata lines: furrows that crowd together towards the horizon, as a flat plain does when seen from low down.
        using var furrow = Ink.Stroke(SKColors.Black, 1.5f);
        for (var i = 0; i < 34; i++)
        {
            var t = (i + 0.5f) / 34f;
            var y = horizon + ((Height - horizon) * t * t) + 3f;
            var depth = Depth(y, horizon);
            furrow.StrokeWidth = 0.8f + (2.5f * depth);
            using var path = new SKPath();
            var seed = i * 17;
            for (var x = 0; x <= Width; x += 16)
            {
                var u = x / (float)Width;
                var wobble = (noise.Loop(u, 32, seed) - 0.5f) * 10f * depth;
                var dy = y + wobble;
                if (x == 0)
                {
                    path.MoveTo(x, dy);
                }
                else
                {
                    path.LineTo(x, dy);
                }
            }

            furrow.Color = new SKColor(0x0A, 0x0C, 0x12).WithAlpha((byte)(14 + (20 * depth)));
            canvas.DrawPath(path, furrow);
        }

        Grit(canvas, random, horizon);
        Craters(canvas, random, horizon);
        Rocks(canvas, random, horizon);
        Tufts(canvas, random, horizon);

        // The mist line where the plain meets the hills hides the step between them.
        using var mist = Ink.Fill(SKColors.White);
        mist.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0f, horizon - 16f),
            new SKPoint(0f, horizon + 34f),
            [m.Haze.WithAlpha(0), m.Haze.WithAlpha(120), m.Haze.WithAlpha(0)],
            [0f, 0.4f, 1f],
            SKShaderTileMode.Clamp);
        canvas.DrawRect(new SKRect(0f, horizon - 16f, Width, horizon + 34f), mist);
    }

    private void GroundNoise(SKCanvas canvas, WrapNoise noise, float horizon)
    {
        // Drawn at a quarter of the size and stretched, with the image repeating in x so the join stays closed.
        // Grain (light and dark flecks) and patches (dry earth, scorch marks) share one layer: one stretched
        // draw of a large image is the dearest step of the whole panorama.
        const int Scale = 4;
        var w = Width / Scale;
        var h = (int)MathF.Ceiling((Height - horizon) / Scale) + 1;
        var layer = new byte[w * h * 4];

        // Rows are independent, so they are filled in parallel; each pixel depends only on its own place.
        Parallel.For(0, h, y =>
        {
            // Rows near the horizon are farther away, so the noise runs faster there, foreshortened.
            var depth = y / (float)h;
            var vy = MathF.Pow(depth, 0.5f) * 22f;
            for (var x = 0; x < w; x++)
            {
                var u = x / (float)w;
                var g = (noise.PlaneFractal(u, vy, 40, 4) - 0.5f) * 2f;
                var grain = g > 0f ? m.Grain : Night;
                var ga = Math.Clamp(MathF.Abs(g) * 0.45f, 0f, 1f);

                var p = noise.PlaneFractal(u + 0.37f, (vy * 0.35f) + 50f, 12, 3);
                var patch = p > 0.5f ? m.Dry : m.Scorched;
                var pa = p > 0.5f ? Math.Clamp((p - 0.56f) * 2f, 0f, 0.32f) : Math.Clamp((0.42f - p) * 3f, 0f, 0.5f);

                // Patch over grain, in premultiplied terms.
                var i = ((y * w) + x) * 4;
                var keep = 1f - pa;
                layer[i] = (byte)((patch.Red * pa) + (grain.Red * ga * keep));
                layer[i + 1] = (byte)((patch.Green * pa) + (grain.Green * ga * keep));
                layer[i + 2] = (byte)((patch.Blue * pa) + (grain.Blue * ga * keep));
                layer[i + 3] = (byte)(255f * (pa + (ga * keep)));
            }
        });

        var matrix = SKMatrix.CreateScale(Scale, Scale).PostConcat(SKMatrix.CreateTranslation(0f, horizon));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(layer, 0, bitmap.GetPixels(), layer.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear), matrix),
        };
        canvas.DrawRect(new SKRect(0f, horizon, Width, Height), paint);
    }

    private void Grit(SKCanvas canvas, ArtRandom random, float horizon)
    {
        // Fine flecks of gravel, small and dense far off, coarse near by: what makes the plain read as ground.
        using var fleck = Ink.Fill(SKColors.White);
        for (var i = 0; i < 9000; i++)
        {
            var x = random.Range(0f, Width);
            var y = horizon + 4f + (random.Next() * (Height - horizon - 4f));
            var depth = Depth(y, horizon);
            var r = (0.5f + (random.Next() * 1.1f)) * (0.4f + (1.6f * depth));
            fleck.Color = random.Next() < 0.5f ? m.FleckDark.WithAlpha(70) : m.FleckLight.WithAlpha(45);
            canvas.DrawOval(new SKRect(x - r, y - (r * 0.6f), x + r, y + (r * 0.6f)), fleck);
            if (x - r < 0f)
            {
                canvas.DrawOval(new SKRect(x + Width - r, y - (r * 0.6f), x + Width + r, y + (r * 0.6f)), fleck);
            }
            else if (x + r > Width)
            {
                canvas.DrawOval(new SKRect(x - Width - r, y - (r * 0.6f), x - Width + r, y + (r * 0.6f)), fleck);
            }
        }
    }

    private void Craters(SKCanvas canvas, ArtRandom random, float horizon)
    {
        for (var i = 0; i < 46; i++)
        {
            var x = random.Range(0f, Width);
            var y = horizon + 20f + (MathF.Pow(random.Next(), 0.8f) * (Height - horizon - 20f));
            var depth = Depth(y, horizon);
            var rx = random.Range(20f, 60f) * (0.2f + (1.6f * depth));
            var ry = rx * (0.12f + (0.22f * depth));
            Wrap(x, rx * 1.4f, cx =>
            {
                using (var rim = Ink.Fill(m.CraterRim.WithAlpha(45)))
                {
                    canvas.DrawOval(new SKRect(cx - (rx * 1.25f), y - (ry * 1.5f), cx + (rx * 1.25f), y + (ry * 1.1f)), rim);
                }

                using var pit = Ink.Fill(SKColors.White);
                pit.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, y - ry), new SKPoint(0f, y + ry), [m.Scorched.WithAlpha(170), Mix(m.Ground[2], m.Scorched, 0.3f).WithAlpha(90)], null, SKShaderTileMode.Clamp);
                canvas.DrawOval(new SKRect(cx - rx, y - ry, cx + rx, y + ry), pit);
            });
        }
    }

    private void Rocks(SKCanvas canvas, ArtRandom random, float horizon)
    {
        for (var i = 0; i < 420; i++)
        {
            var x = random.Range(0f, Width);
            var y = horizon + 6f + (MathF.Pow(random.Next(), 0.9f) * (Height - horizon - 6f));
            var depth = Depth(y, horizon);
            var r = random.Range(2f, 7f) * (0.3f + (2.2f * depth));
            var sides = random.Range(5, 8);
            var spin = random.Range(0f, MathF.Tau);
            var shape = new float[sides * 2];
            for (var k = 0; k < sides; k++)
            {
                var a = spin + (k * MathF.Tau / sides);
                var rr = r * random.Range(0.7f, 1.15f);
                shape[k * 2] = MathF.Cos(a) * rr;
                shape[(k * 2) + 1] = MathF.Sin(a) * rr * 0.6f;
            }

            Wrap(x, r * 2f, cx =>
            {
                using var path = Ink.Poly(shape);
                path.Offset(cx, y);
                using (var shadow = Ink.Fill(new SKColor(0x08, 0x0A, 0x10, 110)))
                {
                    canvas.DrawOval(new SKRect(cx - (r * 1.3f), y + (r * 0.1f), cx + (r * 1.5f), y + (r * 0.7f)), shadow);
                }

                using var fill = Ink.Vertical(path.Bounds, m.RockTop, m.RockBottom);
                canvas.DrawPath(path, fill);
            });
        }
    }

    private void Tufts(SKCanvas canvas, ArtRandom random, float horizon)
    {
        using var blade = Ink.Stroke(m.Tuft.WithAlpha(150), 1.2f);
        for (var i = 0; i < 650; i++)
        {
            var x = random.Range(0f, Width);
            var y = horizon + 10f + (random.Next() * (Height - horizon - 10f));
            var depth = Depth(y, horizon);
            var h = (4f + (random.Next() * 6f)) * (0.3f + (1.8f * depth));
            blade.StrokeWidth = 0.8f + depth;
            Wrap(x, h, cx =>
            {
                for (var k = -2; k <= 2; k++)
                {
                    canvas.DrawLine(cx + k, y, cx + (k * h * 0.4f), y - h + (MathF.Abs(k) * h * 0.15f), blade);
                }
            });
        }
    }

    /// <summary>A range's height in 0..1 at bearing u: broad fractal noise with sharp ridged peaks on top.</summary>
    private static float RidgeHeight(WrapNoise noise, float u, int cells, int row, float sharp)
    {
        // Fractal sums bunch around the middle; stretching them back out gives real peaks and saddles.
        var broad = 0.5f + (0.5f * MathF.Tanh((noise.LoopFractal(u, cells, 5, row) - 0.5f) * 5f));
        var ridged = 1f - MathF.Abs((noise.LoopFractal(u, cells * 3, 3, row + 3) * 2f) - 1f);
        var h = (broad * 0.8f) + (ridged * ridged * 0.35f * broad);
        return MathF.Pow(Math.Clamp(h, 0f, 1f), sharp);
    }

    private static float Depth(float y, float horizon) => Math.Clamp((y - horizon) / (Height - horizon), 0f, 1f);

    // 1 at the bearing of the set sun, falling to 0 half the circle away, measured the short way round.
    private float SunNearness(float x)
    {
        var d = MathF.Abs((x / Width) - m.SunX);
        d = MathF.Min(d, 1f - d);
        return MathF.Pow(Math.Clamp(1f - (d * 3f), 0f, 1f), 1.5f);
    }

    /// <summary>Draws a shape at x and again one turn to the left or right when it reaches over the join.</summary>
    private static void Wrap(float x, float reach, Action<float> draw)
    {
        draw(x);
        if (x - reach < 0f)
        {
            draw(x + Width);
        }

        if (x + reach > Width)
        {
            draw(x - Width);
        }
    }
}
