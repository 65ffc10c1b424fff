using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.FrontEnd;
using Korvane.Game.Scenes;
using Korvane.Game.Sound;
using static Korvane.Game.Battle.BattleLayout;
using static Korvane.Game.Battle.BattleWidgets;
using ActiveSkillButton = Korvane.Game.Turret.ActiveSkillButton;
using Track = Korvane.Game.Turret.Track;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Battle;

public static partial class BattleSceneBuilder
{
    private static readonly Rgba FrontColour = Rgba.FromHex("#E2483A");
    private static readonly Rgba MiddleColour = Rgba.FromHex("#ECCC3C");
    private static readonly Rgba RearColour = Rgba.FromHex("#4696EC");

    /// <summary>The workbench on which shells are built and the rack that stores and offers them.</summary>
    private static (AmmoHolder Holder, AmmoRack Rack) BuildHolderAndRack(World world, SceneObject bottom, BattleArt art, BattleTemplates templates, HolderEnergy energy, SoundSource repairSound)
    {
        var holderPlate = Ui.Panel(bottom, "AmmoHolder", At(HolderCentre), HolderSize, Plate);
        var holderObject = holderPlate.Owner;
        holderObject.AddComponent<SoundSource>();
        Bilingual(holderObject, "Title", "弹药装配台", "Ammo assembly", new Vector2(0f, HolderSize.Y / 2f - 24f), new Vector2(HolderSize.X, 36f), 28f, Palette.Brass, FontFace.Bold);
        Bilingual(holderObject, "Hint", "拖入能量 · 点击装配", "Drop energy · tap to build", new Vector2(0f, HolderSize.Y / 2f - 56f), new Vector2(HolderSize.X, 28f), 22f, Palette.Ivory.WithAlpha(0.75f));

        var holder = holderObject.AddComponent<AmmoHolder>();
        holder.rearImage = Stage(holderObject, "RearStage", 2, -124f);
        holder.middleImage = Stage(holderObject, "MiddleStage", 1, 0f);
        holder.frontImage = Stage(holderObject, "FrontStage", 0, 124f);
        holder.frontProgressSprite = art.Bar("Front", FrontColour);
        holder.middleProgressSprite = art.Bar("Middle", MiddleColour);
        holder.rearProgressSprite = art.Bar("Rear", RearColour);
        holder.emptyProgressSprite = art.Bar("Empty", Rgba.White);

        var background = Decoration(holderObject, "ProgressBackground", new Vector2(0f, -62f), new Vector2(380f, 26f), new Rgba(0.2f, 0.24f, 0.3f), holder.emptyProgressSprite);
        var progress = Decoration(background.Owner, "Progress", Vector2.Zero, new Vector2(372f, 18f), Rgba.White, holder.frontProgressSprite);
        progress.Kind = ImageKind.Filled;
        progress.FillAmount = 0f;
        (holder.progressBackgroundImage, holder.progressImage) = (background, progress);

        Bilingual(holderObject, "CapacityLabel", "容量", "Capacity", new Vector2(-150f, -104f), new Vector2(120f, 30f), 22f, Palette.Ivory);
        ProgressBar(holderObject, "CapacityBar", holderObject, new Vector2(50f, -104f), new Vector2(260f, 20f), new Rgba(0.35f, 0.9f, 0.5f));

        var transfer = Picture(holderObject, "TransferImage", art.Shell(), Vector2.Zero, new Vector2(240f, 67f));
        transfer.Owner.SetActive(false);
        holder.transferImage = transfer.Owner;
        holder.energy = energy.Owner;
        holder.breakImage = BreakOverlay(holderObject, HolderSize, art);
        holder.repairAudioSource = repairSound;

        var rackPlate = Ui.Panel(bottom, "AmmoRack", At(RackCentre), RackSize, Plate);
        var rackObject = rackPlate.Owner;
        rackObject.AddComponent<SoundSource>();
        for (var i = 0; i < 3; i++)
        {
            Decoration(rackObject, "Slot" + i, new Vector2((i - 1) * 56f, -10f), new Vector2(44f, 200f), PlateLight);
        }

        Bilingual(rackObject, "Title", "弹药架", "Ammo rack", new Vector2(0f, RackSize.Y / 2f - 22f), new Vector2(RackSize.X, 32f), 26f, Palette.Brass, FontFace.Bold);
        ProgressBar(rackObject, "FillBar", rackObject, new Vector2(0f, -RackSize.Y / 2f + 18f), new Vector2(RackSize.X - 30f, 18f), Palette.Brass);
        var rack = rackObject.AddComponent<AmmoRack>();
        rack.shellTemplate = templates.Shell();
        (rack.goldenFrontImageAmmo, rack.goldenMiddleImageAmmo, rack.goldenRearImageAmmo) = (templates.GoldenPart(0), templates.GoldenPart(1), templates.GoldenPart(2));
        (holder.ammoRack, rack.ammoHolder) = (rack, holder);
        return (holder, rack);

        UiRawImage Stage(SceneObject parent, string name, int position, float x)
        {
            var image = Picture(parent, name, art.Blank(position), new Vector2(x, 10f), BattleTemplates.PartSize);
            image.Owner.SetActive(false);
            return image;
        }
    }

