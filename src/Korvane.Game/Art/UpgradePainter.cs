using Korvane.Game.Content;
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;
using static Korvane.Game.Art.UpgradeGlyphs;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Art;

/// <summary>
/// The upgrade screen's pictures: one badge per upgrade (a dark medallion in a brass rim, its symbol in the
/// colour of its page), the six page-tab symbols and the lock of a locked icon. The symbols are few and
/// bold, so each one reads at half size.
/// </summary>
internal static class UpgradePainter
{
    public const int IconSize = 150;
    public const int TabSize = 80;

    public static IEnumerable<ArtPiece> Pieces()
    {
        foreach (var type in Enum.GetValues<UpgradeType>().Where(t => t != UpgradeType.NONE))
        {
            yield return new ArtPiece(IconName(type), IconSize, IconSize, c => Ink.Shadowed(c, () => Badge(c, type), dy: 3f, blur: 3f));
        }

        foreach (var page in Enum.GetValues<UpgradePage>())
        {
            yield return new ArtPiece(TabName(page), TabSize, TabSize, c => Ink.Shadowed(c, () => Tab(c, page), dy: 2f, blur: 2f));
        }

        yield return new ArtPiece("Padlock", 80, 96, c => Ink.Shadowed(c, () => Padlock(c), dy: 3f, blur: 3f));
    }

    public static string IconName(UpgradeType type) => $"Upgrade{type}";

    public static string TabName(UpgradePage page) => $"UpgradeTab{page}";

    /// <summary>Each page's colour, so a symbol tells at a glance what part of the tank it improves.</summary>
    public static SKColor PageColour(UpgradePage page) => page switch
    {
        UpgradePage.Turret => Amber,
        UpgradePage.AmmoHolder => Green,
        UpgradePage.AmmoRack => Cyan,
        UpgradePage.Repair => BrassLight,
        UpgradePage.ActiveSkill => PulseBlue,
        _ => RadarGreen,
    };

