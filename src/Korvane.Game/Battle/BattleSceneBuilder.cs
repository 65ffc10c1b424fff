using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Scenes;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using static Korvane.Game.Battle.BattleLayout;
using static Korvane.Game.Battle.BattleWidgets;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Battle;

/// <summary>
/// Builds the battle scene (build index 1): every object, reference and template of one battle. Components
/// are added in the order their creation steps rely on: the sound player, the tutorials and the turret first,
/// since the slots, the part codes and the aiming view take them on creation.
/// </summary>
public static partial class BattleSceneBuilder
{
    private static readonly Rgba Plate = new(0.09f, 0.13f, 0.18f, 0.92f);
    private static readonly Rgba PlateLight = new(0.17f, 0.23f, 0.3f, 0.95f);

    /// <summary>The scene builder registered as scene 1.</summary>
    public static void Build(World world)
    {
        var art = BattleArt.Of(world);
        var templates = BattleTemplates.Of(world);
        var sounds = SoundLibrary.Of(world);
        var level = TankConfig.Instance?.levelNumSelected ?? 1;

        // Creation order 1 and 2: the battle's sound player and its tutorials publish themselves first.
        var soundManager = world.CreateObject("BattleSoundManager").AddComponent<BattleSoundManager>();
        soundManager.audioClips = sounds.battleClips;
        var levelTut = world.CreateObject("LevelTut").AddComponent<LevelTut>();
        _ = levelTut;

        var canvas = Ui.Screen(world, "Canvas");
        canvas.AddComponent<ShakeListener>().AmplitudePerForce = 14f;
        Decoration(canvas, "Backdrop", Vector2.Zero, Canvas, Palette.Night);

        var view = BuildView(world, canvas, art);

        // Creation order 3: the turret, before every other slot and the aiming view.
        var turretObject = world.CreateObject("Turret", view.Root);
        turretObject.Rect.Place(TurretOffset, TurretSize);
        // A clear plate catches taps and drops; the breech's two cheeks frame the loaded shell between them.
        turretObject.AddComponent<UiImage>().Color = Rgba.Clear;
        Picture(turretObject, "Breech", art.TurretBreech(), Vector2.Zero, TurretSize);
        turretObject.AddComponent<SoundSource>();
        turretObject.AddComponent<ShakeSource>();
        var turret = turretObject.AddComponent<TurretSlot>();
        turret.mask = view.Mask;

        var shakes = world.CreateObject("CameraShakeManager").AddComponent<CameraShakeManager>();
        (shakes.shootShakeForce, shakes.getHitShakeForce) = (0.6f, 1.2f);

        var radar = BuildRadar(world, canvas, templates);
        var waves = radar.Waves;
        waves.battlefield = view.Battlefield;
        var drag = BuildAiming(world, view, art, sounds);
        BuildTurretParts(world, view, turret, art);

        var bottom = world.CreateObject("Workshop", canvas);
        bottom.Rect.Stretch();
        var repairSound = world.CreateObject("RepairSound", canvas).AddComponent<SoundSource>();
        var tools = BuildTools(world, canvas, art);
        var (holder, rack) = BuildHolderAndRack(world, bottom, art, templates, tools.Energy, repairSound);
        turret.repairAudioSource = repairSound;
        drag.revocerAudioSuource = tools.Repair.Owner.GetComponent<SoundSource>();

        var showcase = BuildShowcase(world, bottom, templates);
        var (skill, track) = BuildSkillAndTrack(world, canvas, art, turret);
        _ = skill;
        _ = track;

        var hud = BuildHud(world, canvas, turret, waves, level);
        turret.enemyGeneration = waves;
        turret.scoreText = hud.Score;
        waves.roundText = hud.Round;
        waves.enemyProgress = hud.EnemyProgress;
        turret.getShotAudioSource = world.CreateObject("GetShotSound", canvas).AddComponent<SoundSource>();
        waves.enemyGetShotAudioSource = world.CreateObject("EnemyHitSound", canvas).AddComponent<SoundSource>();

        var music = world.CreateObject("Music");
        var musicSource = music.AddComponent<SoundSource>();
        musicSource.Clip = sounds.musicLoop;
        musicSource.Loop = true;
        var musicFade = music.AddComponent<AudioFade>();
        musicFade.fadeInOnAwake = true;
        turret.backgroundLoop = musicFade;

        // Dragged shells and tools go here, above everything of the canvas, and shake with it.
        var dragged = world.CreateObject("DraggedObject");
        dragged.Rect.Stretch();
        dragged.AddComponent<ScreenShake>().canvas = canvas;

        var overlay = Ui.Screen(world, "Overlay");
        var curtainObject = Ui.Screen(world, "Transition");
        var curtainImage = curtainObject.AddComponent<UiImage>();
        curtainImage.Color = Rgba.Black;
        curtainObject.AddComponent<UiGroup>().Alpha = 1f;
        var transition = curtainObject.AddComponent<Transition>();

        BuildSkillFlash(world, overlay, skill);
        BuildPause(world, canvas, overlay, transition, level);
        var panels = EndPanels.Build(world, overlay, transition, musicFade);
        waves.victoryImage = panels.Victory;
        turret.defeatImage = panels.Defeat;
        turret.infiniteOverImage = panels.InfiniteOver;
        turret.openOverImage = panels.OpenOver;

        // Creation order: the set-up writes the level into the waves on creation, before any start step.
        var setting = world.CreateObject("LevelSetting").AddComponent<LevelSetting>();
        setting.enemyGeneration = waves;
        setting.showcase = showcase.Root;
        (setting.frontSetUp, setting.middleSetUp, setting.rearSetUp) = (showcase.Front, showcase.Middle, showcase.Rear);
        panels.Victory.levelSetting = setting;
        _ = holder;
        _ = rack;
    }

