/*
 * Supplies the palette, seed and light settings from which PanoramaPainter draws a battleground,
 * so the four landscapes share their drawing code and differ only in data. For picks a mood by
 * variant number, and the painter keeps that record for the whole picture. Each mood is an
 * expression-bodied property, built afresh when asked for, not when the type loads. Array lengths
 * are part of the contract: the painter pairs Sky and Ground with fixed gradient positions and
 * reads Ridges by index.
 */
using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>
/// The light and colours of one battleground: the same kind of landscape at dusk, at night, at a frosty
/// dawn and in a dust haze. Every mood keeps the ground mid to dark so enemies stand out on all of them.
/// </summary>
internal sealed record PanoramaMood
{
    public required string Name { get; init; }

    /// <summary>
    /// Seeds the noise directly and the random scatter as Seed + 1, so the same mood repeats the
    /// same landscape. The moods' seeds lie 0x100 apart, which keeps one mood's scatter seed from
    /// being another's noise seed.
    /// </summary>
    public required ulong Seed { get; init; }

    /// <summary>Sky from the top down to the horizon, five stops.</summary>
    public required SKColor[] Sky { get; init; }

    /// <summary>Bearing of the light source as a fraction of the circle, and its glow.</summary>
    public required float SunX { get; init; }

    /// <summary>
    /// Also tints stars, cloud undersides and ridge crests, the latter two more strongly the closer
    /// they lie to SunX.
    /// </summary>
    public required SKColor Sun { get; init; }

    /// <summary>
    /// Glow centred half a turn from SunX. With SunX 0.7 its centre is 4915 on a 4096-wide picture,
    /// and the painter's wrapping draws it again at 819, where it shows.
    /// </summary>
    public required SKColor Counter { get; init; }

    /// <summary>
    /// Number of stars drawn. They come first from the random sequence that clouds, smoke,
    /// structures and ground scatter share, so changing this count moves all of those too.
    /// </summary>
    public required int Stars { get; init; }

    public required SKColor CloudHigh { get; init; }

    /// <summary>
    /// Blended with CloudHigh by the cloud's height: the nearer the horizon, the more of this
    /// colour.
    /// </summary>
    public required SKColor CloudLow { get; init; }

    public required SKColor CloudLit { get; init; }

    /// <summary>
    /// Far, middle and near range, in that order; the painter reads indexes 0 to 2. Top applies at
    /// the highest possible crest and Bottom just below the horizon.
    /// </summary>
    public required (SKColor Top, SKColor Bottom)[] Ridges { get; init; }

    /// <summary>
    /// Crest light away from the sun, blending into Sun near it. It is faint there: the far range's
    /// 0.6 rim strength times 0.25 gives an alpha of 38.
    /// </summary>
    public required SKColor RimCool { get; init; }

    /// <summary>Snow on the far crests.</summary>
    public bool Snow { get; init; }

    /// <summary>
    /// Colours the mist band that hides the step between hills and plain, and most of the smoke's
    /// mix.
    /// </summary>
    public required SKColor Haze { get; init; }

    public required SKColor Structure { get; init; }

    /// <summary>The plain from the horizon down, four stops.</summary>
    public required SKColor[] Ground { get; init; }

    /// <summary>
    /// Patches where the patch noise exceeds 0.56, at up to 0.32 opacity. Noise from 0.42 to 0.56
    /// leaves the ground unpatched.
    /// </summary>
    public required SKColor Dry { get; init; }

    /// <summary>
    /// Patches where the patch noise falls below 0.42, at up to half opacity; crater pits use it as
    /// well.
    /// </summary>
    public required SKColor Scorched { get; init; }

    /// <summary>
    /// Only the light half of the ground grain; the dark half takes the shared palette's Night in
    /// every mood.
    /// </summary>
    public required SKColor Grain { get; init; }

    public required SKColor FleckLight { get; init; }

    public required SKColor FleckDark { get; init; }

    public required SKColor CraterRim { get; init; }

    public required SKColor RockTop { get; init; }

    public required SKColor RockBottom { get; init; }

    public required SKColor Tuft { get; init; }

    // Constants, so a battleground is named without building its mood, whose colours would load Skia on a
    // launch that paints nothing.
    public const string DuskName = "Dusk";
    public const string NightName = "Night";
    public const string FrostName = "Frost";
    public const string DustName = "Dust";

    /// <summary>
    /// Zero and any unlisted number give Dusk, so this never throws. Keep the numbering in step
    /// with PanoramaPainter.Name, which labels the texture from the same variant.
    /// </summary>
    public static PanoramaMood For(int variant) => variant switch
    {
        1 => Night,
        2 => Frost,
        3 => Dust,
        _ => Dusk,
    };

