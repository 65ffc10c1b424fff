using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using SkiaSharp;

namespace Korvane.Game.Enemies;

/// <summary>
/// The enemies' pictures, drawn from code: nine looks (three per kind, each with its cannon ending at the
/// look's muzzle position), a radar icon and an edge arrow per kind. Each picture is drawn once per instance.
/// </summary>
public sealed class EnemyArt
{
    /// <summary>Size of every look, in canvas units at scale 1; the muzzle positions are offsets from its centre.</summary>
    public static readonly Vector2 LookSize = new(280f, 240f);

    public const int IconSize = 36;
    public const int ArrowSize = 72;

    private readonly Dictionary<(Enemy.EnemyType Kind, int Variant), Texture> looks = new();
    private readonly Dictionary<Enemy.EnemyType, Texture> icons = new();
    private readonly Dictionary<Enemy.EnemyType, Texture> arrows = new();
    private Texture? dotRing;

    /// <summary>The picture of a kind's look 1 to 3; its muzzle sits where the waves' look table puts it.</summary>
    public Texture Look(Enemy.EnemyType kind, int variant)
    {
        if (variant is < 1 or > 3)
        {
            throw new ArgumentOutOfRangeException(nameof(variant), variant, "Enemy looks are numbered 1 to 3.");
        }

        if (!looks.TryGetValue((kind, variant), out var texture))
        {
            texture = DrawLook(kind, variant, EnemyGeneration.LookShootPos(kind, variant));
            looks[(kind, variant)] = texture;
        }

        return texture;
    }

    public Texture Icon(Enemy.EnemyType kind)
    {
        if (!icons.TryGetValue(kind, out var texture))
        {
            texture = DrawIcon(kind);
            icons[kind] = texture;
        }

        return texture;
    }

    /// <summary>An arrow pointing right; the enemy turns it round for the left edge.</summary>
    public Texture Arrow(Enemy.EnemyType kind)
    {
        if (!arrows.TryGetValue(kind, out var texture))
        {
            texture = DrawArrow(kind);
            arrows[kind] = texture;
        }

        return texture;
    }

    /// <summary>The white ring that blinks round a radar dot when a tap turns the aim to it.</summary>
    public Texture DotRing() => dotRing ??= Painter.Paint("EnemyDotRing", IconSize * 2, IconSize * 2, canvas =>
    {
        using var ring = Painter.Stroke(SKColors.White, 5f);
        canvas.DrawCircle(IconSize, IconSize, IconSize - 6f, ring);
    });

    /// <summary>Gives the waves their nine looks, three icons and three arrows.</summary>
    public void ApplyTo(EnemyGeneration waves)
    {
        waves.normalEnemyOne = Look(Enemy.EnemyType.NORMAL, 1);
        waves.normalEnemyTwo = Look(Enemy.EnemyType.NORMAL, 2);
        waves.normalEnemyThree = Look(Enemy.EnemyType.NORMAL, 3);
        waves.eliteEnemyOne = Look(Enemy.EnemyType.ELITE, 1);
        waves.eliteEnemyTwo = Look(Enemy.EnemyType.ELITE, 2);
        waves.eliteEnemyThree = Look(Enemy.EnemyType.ELITE, 3);
        waves.bossEnemyOne = Look(Enemy.EnemyType.BOSS, 1);
        waves.bossEnemyTwo = Look(Enemy.EnemyType.BOSS, 2);
        waves.bossEnemyThree = Look(Enemy.EnemyType.BOSS, 3);
        waves.normalEnemyIcon = Icon(Enemy.EnemyType.NORMAL);
        waves.eliteEnemyIcon = Icon(Enemy.EnemyType.ELITE);
        waves.bossEnemyIcon = Icon(Enemy.EnemyType.BOSS);
        waves.normalEnemyArrow = Arrow(Enemy.EnemyType.NORMAL);
        waves.eliteEnemyArrow = Arrow(Enemy.EnemyType.ELITE);
        waves.bossEnemyArrow = Arrow(Enemy.EnemyType.BOSS);
    }

    private static (SKColor Hull, SKColor Accent, SKColor Dark) Colours(Enemy.EnemyType kind) => kind switch
    {
        Enemy.EnemyType.ELITE => (new SKColor(0x8A, 0x2E, 0x2E), new SKColor(0xE0, 0x70, 0x4A), new SKColor(0x3A, 0x12, 0x12)),
        Enemy.EnemyType.BOSS => (new SKColor(0x3C, 0x2A, 0x52), new SKColor(0xE0, 0xB0, 0x40), new SKColor(0x1A, 0x10, 0x26)),
        _ => (new SKColor(0x6B, 0x7B, 0x4A), new SKColor(0xB8, 0xC8, 0x88), new SKColor(0x2C, 0x33, 0x1E)),
    };