    /// <summary>The window, the scrolling panorama inside it, the aiming mark, the arrows and the glass.</summary>
    private static ViewParts BuildView(World world, SceneObject canvas, BattleArt art)
    {
        var root = world.CreateObject("BattlefieldView", canvas);
        root.Rect.Place(At(ViewCentre), ViewSize);

        // The whole window catches drags; it draws nothing of its own.
        root.AddComponent<UiImage>().Color = Rgba.Clear;

        var maskObject = world.CreateObject("BattlefieldMask", root);
        maskObject.Rect.Place(Vector2.Zero, ViewSize);
        var maskImage = maskObject.AddComponent<UiImage>();
        maskImage.Color = new Rgba(0.05f, 0.07f, 0.1f);
        maskImage.RaycastTarget = false;
        var mask = maskObject.AddComponent<UiMask>();

        var battlefieldObject = world.CreateObject("Battlefield", maskObject);
        battlefieldObject.Rect.Place(BattlefieldOffset, BattlefieldSize);
        var battlefield = battlefieldObject.AddComponent<UiRawImage>();
        battlefield.Texture = art.Panorama(0);
        battlefield.RaycastTarget = false;

        // The aim shares the enemies' frame: both are placed from the panorama's centre.
        var aimObject = world.CreateObject("Aim", battlefieldObject);
        aimObject.Rect.Place(Vector2.Zero, new Vector2(110f, 110f));
        var aim = aimObject.AddComponent<UiImage>();
        aim.Sprite = art.SpriteOf(art.Crosshair());
        aim.RaycastTarget = false;

        var effects = new ParticleEffect[2];
        for (var i = 0; i < effects.Length; i++)
        {
            var fx = world.CreateObject("ShootVFX", maskObject);
            fx.Rect.Place(Vector2.Zero, new Vector2(10f, 10f));
            var trail = fx.AddComponent<ParticleEffect>();
            trail.Loop = true;
            trail.Duration = 0.1f;
            trail.BurstCount = i == 0 ? 12 : 4;
            trail.EmissionRate = 120f;
            trail.Lifetime = new FloatRange(0.15f, 0.35f);
            trail.Speed = new FloatRange(40f, 160f);
            trail.Direction = -90f;
            trail.Spread = i == 0 ? 70f : 30f;
            trail.StartSize = i == 0 ? 26f : 14f;
            trail.EndSize = 4f;
            trail.StartColor = i == 0 ? new Rgba(1f, 0.85f, 0.4f) : new Rgba(0.9f, 0.9f, 0.9f, 0.7f);
            trail.EndColor = new Rgba(0.4f, 0.4f, 0.4f, 0f);
            fx.SetActive(false);
            effects[i] = trail;
        }

        // The loaded shell stands at the foot of the window, in the dashboard strip in front of the panorama.
        var dashboard = Decoration(maskObject, "Dashboard", DashboardOffset, new Vector2(ViewSize.X, DashboardHeight), new Rgba(0.11f, 0.14f, 0.17f, 1f));
        Decoration(dashboard.Owner, "Rim", new Vector2(0f, DashboardHeight / 2f - 3f), new Vector2(ViewSize.X, 6f), Palette.SteelLight);
        dashboard.Owner.SetAsFirstSibling();
        battlefieldObject.SetAsFirstSibling();

        var arrows = world.CreateObject("Arrows", root);
        arrows.Rect.Place(BattlefieldOffset, new Vector2(ViewSize.X, BattlefieldSize.Y));

        var glass = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var g = Picture(root, "BrokenGlass" + (i + 1), art.Glass(i + 1), Vector2.Zero, ViewSize);
            g.Owner.SetActive(false);
            glass[i] = g.Owner;
        }

