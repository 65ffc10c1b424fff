/*
 * Turns the live battle scene into one ScreenSnapshot per call, by object names, parents, bounds,
 * opacity and textures. Read walks the active objects once and sorts them by name, then derives
 * the window, radar dots and holder stages from what it gathered, because these need objects that
 * may turn up anywhere in the walk. The small helpers answer null for something absent, and Read
 * picks the neutral value that stands in for it. Nothing is kept between calls, and the scene is
 * only read. Textures are passed on as the same references, which PartReader needs to match
 * pictures.
 */
using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Demo;

/// <summary>
/// Reads the battle screen the way a player looks at it: only objects that are active and drawn (opacity
/// above a glimpse), their places, pictures, bar fills and texts. An enemy outside the window is clipped by
/// it and so unseen; its dot on the radar and its edge arrow are what tell the player where it is.
/// </summary>
public static class ScreenReader
{
    /// <summary>
    /// The three name tables share one order: index 0 is front, 1 middle, 2 rear. The index of a
    /// row becomes PartButton.Position and must agree with the index PartReader uses for codes and
    /// stages, so reorder them only together.
    /// </summary>
    private static readonly string[] RowNames = ["FrontSetUp", "MiddleSetUp", "RearSetUp"];
    private static readonly string[] CodeNames = ["FrontCode", "MiddleCode", "RearCode"];
    private static readonly string[] StageNames = ["FrontStage", "MiddleStage", "RearStage"];