    /// <summary>The showcase: three rows of part buttons, filled by the set-up with the parts the level uses.</summary>
    private static ShowcaseParts BuildShowcase(World world, SceneObject bottom, BattleTemplates templates)
    {
        var plate = Ui.Panel(bottom, "Showcase", At(ShowcaseCentre), ShowcaseSize, Plate);
        plate.RaycastTarget = false;
        var root = plate.Owner;
        Bilingual(root, "Hint", "点击零件装到炮塔中的炮弹上", "Tap a part to fit it to the loaded shell", new Vector2(0f, ShowcaseSize.Y / 2f - 18f), new Vector2(ShowcaseSize.X, 28f), 22f, Palette.Ivory.WithAlpha(0.8f));
        var front = Row<FrontSetUp>("FrontSetUp", "弹头", "Front", 70f, FrontColour);
        (front.HE, front.HESD, front.AP) = (templates.FrontPart(1), templates.FrontPart(2), templates.FrontPart(3));
        var middle = Row<MiddleSetUp>("MiddleSetUp", "弹体", "Middle", -20f, MiddleColour);
        (middle.WHA, middle.DE, middle.STEEL) = (templates.MiddlePart(1), templates.MiddlePart(2), templates.MiddlePart(3));
        var rear = Row<RearSetUp>("RearSetUp", "弹尾", "Rear", -110f, RearColour);
        (rear.SPEED, rear.RANGE, rear.IR) = (templates.RearPart(1), templates.RearPart(2), templates.RearPart(3));
        root.SetActive(false);
        return new ShowcaseParts(root, front, middle, rear);

        T Row<T>(string name, string chinese, string english, float y, Rgba colour)
            where T : Component, new()
        {
            Bilingual(root, name + "Label", chinese, english, new Vector2(-290f, y), new Vector2(120f, 40f), 28f, colour, FontFace.Bold);
            var row = world.CreateObject(name, root);
            row.Rect.Place(new Vector2(-150f, y + 12f), BattleTemplates.PartSize);
            row.AddComponent<SoundSource>();
            return row.AddComponent<T>();
        }
    }

