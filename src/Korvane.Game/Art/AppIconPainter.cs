using Korvane.Engine;
using Korvane.Game.Caching;
using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>
/// The application's icon: a turret seen from above inside a brass sight ring on the night plate, so it reads
/// at 16 pixels in a task bar as well as at 256 in a launcher.
/// </summary>
public static class AppIconPainter
{
    public const string Name = "AppIcon";

    /// <summary>The icon as straight-alpha RGBA pixels, for a window's icon.</summary>
    public static Texture Paint(int size) => Raster.Paint(Name, size, size, canvas => Draw(canvas, size));

    /// <summary>The same pixels as Paint, read from the cache when a launch before stored them.</summary>
    public static Texture PaintOrRead(BlobCache? cache, int size) => ArtStore.AppIcon(cache, size);

    /// <summary>The icon as a PNG file's bytes, for desktop entries and installers.</summary>
    public static byte[] EncodePng(int size)
    {
        using var bitmap = Raster.NewBitmap(size, size);
        using (var canvas = new SKCanvas(bitmap))
        {
            Draw(canvas, size);
            canvas.Flush();
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The icon as a Windows .ico file, every size of the task bar and the explorer painted at its own size.</summary>
    public static byte[] EncodeIco() => IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, EncodePng(s))).ToArray());

    /// <summary>The icon as a macOS .icns file, for an application bundle's resources.</summary>
    public static byte[] EncodeIcns()
    {
        // Two types share each size; it is painted once.
        var painted = new Dictionary<int, byte[]>();
        return IconFiles.Icns(IconFiles.IcnsEntries.Select(e =>
        {
            if (!painted.TryGetValue(e.Size, out var png))
            {
                painted[e.Size] = png = EncodePng(e.Size);
            }

            return (e.Type, png);
        }).ToArray());
    }

    /// <summary>The icon file a path's extension asks for: .ico, .icns, else a 256 × 256 PNG.</summary>
    public static byte[] EncodeFor(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".ico" => EncodeIco(),
        ".icns" => EncodeIcns(),
        _ => EncodePng(256),
    };

    private static void Draw(SKCanvas canvas, int size)
    {
        // Drawn on a 256 grid and scaled, so every size keeps the same proportions.
        canvas.Scale(size / 256f);
        var plate = new SKRect(8f, 8f, 248f, 248f);
        using (var back = Ink.Vertical(plate, ArtPalette.SkyHigh, ArtPalette.Night))
        {
            canvas.DrawRoundRect(plate, 48f, 48f, back);
        }

        using (var rim = Ink.Stroke(ArtPalette.SteelLight, 6f))
        {
            canvas.DrawRoundRect(new SKRect(11f, 11f, 245f, 245f), 45f, 45f, rim);
        }

        var centre = new SKPoint(128f, 128f);
        using (var glow = Ink.Glow(centre, 110f, ArtPalette.RadarGreen.WithAlpha(70)))
        {
            canvas.DrawCircle(centre, 110f, glow);
        }

        using (var ring = Ink.Stroke(ArtPalette.Brass, 12f))
        {
            canvas.DrawCircle(centre, 92f, ring);
        }

        // The sight's four ticks: the player aims all the way round.
        using (var tick = Ink.Stroke(ArtPalette.BrassLight, 10f))
        {
            canvas.DrawLine(128f, 22f, 128f, 48f, tick);
            canvas.DrawLine(128f, 208f, 128f, 234f, tick);
            canvas.DrawLine(22f, 128f, 48f, 128f, tick);
            canvas.DrawLine(208f, 128f, 234f, 128f, tick);
        }

        // The barrel points up and to the right, towards the next enemy.
        canvas.Save();
        canvas.RotateDegrees(-35f, centre.X, centre.Y);
        var barrel = new SKRect(114f, 44f, 142f, 128f);
        using (var steel = Ink.Horizontal(barrel, ArtPalette.SteelShine, ArtPalette.Lighter(ArtPalette.SteelShine, 0.6f), ArtPalette.SteelLight))
        {
            canvas.DrawRoundRect(barrel, 6f, 6f, steel);
        }

        using (var muzzle = Ink.Fill(ArtPalette.SignalRed))
        {
            canvas.DrawRoundRect(new SKRect(108f, 34f, 148f, 52f), 6f, 6f, muzzle);
        }

        canvas.Restore();
        var hull = new SKRect(84f, 96f, 172f, 184f);
        using (var body = Ink.Vertical(hull, ArtPalette.SteelShine, ArtPalette.Steel, ArtPalette.SteelDeep))
        {
            canvas.DrawCircle(centre.X, 140f, 44f, body);
        }

        using (var hatch = Ink.Fill(ArtPalette.BrassLight))
        {
            canvas.DrawCircle(centre.X, 140f, 14f, hatch);
        }

        using var outline = Ink.Stroke(ArtPalette.Night, 4f);
        canvas.DrawCircle(centre.X, 140f, 44f, outline);
    }
}
