/*
 * Draws the game's pictures onto one tall bitmap from top to bottom and writes it as a PNG. Save
 * keeps a running y that its local functions and sections share: Title and Row move it down, Draw
 * does not, so a section that places sprites by hand has to advance y itself before the next
 * title. ImageOf converts each texture once through ToImage and keeps it until the end. The height
 * is known only when the last section is done, so the sheet is cropped just before encoding.
 */
using System.Runtime.InteropServices;
using Korvane.Engine;
using Korvane.Game.Art;
using SkiaSharp;

namespace Korvane.Game.Tests.Art;

/// <summary>
/// A tool for looking at the art: lays every picture out on one PNG, in context where context matters
/// (glass over the battlefield, nine-slices stretched, parts at half size as a small screen shows them).
/// </summary>
internal static class ContactSheet
{
    private const int SheetWidth = 2120;
    private const int Margin = 20;

    public static void Save(GameArt art, string path)
    {
        // 6000 is a working height, repeated in the background fill; the finished layout has to
        // fit in it, and the rest is cut off at the end.
        using var bitmap = Raster.NewBitmap(SheetWidth, 6000);
        using var canvas = new SKCanvas(bitmap);
        var images = new Dictionary<Texture, SKImage>();
        using var typeface = FindTypeface();
        using var font = new SKFont(typeface ?? SKTypeface.Default, 18f);
        using var label = Ink.Fill(new SKColor(0xE8, 0xEC, 0xF0));
        var y = (float)Margin;

        void Title(string text)
        {
            canvas.DrawText(text, Margin, y + 20f, SKTextAlign.Left, font, label);
            y += 32f;
        }

        // Sprites can share a texture, so the cache is keyed by texture, and the images belong to
        // it: callers must not dispose what they get.
        SKImage ImageOf(Texture texture)
        {
            if (!images.TryGetValue(texture, out var image))
            {
                image = ToImage(texture);
                images[texture] = image;
            }

            return image;
        }

        // Cuts the sprite's rectangle out of its texture and scales it to dst. With nine set and
        // at least one border side not zero, only the middle stretches and the corners keep their
        // size. The centre is given relative to the cut-out: a sprite 40 wide with borders of 10
        // has its centre from 10 to 30. Without borders the plain path is taken even when nine is
        // set.
        void Draw(Sprite sprite, SKRect dst, bool nine = false)
        {
            var image = ImageOf(sprite.Texture);
            var source = new SKRectI(sprite.X, sprite.Y, sprite.X + sprite.Width, sprite.Y + sprite.Height);
            using var paint = new SKPaint { IsAntialias = true };
            var b = sprite.Border;
            if (nine && (b.Left | b.Right | b.Top | b.Bottom) != 0)
            {
                // Skia may hand back the very same image for a subset that covers all of it; that one stays cached.
                var sub = image.Subset(source);
                canvas.DrawImageNinePatch(sub, new SKRectI(b.Left, b.Top, sprite.Width - b.Right, sprite.Height - b.Bottom), dst, SKFilterMode.Linear, paint);
                if (!ReferenceEquals(sub, image))
                {
                    sub.Dispose();
                }
            }
            else
            {
                canvas.DrawImage(image, source, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            }
        }

        // Places sprites left to right at their own scale and wraps when the next would pass the
        // right margin. Each line is as high as its tallest sprite, and y ends below the last
        // line, ready for the next title.
        void Row(IEnumerable<(Sprite Sprite, float Scale)> row, float gap = 16f)
        {
            var x = (float)Margin;
            var height = 0f;
            foreach (var (sprite, scale) in row)
            {
                var w = sprite.Width * scale;
                var h = sprite.Height * scale;
                if (x + w > SheetWidth - Margin)
                {
                    x = Margin;
                    y += height + gap;
                    height = 0f;
                }

                Draw(sprite, new SKRect(x, y, x + w, y + h));
                x += w + gap;
                height = Math.Max(height, h);
            }

            y += height + gap + 8f;
        }

        using (var background = Ink.Fill(new SKColor(0x2C, 0x31, 0x38)))
        {
            canvas.DrawRect(new SKRect(0f, 0f, SheetWidth, 6000f), background);
        }

        Title($"Panorama {art.Panorama.Width} x {art.Panorama.Height} (half size), then its join: right edge | left edge at full size");
        var pano = ImageOf(art.Panorama);
        canvas.DrawImage(pano, new SKRect(Margin, y, Margin + 2048f, y + 512f), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        y += 524f;
        var seamX = (float)Margin;
        // The last 400 columns are drawn up against the first 400, meeting at seamX + 400, so a
        // panorama that does not wrap shows a vertical break there. One source pixel maps to one
        // on the sheet.
        canvas.DrawImage(pano, new SKRect(art.Panorama.Width - 400, 200, art.Panorama.Width, 620), new SKRect(seamX, y, seamX + 400f, y + 420f));
        canvas.DrawImage(pano, new SKRect(0, 200, 400, 620), new SKRect(seamX + 400f, y, seamX + 800f, y + 420f));

        // Glass stages over the battlefield, as the player sees them.
        for (var stage = 1; stage <= 3; stage++)
        {
            var gx = seamX + 820f + ((stage - 1) * 430f);
            var dst = new SKRect(gx, y, gx + 410f, y + 205f);
            canvas.DrawImage(pano, new SKRect(1000, 200, 2024, 712), dst);
            Draw(art.Glass(stage), dst);
        }

        // Below the glass (205 high plus 10), the view ends at y + 420, level with the join on the
        // left; the 440 added afterwards leaves 20 clear.
        var frameTop = y + 215f;
        using (var sub = pano.Subset(new SKRectI(2400, 150, 3800, 850)))
        {
            var view = new SKRect(seamX + 820f, frameTop, seamX + 1280f, frameTop + 205f);
            canvas.DrawImage(sub, view);
            Draw(art.ViewFrame, view, nine: true);
            var aim = art.AimMark;
            Draw(aim, new SKRect(view.MidX - 64f, view.MidY - 64f, view.MidX + 64f, view.MidY + 64f));
        }

        y += 440f;
        Title("Other battlegrounds (quarter size): night, frost, dust");
        for (var i = 1; i < GameArt.BattlegroundCount; i++)
        {
            // Odd indices go in the left column at 20 and even ones in the right at 1060, and y
            // moves down only after an even one. With three pictures the last stands alone in its
            // row, and the 276 added after the loop clears it.
            var gx = Margin + ((i - 1) % 2 * 1040f);
            canvas.DrawImage(ImageOf(art.Battleground(i).Texture), new SKRect(gx, y, gx + 1024f, y + 256f), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            if (i % 2 == 0)
            {
                y += 266f;
            }
        }

        y += 276f;
        Title("Backdrops (half size): open, level select, upgrade, end panel");
        Row(Enum.GetValues<BackdropKind>().Select(k => (art.Backdrop(k), 0.44f)), 10f);

        Title("Enemies at scale 1 (normal, elite, boss; looks 1-3); magenta cross = muzzle");
        // These looks need a frame and a cross at the same spot, so they are placed with their own
        // cursor, not by Row; y stays put until rowTop and rowHeight give the end of the last
        // line.
        var ex = (float)Margin;
        var rowTop = y;
        var rowHeight = 0f;
        foreach (var rank in Enum.GetValues<EnemyRank>())
        {
            for (var v = 1; v <= 3; v++)
            {
                var look = art.EnemyLook(rank, v);
                if (ex + look.Size.X > SheetWidth - Margin)
                {
                    ex = Margin;
                    rowTop += rowHeight + 12f;
                    rowHeight = 0f;
                }

                var dst = new SKRect(ex, rowTop, ex + look.Size.X, rowTop + look.Size.Y);
                using (var frame = Ink.Stroke(new SKColor(0x50, 0x58, 0x62), 1f))
                {
                    canvas.DrawRect(dst, frame);
                }

                Draw(look.Sprite, dst);
                using var cross = Ink.Stroke(SKColors.Magenta, 2f);
                // The look is drawn at scale 1 here, so the muzzle pixel, counted from its top
                // left corner, can be added unscaled.
                var m = new SKPoint(ex + look.MuzzlePixel.X, rowTop + look.MuzzlePixel.Y);
                canvas.DrawLine(m.X - 7f, m.Y, m.X + 7f, m.Y, cross);
                canvas.DrawLine(m.X, m.Y - 7f, m.X, m.Y + 7f, cross);
                ex += look.Size.X + 12f;
                rowHeight = Math.Max(rowHeight, look.Size.Y);
            }
        }

        y = rowTop + rowHeight + 20f;
        Title("Enemies small (0.6), over the plain");
        using (var plain = pano.Subset(new SKRectI(0, 250, 2048, 560)))
        {
            canvas.DrawImage(plain, new SKRect(Margin, y, SheetWidth - Margin, y + 160f));
        }

        var sx = Margin + 10f;
        foreach (var rank in Enum.GetValues<EnemyRank>())
        {
            for (var v = 1; v <= 3; v++)
            {
                var look = art.EnemyLook(rank, v);
                // Bottoms share the line y + 150, so looks of different heights stand on the same
                // ground: one 100 high covers y + 90 to y + 150.
                Draw(look.Sprite, new SKRect(sx, y + 150f - (look.Size.Y * 0.6f), sx + (look.Size.X * 0.6f), y + 150f));
                sx += (look.Size.X * 0.6f) + 20f;
            }
        }

        y += 176f;
        Title("Parts: plain, golden, empty; then at half size; then shells built from them");
        Row(Enum.GetValues<ShellPart>().Select(p => (art.PartIcon(p), 1f)).Concat(Enum.GetValues<PartPosition>().Select(p => (art.EmptyPart(p), 1f))), 10f);
        Row(Enum.GetValues<ShellPart>().Select(p => (art.PartIcon(p, golden: true), 1f)), 10f);
        Row(Enum.GetValues<ShellPart>().Select(p => (art.PartIcon(p), 0.5f)).Concat(Enum.GetValues<ShellPart>().Select(p => (art.PartIcon(p, golden: true), 0.5f))), 8f);
        var shellX = (float)Margin;
        // Each shell is three tiles of 120 by 80 with no gap, 360 in all, so a mismatch where
        // parts meet is visible; the step of 380 leaves 20 between shells.
        foreach (var (f, m, r) in new[] { (ShellPart.HE, ShellPart.WHA, ShellPart.SPEED), (ShellPart.HESH, ShellPart.DU, ShellPart.RANGE), (ShellPart.AP, ShellPart.STEEL, ShellPart.IR) })
        {
            var i = 0;
            foreach (var part in new[] { f, m, r })
            {
                Draw(art.PartIcon(part), new SKRect(shellX + (i * 120f), y, shellX + ((i + 1) * 120f), y + 80f));
                i++;
            }

            shellX += 380f;
        }

        for (var i = 0; i < 3; i++)
        {
            // Casts 0, 3 and 6, so which parts make up the golden shell depends on the numeric
            // order of ShellPart.
            var part = (ShellPart)(i * 3);
            Draw(art.PartIcon(part, golden: true), new SKRect(shellX + (i * 120f), y, shellX + ((i + 1) * 120f), y + 80f));
        }

        y += 96f;
        Title("Blank shell, its three stages, the holder with a shell, the rack");
        Row([(art.Shell, 1f), (art.ShellStage(PartPosition.Front), 1f), (art.ShellStage(PartPosition.Middle), 1f), (art.ShellStage(PartPosition.Rear), 1f)], 12f);
        var holderTop = y;
        Draw(art.AmmoHolder, new SKRect(Margin, y, Margin + 460f, y + 200f));
        Draw(art.Shell, new SKRect(Margin + 50f, y + 40f, Margin + 410f, y + 120f));
        Draw(art.AmmoRack, new SKRect(Margin + 480f, y, Margin + 780f, y + 280f));
        var itemX = Margin + 800f;
        foreach (var sprite in new[] { art.Energy, art.RepairTool, art.FuelOne, art.FuelTwo, art.SkillIcon(SkillKind.Heal), art.SkillIcon(SkillKind.Emp), art.SkillIcon(SkillKind.Missiles) })
        {
            Draw(sprite, new SKRect(itemX, y, itemX + sprite.Width, y + sprite.Height));
            itemX += sprite.Width + 14f;
        }

        var breechX = Margin + 800f;
        var breechY = holderTop + 160f;
        Draw(art.TurretBreech, new SKRect(breechX, breechY, breechX + 440f, breechY + 240f));
        Draw(art.PartIcon(ShellPart.AP), new SKRect(breechX + 40f, breechY + 80f, breechX + 160f, breechY + 160f));
        Draw(art.PartIcon(ShellPart.DU), new SKRect(breechX + 160f, breechY + 80f, breechX + 280f, breechY + 160f));
        Draw(art.PartIcon(ShellPart.IR), new SKRect(breechX + 280f, breechY + 80f, breechX + 400f, breechY + 160f));
        var coinX = breechX + 460f;
        for (var currency = 1; currency <= 3; currency++)
        {
            Draw(art.Coin(currency), new SKRect(coinX, breechY + 20f, coinX + 64f, breechY + 84f));
            Draw(art.Coin(currency), new SKRect(coinX, breechY + 100f, coinX + 32f, breechY + 132f));
            coinX += 80f;
        }

        // The breech ends 400 below holderTop, lower than the rack at 280, so the next title is
        // measured from it.
        y = breechY + 256f;
        Title("Chrome: panel, inset, buttons, bars, ring (stretched by their nine-slices); radar strip with icons and arrows");
        var chromeTop = y;
        Draw(art.Panel, new SKRect(Margin, y, Margin + 420f, y + 240f), nine: true);
        Draw(art.PanelInset, new SKRect(Margin + 60f, y + 60f, Margin + 360f, y + 180f), nine: true);
        Draw(art.Button, new SKRect(Margin + 440f, y, Margin + 740f, y + 80f), nine: true);
        Draw(art.ButtonSteel, new SKRect(Margin + 440f, y + 90f, Margin + 740f, y + 170f), nine: true);
        Draw(art.ButtonDanger, new SKRect(Margin + 440f, y + 180f, Margin + 740f, y + 260f), nine: true);
        var barY = y;
        foreach (var tone in Enum.GetValues<BarTone>())
        {
            Draw(art.BarFrame, new SKRect(Margin + 760f, barY, Margin + 1120f, barY + 28f), nine: true);
            // The fill grows with the tone's number: 0 gives 0.3 of the frame, 108 of 360, and 1
            // gives 151.2. Numbers up to 5 (324) stay inside the frame.
            Draw(art.BarFill(tone), new SKRect(Margin + 760f, barY, Margin + 760f + 360f * (0.3f + (0.12f * (int)tone)), barY + 28f), nine: true);
            barY += 38f;
        }

        Draw(art.CooldownRing, new SKRect(Margin + 1140f, y, Margin + 1252f, y + 112f));
        Draw(art.DotRing, new SKRect(Margin + 1270f, y, Margin + 1342f, y + 72f));
        Draw(art.SoftDot, new SKRect(Margin + 1360f, y, Margin + 1424f, y + 64f));
        var strip = new SKRect(Margin + 1140f, y + 130f, SheetWidth - Margin, y + 186f);
        Draw(art.RadarStrip, strip, nine: true);
        Draw(art.RadarScanLine, new SKRect(strip.Left + 400f, strip.Top - 4f, strip.Left + 424f, strip.Bottom + 4f), nine: true);
        var ix = strip.Left + 60f;
        foreach (var rank in Enum.GetValues<EnemyRank>())
        {
            Draw(art.RadarIcon(rank), new SKRect(ix, strip.MidY - 22f, ix + 44f, strip.MidY + 22f));
            ix += 90f;
        }

        var ax = strip.Left + 20f;
        foreach (var rank in Enum.GetValues<EnemyRank>())
        {
            Draw(art.EdgeArrow(rank), new SKRect(ax, y + 196f, ax + 96f, y + 292f));
            ax += 110f;
        }

        // The arrows reach lowest, to chromeTop + 292; a taller addition to this section needs a
        // larger step.
        y = chromeTop + 300f;
        Title("Effects: muzzle flash, explosion, spark, smoke (over the plain)");
        using (var plain = pano.Subset(new SKRectI(1200, 500, 2400, 700)))
        {
            canvas.DrawImage(plain, new SKRect(Margin, y, Margin + 900f, y + 170f));
        }

        Draw(art.MuzzleFlash, new SKRect(Margin + 10f, y + 40f, Margin + 170f, y + 136f));
        Draw(art.Explosion, new SKRect(Margin + 200f, y + 5f, Margin + 360f, y + 165f));
        Draw(art.Spark, new SKRect(Margin + 400f, y + 70f, Margin + 448f, y + 86f));
        Draw(art.Smoke, new SKRect(Margin + 480f, y + 30f, Margin + 592f, y + 142f));
        y += 190f;

        // Nothing may be drawn through ImageOf after this: the cache would hand out disposed
        // images.
        foreach (var image in images.Values)
        {
            image.Dispose();
        }

        canvas.Flush();
        using var final = new SKBitmap(new SKImageInfo(SheetWidth, (int)y, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The subset shares the big bitmap's pixels and is not a copy, so it has to be encoded
        // while that bitmap is alive. The cast drops any fraction of y.
        bitmap.ExtractSubset(final, new SKRectI(0, 0, SheetWidth, (int)y));
        using var data = final.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static SKImage ToImage(Texture texture)
    {
        // Texture bytes are read as RGBA with straight alpha, 4 bytes a pixel and rows without
        // padding: a width of 64 gives 256 bytes a row.
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia reads through a raw address, so the array is pinned to keep the garbage collector
        // from moving it. FromPixelCopy makes its own copy, which is why the pin can end in the
        // finally block while the image lives on.
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            return SKImage.FromPixelCopy(pixmap);
        }
        finally
        {
            handle.Free();
        }
    }

    // Labels only: the sheet still comes out without them where the repository's font cannot be found.
    private static SKTypeface? FindTypeface()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            // Climbs from each start to the root, where Parent is null, and takes the first match;
            // the application's base directory is tried before the working directory.
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Korvane.Desktop", "Fonts", "DejaVuSans.ttf");
                if (File.Exists(candidate))
                {
                    return SKTypeface.FromFile(candidate);
                }
            }
        }

        return null;
    }
}