    /// <summary>The right column's active-skill control and tracking control.</summary>
    private static (ActiveSkillButton Skill, Track Track) BuildSkillAndTrack(World world, SceneObject canvas, BattleArt art, TurretSlot turret)
    {
        var skillPlate = Ui.Panel(canvas, "ActiveSkillButton", At(RightColumnX, 190f), new Vector2(210f, 210f), PlateLight);
        var skillObject = skillPlate.Owner;
        skillObject.AddComponent<SoundSource>();
        var icon = Picture(skillObject, "Icon", art.SkillIcon(2), new Vector2(0f, 10f), new Vector2(140f, 140f));
        var ready = Decoration(skillObject, "Ready", Vector2.Zero, new Vector2(210f, 210f), new Rgba(1f, 0.95f, 0.6f));
        ready.Owner.AddComponent<UiGroup>().BlocksPointer = false;
        var glow = ready.Owner.AddComponent<WhiteHighlight>();
        (glow.highlight, glow.initAlpha, glow.alpha, glow.duration) = (true, 0.1f, 0.6f, 0.333f);
        ready.Owner.SetActive(false);
        Bilingual(skillObject, "Caption", "主动技能", "Active skill", new Vector2(0f, -130f), new Vector2(260f, 34f), 26f, Palette.Ivory);
        var skill = skillObject.AddComponent<ActiveSkillButton>();
        ProgressBar(skillObject, "EnergyBar", skillObject, new Vector2(0f, -88f), new Vector2(180f, 18f), new Rgba(0.4f, 0.85f, 1f));
        skill.icon = icon;
        skill.whiteHighlight = glow;
        (skill.hpIcon, skill.empIcon, skill.bombIcon) = (art.SkillIcon(0), art.SkillIcon(1), art.SkillIcon(2));

        var trackPlate = Ui.Panel(canvas, "Track", At(RightColumnX, 470f), new Vector2(170f, 170f), Rgba.White);
        var radarIcon = Picture(trackPlate.Owner, "Icon", art.Crosshair(), Vector2.Zero, new Vector2(120f, 120f));
        radarIcon.Color = Palette.Night;
        Bilingual(trackPlate.Owner, "Caption", "追踪", "Track", new Vector2(0f, -108f), new Vector2(220f, 34f), 26f, Palette.Ivory);
        var track = trackPlate.Owner.AddComponent<Track>();
        track.turret = turret;
        track.trackCD = 10f;
        var trackButton = trackPlate.Owner.AddComponent<UiButton>();

        // The control colours its own image by its cooldown; the button must not tint over it.
        trackButton.TargetGraphic = trackPlate;
        trackButton.TintsTarget = false;
        trackButton.AddListener(track.TrackPressed);
        return (skill, track);
    }

    /// <summary>The flash of a used skill, over the whole screen.</summary>
    private static void BuildSkillFlash(World world, SceneObject overlay, ActiveSkillButton skill)
    {
        var flash = Decoration(overlay, "SkillEffect", Vector2.Zero, Canvas, Rgba.White);
        flash.Owner.AddComponent<UiGroup>().BlocksPointer = false;
        var effect = flash.Owner.AddComponent<WhiteHighlight>();
        (effect.highlight, effect.initAlpha, effect.alpha, effect.duration) = (true, 0.2f, 0.55f, 0.1f);
        effect.Enabled = false;
        skill.skillEffect = effect;
    }