    private static void Badge(SKCanvas c, UpgradeType type)
    {
        var page = UpgradeTable.Of(type).Page;
        var tone = PageColour(page);
        using (var rim = Ink.RoundRect(6f, 6f, 144f, 144f, 30f))
        {
            using var brass = Ink.Vertical(rim.Bounds, BrassLight, Brass, BrassDark);
            Ink.Body(c, rim, brass, 3f);
        }

        using (var face = Ink.RoundRect(16f, 16f, 134f, 134f, 22f))
        {
            using var fill = Ink.Fill(SKColors.White);
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(75f, 60f), 90f, [Mix(SteelDeep, tone, 0.28f), SteelDeep, Night], [0f, 0.65f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(face, fill);
            Ink.Outline(c, face, 2f, 220);
        }

        c.Save();
        using (var clip = Ink.RoundRect(16f, 16f, 134f, 134f, 22f))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        Symbol(c, type, tone);
        c.Restore();
    }

    private static void Symbol(SKCanvas c, UpgradeType type, SKColor tone)
    {
        switch (type)
        {
            case UpgradeType.FRONT:
                Shell(c, 30f, 100f, 92f, 30f, SteelLight, tone);
                Taps(c, 104f, 52f, Ivory);
                break;
            case UpgradeType.MIDDLE:
                Shell(c, 26f, 92f, 96f, 30f, tone, SteelLight);
                Clock(c, 100f, 52f, 24f, tone);
                break;
            case UpgradeType.REAR:
                Fins(c, tone);
                Taps(c, 46f, 52f, Ivory);
                break;
            case UpgradeType.HOLDER_CAPACITY:
                Shell(c, 24f, 96f, 56f, 22f, SteelLight, tone);
                Shell(c, 24f, 96f, 84f, 22f, SteelLight, tone);
                Shell(c, 24f, 96f, 112f, 22f, SteelLight, tone);
                Plus(c, 112f, 42f, 30f, Ivory);
                break;
            case UpgradeType.ENERGY:
                Battery(c, tone);
                break;
            case UpgradeType.AUTO_GENERATE:
                Gear(c, 58f, 62f, 32f, SteelShine);
                Shell(c, 52f, 126f, 104f, 24f, SteelLight, tone);
                break;
            case UpgradeType.SHOOT_CD:
                CircleArrow(c, 75f, 75f, 40f, 150f, 280f, tone);
                Shell(c, 46f, 106f, 75f, 20f, SteelLight, BrassLight);
                break;
            case UpgradeType.HP_REGEN:
                CircleArrow(c, 75f, 77f, 44f, 120f, 300f, Green, 8f);
                Heart(c, 75f, 78f, 50f, SignalRed);
                break;
            case UpgradeType.HP_MAX:
                Shield(c, 75f, 76f, 84f, 96f, SteelLight);
                Heart(c, 75f, 74f, 44f, SignalRed);
                break;
            case UpgradeType.BLOCK_CHANCE:
                Deflect(c, tone);
                break;
            case UpgradeType.DOUBLE_DMG:
                Burst(c, 62f, 78f, 44f, SignalRed);
                Times2(c, tone);
                break;
            case UpgradeType.RACK_CAPACITY:
                Rack(c, tone);
                break;
            case UpgradeType.GOLDEN_AMMO:
                Shell(c, 22f, 126f, 84f, 36f, BrassLight, Amber);
                Sparkle(c, 108f, 44f, 16f);
                Sparkle(c, 40f, 48f, 10f);
                Sparkle(c, 86f, 118f, 9f);
                break;
            case UpgradeType.BREAK_CHANCE:
                Gear(c, 66f, 70f, 38f, SteelShine, 9);
                Shield(c, 104f, 102f, 40f, 46f, tone);
                break;
            case UpgradeType.REPAIR_TIME:
                Wrench(c, 64f, 82f, 100f, SteelShine);
                Clock(c, 102f, 104f, 22f, tone);
                break;
            case UpgradeType.HOLD_TO_RECOVER_TIME_MAX:
                Press(c, tone);
                break;
            case UpgradeType.AUTO_REPAIR:
                CircleArrow(c, 75f, 75f, 46f, 200f, 300f, tone, 8f);
                Wrench(c, 75f, 75f, 86f, SteelShine);
                break;
            case UpgradeType.ACTIVE_SKILL:
                Burst(c, 75f, 75f, 50f, PulseBlue, 12);
                Bolt(c, 75f, 76f, 66f, Ivory);
                break;
            case UpgradeType.ACTIVE_SKILL_ENERGY_MAX:
                Gauge(c, 36f, 30f, 78f, 122f, 3, 5, PulseBlue);
                Bolt(c, 104f, 70f, 56f, BrassLight);
                break;
            case UpgradeType.ACTIVE_SKILL_ENERGY_MAX_AT_START:
                Gauge(c, 36f, 30f, 78f, 122f, 5, 5, PulseBlue);
                Flag(c, tone);
                break;
            case UpgradeType.AUTO_ROTATE:
                Sight(c, tone);
                break;
        }
    }

    private static void Fins(SKCanvas c, SKColor tone)
    {
        Shell(c, 40f, 126f, 96f, 28f, SteelLight, SteelShine);
        using var fin = Ink.Poly(20f, 70f, 52f, 84f, 52f, 108f, 20f, 122f, 30f, 96f);
        Ink.Body(c, fin, tone, 2.5f);
    }

    private static void Battery(SKCanvas c, SKColor tone)
    {
        using (var cell = Ink.RoundRect(36f, 40f, 114f, 126f, 12f))
        {
            using var steel = Ink.Vertical(cell.Bounds, SteelLight, Steel, SteelDeep);
            Ink.Body(c, cell, steel, 3f);
        }

        using (var window = Ink.RoundRect(46f, 52f, 104f, 116f, 8f))
        {
            using var glow = Ink.Vertical(window.Bounds, Lighter(tone, 0.5f), tone, Darker(tone, 0.4f));
            c.DrawPath(window, glow);
        }

        using (var cap = Ink.RoundRect(60f, 28f, 90f, 42f, 4f))
        {
            Ink.Body(c, cap, Brass, 2f);
        }

        Bolt(c, 75f, 84f, 54f, Ivory);
    }

    private static void Deflect(SKCanvas c, SKColor tone)
    {
        Shield(c, 88f, 78f, 70f, 86f, SteelLight);
        using var arrow = Ink.Stroke(tone, 8f);
        using var path = new SKPath();
        path.MoveTo(20f, 46f);
        path.LineTo(50f, 76f);
        path.LineTo(24f, 112f);
        c.DrawPath(path, arrow);
        using var head = Ink.Poly(14f, 124f, 18f, 100f, 34f, 114f);
        Ink.Body(c, head, tone, 2f);
    }

    private static void Times2(SKCanvas c, SKColor tone)
    {
        using var cross = Ink.Stroke(Ivory, 9f);
        c.DrawLine(78f, 86f, 98f, 110f, cross);
        c.DrawLine(98f, 86f, 78f, 110f, cross);
        using var two = new SKPath();
        two.MoveTo(104f, 78f);
        two.CubicTo(104f, 64f, 130f, 64f, 130f, 80f);
        two.CubicTo(130f, 92f, 108f, 100f, 104f, 114f);
        two.LineTo(132f, 114f);
        using var stroke = Ink.Stroke(tone, 9f);
        c.DrawPath(two, stroke);
    }

    private static void Rack(SKCanvas c, SKColor tone)
    {
        foreach (var x in new[] { 28f, 100f })
        {
            using var post = Ink.RoundRect(x, 30f, x + 12f, 126f, 4f);
            Ink.Body(c, post, SteelLight, 2f);
        }

        for (var i = 0; i < 3; i++)
        {
            var y = 50f + (i * 30f);
            Shell(c, 38f, 102f, y, 20f, SteelShine, tone);
        }

        Plus(c, 118f, 110f, 28f, Ivory);
    }

    private static void Press(SKCanvas c, SKColor tone)
    {
        Heart(c, 96f, 58f, 40f, SignalRed);
        Wrench(c, 62f, 96f, 84f, SteelShine, -30f);
        using var ring = Ink.Stroke(tone, 5f);
        c.DrawArc(new SKRect(60f, 22f, 132f, 94f), -90f, 250f, false, ring);
    }

    private static void Flag(SKCanvas c, SKColor tone)
    {
        using (var pole = Ink.RoundRect(94f, 34f, 100f, 122f, 2f))
        {
            Ink.Body(c, pole, SteelShine, 1.5f);
        }

        using var cloth = Ink.Poly(100f, 36f, 130f, 48f, 100f, 62f);
        Ink.Body(c, cloth, tone, 2f);
    }

    private static void Sight(SKCanvas c, SKColor tone)
    {
        using (var ring = Ink.Stroke(tone, 6f))
        {
            c.DrawCircle(75f, 75f, 30f, ring);
        }

        using (var cross = Ink.Stroke(Ivory, 5f))
        {
            c.DrawLine(75f, 32f, 75f, 56f, cross);
            c.DrawLine(75f, 94f, 75f, 118f, cross);
            c.DrawLine(32f, 75f, 56f, 75f, cross);
            c.DrawLine(94f, 75f, 118f, 75f, cross);
        }

        using (var dot = Ink.Fill(SignalRed))
        {
            c.DrawCircle(75f, 75f, 6f, dot);
        }

        CircleArrow(c, 75f, 75f, 50f, -60f, 100f, Amber, 7f);
    }

    private static void Tab(SKCanvas c, UpgradePage page)
    {
        var tone = PageColour(page);
        switch (page)
        {
            case UpgradePage.Turret:
                using (var hull = Ink.RoundRect(12f, 46f, 68f, 66f, 6f))
                {
                    Ink.Body(c, hull, SteelLight, 2.5f);
                }

                using (var dome = new SKPath())
                {
                    dome.AddArc(new SKRect(20f, 24f, 56f, 60f), 180f, 180f);
                    dome.Close();
                    Ink.Body(c, dome, tone, 2.5f);
                }

                using (var barrel = Ink.RoundRect(48f, 32f, 76f, 40f, 3f))
                {
                    Ink.Body(c, barrel, SteelShine, 2f);
                }

                break;
            case UpgradePage.AmmoHolder:
                Shell(c, 10f, 70f, 34f, 20f, SteelLight, tone);
                using (var deck = Ink.RoundRect(6f, 52f, 74f, 66f, 5f))
                {
                    Ink.Body(c, deck, Steel, 2.5f);
                }

                break;
            case UpgradePage.AmmoRack:
                for (var i = 0; i < 3; i++)
                {
                    Shell(c, 12f, 68f, 20f + (i * 20f), 14f, SteelShine, tone);
                }

                break;
            case UpgradePage.Repair:
                Wrench(c, 40f, 40f, 66f, tone);
                break;
            case UpgradePage.ActiveSkill:
                Bolt(c, 40f, 40f, 66f, tone);
                break;
            default:
                using (var scope = Ink.Stroke(tone, 4f))
                {
                    c.DrawCircle(40f, 40f, 28f, scope);
                    c.DrawCircle(40f, 40f, 14f, scope);
                }

                using (var sweep = Ink.Fill(tone.WithAlpha(120)))
                {
                    c.DrawArc(new SKRect(12f, 12f, 68f, 68f), -90f, 70f, true, sweep);
                }

                Ink.Lamp(c, 54f, 26f, 4f, SignalRed);
                break;
        }
    }

    private static void Padlock(SKCanvas c)
    {
        using (var shackle = new SKPath())
        {
            shackle.AddRoundRect(new SKRect(18f, 8f, 62f, 58f), 22f, 22f);
            shackle.AddRoundRect(new SKRect(28f, 18f, 52f, 58f), 12f, 12f, SKPathDirection.CounterClockwise);
            shackle.FillType = SKPathFillType.EvenOdd;
            Ink.Body(c, shackle, SteelShine, 2.5f);
        }

        using (var body = Ink.RoundRect(8f, 42f, 72f, 90f, 10f))
        {
            using var brass = Ink.Vertical(body.Bounds, BrassLight, Brass, BrassDark);
            Ink.Body(c, body, brass, 3f);
        }

        using var hole = Ink.Fill(Night);
        c.DrawCircle(40f, 62f, 7f, hole);
        c.DrawRect(new SKRect(37f, 62f, 43f, 78f), hole);
    }
}
