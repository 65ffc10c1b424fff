using Korvane.Engine;
using Korvane.Game.Caching;

namespace Korvane.Game.Art;

/// <summary>
/// Every picture of the game, drawn from code once per run: create it at start-up, keep the instance for the
/// run and hand its textures to the host once. Small sprites share atlas pages; the panorama, the backdrops,
/// the glass overlays and every picture the game passes around as a texture (enemy looks, parts, shell
/// stages) have textures of their own.
/// </summary>
/// <remarks>
/// Mapping to the game's names: <see cref="EnemyRank"/> follows Enemy.EnemyType; <see cref="ShellPart"/>
/// names the members of AmmoType.Front, Middle and Rear (the showcase templates HESD and DE are HESH and
/// DU); <see cref="SkillKind"/> Heal, Emp, Missiles are hpIcon, empIcon, bombIcon; the holder's progress
/// sprites are BarFill Amber (front), Green (middle), Cyan (rear) and Empty; a golden shell's three
/// sprites are the golden part of each position (HE, WHA, SPEED).
/// </remarks>
public sealed class GameArt
{
    private readonly IReadOnlyDictionary<string, Sprite> sprites;
    private readonly Lazy<Sprite>[] battlegrounds;
    private readonly Task<Texture> panorama;
    private IReadOnlyList<Texture>? textures;

    private GameArt(Task<Texture> panorama, IReadOnlyDictionary<string, Sprite> sprites, IReadOnlyList<Texture> atlasPages, BlobCache? cache)
    {
        this.panorama = panorama;
        battlegrounds = Enumerable.Range(0, BattlegroundCount)
            .Select(i => new Lazy<Sprite>(() => Whole(i == 0 ? Panorama : ArtStore.Battleground(cache, i)), LazyThreadSafetyMode.ExecutionAndPublication))
            .ToArray();
        this.sprites = sprites;
        AtlasPages = atlasPages;
        Sprites = sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
    }

    private static readonly Lazy<GameArt> PaintedOnce = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Draws everything. Pure: the same pictures, pixel for pixel, on every call.</summary>
    public static GameArt Create() => Create(null);

    /// <summary>
    /// Everything drawn once for the whole process, for the worlds of a run that keeps no cache (tests, tools):
    /// the pictures are pure and nothing draws into them, so every such world may hold the same set, and
    /// painting it (the slow part of a world's first scene) happens once instead of in world after world.
    /// </summary>
    public static GameArt Shared => PaintedOnce.Value;

    /// <summary>
    /// Every picture, read from the cache where it holds them and painted (then stored) where it does not; the
    /// same pictures either way. The panorama is made on the thread pool and waited for on first use. With
    /// openScreenFirst, what the open screen draws first is read into memory ahead; else (a launch straight
    /// into a battle) only the atlas pages are read through, so the system has them at hand.
    /// </summary>
    public static GameArt Create(BlobCache? cache, bool openScreenFirst = true)
    {
        var panorama = Task.Run(() => ArtStore.Battleground(cache, 0));
        if (cache is not null && ArtStore.LoadSheets(cache) is { } kept)
        {
            var art = new GameArt(panorama, kept.Sprites, kept.Pages, cache);

            // Read ahead what the first screen draws, so its first frame does not wait for the disk; everything
            // else is read when first drawn. The open screen's first frame takes the atlas pages and the logo
            // panel's backdrop from memory (uploading and looking at them from there is what keeps the launch
            // near a bare window's); their copies go after the upload. A battle never shows the backdrop, and
            // its first frame streams the pages from the system's file cache instead: a whole 8 MB copy in
            // memory would still be garbage while the battle's own pictures go up, the top of its memory.
            _ = Task.Run(() =>
            {
                foreach (var page in art.AtlasPages)
                {
                    if (openScreenFirst)
                    {
                        _ = page.Pixels;
                    }
                    else
                    {
                        page.ReadRows(128, static (_, _, _) => { });
                    }
                }

                if (openScreenFirst)
                {
                    _ = art.LogoBackdrop.Texture.Pixels;
                }
            });
            return art;
        }

        var (sprites, pages) = SheetBuilder.Build(Pieces(), "Atlas");
        if (cache is not null)
        {
            ArtStore.SaveSheets(cache, sprites, pages);
        }

        return new GameArt(panorama, sprites, pages, cache);
    }

