/*
 * Turns the upgrade table and the page list into named art pieces, each carrying its size and a
 * callback that draws it. Pieces yields them one by one; a callback goes through Ink.Shadowed to
 * Badge, Tab or Padlock only when it is invoked. Badge and Tab both ask PageColour for their tone,
 * which keeps a page's tab and its badges in the same colour. The shapes come from UpgradeGlyphs,
 * except where a table entry supplies its own symbol callback.
 */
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
    /// <summary>
    /// Badge and Tab use coordinates written out for these sizes, so changing a size alone would
    /// crop the picture or leave it off centre.
    /// </summary>
    public const int IconSize = 150;
    public const int TabSize = 80;

    public static IEnumerable<ArtPiece> Pieces()
    {
        // In the order of the kinds, so the atlas packs the badges as it always has.
        foreach (var entry in UpgradeTable.Entries.OrderBy(e => e.Type))
        {
            // The lambda captures this iteration's own entry, so it still draws the right badge
            // when it runs after the loop has moved on.
            yield return new ArtPiece(IconName(entry.Type), IconSize, IconSize, c => Ink.Shadowed(c, () => Badge(c, entry), dy: 3f, blur: 3f));
        }

        // A page added to the enum gets a tab piece without a change here, but shares the radar
        // picture and colour until Tab and PageColour have cases for it.
        foreach (var page in Enum.GetValues<UpgradePage>())
        {
            yield return new ArtPiece(TabName(page), TabSize, TabSize, c => Ink.Shadowed(c, () => Tab(c, page), dy: 2f, blur: 2f));
        }

        yield return new ArtPiece("Padlock", 80, 96, c => Ink.Shadowed(c, () => Padlock(c), dy: 3f, blur: 3f));
    }

    /// <summary>
    /// The enum member's name becomes part of the piece's name, so renaming a member renames its
    /// picture too.
    /// </summary>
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

    private static void Badge(SKCanvas c, UpgradeEntry entry)
    {
        var tone = PageColour(entry.Page);
        // The rim spans 6 to 144 and the face 16 to 134, which leaves a brass border 10 wide.
        using (var rim = Ink.RoundRect(6f, 6f, 144f, 144f, 30f))
        {
            using var brass = Ink.Vertical(rim.Bounds, BrassLight, Brass, BrassDark);
            Ink.Body(c, rim, brass, 3f);
        }

        using (var face = Ink.RoundRect(16f, 16f, 134f, 134f, 22f))
        {
            using var fill = Ink.Fill(SKColors.White);
            // The shader supplies the colour, so the white paint only keeps it at full strength.
            // The centre sits 15 above the badge's middle, as if lit from above; the tone fades to
            // steel at 58.5 units and to Night at 90.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(75f, 60f), 90f, [Mix(SteelDeep, tone, 0.28f), SteelDeep, Night], [0f, 0.65f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(face, fill);
            Ink.Outline(c, face, 2f, 220);
        }

        // The clip repeats the face's shape, so a symbol that reaches too far is cut at the rim.
        // Restore lifts the clip again.
        c.Save();
        using (var clip = Ink.RoundRect(16f, 16f, 134f, 134f, 22f))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        // The symbol draws in the badge's own coordinates, with its centre at 75, 75.
        entry.Symbol(c, tone);
        c.Restore();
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
                    // Half a turn from 180 degrees traces the upper half of the circle, and
                    // closing it gives the dome a flat base.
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
                    // Rows at 20, 40 and 60 with shells 14 thick leave 6 between them.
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
                    // Passing true joins the arc to the centre, making a wedge from straight up to
                    // 20 degrees above the right. The lamp then lands inside it, between the two
                    // rings.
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
            // Even-odd filling leaves a bar 10 thick round the opening. The body, drawn next from
            // y 42, covers the shackle's lower end.
            shackle.FillType = SKPathFillType.EvenOdd;
            Ink.Body(c, shackle, SteelShine, 2.5f);
        }

        using (var body = Ink.RoundRect(8f, 42f, 72f, 90f, 10f))
        {
            using var brass = Ink.Vertical(body.Bounds, BrassLight, Brass, BrassDark);
            Ink.Body(c, body, brass, 3f);
        }

        using var hole = Ink.Fill(Night);
        // The circle and the bar below it overlap in one colour and read as a single keyhole.
        c.DrawCircle(40f, 62f, 7f, hole);
        c.DrawRect(new SKRect(37f, 62f, 43f, 78f), hole);
    }
}