        var frame = Decoration(root, "Frame", Vector2.Zero, ViewSize + new Vector2(12f, 12f), Palette.Steel.WithAlpha(0f));
        frame.Owner.AddComponent<UiOutline>().Color = Palette.SteelLight;
        return new ViewParts(root, mask, battlefield, aim, arrows, glass, effects);
    }

    /// <summary>The radar strip: the waves' own object, receiving the dots, with its sweeping scan line.</summary>
    private static (EnemyGeneration Waves, SceneObject Strip) BuildRadar(World world, SceneObject canvas, BattleTemplates templates)
    {
        var strip = Ui.Panel(canvas, "Radar", At(RadarCentre), RadarSize, new Rgba(0.02f, 0.1f, 0.06f, 0.92f));
        strip.RaycastTarget = false;
        strip.Owner.AddComponent<UiMask>();
        strip.Owner.AddComponent<SoundSource>();
        strip.Owner.AddComponent<ShakeSource>();
        Decoration(strip.Owner, "Ahead", Vector2.Zero, new Vector2(4f, RadarSize.Y), Palette.Radar.WithAlpha(0.5f));
        Decoration(strip.Owner, "Horizon", Vector2.Zero, new Vector2(2100f, 2f), Palette.Radar.WithAlpha(0.25f));

        var line = Decoration(strip.Owner, "ScanLine", new Vector2(-1150f, 0f), new Vector2(8f, RadarSize.Y), Palette.Radar.WithAlpha(0.8f));
        var dup = Decoration(strip.Owner, "ScanLineDup", new Vector2(950f, 0f), new Vector2(8f, RadarSize.Y), Palette.Radar.WithAlpha(0.8f));
        dup.Owner.SetActive(false);
        line.Owner.AddComponent<RadarScan>().scanDup = dup.Owner;

        var waves = strip.Owner.AddComponent<EnemyGeneration>();
        templates.EnemyArt.ApplyTo(waves);
        waves.allEnemies = LevelCatalogue.AllEnemies(world);
        waves.strongEnemies = LevelCatalogue.StrongEnemies(world);
        return (waves, strip.Owner);
    }

    /// <summary>The aiming controller on the view, the display of the best-aimed enemy's code and the heal bar.</summary>
    private static BattlefieldDrag BuildAiming(World world, ViewParts view, BattleArt art, SoundLibrary sounds)
    {
        var turning = view.Root.AddComponent<SoundSource>();
        turning.Clip = sounds.turningLoop;
        turning.Loop = true;
        view.Root.AddComponent<AudioFade>();
        var drag = view.Root.AddComponent<BattlefieldDrag>();
        drag.aim = view.Aim;
        drag.battlefield = view.Battlefield;
        drag.battleground = view.Battlefield;
        for (var i = 0; i < 4; i++)
        {
            drag.battlegroundImages.Add(art.SpriteOf(art.Panorama(i)));
        }

        var display = Ui.Panel(view.Root, "AimDisplay", DashboardOffset + new Vector2(-560f, -10f), new Vector2(560f, 110f), new Rgba(0f, 0f, 0f, 0.45f));
        display.RaycastTarget = false;
        Bilingual(display.Owner, "Title", "目标弹种", "Target code", new Vector2(0f, 74f), new Vector2(300f, 34f), 24f, Palette.Radar);
        drag.rearImage = Code(display.Owner, "RearCode", -170f);
        drag.middleImage = Code(display.Owner, "MiddleCode", 0f);
        drag.frontImage = Code(display.Owner, "FrontCode", 170f);

        var heal = Bar(view.Root, "RecoverProgress", DashboardOffset + new Vector2(480f, 0f), new Vector2(180f, 22f), new Rgba(0.35f, 0.9f, 0.5f));
        drag.recoverProgress = heal;
        heal.Owner.Parent!.SetActive(false);
        return drag;

        static UiRawImage Code(SceneObject parent, string name, float x)
        {
            var image = Picture(parent, name, BattleArt.Of(parent.World).Part(0, 0), new Vector2(x, 0f), BattleTemplates.PartSize);
            image.Owner.SetActive(false);
            return image;
        }
    }

    /// <summary>The turret's health bar with its flash, its reload countdown and its break overlay.</summary>
    private static void BuildTurretParts(World world, ViewParts view, TurretSlot turret, BattleArt art)
    {
        turret.brokenGlassStageOne = view.Glass[0];
        turret.brokenGlassStageTwo = view.Glass[1];
        turret.brokenGlassStageThree = view.Glass[2];
        turret.shooteEffects = view.ShotEffects;

        var left = Bar(turret.Owner, "CooldownLeft", new Vector2(-80f, 6f), new Vector2(20f, TurretSize.Y - 50f), Palette.Brass, FillMethod.Vertical);
        var right = Bar(turret.Owner, "CooldownRight", new Vector2(80f, 6f), new Vector2(20f, TurretSize.Y - 50f), Palette.Brass, FillMethod.Vertical);
        left.Owner.Parent!.SetActive(false);
        right.Owner.Parent!.SetActive(false);
        (turret.cooldownVisualLeft, turret.cooldownVisualRight) = (left, right);
        Bilingual(turret.Owner, "Caption", "开火", "Fire", new Vector2(0f, -TurretSize.Y / 2f - 0f + 14f), new Vector2(TurretSize.X, 28f), 22f, Palette.Ivory, FontFace.Bold);
        turret.breakImage = BreakOverlay(turret.Owner, TurretSize, art);

        var column = world.CreateObject("TurretHealth", view.Root.Parent);
        column.Rect.Place(At(LeftColumnX, 850f), new Vector2(260f, 90f));
        Bilingual(column, "Label", "炮塔装甲", "Turret armour", new Vector2(0f, 26f), new Vector2(260f, 36f), 28f, Palette.Ivory);
        ProgressBar(column, "HealthBar", turret.Owner, new Vector2(0f, -14f), new Vector2(250f, 32f), new Rgba(0.35f, 0.88f, 0.54f));
        var flash = Decoration(column, "HealthFlash", new Vector2(0f, -14f), new Vector2(256f, 38f), Rgba.White);
        flash.Owner.AddComponent<UiGroup>().BlocksPointer = false;
        var highlight = flash.Owner.AddComponent<WhiteHighlight>();
        (highlight.highlight, highlight.initAlpha, highlight.alpha, highlight.duration) = (true, 0f, 0.7f, 0.333f);
        highlight.Enabled = false;
        turret.healthBarVisual = highlight;
    }

    /// <summary>A slot's break overlay: a red cover whose fill shows the repair countdown.</summary>
    internal static WhiteHighlight BreakOverlay(SceneObject slot, Vector2 size, BattleArt art)
    {
        var cover = Decoration(slot, "Broken", Vector2.Zero, size, new Rgba(0.85f, 0.15f, 0.12f, 1f));
        cover.Kind = ImageKind.Filled;
        cover.FillMethod = FillMethod.Radial360;
        cover.FillOrigin = 2;
        Picture(cover.Owner, "Wrench", art.Wrench(), Vector2.Zero, new Vector2(90f, 90f));
        Bilingual(cover.Owner, "Label", "损坏", "Broken", new Vector2(0f, -70f), new Vector2(size.X, 36f), 28f, Palette.Ivory, FontFace.Bold);
        cover.Owner.AddComponent<UiGroup>().BlocksPointer = false;
        var overlay = cover.Owner.AddComponent<WhiteHighlight>();
        (overlay.highlight, overlay.initAlpha, overlay.alpha) = (true, 0.35f, 0.75f);
        cover.Owner.SetActive(false);
        return overlay;
    }

    /// <summary>The draggable tools on the left: the repair tool, the energy item and two fuel cans.</summary>
    private static (Repair Repair, HolderEnergy Energy) BuildTools(World world, SceneObject canvas, BattleArt art)
    {
        var repairPlate = IconPlate(canvas, "Repair", art.Wrench(), "维修工具", "Repair tool", At(LeftColumnX, 690f), 150f, PlateLight);
        repairPlate.AddComponent<SoundSource>();
        var repair = repairPlate.AddComponent<Repair>();
        var energyPlate = IconPlate(canvas, "HolderEnergy", art.Battery(), "能量", "Energy", At(LeftColumnX, 480f), 150f, PlateLight);
        energyPlate.AddComponent<SoundSource>();
        var energy = energyPlate.AddComponent<HolderEnergy>();
        var one = IconPlate(canvas, "HolderFuelOne", art.Canister(1), "燃料", "Fuel", At(80f, 245f), 90f, PlateLight);
        one.AddComponent<HolderFuelOne>();
        var two = IconPlate(canvas, "HolderFuelTwo", art.Canister(2), "燃料", "Fuel", At(80f, 105f), 90f, PlateLight);
        two.AddComponent<HolderFuelTwo>();
        return (repair, energy);
    }

    private sealed record ViewParts(SceneObject Root, UiMask Mask, UiRawImage Battlefield, UiImage Aim, SceneObject Arrows, SceneObject[] Glass, ParticleEffect[] ShotEffects);
}
