using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Tutorials;
using Korvane.Game.Art;
using Korvane.Game.Controls;
using Korvane.Game.Widgets;
using Korvane.Game.Sound;
using Korvane.Game.Turret;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// Builds the settings card wherever it is offered: the settings menu of a first start, the level select
/// and the battle's pause menu. The card is a title, one row per setting in two columns (sound, language and
/// display on the left; aiming, the background and the lessons on the right) and a footer for the control
/// that closes it; it grows with its rows.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>One column of rows, as wide as a row with its label and control.</summary>
    public const float ColumnWidth = 1060f;

    private const float ColumnGap = 20f;
    private const float CardMargin = 60f;
    public const float CardWidth = (2f * ColumnWidth) + ColumnGap + (2f * CardMargin);
    public const float RowHeight = 96f;
    private const float HeaderHeight = 150f;
    private const float FooterHeight = 190f;

    /// <summary>Canvas height kept free beside the card, for the key line under it.</summary>
    private const float KeyLineRoom = 70f;

    /// <summary>The row that opens the card's right column.</summary>
    private const string FirstRightRow = "AimSpeedXRow";

    /// <summary>Where a row's label sits and where its control is centred, from the card's centre.</summary>
    private const float LabelX = -410f;
    public const float ControlX = 150f;
    public const float ControlWidth = 660f;

    /// <summary>The settings over a dimmed screen, hidden until opened; Escape or its Done control closes it.</summary>
    public static ModalPanel BuildOverlay(SceneObject parent, string name = "SettingsOverlay")
    {
        var world = parent.World;
        var root = world.CreateObject(name, parent);
        root.Rect.Stretch();

        // The shade catches the pointer, so nothing behind the card can be pressed while it is open.
        root.AddComponent<UiImage>().Color = Palette.Night.WithAlpha(0.78f);
        var card = Build(root, Vector2.Zero);
        var modal = root.AddComponent<ModalPanel>();
        var art = ArtLibrary.Of(world);
        var done = FooterButton(card, "DoneButton", "完成", "Done", art.Button, Palette.Night, modal.Close);
        var about = AboutPanelBuilder.AddTo(modal, card);
        var display = DisplayPanelBuilder.AddTo(modal, card);

        // Up/Down move the focus, Left/Right step the volume, Enter presses; Escape closes the panel.
        MenuFocus.Attach(root, done.Owner, [.. Controls(card), display, done.Owner, about]);
        // The card nearly fills the height, so the line sits inside its frame, under the closing control.
        MenuFocus.KeyLine(root, new Vector2(0f, -(card.Rect.SizeDelta.Y / 2f) + 18f), "关闭", "close", CardWidth - 80f);
        root.SetActive(false);
        return modal;
    }

    /// <summary>The card with its title and rows; returns the panel, whose object is the card. Place the closing control with <see cref="FooterButton"/>.</summary>
    /// <param name="withLessonsRow">
    /// Whether the card offers to show the tutorials again; a first start, before any lesson was seen, leaves it out.
    /// </param>
    public static SettingsPanel Build(SceneObject parent, Vector2 position, bool withLessonsRow = true)
    {
        var world = parent.World;
        var art = ArtLibrary.Of(world);
        var card = world.CreateObject("SettingsPanel", parent);
        // Made first so it is drawn behind the rows; sized once the rows are counted.
        var plate = Plate(card, "Card", art.Panel, Vector2.Zero, Vector2.One, 0.8f);
        var panel = card.AddComponent<SettingsPanel>();
        var source = card.AddComponent<SoundSource>();
        panel.audioSource = source;

        var rows = world.CreateObject("Rows", card);
        var count = BuildRows(rows, panel, withLessonsRow);

        // The left column holds sound, language and display, the right one the rest from the aiming rows on,
        // so rows that belong together stay together; the keys' focus runs down the left column, then down the
        // right. Rows that would not fit the canvas with the key line under the card are drawn smaller, all alike.
        var left = rows.Children.ToList().FindIndex(r => r.Name == FirstRightRow);
        var perColumn = Math.Max(left, count - left);
        var pitch = MathF.Min(RowHeight, (world.CanvasSize.Y - KeyLineRoom - HeaderHeight - FooterHeight) / perColumn);
        var height = HeaderHeight + (perColumn * pitch) + FooterHeight;
        card.Rect.Place(position, new Vector2(CardWidth, height));

        // The plate is laid out at 1/0.8 of the card so its heavy frame is drawn at 0.8 of its size.
        plate.Owner.Rect.Place(Vector2.Zero, new Vector2(CardWidth, height) / 0.8f);
        Bilingual(card, "Title", "设置", "Settings", new Vector2(0f, (height / 2f) - 78f), new Vector2(800f, 84f), 64f, Title, FontFace.Bold);
        rows.Rect.Place(new Vector2(0f, (height / 2f) - HeaderHeight - (perColumn * pitch / 2f)), new Vector2(CardWidth, perColumn * pitch));
        var columnX = (ColumnWidth + ColumnGap) / 2f;
        for (var i = 0; i < rows.Children.Count; i++)
        {
            var (column, place) = i < left ? (0, i) : (1, i - left);
            var x = column == 0 ? -columnX : columnX;
            rows.Children[i].Rect.Place(new Vector2(x, ((perColumn - 1) / 2f * pitch) - (place * pitch)), new Vector2(ColumnWidth, RowHeight));
            rows.Children[i].Rect.LocalScale = new Vector2(pitch / RowHeight, pitch / RowHeight);
        }

        return panel;
    }

    /// <summary>The controls of every row, top to bottom, for the keyboard's focus; a row added later joins by itself.</summary>
    public static SceneObject[] Controls(SettingsPanel card) =>
        card.Owner.FindChild("Rows")!.GetComponentsInChildren<UiControl>(includeInactive: true).Select(c => c.Owner).ToArray();

    /// <summary>A control at the bottom of the card; the first start's menu puts its own closing control there.</summary>
    public static UiButton FooterButton(SettingsPanel card, string name, string chinese, string english, Sprite plate, Rgba captionColor, Action onClick)
    {
        var height = card.Rect.SizeDelta.Y;
        return FrontEndButton(card.Owner, name, chinese, english, new Vector2(0f, -(height / 2f) + 96f), new Vector2(440f, 104f), plate, captionColor, 44f, onClick);
    }

    /// <summary>
    /// A row: its label on the left; the caller puts the control to the right of <see cref="ControlX"/>.
    /// Rows are laid out top to bottom in the order they are made.
    /// </summary>
    public static SceneObject Row(SceneObject rows, string name, string chinese, string english)
    {
        var row = rows.World.CreateObject(name, rows);
        row.Rect.Place(Vector2.Zero, new Vector2(ColumnWidth, RowHeight));
        var label = Bilingual(row, "Label", chinese, english, new Vector2(LabelX, 0f), new Vector2(300f, 60f), 44f, Lettering, FontFace.Bold);
        label.Alignment = TextAlign.Right;
        Decoration(row, "Rule", new Vector2(0f, -(RowHeight / 2f) + 2f), new Vector2(ColumnWidth - 80f, 2f), Palette.Brass.WithAlpha(0.25f));
        return row;
    }

    /// <summary>A button that clicks on every screen: through the battle's player in a battle, on its own source elsewhere.</summary>
    public static UiButton FrontEndButton(SceneObject parent, string name, string chinese, string english, Vector2 position, Vector2 size, Sprite plate, Rgba captionColor, float fontSize, Action onClick)
    {
        var button = Button(parent, name, chinese, english, position, size, plate, captionColor, fontSize, onClick);
        var source = button.Owner.GetComponent<SoundSource>();
        var world = parent.World;
        button.AddListener(() =>
        {
            if (BattleSoundManager.Instance is null && source is not null)
            {
                // Asked for at the click, not when the screen is built, so no screen's first frame waits for the sounds.
                var click = SoundLibrary.Of(world).upgradeClips[(int)UpgradeSoundManagger.UpgradeSound.BUTTON_CLICKED];
                source.PlayOneShot(click, Progression.TankConfig.Instance?.volume ?? 1f);
            }
        });
        return button;
    }

    /// <summary>
    /// A choice of two that stays locked on the chosen one: a steel plate whose brass face and dark caption
    /// show while it is on. Its handler runs on every change, its own and the other one's.
    /// </summary>
    public static UiToggle Choice(SceneObject row, string name, string chinese, string english, float x, Action handler)
    {
        var art = ArtLibrary.Of(row.World);
        var size = new Vector2(310f, 88f);
        var plate = Ui.Panel(row, name, new Vector2(x, 0f), size, Rgba.White, art.ButtonSteel);
        var on = Decoration(plate.Owner, "On", Vector2.Zero, size, Rgba.White, art.Button);
        var caption = Bilingual(plate.Owner, "Caption", chinese, english, new Vector2(0f, 2f), size - new Vector2(28f, 14f), 38f, Lettering, FontFace.Bold);
        caption.Wrap = false;
        var toggle = plate.Owner.AddComponent<UiToggle>();
        toggle.TargetGraphic = plate;
        toggle.Checkmark = on;

        // The locked choice is the chosen one: it must look chosen, not greyed out.
        toggle.DisabledColor = Rgba.White;
        toggle.AddListener(_ => handler());
        var look = plate.Owner.AddComponent<ChoiceLook>();
        (look.toggle, look.caption, look.onColor, look.offColor) = (toggle, caption, Palette.Night, Lettering);
        return toggle;
    }

    /// <summary>
    /// A switch that is on or off by itself, beside others that are too: a steel plate with a check box at
    /// its left, ticked while on, so a row of them never reads as a choice of one.
    /// </summary>
    public static UiToggle Check(SceneObject row, string name, string chinese, string english, float x)
    {
        var art = ArtLibrary.Of(row.World);
        var size = new Vector2(310f, 88f);
        var plate = Ui.Panel(row, name, new Vector2(x, 0f), size, Rgba.White, art.ButtonSteel);
        var boxX = -(size.X / 2f) + 44f;
        Decoration(plate.Owner, "Box", new Vector2(boxX, 0f), new Vector2(52f, 52f), Rgba.White, art.BarFrame);
        var tick = Ui.Label(plate.Owner, "Tick", "✓", new Vector2(boxX, 2f), new Vector2(48f, 48f), 46f, Palette.Brass, FontFace.Bold);
        tick.RaycastTarget = false;
        var caption = Bilingual(plate.Owner, "Caption", chinese, english, new Vector2(36f, 2f), new Vector2(size.X - 100f, size.Y - 14f), 38f, Lettering, FontFace.Bold);
        caption.Wrap = false;
        var toggle = plate.Owner.AddComponent<UiToggle>();
        toggle.TargetGraphic = plate;
        toggle.Checkmark = tick;
        return toggle;
    }

    /// <summary>A bar from 0 to 1 across a row's control space, filled up to its handle.</summary>
    public static UiScrollbar Scrollbar(SceneObject row, string name)
    {
        var art = ArtLibrary.Of(row.World);
        var track = Ui.Panel(row, name, new Vector2(ControlX, 0f), new Vector2(ControlWidth - 40f, 44f), Rgba.White, art.BarFrame);
        var fill = Decoration(track.Owner, "Fill", Vector2.Zero, new Vector2(ControlWidth - 52f, 32f), Rgba.White, art.BarFill(BarTone.Amber));
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var handle = Ui.Panel(track.Owner, "Handle", Vector2.Zero, new Vector2(72f, 64f), Rgba.White, art.Button);
        var scrollbar = track.Owner.AddComponent<UiScrollbar>();
        scrollbar.Size = 0.12f;
        scrollbar.Handle = handle.Owner;
        var follow = track.Owner.AddComponent<ScrollbarFill>();
        (follow.scrollbar, follow.fill) = (scrollbar, fill);
        return scrollbar;
    }

    private static void Bound(UiScrollbar bar, float value, Action<float> changed)
    {
        bar.SetValueWithoutNotify(value);
        bar.AddListener(changed);
    }

    private static void Switch(UiToggle toggle, bool on, Action<bool> changed)
    {
        toggle.SetIsOnWithoutNotify(on);
        toggle.AddListener(changed);
    }

    /// <summary>
    /// A sensitivity bar: even steps of ratio from 0.25 to 4 with 1 in the middle, each key press on it an
    /// eighth (a factor of the square root of two), and the value it stands for written beside it.
    /// </summary>
    private static UiScrollbar SensitivityBar(SceneObject row, string name, float value, Action<float> changed)
    {
        var bar = Scrollbar(row, name);
        bar.Size = 0.125f;
        var barWidth = ControlWidth - 170f;
        var track = bar.Owner.Rect;
        track.Place(new Vector2(ControlX - 65f, 0f), new Vector2(barWidth, track.SizeDelta.Y));
        var fill = bar.Owner.FindChild("Fill")!.Rect;
        fill.Place(Vector2.Zero, new Vector2(barWidth - 12f, fill.SizeDelta.Y));
        var shown = Ui.Label(row, name + "Value", string.Empty, new Vector2(ControlX + (ControlWidth / 2f) - 60f, 0f), new Vector2(120f, 60f), 38f, Lettering, FontFace.Bold);
        shown.Alignment = TextAlign.Right;
        var readout = row.AddComponent<SensitivityReadout>();
        (readout.scrollbar, readout.text) = (bar, shown);
        Bound(bar, AimSettings.ToBar(value), v => changed(AimSettings.FromBar(v)));
        return bar;
    }

    /// <summary>The rows of the card, top to bottom; a new setting adds its row here and the card grows to fit.</summary>
    private static int BuildRows(SceneObject rows, SettingsPanel panel, bool withLessonsRow)
    {
        var volume = Row(rows, "VolumeRow", "音量", "Volume");
        panel.volumnScrollBar = Scrollbar(volume, "VolumeScrollbar");

        // The master volume above scales both of these.
        var sound = SoundSettings.Of(rows.World);
        Bound(Scrollbar(Row(rows, "MusicRow", "音乐", "Music"), "MusicVolume"), sound.MusicVolume, v => sound.MusicVolume = v);
        Bound(Scrollbar(Row(rows, "EffectsRow", "音效", "Effects"), "EffectsVolume"), sound.EffectsVolume, v => sound.EffectsVolume = v);

        // A language is named in its own script whichever language is shown, so a player can always find theirs.
        var language = Row(rows, "LanguageRow", "语言", "Language");
        panel.chinese = Choice(language, "Chinese", "中文", "中文", ControlX - 165f, panel.SwitchToChinese);
        panel.english = Choice(language, "English", "English", "English", ControlX + 165f, panel.SwitchToEnglish);

        var display = Row(rows, "DisplayRow", "显示", "Display");
        panel.windowed = Choice(display, "Windowed", "窗口", "Windowed", ControlX - 165f, panel.SwitchToWindowed);
        panel.fullScreen = Choice(display, "FullScreen", "全屏", "Full screen", ControlX + 165f, panel.SwitchToFullScreen);

        // How the aim follows the hand, for the mouse, the keys and the stick alike.
        var world = rows.World;
        SensitivityBar(Row(rows, "AimSpeedXRow", "水平灵敏度", "Aim speed ↔"), "AimSensitivityX", AimSettings.SensitivityX(world), v => AimSettings.SetSensitivityX(world, v));
        SensitivityBar(Row(rows, "AimSpeedYRow", "垂直灵敏度", "Aim speed ↕"), "AimSensitivityY", AimSettings.SensitivityY(world), v => AimSettings.SetSensitivityY(world, v));
        var direction = Row(rows, "DragDirectionRow", "水平拖动时移动", "Drag ↔ moves");
        panel.dragWorld = Choice(direction, "DragWorld", "战场", "The world", ControlX - 165f, panel.SwitchToDragWorld);
        panel.dragSight = Choice(direction, "DragSight", "准星", "The sight", ControlX + 165f, panel.SwitchToDragSight);

        // Two switches, each on or off by itself: what happens when the player switches to another window.
        var away = Row(rows, "BackgroundRow", "切到后台时", "When away");
        Switch(Check(away, "MuteAway", "静音", "Mute", ControlX - 165f), sound.MuteOnFocusLoss, on => sound.MuteOnFocusLoss = on);
        Switch(Check(away, "PauseAway", "暂停战斗", "Pause battle", ControlX + 165f), FocusPause.IsOn(world), on => FocusPause.SetOn(world, on));

        DifficultyRow.Build(rows, panel);

        if (!withLessonsRow)
        {
            return rows.Children.Count;
        }

        // For a player who tapped through the lessons: they come back at their levels and screens.
        var lessons = Row(rows, "TutorialsRow", "教程", "Tutorials");
        var again = FrontEndButton(lessons, "ShowTutorialsAgain", "再次显示教程", "Show them again", new Vector2(ControlX, 0f), new Vector2(ControlWidth - 40f, 80f), ArtLibrary.Of(world).ButtonSteel, Lettering, 36f, () => { });
        var caption = again.Owner.FindChild("Caption")!.GetComponent<TextHolder>()!;
        again.AddListener(() =>
        {
            TutorialFlags.Clear(world.Prefs);
            caption.ChangeChineseText("教程已重置，将在对应关卡再次出现");
            caption.ChangeEnglishText("Done: they show again where they belong");
            caption.RefreshText();
        });
        return rows.Children.Count;
    }
}
