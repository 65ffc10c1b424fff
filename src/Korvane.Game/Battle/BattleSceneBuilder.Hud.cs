using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using static Korvane.Game.Battle.BattleLayout;
using static Korvane.Game.Widgets.WidgetKit;
using ActiveSkillButton = Korvane.Game.Turret.ActiveSkillButton;
using Track = Korvane.Game.Turret.Track;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Battle;

public static partial class BattleSceneBuilder
{
    /// <summary>Seconds between two tracking windows.</summary>
    public const float TrackCooldown = 10f;

    /// <summary>
    /// The skill in the bottom-right corner, over a note that tells a player without a skill where to get
    /// one, and the tracking control in the right column.
    /// </summary>
    private static (ActiveSkillButton Skill, Track Track) BuildSkillAndTrack(World world, SceneObject canvas, SceneObject bottom, GameArt art, TurretSlot turret, BattleTemplates templates, int levelsWon)
    {
        Plate(bottom, "SkillPlate", art.Panel, At(SkillCentre), SkillSize, 0.55f);
        var (lockedChinese, lockedEnglish) = PlayerHints.SkillLocked(levelsWon);
        var locked = Bilingual(bottom, "SkillLocked", lockedChinese, lockedEnglish, At(SkillCentre), new Vector2(SkillSize.X - 30f, 150f), 24f, Faint);

        var size = new Vector2(176f, 176f);
        var skillWell = Ui.Panel(bottom, "ActiveSkillButton", At(SkillCentre.X, SkillCentre.Y + 34f), size, Rgba.White, art.PanelInset);
        var skillObject = skillWell.Owner;
        skillObject.AddComponent<SoundSource>();

        // The ring around the icon fills with energy: one unit per enemy killed with a shell.
        var ring = Decoration(skillObject, "EnergyBar", Vector2.Zero, size - new Vector2(8f, 8f), Rgba.White.WithAlpha(0.3f), art.CooldownRing);
        var ringFill = Decoration(ring.Owner, "Fill", Vector2.Zero, size - new Vector2(8f, 8f), Rgba.FromHex("#5CC8F0"), art.CooldownRing);
        ringFill.Kind = ImageKind.Filled;
        ringFill.FillMethod = FillMethod.Radial360;
        ringFill.FillOrigin = 2;
        ringFill.FillAmount = 0f;
        var skillIcon = Picture(skillObject, "Icon", templates.Textures.Of(art.SkillIcon(SkillKind.Missiles)), Vector2.Zero, new Vector2(132f, 132f));
        var ready = Decoration(skillObject, "Ready", Vector2.Zero, size + new Vector2(30f, 30f), Rgba.FromHex("#FFF2B0"), art.SoftDot);
        var glow = Pulse(ready, 0.15f, 0.75f, 0.333f);
        ready.Owner.SetActive(false);
        Bilingual(skillObject, "Caption", "主动技能", "Active skill", new Vector2(0f, -(size.Y / 2f) - 26f), new Vector2(SkillSize.X, 34f), 26f, Lettering, FontFace.Bold);
        var skill = skillObject.AddComponent<ActiveSkillButton>();
        locked.Owner.AddComponent<IdleHint>().watched.Add(skillObject);
        var bar = ring.Owner.AddComponent<ProgressBarUI>();
        bar.hasProgressGameObject = skillObject;
        bar.barImage = ringFill;
        skill.icon = skillIcon;
        skill.whiteHighlight = glow;
        (skill.hpIcon, skill.empIcon, skill.bombIcon) = (templates.Textures.Of(art.SkillIcon(SkillKind.Heal)), templates.Textures.Of(art.SkillIcon(SkillKind.Emp)), skillIcon.Texture);

        // The control's own image is the ring it tints: red right after a press, back to white when ready.
        var trackSize = new Vector2(150f, 150f);
        var trackObject = world.CreateObject("Track", canvas);
        trackObject.Rect.Place(At(RightColumnX, 548f), trackSize);
        var trackRing = trackObject.AddComponent<UiImage>();
        trackRing.Sprite = art.CooldownRing;
        Decoration(trackObject, "Dial", Vector2.Zero, trackSize - new Vector2(26f, 26f), Rgba.FromHex("#10261C").WithAlpha(0.9f), art.SoftDot);
        Icon(trackObject, "Icon", art.AimMark, Vector2.Zero, new Vector2(104f, 104f));
        Bilingual(trackObject, "Caption", "追踪", "Track", new Vector2(0f, -(trackSize.Y / 2f) - 22f), new Vector2(ColumnWidth, 34f), 28f, Lettering, FontFace.Bold);
        Bilingual(trackObject, "Hint", "两秒内躲开来袭导弹", "Dodges incoming missiles for 2 s", new Vector2(0f, -(trackSize.Y / 2f) - 52f), new Vector2(ColumnWidth, 28f), 22f, Faint);
        var track = trackObject.AddComponent<Track>();
        track.turret = turret;
        track.trackCD = TrackCooldown;
        var trackButton = trackObject.AddComponent<UiButton>();

        // The control colours its own image by its cooldown; the button must not tint over it.
        trackButton.TargetGraphic = trackRing;
        trackButton.TintsTarget = false;
        trackButton.AddListener(track.TrackPressed);
        return (skill, track);
    }

