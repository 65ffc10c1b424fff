using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Controls;
using Korvane.Game.Enemies;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using static Korvane.Game.Battle.BattleLayout;
using static Korvane.Game.Widgets.WidgetKit;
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
    /// <summary>Camera shake of a shot: a kick the player feels without losing the aim.</summary>
    public const float ShootShakeForce = 0.45f;

    /// <summary>Camera shake of a hit on the turret: clearly stronger than a shot, so a hit is felt at once.</summary>
    public const float GetHitShakeForce = 1.1f;

    /// <summary>Canvas units of shake per unit of force.</summary>
    public const float ShakeAmplitude = 16f;

    /// <summary>The scene builder registered as scene 1.</summary>
    public static void Build(World world)
    {
        var art = ArtLibrary.Of(world);
        var templates = BattleTemplates.Of(world);
        var sounds = SoundLibrary.Of(world);
        var level = TankConfig.Instance?.levelNumSelected ?? 1;

        var (_, levelTut) = BuildSoundAndTutorials(world, sounds.battleClips);

        var canvas = Ui.Screen(world, "Canvas");
        var listener = canvas.AddComponent<ShakeListener>();
        listener.AmplitudePerForce = ShakeAmplitude;
        listener.DecaySeconds = 0.35f;
        Decoration(canvas, "Backdrop", Vector2.Zero, Canvas, Rgba.White, art.BattleBackdrop);

        var view = BuildView(world, canvas, art);

        // Creation order 3: the turret, before every other slot and the aiming view.
        var turretObject = world.CreateObject("Turret", view.Root);
        turretObject.Rect.Place(TurretOffset, TurretSize);

        // A clear plate over the breech catches taps and drops; the breech itself is drawn in the window.
        turretObject.AddComponent<UiImage>().Color = Rgba.Clear;
        turretObject.AddComponent<SoundSource>();
        turretObject.AddComponent<ShakeSource>();
        var turret = turretObject.AddComponent<TurretSlot>();
        turret.mask = view.Mask;
        turret.refusalNote = RefusalNote.Create(turretObject, new Vector2(0f, (TurretSize.Y / 2f) + 40f), 560f);

        var shakes = world.CreateObject("CameraShakeManager").AddComponent<CameraShakeManager>();
        (shakes.shootShakeForce, shakes.getHitShakeForce) = (ShootShakeForce, GetHitShakeForce);

        var waves = BuildRadar(world, canvas, art, templates);
        waves.battlefield = view.Battlefield;
        var drag = BuildAiming(world, view, art, sounds);
        BuildTurretParts(world, canvas, view, turret, art);

        var bottom = world.CreateObject("Workshop", canvas);
        bottom.Rect.Stretch();
        var repairSound = world.CreateObject("RepairSound", canvas).AddComponent<SoundSource>();
        var tools = BuildTools(world, canvas, art);
        var (holder, rack) = BuildHolderAndRack(world, bottom, art, templates, tools.Energy, repairSound);
        turret.repairAudioSource = repairSound;
        drag.revocerAudioSuource = tools.Repair.Owner.GetComponent<SoundSource>();
        BuildAimDisplay(world, bottom, drag, art, training: level == 0);

        var showcase = BuildShowcase(world, bottom, art);
        var (skill, track) = BuildSkillAndTrack(world, canvas, bottom, art, turret, templates, TankConfig.Instance?.levelNum ?? 0);

        var hud = BuildHud(world, canvas, level);
        turret.enemyGeneration = waves;
        turret.scoreText = hud.Score;
        waves.roundText = hud.Round;
        waves.enemyProgress = hud.EnemyProgress;
        turret.getShotAudioSource = world.CreateObject("GetShotSound", canvas).AddComponent<SoundSource>();
        waves.enemyGetShotAudioSource = world.CreateObject("EnemyHitSound", canvas).AddComponent<SoundSource>();

        var musicFade = BuildMusic(world);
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

        BuildSkillFlash(overlay, skill);
        BuildPause(world, canvas, overlay, transition, art);
        var panels = EndPanels.Build(world, overlay, transition, musicFade, showcase.Root);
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

        // The records' clock runs beside the set-up; the end panels count the battle from it.
        var clock = setting.Owner.AddComponent<BattleClock>();
        foreach (var note in overlay.GetComponentsInChildren<RecordNote>(includeInactive: true))
        {
            (note.clock, note.levelSetting) = (clock, setting);
        }

        // Last, so the key badges and the part cursor draw over the controls they name.
        var pauseControl = canvas.FindChild("PauseButton/Plate") ?? canvas;
        var grab = new Vector2(-ViewSize.X * 0.36f, ViewSize.Y * 0.28f);
        BattleKeysBuilder.Attach(world, canvas, overlay, new BattleKeysBuilder.Targets(
            view.Root, grab, turret, holder, rack.Owner, tools.Energy.Owner, tools.Repair.Owner, showcase.Root, skill.Owner, track.Owner, pauseControl));

        // The tutorial panels lie over everything but the curtain and point at the parts of this screen.
        var aimDisplay = bottom.FindChild("AimDisplay")!;
        var health = canvas.FindChild("TurretHealth")!;
        BattleTutorials.Build(world, levelTut, new BattleTutorials.Targets(tools.Energy.Owner, tools.Repair.Owner, holder.Owner, rack.Owner, turretObject, view.Root, aimDisplay, showcase.Root, skill.Owner, health));
        StorageNotice.Add(world);
    }

    /// <summary>Creation order 1 and 2 of a battle: its sound player and its tutorials publish themselves first.</summary>
    public static (BattleSoundManager Sound, LevelTut Tutorials) BuildSoundAndTutorials(World world, SoundClip[] clips)
    {
        var soundManager = world.CreateObject("BattleSoundManager").AddComponent<BattleSoundManager>();
        soundManager.audioClips = clips;
        return (soundManager, world.CreateObject("LevelTut").AddComponent<LevelTut>());
    }

    /// <summary>The battle theme on its fade, its driving layer and its stings beside it; it starts once made.</summary>
    private static AudioFade BuildMusic(World world)
    {
        var music = world.CreateObject("Music");
        var musicSource = music.AddComponent<SoundSource>();
        musicSource.Loop = true;
        musicSource.Bus = SoundBus.Music;
        var musicFade = music.AddComponent<AudioFade>();
        var player = music.AddComponent<BattleMusic>();
        player.fade = musicFade;
        player.driveSource = world.CreateObject("MusicDrive", music).AddComponent<SoundSource>();
        player.driveSource.Bus = SoundBus.Music;
        player.stingSource = world.CreateObject("MusicSting", music).AddComponent<SoundSource>();
        player.stingSource.Bus = SoundBus.Music;
        return musicFade;
    }

    /// <summary>The window, the scrolling panorama inside it with the breech in its foot, the aiming mark, the arrows, the glass and the bezel.</summary>
    private static ViewParts BuildView(World world, SceneObject canvas, GameArt art)
    {
        var root = world.CreateObject("BattlefieldView", canvas);
        root.Rect.Place(At(ViewCentre), ViewSize);

        // The whole window catches drags; it draws nothing of its own.
        root.AddComponent<UiImage>().Color = Rgba.Clear;

        var maskObject = world.CreateObject("BattlefieldMask", root);
        maskObject.Rect.Place(Vector2.Zero, ViewSize);
        var maskImage = maskObject.AddComponent<UiImage>();
        maskImage.Color = Rgba.FromHex("#1E2026");
        maskImage.RaycastTarget = false;
        var mask = maskObject.AddComponent<UiMask>();

        var battlefieldObject = world.CreateObject("Battlefield", maskObject);
        battlefieldObject.Rect.Place(BattlefieldOffset, BattlefieldSize);
        var battlefield = battlefieldObject.AddComponent<UiRawImage>();
        battlefield.Texture = art.Panorama;
        battlefield.RaycastTarget = false;

        // The breech and the aim share the enemies' frame. Enemies are drawn first once the waves order
        // them by depth, so the breech stands in front of every enemy and the aiming mark in front of all.
        Icon(battlefieldObject, "Breech", art.TurretBreech, BreechOffset - BattlefieldOffset, BreechSize);
        var aimObject = world.CreateObject("Aim", battlefieldObject);
        aimObject.Rect.Place(Vector2.Zero, new Vector2(180f, 180f));
        var aim = aimObject.AddComponent<UiImage>();
        aim.Sprite = art.AimMark;
        aim.RaycastTarget = false;

        var effects = ShotEffects(world, maskObject, art);

        // Enemy health bars and countdowns ride here, over the breech and the aim, inside the window.
        world.CreateObject(EnemyBars.LayerName, maskObject).Rect.Stretch();

        var arrows = world.CreateObject("Arrows", root);
        arrows.Rect.Place(BattlefieldOffset, new Vector2(ViewSize.X, BattlefieldSize.Y));

        var glass = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            // Cracked glass tells of the damage without hiding the enemies behind it.
            var g = Decoration(root, "BrokenGlass" + (i + 1), Vector2.Zero, ViewSize, Rgba.White.WithAlpha(0.7f), art.Glass(i + 1));
            g.Owner.SetActive(false);
            glass[i] = g.Owner;
        }

        // The bezel's inner edge lies on the window's edge; the sprite's frame is 44 pixels deep.
        var bezelScale = BezelWidth / 44f;
        Plate(root, "Frame", art.ViewFrame, Vector2.Zero, ViewSize + new Vector2(BezelWidth * 2f, BezelWidth * 2f), bezelScale);

        var picker = root.AddComponent<BattlegroundPicker>();
        picker.battlefield = battlefield;
        picker.art = art;
        return new ViewParts(root, mask, battlefield, aim, arrows, glass, effects, picker);
    }

    /// <summary>
    /// The turret's shot effects, which ride with the fired shell for 0.4 s: a fiery core and a smoke trail.
    /// Their particle counts stay as they are: every particle draws from the battle's random numbers.
    /// </summary>
    private static ParticleEffect[] ShotEffects(World world, SceneObject mask, GameArt art)
    {
        var effects = new ParticleEffect[2];
        for (var i = 0; i < effects.Length; i++)
        {
            var fx = world.CreateObject("ShootVFX", mask);
            fx.Rect.Place(Vector2.Zero, new Vector2(10f, 10f));
            var trail = fx.AddComponent<ParticleEffect>();
            trail.Loop = true;
            trail.Duration = 0.1f;
            trail.BurstCount = i == 0 ? 12 : 4;
            trail.EmissionRate = 120f;
            trail.Lifetime = i == 0 ? new FloatRange(0.1f, 0.25f) : new FloatRange(0.3f, 0.6f);
            trail.Speed = i == 0 ? new FloatRange(60f, 220f) : new FloatRange(20f, 90f);
            trail.Direction = -90f;
            trail.Spread = i == 0 ? 80f : 40f;
            trail.Sprite = i == 0 ? art.Explosion : art.Smoke;
            trail.StartRotation = new FloatRange(0f, 360f);
            trail.StartSize = i == 0 ? 90f : 60f;
            trail.EndSize = i == 0 ? 20f : 130f;
            trail.StartColor = i == 0 ? Rgba.White : new Rgba(0.85f, 0.85f, 0.85f, 0.75f);
            trail.EndColor = i == 0 ? new Rgba(1f, 0.5f, 0.2f, 0f) : new Rgba(0.4f, 0.4f, 0.42f, 0f);
            fx.SetActive(false);
            effects[i] = trail;
        }

        return effects;
    }

    /// <summary>The radar strip: the waves' own object, receiving the dots, with the window's span and its sweeping scan line.</summary>
    private static EnemyGeneration BuildRadar(World world, SceneObject canvas, GameArt art, BattleTemplates templates)
    {
        var strip = Ui.Panel(canvas, "Radar", At(RadarCentre), RadarSize, Rgba.White, art.RadarStrip);
        strip.RaycastTarget = false;
        strip.Owner.AddComponent<UiMask>();
        strip.Owner.AddComponent<SoundSource>();
        strip.Owner.AddComponent<ShakeSource>();

        // What the window shows of the circle: enemies whose dots lie inside this band are in view.
        var span = DotOnRadar.RadarWidth * ViewSize.X / BattlefieldSize.X;
        Decoration(strip.Owner, "ViewSpan", Vector2.Zero, new Vector2(span, RadarSize.Y - 12f), Palette.Radar.WithAlpha(0.09f));
        foreach (var side in new[] { -1f, 1f })
        {
            Decoration(strip.Owner, side < 0 ? "SpanLeft" : "SpanRight", new Vector2(side * span / 2f, 0f), new Vector2(3f, RadarSize.Y - 12f), Palette.Radar.WithAlpha(0.45f));
        }

        Decoration(strip.Owner, "Ahead", Vector2.Zero, new Vector2(4f, RadarSize.Y), Palette.Radar.WithAlpha(0.8f));

        var line = Decoration(strip.Owner, "ScanLine", new Vector2(-1150f, 0f), new Vector2(24f, RadarSize.Y), Rgba.White, art.RadarScanLine);
        var dup = Decoration(strip.Owner, "ScanLineDup", new Vector2(950f, 0f), new Vector2(24f, RadarSize.Y), Rgba.White, art.RadarScanLine);
        dup.Owner.SetActive(false);
        line.Owner.AddComponent<RadarScan>().scanDup = dup.Owner;

        var waves = strip.Owner.AddComponent<EnemyGeneration>();
        Content.LevelTemplates.Of(world).Enemies.ApplyTo(waves);
        waves.allEnemies = LevelCatalogue.AllEnemies(world);
        waves.strongEnemies = LevelCatalogue.StrongEnemies(world);
        _ = templates;
        return waves;
    }

    /// <summary>The aiming controller on the view and the heal bar that rides on the repair tool.</summary>
    private static BattlefieldDrag BuildAiming(World world, ViewParts view, GameArt art, SoundLibrary sounds)
    {
        var turning = view.Root.AddComponent<SoundSource>();
        turning.Clip = sounds.turningLoop;
        turning.Loop = true;
        view.Root.AddComponent<AudioFade>();
        var drag = view.Root.AddComponent<BattlefieldDrag>();
        drag.aim = view.Aim;
        drag.battlefield = view.Battlefield;
        drag.battleground = view.Battlefield;
        drag.battlegroundImages.AddRange(view.Picker.Choices());

        // The drag moves this very image onto the tool and back; it is the bar's fill and its whole look.
        var heal = Decoration(view.Root, "Fill", Vector2.Zero, new Vector2(200f, 24f), Rgba.White, art.BarFill(BarTone.Green));
        heal.Kind = ImageKind.Filled;
        heal.FillAmount = 0f;
        heal.Owner.SetActive(false);
        drag.recoverProgress = heal;
        _ = world;
        return drag;
    }

    /// <summary>The turret's reload gauges beside the breech, its break overlay, and its armour with the flash.</summary>
    private static void BuildTurretParts(World world, SceneObject canvas, ViewParts view, TurretSlot turret, GameArt art)
    {
        turret.brokenGlassStageOne = view.Glass[0];
        turret.brokenGlassStageTwo = view.Glass[1];
        turret.brokenGlassStageThree = view.Glass[2];
        turret.shooteEffects = view.ShotEffects;

        var gaugeX = (BreechSize.X / 2f) + 2f;
        var gaugeSize = new Vector2(18f, BreechSize.Y - 40f);
        var left = Bar(turret.Owner, "CooldownLeft", new Vector2(-gaugeX, 0f), gaugeSize, BarTone.Amber, FillMethod.Vertical);
        var right = Bar(turret.Owner, "CooldownRight", new Vector2(gaugeX, 0f), gaugeSize, BarTone.Amber, FillMethod.Vertical);

        // The turret shows and hides the fills; the troughs stay as the gauges' frames.
        left.Owner.SetActive(false);
        right.Owner.SetActive(false);
        (turret.cooldownVisualLeft, turret.cooldownVisualRight) = (left, right);
        turret.breakImage = BreakOverlay(turret.Owner, TurretSize - new Vector2(20f, 10f), art);

        var column = world.CreateObject("TurretHealth", canvas);
        column.Rect.Place(At(RightColumnX, 760f), new Vector2(ColumnWidth, 96f));
        Bilingual(column, "Label", "炮塔装甲", "Turret armour", new Vector2(0f, 24f), new Vector2(ColumnWidth, 36f), 30f, Lettering, FontFace.Bold);
        ProgressBar(column, "HealthBar", turret.Owner, new Vector2(0f, -18f), new Vector2(ColumnWidth - 20f, 34f), BarTone.Green);
        var flash = Decoration(column, "HealthFlash", new Vector2(0f, -18f), new Vector2(ColumnWidth - 8f, 42f), Rgba.White, art.BarFill(BarTone.White));
        // A quick double pulse over the 1.33 s the turret shows it: a hit reads at a glance, and the bar's
        // level still shows through it.
        var highlight = Pulse(flash, 0f, 0.6f, 0.333f);
        highlight.Enabled = false;
        turret.healthBarVisual = highlight;
    }

    /// <summary>A slot's break overlay: a red cover whose radial fill shows the repair countdown.</summary>
    internal static WhiteHighlight BreakOverlay(SceneObject slot, Vector2 size, GameArt art)
    {
        var cover = Decoration(slot, "Broken", Vector2.Zero, size, new Rgba(0.78f, 0.12f, 0.12f, 0.85f));
        cover.Kind = ImageKind.Filled;
        cover.FillMethod = FillMethod.Radial360;
        cover.FillOrigin = 2;
        var icon = MathF.Min(110f, size.Y * 0.55f);
        Icon(cover.Owner, "Wrench", art.RepairTool, new Vector2(0f, 14f), new Vector2(icon, icon));
        var brokenLabel = Bilingual(cover.Owner, "Label", "损坏 · 拖来维修工具", "Broken · drop the repair tool", new Vector2(0f, -(icon / 2f) - 4f), new Vector2(size.X - 10f, 32f), 24f, Lettering, FontFace.Bold);
        Controls.DeviceText.On(brokenLabel, ("损坏 · 按 {K:RepairOrHeal} 维修", "Broken · press {K:RepairOrHeal} to repair"), ("损坏 · 按 {B:RepairOrHeal} 维修", "Broken · press {B:RepairOrHeal} to repair"));
        var overlay = Pulse(cover, 0.45f, 0.9f, 0.5f);
        cover.Owner.SetActive(false);
        return overlay;
    }

    private sealed record ViewParts(SceneObject Root, UiMask Mask, UiRawImage Battlefield, UiImage Aim, SceneObject Arrows, SceneObject[] Glass, ParticleEffect[] ShotEffects, BattlegroundPicker Picker);
}