    internal static List<ArtPiece> Pieces()
    {
        var pieces = new List<ArtPiece>();
        foreach (var rank in Enum.GetValues<EnemyRank>())
        {
            for (var variant = 1; variant <= 3; variant++)
            {
                pieces.Add(EnemyPainter.Piece(rank, variant));
            }
        }

        foreach (var part in Enum.GetValues<ShellPart>())
        {
            pieces.Add(PartPainter.Piece(part, golden: false));
            pieces.Add(PartPainter.Piece(part, golden: true));
        }

        foreach (var position in Enum.GetValues<PartPosition>())
        {
            pieces.Add(PartPainter.Empty(position));
            pieces.Add(ShellPainter.StagePiece(position));
        }

        pieces.Add(ShellPainter.Shell());
        foreach (var kind in Enum.GetValues<BackdropKind>())
        {
            pieces.Add(BackdropPainter.Piece(kind));
        }

        pieces.Add(BackdropPainter.BattlePiece());
        for (var stage = 1; stage <= 3; stage++)
        {
            pieces.Add(GlassPainter.Piece(stage));
        }

        pieces.AddRange(ItemPainter.Pieces());
        pieces.AddRange(HudPainter.Pieces());
        pieces.AddRange(EffectPainter.Pieces());
        pieces.AddRange(BrandPainter.Pieces());
        pieces.AddRange(UpgradePainter.Pieces());
        pieces.AddRange(PointerPainter.Pieces());
        return pieces;
    }

    /// <summary>How many battlegrounds there are to choose from.</summary>
    public const int BattlegroundCount = 4;

    /// <summary>The 360° battlefield at dusk, repeating left to right; the plain begins about 0.36 of its height from the top.</summary>
    public Texture Panorama => panorama.GetAwaiter().GetResult();

