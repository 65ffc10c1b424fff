using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>
/// The shared brushwork of every picture: gradient bodies with a bevel, a thin ink outline and a soft drop
/// shadow. Painters go through these helpers so the set keeps one hand.
/// </summary>
internal static class Ink
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A fill that runs from top to bottom of the bounds through the given colours.</summary>
    public static SKPaint Vertical(SKRect bounds, params SKColor[] colors)
    {
        var paint = Fill(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, bounds.Top), new SKPoint(0f, bounds.Bottom), colors, null, SKShaderTileMode.Clamp);
        return paint;
    }

    public static SKPaint Horizontal(SKRect bounds, params SKColor[] colors)
    {
        var paint = Fill(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(bounds.Left, 0f), new SKPoint(bounds.Right, 0f), colors, null, SKShaderTileMode.Clamp);
        return paint;
    }

    /// <summary>A round glow that fades from the colour at the centre to nothing at the radius.</summary>
    public static SKPaint Glow(SKPoint centre, float radius, SKColor color, float core = 0f)
    {
        var paint = Fill(SKColors.White);
        paint.Shader = SKShader.CreateRadialGradient(
            centre,
            Math.Max(0.5f, radius),
            [color, color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)],
            [0f, core, (core + 1f) * 0.5f, 1f],
            SKShaderTileMode.Clamp);
        return paint;
    }

    /// <summary>Draws into a layer whose content casts a soft shadow below it.</summary>
    public static void Shadowed(SKCanvas canvas, Action draw, float dy = 3f, float blur = 2.5f, byte alpha = 130)
    {
        using var filter = SKImageFilter.CreateDropShadow(0f, dy, blur, blur, ArtPalette.Night.WithAlpha(alpha));
        using var layer = new SKPaint { ImageFilter = filter };
        canvas.SaveLayer(layer);
        draw();
        canvas.Restore();
    }

    /// <summary>
    /// One solid part of an object: a vertical gradient of its colour, a light bevel on the upper edge, a dark
    /// one on the lower, and the ink outline.
    /// </summary>
    public static void Body(SKCanvas canvas, SKPath path, SKColor color, float outline = 2.5f, float light = 0.28f, float dark = 0.35f)
    {
        var b = path.Bounds;
        using (var fill = Vertical(b, ArtPalette.Lighter(color, light), color, ArtPalette.Darker(color, dark)))
        {
            canvas.DrawPath(path, fill);
        }

        Bevel(canvas, path, Math.Max(1.5f, outline));
        if (outline > 0f)
        {
            using var edge = Stroke(ArtPalette.Night.WithAlpha(200), outline);
            canvas.DrawPath(path, edge);
        }
    }

    /// <summary>Like Body, but the gradient is given, for metals that need more than one tone.</summary>
    public static void Body(SKCanvas canvas, SKPath path, SKPaint fill, float outline = 2.5f)
    {
        canvas.DrawPath(path, fill);
        Bevel(canvas, path, Math.Max(1.5f, outline));
        if (outline > 0f)
        {
            using var edge = Stroke(ArtPalette.Night.WithAlpha(200), outline);
            canvas.DrawPath(path, edge);
        }
    }

    /// <summary>A lit upper rim and a shaded lower rim inside the shape, which makes flat shapes read as metal.</summary>
    public static void Bevel(SKCanvas canvas, SKPath path, float width)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using (var lit = Stroke(SKColors.White.WithAlpha(90), width * 1.4f))
        {
            canvas.Translate(0f, width * 0.9f);
            canvas.DrawPath(path, lit);
        }

        using (var shade = Stroke(ArtPalette.Night.WithAlpha(80), width * 1.4f))
        {
            canvas.Translate(0f, -width * 1.8f);
            canvas.DrawPath(path, shade);
        }

        canvas.Restore();
    }

    public static void Outline(SKCanvas canvas, SKPath path, float width, byte alpha = 200)
    {
        using var edge = Stroke(ArtPalette.Night.WithAlpha(alpha), width);
        canvas.DrawPath(path, edge);
    }

    /// <summary>A closed polygon from x, y pairs.</summary>
    public static SKPath Poly(params float[] xy)
    {
        var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2)
        {
            path.LineTo(xy[i], xy[i + 1]);
        }

        path.Close();
        return path;
    }

    public static SKPath RoundRect(float left, float top, float right, float bottom, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius);
        return path;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var path = new SKPath();
        path.AddCircle(x, y, r);
        return path;
    }

    /// <summary>A thick straight bar between two points, as a path, so it takes the body treatment.</summary>
    public static SKPath Bar(SKPoint from, SKPoint to, float thickness, float radius = 2f)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var length = MathF.Sqrt((dx * dx) + (dy * dy));
        var path = new SKPath();
        path.AddRoundRect(new SKRect(0f, -thickness / 2f, length, thickness / 2f), radius, radius);
        var m = SKMatrix.CreateRotation(MathF.Atan2(dy, dx));
        m = m.PostConcat(SKMatrix.CreateTranslation(from.X, from.Y));
        path.Transform(m);
        return path;
    }

    /// <summary>A small round rivet head with its own highlight.</summary>
    public static void Rivet(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        using var body = Fill(ArtPalette.Darker(color, 0.35f));
        canvas.DrawCircle(x, y, r, body);
        using var top = Fill(ArtPalette.Lighter(color, 0.45f));
        canvas.DrawCircle(x - (r * 0.25f), y - (r * 0.3f), r * 0.55f, top);
    }

    /// <summary>A glowing lamp: a halo, a bright core and a white glint, the look of every sensor and light.</summary>
    public static void Lamp(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        using (var halo = Glow(new SKPoint(x, y), r * 3.2f, color.WithAlpha(150)))
        {
            canvas.DrawCircle(x, y, r * 3.2f, halo);
        }

        using (var core = Fill(color))
        {
            canvas.DrawCircle(x, y, r, core);
        }

        using var glint = Fill(SKColors.White.WithAlpha(220));
        canvas.DrawCircle(x - (r * 0.3f), y - (r * 0.3f), r * 0.4f, glint);
    }
}