    private static Texture DrawLook(Enemy.EnemyType kind, int variant, Vector2 muzzle)
    {
        var w = (int)LookSize.X;
        var h = (int)LookSize.Y;
        var (hull, accent, dark) = Colours(kind);
        return Painter.Paint($"Enemy{kind}{variant}", w, h, canvas =>
        {
            // Skia draws y down from the top-left; the look table measures y up from the centre.
            var cx = w / 2f;
            var cy = h / 2f;
            var muzzlePx = new SKPoint(cx + muzzle.X, cy - muzzle.Y);
            var domeCentre = new SKPoint(cx + Math.Sign(muzzle.X) * 14f, cy + 6f);

            using var hullPaint = Painter.Fill(hull);
            using var darkPaint = Painter.Fill(dark);
            using var accentPaint = Painter.Fill(accent);
            using var outline = Painter.Stroke(dark, 5f);

            switch (variant)
            {
                case 1:
                    // Tracked tank: tracks, hull.
                    canvas.DrawRoundRect(new SKRect(cx - 118f, cy + 46f, cx + 118f, cy + 92f), 22f, 22f, darkPaint);
                    for (var i = 0; i < 7; i++)
                    {
                        canvas.DrawCircle(cx - 96f + (i * 32f), cy + 69f, 11f, accentPaint);
                    }

                    canvas.DrawRoundRect(new SKRect(cx - 108f, cy + 8f, cx + 108f, cy + 52f), 12f, 12f, hullPaint);
                    canvas.DrawRoundRect(new SKRect(cx - 108f, cy + 8f, cx + 108f, cy + 52f), 12f, 12f, outline);
                    break;
                case 2:
                    // Walker: two legs under a boxy body.
                    using (var leg = Painter.Stroke(dark, 16f))
                    {
                        canvas.DrawLine(cx - 40f, cy + 30f, cx - 70f, cy + 104f, leg);
                        canvas.DrawLine(cx + 40f, cy + 30f, cx + 70f, cy + 104f, leg);
                    }

                    canvas.DrawRoundRect(new SKRect(cx - 92f, cy + 96f, cx - 48f, cy + 110f), 6f, 6f, accentPaint);
                    canvas.DrawRoundRect(new SKRect(cx + 48f, cy + 96f, cx + 92f, cy + 110f), 6f, 6f, accentPaint);
                    canvas.DrawRoundRect(new SKRect(cx - 86f, cy - 10f, cx + 86f, cy + 44f), 18f, 18f, hullPaint);
                    canvas.DrawRoundRect(new SKRect(cx - 86f, cy - 10f, cx + 86f, cy + 44f), 18f, 18f, outline);
                    break;
                default:
                    // Hover craft: a wide saucer over a glowing skirt.
                    using (var glow = Painter.Fill(accent.WithAlpha(110)))
                    {
                        canvas.DrawOval(new SKRect(cx - 110f, cy + 62f, cx + 110f, cy + 96f), glow);
                    }

                    canvas.DrawOval(new SKRect(cx - 130f, cy + 14f, cx + 130f, cy + 70f), hullPaint);
                    canvas.DrawOval(new SKRect(cx - 130f, cy + 14f, cx + 130f, cy + 70f), outline);
                    canvas.DrawRect(new SKRect(cx - 90f, cy + 38f, cx + 90f, cy + 46f), darkPaint);
                    break;
            }

            // The cannon runs from the turret dome to the muzzle, so the shot effects leave from its tip.
            using (var barrel = Painter.Stroke(dark, 18f))
            {
                canvas.DrawLine(domeCentre, muzzlePx, barrel);
            }

            using (var barrelCore = Painter.Stroke(hull, 9f))
            {
                canvas.DrawLine(domeCentre, muzzlePx, barrelCore);
            }

            canvas.DrawCircle(domeCentre, kind == Enemy.EnemyType.BOSS ? 42f : 34f, hullPaint);
            canvas.DrawCircle(domeCentre, kind == Enemy.EnemyType.BOSS ? 42f : 34f, outline);
            canvas.DrawCircle(domeCentre, 10f, accentPaint);

            // Muzzle ring: the point the look table names.
            canvas.DrawCircle(muzzlePx, 10f, darkPaint);
            canvas.DrawCircle(muzzlePx, 6f, accentPaint);

            if (kind != Enemy.EnemyType.NORMAL)
            {
                // Rank marks: one chevron for an elite, two for a boss.
                var marks = kind == Enemy.EnemyType.BOSS ? 2 : 1;
                using var mark = Painter.Stroke(accent, 6f);
                for (var i = 0; i < marks; i++)
                {
                    var y = cy - 60f - (i * 16f);
                    canvas.DrawLine(cx - 20f, y, cx, y - 12f, mark);
                    canvas.DrawLine(cx, y - 12f, cx + 20f, y, mark);
                }
            }
        });
    }

    private static Texture DrawIcon(Enemy.EnemyType kind)
    {
        var (_, accent, dark) = Colours(kind);
        var colour = kind switch
        {
            Enemy.EnemyType.ELITE => new SKColor(0xF0, 0x90, 0x30),
            Enemy.EnemyType.BOSS => new SKColor(0xF0, 0x40, 0x40),
            _ => accent,
        };
        return Painter.Paint($"EnemyIcon{kind}", IconSize, IconSize, canvas =>
        {
            var c = IconSize / 2f;
            using var fill = Painter.Fill(colour);
            using var ring = Painter.Stroke(dark, 3f);
            canvas.DrawCircle(c, c, c - 4f, fill);
            canvas.DrawCircle(c, c, c - 4f, ring);
            if (kind == Enemy.EnemyType.BOSS)
            {
                using var core = Painter.Fill(dark);
                canvas.DrawCircle(c, c, 5f, core);
            }
        });
    }

    private static Texture DrawArrow(Enemy.EnemyType kind)
    {
        var (hull, accent, dark) = Colours(kind);
        return Painter.Paint($"EnemyArrow{kind}", ArrowSize, ArrowSize, canvas =>
        {
            using var path = new SKPath();
            path.MoveTo(ArrowSize - 6f, ArrowSize / 2f);
            path.LineTo(12f, 8f);
            path.LineTo(26f, ArrowSize / 2f);
            path.LineTo(12f, ArrowSize - 8f);
            path.Close();
            using var fill = Painter.Fill(kind == Enemy.EnemyType.NORMAL ? accent : hull);
            using var outline = Painter.Stroke(dark, 4f);
            canvas.DrawPath(path, fill);
            canvas.DrawPath(path, outline);
        });
    }
}