    /// <summary>
    /// Battleground 0 (dusk, the Panorama), 1 (night), 2 (frosty dawn) or 3 (dust haze): the same 360° field
    /// in other light, for the battle's random choice of backdrop. All but the first are drawn on first
    /// request (a few hundred milliseconds each), so ask only for the one about to be shown, or ask early on
    /// a background thread; each is drawn once per instance.
    /// </summary>
    public Sprite Battleground(int index) => index is >= 0 and < BattlegroundCount
        ? battlegrounds[index].Value
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"Battlegrounds are numbered 0 to {BattlegroundCount - 1}.");

    /// <summary>The shared atlas pages the small sprites live on.</summary>
    public IReadOnlyList<Texture> AtlasPages { get; }

    /// <summary>Every texture drawn at creation, for a host that uploads them all at start-up (battlegrounds 1 to 3 come later).</summary>
    public IReadOnlyList<Texture> Textures => textures ??= new[] { Panorama }.Concat(Sprites.Select(s => s.Texture)).Distinct().ToList();

    /// <summary>Every sprite, in name order.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    public Sprite Backdrop(BackdropKind kind) => Get(BackdropPainter.Name(kind));

    /// <summary>The upgrade screen's backdrop with the battle's dark shade already in it.</summary>
    public Sprite BattleBackdrop => Get(BackdropPainter.BattleName);

    /// <summary>Look 1 to 3 of a rank, with its muzzle where the waves' look table puts it.</summary>
    public EnemyLook EnemyLook(EnemyRank rank, int variant)
    {
        if (variant is < 1 or > 3)
        {
            throw new ArgumentOutOfRangeException(nameof(variant), variant, "Enemy looks are numbered 1 to 3; a waves' lookup outside that range should give no texture instead of asking.");
        }

        return new EnemyLook(rank, variant, Get(EnemyPainter.Name(rank, variant)), EnemyPainter.Muzzle(rank, variant));
    }

    /// <summary>The radar dot's picture of a rank.</summary>
    public Sprite RadarIcon(EnemyRank rank) => Get(HudPainter.IconName(rank));

    /// <summary>The edge arrow of a rank; it points right, so the left edge shows it turned half round.</summary>
    public Sprite EdgeArrow(EnemyRank rank) => Get(HudPainter.ArrowName(rank));

    /// <summary>A part's picture (120 x 80, one third of a nose-left shell), plain or golden.</summary>
    public Sprite PartIcon(ShellPart part, bool golden = false) => Get(PartPainter.Name(part, golden));

    /// <summary>A part by the name of its enum member or showcase template (HE, HESH or HESD, AP, WHA, DU or DE, STEEL, SPEED, RANGE, IR).</summary>
    public Sprite PartIcon(string partName, bool golden = false) =>
        TryParsePart(partName, out var part)
            ? PartIcon(part, golden)
            : throw new ArgumentException($"'{partName}' names no shell part; use one of HE, HESH, AP, WHA, DU, STEEL, SPEED, RANGE, IR, or EmptyPart for NONE.", nameof(partName));

    /// <summary>The empty part of a position: a dashed outline where a part is still missing.</summary>
    public Sprite EmptyPart(PartPosition position) => Get(PartPainter.EmptyName(position));

    public static PartPosition PositionOf(ShellPart part) => PartPainter.PositionOf(part);

    public static bool TryParsePart(string name, out ShellPart part)
    {
        var key = name.Trim().ToUpperInvariant() switch
        {
            "HESD" => "HESH",
            "DE" => "DU",
            var other => other,
        };
        return Enum.TryParse(key, ignoreCase: false, out part) && Enum.IsDefined(part) && !int.TryParse(key, out _);
    }

    /// <summary>The whole blank shell (360 x 80, nose left): the holder's transfer picture.</summary>
    public Sprite Shell => Get(ShellPainter.ShellName);

    /// <summary>One built stage of the blank shell, drawn in the whole shell's frame so the three stack in place.</summary>
    public Sprite ShellStage(PartPosition position) => Get(ShellPainter.StageName(position));

    public Sprite AmmoHolder => Get("AmmoHolder");

    public Sprite AmmoRack => Get("AmmoRack");

    public Sprite Energy => Get("Energy");

    public Sprite RepairTool => Get("RepairTool");

    public Sprite FuelOne => Get("FuelOne");

    public Sprite FuelTwo => Get("FuelTwo");

    /// <summary>The turret's breech: the slot the player drags a shell into and taps to fire; the chamber holds a 360 x 80 shell.</summary>
    public Sprite TurretBreech => Get("TurretBreech");

    public Sprite SkillIcon(SkillKind skill) => Get(ItemPainter.SkillName(skill));

    /// <summary>The coin of currency 1 to 3 (coinOne to coinThree): brass, steel and red medals with one to three chevrons.</summary>
    public Sprite Coin(int currency) => currency is >= 1 and <= 3
        ? Get(ItemPainter.CoinName(currency))
        : throw new ArgumentOutOfRangeException(nameof(currency), currency, "Currencies are numbered 1 to 3.");

    /// <summary>Broken view glass, stage 1 (one impact) to 3 (shattered), 1024 x 512, transparent between cracks.</summary>
    public Sprite Glass(int stage) => stage is >= 1 and <= 3
        ? Get(GlassPainter.Name(stage))
        : throw new ArgumentOutOfRangeException(nameof(stage), stage, "Glass stages are numbered 1 to 3.");

    /// <summary>The trough of a bar, nine-sliced.</summary>
    public Sprite BarFrame => Get("BarFrame");

    /// <summary>A bar's fill, nine-sliced, to lay inside the frame.</summary>
    public Sprite BarFill(BarTone tone) => Get(HudPainter.BarName(tone));

    /// <summary>A white ring for radial cooldown fills; tint it.</summary>
    public Sprite CooldownRing => Get("CooldownRing");

    /// <summary>Points right from its left middle, which goes on the muzzle.</summary>
    public Sprite MuzzleFlash => Get("MuzzleFlash");

    public Sprite Explosion => Get("Explosion");

    public Sprite Spark => Get("Spark");

    public Sprite Smoke => Get("Smoke");

    /// <summary>A white dot with a soft edge, for any particle or glow; tint it.</summary>
    public Sprite SoftDot => Get("SoftDot");

    /// <summary>A steel panel with brass inlay and rounded corners, nine-sliced.</summary>
    public Sprite Panel => Get("Panel");

    /// <summary>A recessed dark well for lists and text fields, nine-sliced.</summary>
    public Sprite PanelInset => Get("PanelInset");

    /// <summary>The main brass button, nine-sliced.</summary>
    public Sprite Button => Get("Button");

    public Sprite ButtonSteel => Get("ButtonSteel");

    public Sprite ButtonDanger => Get("ButtonDanger");

    /// <summary>The turret's view frame: a steel bezel round a clear window, nine-sliced to any window size.</summary>
    public Sprite ViewFrame => Get("ViewFrame");

    /// <summary>The aiming mark: a broken ring with side bars and range ticks below the centre.</summary>
    public Sprite AimMark => Get("AimMark");

    /// <summary>The white ring that blinks round a radar dot when tapping it turns the aim.</summary>
    public Sprite DotRing => Get("DotRing");

    public Sprite RadarStrip => Get("RadarStrip");

    /// <summary>The studio's mark: a brass moth on a geared badge, flying to a lamp (360 x 360).</summary>
    public Sprite StudioMark => Get(BrandPainter.StudioMarkName);

    /// <summary>The game's emblem: a turret over a radar roundel between armour wings (520 x 300).</summary>
    public Sprite GameEmblem => Get(BrandPainter.GameEmblemName);

    /// <summary>The dark plot behind the logos, at backdrop size.</summary>
    public Sprite LogoBackdrop => Get(BrandPainter.LogoBackdropName);

    /// <summary>The endless mode's mark: a brass lemniscate with a green tracer (360 x 180).</summary>
    public Sprite InfiniteMark => Get(BrandPainter.InfiniteMarkName);

    /// <summary>The settings gear (72 x 72).</summary>
    public Sprite Gear => Get(BrandPainter.GearName);

    public Sprite RadarScanLine => Get("RadarScanLine");

    /// <summary>The badge of an upgrade (150 x 150), its symbol in the colour of its page.</summary>
    public Sprite UpgradeIcon(Upgrade.UpgradeIcon.UpgradeType type) => Get(UpgradePainter.IconName(type));

    /// <summary>The symbol of an upgrade page's tab (80 x 80).</summary>
    public Sprite UpgradeTab(Content.UpgradePage page) => Get(UpgradePainter.TabName(page));

    /// <summary>The lock on a locked upgrade icon (80 x 96).</summary>
    public Sprite Padlock => Get("Padlock");

    /// <summary>A gloved hand pointing up with its index finger; <see cref="HandFingertip"/> is the fingertip.</summary>
    public Sprite TutorialHand => Get("TutorialHand");

    /// <summary>The hand's fingertip as a pivot: fractions of the picture from its bottom-left corner.</summary>
    public static System.Numerics.Vector2 HandFingertip => new(PointerPainter.HandFingertipX, PointerPainter.HandFingertipY);

    /// <summary>An amber arrow pointing right from its left middle.</summary>
    public Sprite TutorialArrow => Get("TutorialArrow");

    /// <summary>A white ring that marks where to tap; tint it.</summary>
    public Sprite TutorialRing => Get("TutorialRing");

    /// <summary>A glowing brass frame, nine-sliced, laid round what a tutorial teaches.</summary>
    public Sprite FocusFrame => Get("FocusFrame");

    /// <summary>
    /// The texture rectangle of a sprite for a raw image: fractions of its texture, y measured from the
    /// bottom as raw images measure it.
    /// </summary>
    public static (float X, float Y, float Width, float Height) UvRect(Sprite sprite)
    {
        var t = sprite.Texture;
        return (
            sprite.X / (float)t.Width,
            (t.Height - sprite.Y - sprite.Height) / (float)t.Height,
            sprite.Width / (float)t.Width,
            sprite.Height / (float)t.Height);
    }

    private static Sprite Whole(Texture texture) => new(texture.Name, texture);

    private Sprite Get(string name) => sprites[name];
}