    /// <summary>The flash of a used skill, over the whole screen: two quick pulses in the skill's colour.</summary>
    private static void BuildSkillFlash(SceneObject overlay, ActiveSkillButton skill)
    {
        var flash = Decoration(overlay, "SkillEffect", Vector2.Zero, Canvas, Rgba.White);
        // Only the pulse component is disabled here while its object stays active, unlike the
        // ready glow, whose whole object is switched off. Code that starts the flash has to enable
        // the component.
        var effect = Pulse(flash, 0.1f, 0.5f, 0.1f);
        effect.Enabled = false;
        skill.skillEffect = effect;
    }

    /// <summary>
    /// The right column's status: the level, and either the enemies cleared or, in the endless mode, the
    /// round and the score. The waves and the turret write their counts in English into hidden texts; the
    /// shown labels word them in the chosen language.
    /// </summary>
    private static HudParts BuildHud(World world, SceneObject canvas, int level)
    {
        var column = world.CreateObject("Status", canvas);
        column.Rect.Place(At(RightColumnX, 905f), new Vector2(ColumnWidth, 160f));
        // Level 0 and the endless level are special values and show a name instead of a number;
        // level 3, for example, reads "Level 3".
        var (chinese, english) = level switch
        {
            0 => ("教学战斗", "Training battle"),
            LevelSetting.EndlessLevel => ("无尽模式", "Endless mode"),
            _ => ($"第 {level} 关", $"Level {level}"),
        };
        Bilingual(column, "LevelText", chinese, english, new Vector2(0f, 54f), new Vector2(ColumnWidth, 52f), 44f, Title, FontFace.Bold);

        // These two texts are hidden by their clear colour and not by deactivation, so they remain
        // active objects that can be written to and read. Their size and position do not matter.
        var score = Ui.Label(column, "ScoreText", string.Empty, Vector2.Zero, new Vector2(10f, 10f), 10f, Rgba.Clear);
        var round = Ui.Label(column, "RoundText", string.Empty, Vector2.Zero, new Vector2(10f, 10f), 10f, Rgba.Clear);
        var endless = level == LevelSetting.EndlessLevel;
        // Both count labels are made in every mode, and the round label lies almost on top of the
        // clearing label (y 4 against 2). Outside the endless mode they stay out of the way only
        // as long as they have no text.
        Count(column, "RoundLabel", round, "第 {0} 轮", "Round {0}", new Vector2(0f, 4f), 34f);
        Count(column, "ScoreLabel", score, "得分 {0}", "Score {0}", new Vector2(0f, -40f), 34f);

        var progressLabel = Bilingual(column, "EnemyProgressLabel", "敌人清除", "Enemies cleared", new Vector2(0f, 2f), new Vector2(ColumnWidth, 34f), 26f, Lettering);
        var fill = Bar(column, "EnemyProgress", new Vector2(0f, -34f), new Vector2(ColumnWidth - 20f, 30f), BarTone.Red);
        progressLabel.Owner.SetActive(!endless);
        // Bar returns the fill, so its parent is switched off to hide the frame as well. This
        // relies on the fill having a parent of its own: were it placed directly in the column,
        // the line would hide the whole status.
        fill.Owner.Parent!.SetActive(!endless);
        return new HudParts(score, round, fill);

        static void Count(SceneObject parent, string name, UiText source, string chineseFormat, string englishFormat, Vector2 position, float fontSize)
        {
            var label = Ui.Label(parent, name, string.Empty, position, new Vector2(ColumnWidth, 42f), fontSize, Lettering, FontFace.Bold);
            // The label keeps one format for each language and a reference to the hidden text, so
            // a change of count or language needs no work from the code that writes the counts.
            var count = label.Owner.AddComponent<CountLabel>();
            count.source = source;
            (count.chineseFormat, count.englishFormat) = (chineseFormat, englishFormat);
        }
    }