    public static ScreenSnapshot Read(World world)
    {
        var inBattle = world.Scenes.ActiveIndex == SceneIndex.Battle;
        var clock = world.Clock;
        // Outside the battle scene only the two clocks are filled in, and Covered is set so that
        // the snapshot reads as a screen with nothing to see.
        if (!inBattle)
        {
            return new ScreenSnapshot { RealTime = (float)clock.RealTime, GameTime = (float)clock.Time, Covered = true };
        }

        // Each slot is filled with ??=, so the first match in enumeration order wins and later
        // objects of the same name are ignored. A slot still null after the walk means no such
        // active object was found.
        SceneObject? turret = null, holder = null, rack = null, energy = null, repair = null, mask = null, panorama = null,
            aim = null, display = null, showcase = null, skill = null, health = null, radarAhead = null, curtain = null, tutorials = null,
            roundLabel = null, scoreLabel = null;
        var outcome = BattleOutcome.None;
        var enemies = new List<EnemySighting>();
        var arrows = new List<Vector2>();
        var dotObjects = new List<SceneObject>();
        var shells = new List<SceneObject>();
        var healing = false;
        var prompt = false;

        foreach (var o in world.EnumerateActive())
        {
            // Names that are not unique enough are narrowed by their parent. Most single slots are
            // taken even when faded out, and opacity is judged later where it matters; cases with
            // Drawn in the guard skip a faded object, so a drawn one of the same name can still
            // fill the slot.
            switch (o.Name)
            {
                case "Turret":
                    turret ??= o;
                    break;
                case "AmmoHolder":
                    holder ??= o;
                    break;
                case "AmmoRack":
                    rack ??= o;
                    break;
                case "HolderEnergy":
                    energy ??= o;
                    break;
                case "Repair":
                    repair ??= o;
                    break;
                case "BattlefieldMask":
                    mask ??= o;
                    break;
                case "Battlefield":
                    panorama ??= o;
                    break;
                case "Aim":
                    aim ??= o;
                    break;
                case "AimDisplay":
                    display ??= o;
                    break;
                case "Showcase":
                    showcase ??= o;
                    break;
                case "ActiveSkillButton":
                    skill ??= o;
                    break;
                case "TurretHealth":
                    health ??= o;
                    break;
                case "Ahead" when o.Parent?.Name == "Radar":
                    radarAhead ??= o;
                    break;
                case "Transition":
                    curtain ??= o;
                    break;
                case "Tutorials":
                    tutorials ??= o;
                    break;
                case "RoundLabel" when Drawn(o):
                    roundLabel ??= o;
                    break;
                case "ScoreLabel" when Drawn(o):
                    scoreLabel ??= o;
                    break;
                case "ClickToExit" when Drawn(o):
                    prompt = true;
                    break;
                case "VictoryPanel" when Drawn(o):
                    outcome = BattleOutcome.Victory;
                    break;
                case "DefeatPanel" when Drawn(o):
                    outcome = BattleOutcome.Defeat;
                    break;
                case "InfiniteOverPanel" when Drawn(o):
                    outcome = BattleOutcome.InfiniteOver;
                    break;
                case "OpenOverPanel" when Drawn(o):
                    outcome = BattleOutcome.OpenOver;
                    break;
                case "Enemy" when o.Parent?.Name == "Battlefield":
                    // Sightings are gathered unfiltered here, since the window's bounds are known
                    // only after the walk; the snapshot then keeps those whose centre lies inside
                    // the view.
                    if (SightEnemy(o) is { } sighting)
                    {
                        enemies.Add(sighting);
                    }

                    break;
                case "Arrow" when o.Parent?.Name == "Arrows" && Drawn(o):
                    arrows.Add(Centre(o));
                    break;
                case "Dot" when o.Parent?.Name == "Radar" && Drawn(o):
                    dotObjects.Add(o);
                    break;
                // Every active shell is collected, in flight or not; SeatedShell later picks the
                // one in the breech, which needs the mask's bounds.
                case "Shell":
                    shells.Add(o);
                    break;
                case "Fill" when o.Parent?.Name is "BattlefieldView" or "Repair":
                    // The heal bar leaves its track while it runs: it rides on the tool, then stays on the window.
                    healing |= Drawn(o);
                    break;
            }
        }

        // The panorama shows through the window only where both overlap; the rest of the window is dashboard.
        var surface = mask is null ? (Min: Vector2.Zero, Max: Vector2.Zero) : Bounds(mask);
        var picture = panorama is null ? surface : Bounds(panorama);
        // The overlap takes the larger minimum and the smaller maximum. With a mask from y 0 to
        // 600 and a panorama from 200 to 700, the view runs from 200 to 600. Without any overlap a
        // minimum exceeds its maximum, so Inside rejects every point and no enemy is reported.
        var view = (Vector2.Max(surface.Min, picture.Min), Vector2.Min(surface.Max, picture.Max));
        var dots = new List<DotSighting>();
        // Dot offsets are measured from the radar's "Ahead" mark, negative to its left; without
        // the mark, the middle of the canvas serves instead.
        var radarCentreX = radarAhead is null ? world.CanvasSize.X / 2f : Centre(radarAhead).X;
        foreach (var d in dotObjects)
        {
            var centre = Centre(d);
            // A dot counts as blinking only while its first child carries a UiGroup and is drawn,
            // so the answer can change from frame to frame as that group's opacity does.
            var blinking = d.Children.Count > 0 && d.Children[0].GetComponent<UiGroup>() is not null && Drawn(d.Children[0]);
            dots.Add(new DotSighting(centre.X - radarCentreX, centre, blinking));
        }

        var stagePictures = new Texture?[3];
        for (var i = 0; i < 3; i++)
        {
            var stage = holder?.FindChild(StageNames[i]);
            // A stage that is not drawn yields null, and the HolderFront, HolderMiddle and
            // HolderRear flags below rest on that null. PartReader.Learn likewise skips nulls and
            // keeps the last picture it saw.
            stagePictures[i] = stage is not null && Drawn(stage) ? stage.GetComponent<UiRawImage>()?.Texture : null;
        }

        // Absent objects read as neutral values: places as zero, turret health as full, other bars
        // as empty. Covered asks for any opacity above zero, stricter than Drawn, so a curtain at
        // 0.03 still covers the screen. ViewBearing takes the middle of the panorama as half a
        // turn past its texture offset: an offset of 0.25 gives 270 degrees before normalising.
        // SkillReady accepts 0.999 so that float rounding in the fill cannot hide a full bar.
        return new ScreenSnapshot
        {
            RealTime = (float)clock.RealTime,
            GameTime = (float)clock.Time,
            InBattle = true,
            Outcome = outcome,
            Covered = curtain is not null && Alpha(curtain) > 0f,
            Tutorial = tutorials is not null && tutorials.Children.Any(Drawn),
            TutorialPrompt = prompt,
            TurretHealth = Fill(health?.FindChild("HealthBar/Fill")) ?? 1f,
            TurretCentre = turret is null ? Vector2.Zero : Centre(turret),
            TurretBroken = IsBroken(turret),
            TurretRepairing = IsRepairing(turret),
            TurretReloading = turret?.FindChild("CooldownLeft/Fill") is { } cooldown && Drawn(cooldown),
            LoadedShell = SeatedShell(shells, surface),
            HolderCentre = holder is null ? Vector2.Zero : Centre(holder),
            HolderBroken = IsBroken(holder),
            HolderRepairing = IsRepairing(holder),
            HolderFront = stagePictures[0] is not null,
            HolderMiddle = stagePictures[1] is not null,
            HolderRear = stagePictures[2] is not null,
            HolderStagePictures = stagePictures,
            HolderProgress = Fill(holder?.FindChild("ProgressBackground/Progress")) ?? 0f,
            HolderCapacity = Fill(holder?.FindChild("CapacityBar/Fill")) ?? 0f,
            RackCentre = rack is null ? Vector2.Zero : Centre(rack),
            RackFill = Fill(rack?.FindChild("FillBar/Fill")) ?? 0f,
            EnergyCentre = energy is null ? Vector2.Zero : Centre(energy),
            RepairCentre = repair is null ? Vector2.Zero : Centre(repair),
            Healing = healing,
            View = view,
            DragSurface = surface,
            PanoramaSize = picture.Max - picture.Min,
            AimCentre = aim is null ? Vector2.Zero : Centre(aim),
            ViewBearing = panorama?.GetComponent<UiRawImage>() is { } landscape ? Bearing.Normalise((landscape.UvRect.X + 0.5f) * 360f) : 0f,
            Enemies = enemies.Where(e => Inside(view, e.Centre)).ToList(),
            Arrows = arrows,
            Dots = dots,
            Display = ReadDisplay(display),
            Parts = ReadParts(showcase),
            SkillCentre = skill is not null && Drawn(skill) ? Centre(skill) : null,
            SkillReady = (Fill(skill?.FindChild("EnergyBar/Fill")) ?? 0f) >= 0.999f,
            SkillIcon = skill?.FindChild("Icon")?.GetComponent<UiRawImage>()?.Texture,
            Round = NumberOn(roundLabel),
            Score = NumberOn(scoreLabel),
        };
    }