    /// <summary>
    /// Takes its sky, sun and most ground stops from ArtPalette, so editing those shared colours
    /// changes this mood as well.
    /// </summary>
    private static PanoramaMood Dusk => new()
    {
        Name = DuskName,
        Seed = 0x5EED_0001,
        Sky = [ArtPalette.SkyTop, ArtPalette.SkyHigh, ArtPalette.SkyMid, ArtPalette.SkyLow, ArtPalette.Horizon],
        SunX = 0.28f,
        Sun = ArtPalette.Amber,
        Counter = new SKColor(0x70, 0x80, 0xC0),
        Stars = 520,
        CloudHigh = new SKColor(0x2A, 0x2C, 0x4A),
        CloudLow = new SKColor(0x5A, 0x44, 0x5E),
        CloudLit = new SKColor(0x9A, 0x70, 0x80),
        Ridges = [(new SKColor(0x5E, 0x58, 0x80), new SKColor(0x9A, 0x74, 0x82)), (new SKColor(0x3C, 0x3A, 0x5A), new SKColor(0x66, 0x52, 0x62)), (new SKColor(0x26, 0x28, 0x36), new SKColor(0x3E, 0x38, 0x44))],
        RimCool = new SKColor(0xB0, 0x9A, 0xC0),
        Haze = new SKColor(0x8A, 0x6E, 0x7E),
        Structure = new SKColor(0x1E, 0x1E, 0x2A),
        Ground = [new SKColor(0x5A, 0x4C, 0x54), ArtPalette.GroundFar, ArtPalette.GroundMid, ArtPalette.GroundNear],
        Dry = new SKColor(0x70, 0x62, 0x4C),
        Scorched = new SKColor(0x0C, 0x0C, 0x10),
        Grain = new SKColor(0x9A, 0x8E, 0x92),
        FleckLight = new SKColor(0xB0, 0xA0, 0xA0),
        FleckDark = new SKColor(0x08, 0x0A, 0x10),
        CraterRim = new SKColor(0x8A, 0x78, 0x78),
        RockTop = new SKColor(0x7A, 0x6E, 0x74),
        RockBottom = new SKColor(0x2A, 0x2A, 0x32),
        Tuft = new SKColor(0x6E, 0x66, 0x4A),
    };

    private static PanoramaMood Night => new()
    {
        Name = NightName,
        Seed = 0x5EED_0101,
        Sky = [new SKColor(0x04, 0x07, 0x0E), new SKColor(0x0A, 0x12, 0x24), new SKColor(0x15, 0x22, 0x44), new SKColor(0x22, 0x34, 0x5C), new SKColor(0x3E, 0x56, 0x80)],
        SunX = 0.7f,
        Sun = new SKColor(0xA8, 0xC4, 0xF0),
        Counter = new SKColor(0x30, 0x40, 0x70),
        Stars = 1100,
        CloudHigh = new SKColor(0x10, 0x18, 0x2C),
        CloudLow = new SKColor(0x1C, 0x28, 0x42),
        CloudLit = new SKColor(0x50, 0x66, 0x94),
        Ridges = [(new SKColor(0x2C, 0x3A, 0x5C), new SKColor(0x40, 0x52, 0x76)), (new SKColor(0x1C, 0x26, 0x40), new SKColor(0x2C, 0x38, 0x54)), (new SKColor(0x12, 0x18, 0x28), new SKColor(0x1C, 0x24, 0x36))],
        RimCool = new SKColor(0x70, 0x88, 0xB8),
        Haze = new SKColor(0x40, 0x52, 0x74),
        Structure = new SKColor(0x0A, 0x0E, 0x18),
        Ground = [new SKColor(0x34, 0x40, 0x58), new SKColor(0x2A, 0x34, 0x48), new SKColor(0x1E, 0x26, 0x36), new SKColor(0x10, 0x14, 0x1E)],
        Dry = new SKColor(0x4A, 0x5A, 0x72),
        Scorched = new SKColor(0x04, 0x06, 0x0A),
        Grain = new SKColor(0x70, 0x88, 0xA8),
        FleckLight = new SKColor(0x90, 0xA4, 0xC8),
        FleckDark = new SKColor(0x04, 0x06, 0x0C),
        CraterRim = new SKColor(0x5A, 0x6C, 0x90),
        RockTop = new SKColor(0x5C, 0x6C, 0x88),
        RockBottom = new SKColor(0x14, 0x1A, 0x26),
        Tuft = new SKColor(0x4A, 0x58, 0x5C),
    };