    /// <summary>The pause control in the top-left corner and its menu with the volume bar, over everything.</summary>
    private static void BuildPause(World world, SceneObject canvas, SceneObject overlay, Transition transition, GameArt art)
    {
        var menu = world.CreateObject("PauseMenu", overlay);
        menu.Rect.Stretch();
        menu.AddComponent<UiImage>().Color = new Rgba(0.02f, 0.03f, 0.05f, 0.72f);
        // Tall enough for the focus-loss note over the title and the two lines of keys under the note.
        var cardSize = new Vector2(780f, 820f);
        var card = Ui.Panel(menu, "Card", Vector2.Zero, cardSize / 0.8f, Rgba.White, art.Panel);
        card.Owner.Rect.LocalScale = new Vector2(0.8f, 0.8f);
        var body = world.CreateObject("Body", menu);
        body.Rect.Place(Vector2.Zero, cardSize);
        Bilingual(body, "Title", "暂停", "Paused", new Vector2(0f, 262f), new Vector2(600f, 84f), 68f, Title, FontFace.Bold);

        var pauseObject = world.CreateObject("PauseButton", canvas);
        pauseObject.Rect.Place(At(LeftColumnX, 952f), new Vector2(250f, 80f));
        var pause = pauseObject.AddComponent<PauseButton>();
        var plate = Button(pauseObject, "Plate", "暂停", "Pause", Vector2.Zero, new Vector2(250f, 80f), art.ButtonSteel, Palette.Ivory, 34f, pause.Pause);

        // The caption sits right of the key badge in the plate's corner.
        var pauseCaption = plate.Owner.FindChild("Caption")!.Rect;
        pauseCaption.Place(new Vector2(KeyBadgeClearance / 2f, pauseCaption.AnchoredPosition.Y), new Vector2(250f - KeyBadgeClearance - 10f, pauseCaption.SizeDelta.Y));

        var buttonSize = new Vector2(500f, 86f);
        Button(body, "Unpause", "继续战斗", "Resume", new Vector2(0f, 166f), buttonSize, art.Button, Palette.Night, 40f, pause.Unpause);
        Button(body, "Restart", "重新开始", "Restart", new Vector2(0f, 68f), buttonSize, art.ButtonSteel, Palette.Ivory, 40f, pause.Restart);
        Button(body, "HomePage", "返回主页", "Home", new Vector2(0f, -30f), buttonSize, art.ButtonDanger, Palette.Ivory, 40f, pause.AskHomePage);
        pause.homePrompt = BuildHomePrompt(world, overlay, art, pause, menu);
        Demo.ShowMeButtons.AddToPauseMenu(body);

        // The full settings open over the menu, which comes back when they close.
        var settings = SettingsPanelBuilder.BuildOverlay(overlay);
        Button(body, "Settings", "设置", "Settings", new Vector2(0f, -128f), buttonSize, art.ButtonSteel, Palette.Ivory, 40f, () =>
        {
            menu.SetActive(false);
            settings.Open();
        });

        Bilingual(body, "VolumeLabel", "音量", "Volume", new Vector2(-250f, -222f), new Vector2(170f, 44f), 34f, Lettering, FontFace.Bold);
        var track = Ui.Panel(body, "VolumeScrollbar", new Vector2(70f, -222f), new Vector2(440f, 40f), Rgba.White, art.BarFrame);

        // Filled up to its handle as the settings' bars are, so the two volume bars read alike.
        var fill = Decoration(track.Owner, "Fill", Vector2.Zero, new Vector2(428f, 28f), Rgba.White, art.BarFill(BarTone.Amber));
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var handle = Ui.Panel(track.Owner, "Handle", Vector2.Zero, new Vector2(64f, 58f), Rgba.White, art.Button);
        var scrollbar = track.Owner.AddComponent<UiScrollbar>();
        scrollbar.Size = 0.12f;
        scrollbar.Handle = handle.Owner;
        var follow = track.Owner.AddComponent<ScrollbarFill>();
        (follow.scrollbar, follow.fill) = (scrollbar, fill);
        Bilingual(body, "Note", "暂停时战斗停止", "The battle stands still while paused", new Vector2(0f, -282f), new Vector2(640f, 34f), 24f, Faint);
        menu.SetActive(false);
        settings.closed = () =>
        {
            var volume = TankConfig.Instance?.volume ?? scrollbar.Value;
            scrollbar.SetValueWithoutNotify(volume);
            pause.lastStep = PauseButton.VolumeStep(volume);
            menu.SetActive(true);
        };

        pause.pauseMenu = menu;
        pause.volumnScrollBar = scrollbar;
        pause.transition = transition;
    }