    /// <summary>The number a label reads, in either language ("Round 12", "第 12 轮"); null for none.</summary>
    private static int? NumberOn(SceneObject? label)
    {
        var text = label?.GetComponent<UiText>()?.Text;
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        // Takes the first unbroken run of ASCII digits, so "Round 12" gives 12 and "3/10" would
        // give 3.
        var digits = new string(text.SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit).ToArray());
        // A text without digits leaves an empty string, which fails to parse and gives null; so
        // does a number too large for an int.
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>The object's opacity as drawn: the product of every canvas group from it up to the root.</summary>
    public static float Alpha(SceneObject o)
    {
        var alpha = 1f;
        // Opacities multiply up the parents, so groups at 0.2 and 0.2 give 0.04, which Drawn
        // treats as unseen. With no group on the way the result stays 1. Whether the object is
        // active is not checked here.
        for (var cur = o; cur is not null; cur = cur.Parent)
        {
            if (cur.GetComponent<UiGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    /// <summary>Active and not faded out: a player can see it.</summary>
    public static bool Drawn(SceneObject o) => o.IsAlive && o.ActiveInHierarchy && Alpha(o) > 0.05f;

    /// <summary>
    /// The bounds hold a lower corner and a size, so half the size is added: a corner at (100, 40)
    /// with size 60 by 20 gives (130, 50).
    /// </summary>
    public static Vector2 Centre(SceneObject o)
    {
        var b = o.Rect.WorldBounds;
        return new Vector2(b.X + (b.Width / 2f), b.Y + (b.Height / 2f));
    }

    public static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        var b = o.Rect.WorldBounds;
        return (new Vector2(b.X, b.Y), new Vector2(b.X + b.Width, b.Y + b.Height));
    }

    /// <summary>
    /// Points on the edge count as inside.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) box, Vector2 p) =>
        p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y;

    /// <summary>
    /// Null means the object is missing, inactive or has no UiImage, which lets each caller choose
    /// its own default; opacity is not considered.
    /// </summary>
    private static float? Fill(SceneObject? o) => o is not null && o.ActiveInHierarchy ? o.GetComponent<UiImage>()?.FillAmount : null;

    private static bool IsBroken(SceneObject? slot) => slot?.FindChild("Broken") is { } cover && Drawn(cover);

    /// <summary>A running repair shows as the overlay's radial fill running down from full.</summary>
    private static bool IsRepairing(SceneObject? slot) =>
        slot?.FindChild("Broken") is { } cover && Drawn(cover) && (Fill(cover) ?? 1f) < 0.999f;

    private static EnemySighting? SightEnemy(SceneObject enemy)
    {
        // A dying enemy loses its picture at once; only its explosion plays on.
        var image = enemy.FindChild("Image");
        // The cut-off of 0.3 is higher than the one in Drawn, so an enemy that is mostly faded is
        // already left out.
        if (image is null || !image.ActiveInHierarchy || Alpha(enemy) < 0.3f)
        {
            return null;
        }

        // The bars are drawn in the view's layer over the breech once the enemy has started.
        var bars = enemy.GetComponent<Korvane.Game.Enemies.EnemyBars>();
        // The bars attached through EnemyBars come first, then those under the picture. If neither
        // can be read, health counts as full and the attack bar as empty.
        var hp = Fill(bars?.hpBar?.FindChild("Fill") ?? image.FindChild("HpBar/Fill")) ?? 1f;
        var cooldown = Fill(bars?.cooldown?.FindChild("Fill") ?? image.FindChild("Cooldown/Fill")) ?? 0f;
        return new EnemySighting(Centre(image), hp, cooldown);
    }

    /// <summary>The shell seated at the foot of the window (the breech); a fired shell rises away from it.</summary>
    private static ShellLook? SeatedShell(List<SceneObject> shells, (Vector2 Min, Vector2 Max) window)
    {
        foreach (var s in shells)
        {
            if (s.Parent?.Name != "BattlefieldMask" || Alpha(s) < 0.5f)
            {
                continue;
            }

            var bottom = s.Rect.WorldBounds.Y;
            // The shell's lower edge may lie up to 4 canvas units from the window's foot, either
            // way: with the foot at 100, a shell at 104 is seated and one at 105 is passed over.
            if (MathF.Abs(bottom - window.Min.Y) > 4f)
            {
                continue;
            }

            return new ShellLook(Picture(s, "FrontImage"), Picture(s, "MiddleImage"), Picture(s, "RearImage"));
        }

        return null;

        static Texture? Picture(SceneObject shell, string child) => shell.FindChild(child)?.GetComponent<UiRawImage>()?.Texture;
    }

    private static CodeDisplay? ReadDisplay(SceneObject? display)
    {
        if (display is null)
        {
            return null;
        }

        var pictures = new Texture?[3];
        var shown = false;
        var wide = false;
        for (var i = 0; i < 3; i++)
        {
            var code = display.FindChild(CodeNames[i]);
            if (code is null || !Drawn(code))
            {
                continue;
            }

            shown = true;
            pictures[i] = code.GetComponent<UiRawImage>()?.Texture;
            // One drawn code scaled beyond 1.2 marks the whole display as wide, and
            // PartReader.TapsToMatch then asks for no taps.
            wide |= code.Rect.LocalScale.X > 1.2f;
        }

        // Null means no code is drawn at all; a display with some codes drawn keeps null pictures
        // at the other positions, which PartReader reads as no part wanted.
        return shown ? new CodeDisplay(pictures[0], pictures[1], pictures[2], wide) : null;
    }

    private static List<PartButton> ReadParts(SceneObject? showcase)
    {
        var parts = new List<PartButton>();
        if (showcase is null)
        {
            return parts;
        }

        for (var row = 0; row < RowNames.Length; row++)
        {
            var rowObject = showcase.FindChild(RowNames[row]);
            if (rowObject is null)
            {
                // A missing row is skipped without shifting the others, so the rear row keeps
                // position 2 even when the middle one is absent.
                continue;
            }

            foreach (var child in rowObject.Children)
            {
                if (Drawn(child) && child.GetComponent<UiRawImage>() is { } picture)
                {
                    // The child's object name serves as the part's name, and its texture is stored
                    // as the same reference because PartReader.PartOf compares with
                    // ReferenceEquals.
                    parts.Add(new PartButton(row, child.Name, Centre(child), picture.Texture));
                }
            }
        }

        return parts;
    }
}