    /// <summary>Texts of the right column: level, score, round and the enemy progress.</summary>
    private static HudParts BuildHud(World world, SceneObject canvas, TurretSlot turret, EnemyGeneration waves, int level)
    {
        var column = world.CreateObject("Status", canvas);
        column.Rect.Place(At(RightColumnX, 820f), new Vector2(280f, 300f));
        var levelText = level switch
        {
            0 => ("教学战斗", "Training battle"),
            LevelSetting.EndlessLevel => ("无尽模式", "Endless mode"),
            _ => ($"第 {level} 关", $"Level {level}"),
        };
        Bilingual(column, "LevelText", levelText.Item1, levelText.Item2, new Vector2(0f, 120f), new Vector2(280f, 48f), 38f, Palette.Brass, FontFace.Bold);
        var score = Ui.Label(column, "ScoreText", string.Empty, new Vector2(0f, 70f), new Vector2(280f, 40f), 32f, Palette.Ivory, FontFace.Bold);
        var round = Ui.Label(column, "RoundText", string.Empty, new Vector2(0f, 28f), new Vector2(280f, 40f), 30f, Palette.Ivory);
        var progressLabel = Bilingual(column, "EnemyProgressLabel", "敌人清除", "Enemies cleared", new Vector2(0f, -20f), new Vector2(280f, 34f), 24f, Palette.Ivory);
        var fill = Bar(column, "EnemyProgress", new Vector2(0f, -52f), new Vector2(250f, 24f), Palette.Signal);
        if (level == LevelSetting.EndlessLevel)
        {
            progressLabel.Owner.SetActive(false);
        }

        Bilingual(canvas, "Hint", "拖动视野瞄准 · 点击炮塔开火", "Drag the view to aim · tap the turret to fire", At(560f, 955f), new Vector2(480f, 34f), 22f, Palette.Ivory.WithAlpha(0.7f));
        _ = turret;
        _ = waves;
        return new HudParts(score, round, fill);
    }

    /// <summary>The pause control on the left and its menu with the volume bar, over everything.</summary>
    private static void BuildPause(World world, SceneObject canvas, SceneObject overlay, Transition transition, int level)
    {
        _ = level;
        var menu = world.CreateObject("PauseMenu", overlay);
        menu.Rect.Stretch();
        menu.AddComponent<UiImage>().Color = Palette.Shade;
        var card = Ui.Panel(menu, "Card", Vector2.Zero, new Vector2(760f, 640f), Plate);
        Bilingual(card.Owner, "Title", "暂停", "Paused", new Vector2(0f, 250f), new Vector2(600f, 80f), 64f, Palette.Brass, FontFace.Bold);

        var pauseObject = world.CreateObject("PauseButton", canvas);
        pauseObject.Rect.Place(At(LeftColumnX, 935f), new Vector2(230f, 84f));
        var pause = pauseObject.AddComponent<PauseButton>();
        var pauseButton = Button(pauseObject, "Plate", "暂停", "Pause", Vector2.Zero, new Vector2(230f, 84f), PlateLight, Palette.Ivory, 34f, pause.Pause);
        _ = pauseButton;

        Button(card.Owner, "Unpause", "继续", "Resume", new Vector2(0f, 130f), new Vector2(480f, 96f), Palette.Brass, Palette.Night, 40f, pause.Unpause);
        Button(card.Owner, "Restart", "重新开始", "Restart", new Vector2(0f, 20f), new Vector2(480f, 96f), PlateLight, Palette.Ivory, 40f, pause.Restart);
        Button(card.Owner, "HomePage", "返回主页", "Home", new Vector2(0f, -90f), new Vector2(480f, 96f), PlateLight, Palette.Ivory, 40f, pause.HomePage);

        Bilingual(card.Owner, "VolumeLabel", "音量", "Volume", new Vector2(-270f, -210f), new Vector2(160f, 44f), 32f, Palette.Ivory);
        var track = Ui.Panel(card.Owner, "VolumeScrollbar", new Vector2(60f, -210f), new Vector2(440f, 40f), new Rgba(0.03f, 0.05f, 0.08f, 1f));
        var handle = Ui.Panel(track.Owner, "Handle", Vector2.Zero, new Vector2(60f, 56f), Palette.Brass);
        var scrollbar = track.Owner.AddComponent<UiScrollbar>();
        scrollbar.Size = 0.12f;
        scrollbar.Handle = handle.Owner;
        menu.SetActive(false);

        pause.pauseMenu = menu;
        pause.volumnScrollBar = scrollbar;
        pause.transition = transition;
    }

    private sealed record ShowcaseParts(SceneObject Root, FrontSetUp Front, MiddleSetUp Middle, RearSetUp Rear);

    private sealed record HudParts(UiText Score, UiText Round, UiImage EnemyProgress);
}