    /// <summary>
    /// The one mood that sets Snow, which caps the far range only. Dry is paler than the ground
    /// stops here, so its patches lighten the plain.
    /// </summary>
    private static PanoramaMood Frost => new()
    {
        Name = FrostName,
        Seed = 0x5EED_0201,
        Sky = [new SKColor(0x24, 0x32, 0x56), new SKColor(0x4C, 0x5E, 0x8C), new SKColor(0x8E, 0x98, 0xBE), new SKColor(0xD0, 0xAE, 0xBC), new SKColor(0xF6, 0xCE, 0xA4)],
        SunX = 0.62f,
        Sun = new SKColor(0xFF, 0xC8, 0x84),
        Counter = new SKColor(0xB0, 0xC8, 0xF0),
        Stars = 140,
        CloudHigh = new SKColor(0x5C, 0x66, 0x8C),
        CloudLow = new SKColor(0x96, 0x8C, 0xAC),
        CloudLit = new SKColor(0xF0, 0xC8, 0xB8),
        Ridges = [(new SKColor(0x7A, 0x84, 0xAA), new SKColor(0xAE, 0xA8, 0xC0)), (new SKColor(0x52, 0x5C, 0x82), new SKColor(0x7A, 0x7C, 0x9A)), (new SKColor(0x36, 0x3E, 0x5A), new SKColor(0x4E, 0x54, 0x6C))],
        RimCool = new SKColor(0xE4, 0xEC, 0xFF),
        Snow = true,
        Haze = new SKColor(0xB4, 0xB6, 0xCE),
        Structure = new SKColor(0x22, 0x28, 0x3E),
        Ground = [new SKColor(0x8E, 0x92, 0xA6), new SKColor(0x74, 0x7A, 0x90), new SKColor(0x5A, 0x60, 0x76), new SKColor(0x36, 0x3C, 0x50)],
        Dry = new SKColor(0xE6, 0xEC, 0xF6),
        Scorched = new SKColor(0x1E, 0x22, 0x30),
        Grain = new SKColor(0xE0, 0xE8, 0xF4),
        FleckLight = new SKColor(0xF4, 0xF8, 0xFF),
        FleckDark = new SKColor(0x1E, 0x24, 0x34),
        CraterRim = new SKColor(0xD8, 0xE0, 0xEE),
        RockTop = new SKColor(0x9A, 0xA2, 0xB4),
        RockBottom = new SKColor(0x32, 0x38, 0x4A),
        Tuft = new SKColor(0x8A, 0x88, 0x76),
    };

    private static PanoramaMood Dust => new()
    {
        Name = DustName,
        Seed = 0x5EED_0301,
        Sky = [new SKColor(0x30, 0x22, 0x24), new SKColor(0x6A, 0x40, 0x30), new SKColor(0xA4, 0x62, 0x3C), new SKColor(0xD2, 0x92, 0x58), new SKColor(0xEE, 0xBE, 0x7A)],
        SunX = 0.45f,
        Sun = new SKColor(0xFF, 0xDC, 0x98),
        Counter = new SKColor(0x9A, 0x64, 0x4C),
        Stars = 40,
        CloudHigh = new SKColor(0x6A, 0x44, 0x34),
        CloudLow = new SKColor(0xA4, 0x70, 0x4A),
        CloudLit = new SKColor(0xF6, 0xCC, 0x92),
        Ridges = [(new SKColor(0xA0, 0x6E, 0x52), new SKColor(0xC2, 0x8E, 0x66)), (new SKColor(0x7C, 0x52, 0x3C), new SKColor(0x9A, 0x68, 0x4A)), (new SKColor(0x54, 0x38, 0x2A), new SKColor(0x6C, 0x4A, 0x38))],
        RimCool = new SKColor(0xE0, 0xB0, 0x88),
        Haze = new SKColor(0xC8, 0x98, 0x6C),
        Structure = new SKColor(0x34, 0x26, 0x1E),
        Ground = [new SKColor(0x9A, 0x76, 0x56), new SKColor(0x7E, 0x62, 0x48), new SKColor(0x60, 0x4A, 0x38), new SKColor(0x36, 0x2A, 0x22)],
        Dry = new SKColor(0xC8, 0xA8, 0x7C),
        Scorched = new SKColor(0x24, 0x1A, 0x14),
        Grain = new SKColor(0xE8, 0xD0, 0xB0),
        FleckLight = new SKColor(0xDC, 0xC4, 0x9C),
        FleckDark = new SKColor(0x24, 0x1A, 0x14),
        CraterRim = new SKColor(0xC0, 0xA0, 0x80),
        RockTop = new SKColor(0x9C, 0x7C, 0x64),
        RockBottom = new SKColor(0x34, 0x28, 0x20),
        Tuft = new SKColor(0x8A, 0x78, 0x46),
    };
}