    /// <summary>
    /// The question before leaving the battle, as the level select asks before quitting. The focus starts on
    /// staying, so a second Enter after the one that pressed Home keeps the battle; Escape stays too.
    /// </summary>
    private static ModalPanel BuildHomePrompt(World world, SceneObject overlay, GameArt art, PauseButton pause, SceneObject menu)
    {
        var root = world.CreateObject("HomePrompt", overlay);
        root.Rect.Stretch();
        root.AddComponent<UiImage>().Color = Palette.Night.WithAlpha(0.78f);
        var card = world.CreateObject("Card", root);
        card.Rect.Place(Vector2.Zero, new Vector2(1000f, 460f));
        Plate(card, "Plate", art.Panel, Vector2.Zero, new Vector2(1000f, 460f), 0.8f);
        Bilingual(card, "Question", "返回主页？", "Leave the battle?", new Vector2(0f, 130f), new Vector2(860f, 84f), 60f, Title, FontFace.Bold);
        Bilingual(card, "Detail", "本场战斗的进度不会保留。", "This battle's progress is lost.", new Vector2(0f, 52f), new Vector2(860f, 50f), 34f, Lettering);
        var modal = root.AddComponent<ModalPanel>();
        var stay = Button(card, "StayButton", "继续战斗", "Stay", new Vector2(-220f, -60f), new Vector2(360f, 100f), art.Button, Palette.Night, 40f, modal.Close);
        var leave = Button(card, "LeaveButton", "返回主页", "Leave", new Vector2(220f, -60f), new Vector2(360f, 100f), art.ButtonDanger, Palette.Ivory, 40f, pause.HomePage);
        Controls.MenuFocus.Attach(root, stay.Owner, stay.Owner, leave.Owner);
        Controls.KeyText.Readable(Bilingual(card, "KeyHint", "↑ ↓：选择    Enter：确定    Esc：继续战斗", "↑ ↓: choose    Enter: press    Esc: stay", new Vector2(0f, -166f), new Vector2(940f, 36f), Controls.KeyText.Size, Faint));

        // Staying puts the pause menu back, as closing the settings does.
        modal.closed = () => menu.SetActive(true);
        root.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Score and Round are the invisible source texts, not the labels the player sees, so counts
    /// must be written to these. EnemyProgress is the fill itself, whose parent is inactive in the
    /// endless mode.
    /// </summary>
    private sealed record HudParts(UiText Score, UiText Round, UiImage EnemyProgress);
}
