/*
 * Builds the keys card as a hidden overlay and wires it to KeysPanel, which does the work once the
 * card is open. AddTo is the way in from another card: it calls Build, places the button that
 * opens the panel, then sets what happens on closing. Build lays out one row per entry of
 * KeyMap.Actions, and each cell's press calls KeysPanel.Listen for its action and kind. Names
 * serves both the row labels here and the status lines KeysPanel writes after a key is taken or
 * refused.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Controls;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// Builds the keys card that opens from the "Controls &amp; display" card: two columns of actions, each with
/// its key cell and its button cell, a line that says what happened, "Reset" and the way back.
/// </summary>
public static class KeysPanelBuilder
{
    public static readonly Vector2 CardSize = new(2240f, 1000f);

    private const float RowPitch = 64f;
    /// <summary>
    /// Two columns of ten hold 20 actions. Index 20 would get column 2, which shares the right-hand
    /// x and lands on the row of index 10; an eleventh row would sit at y -290, on top of the
    /// status line at -310.
    /// </summary>
    private const int RowsPerColumn = 10;
    private const float ColumnWidth = 1060f;

    /// <summary>Each action's name on the card and in its lines.</summary>
    public static readonly Dictionary<GameAction, (string Chinese, string English)> Names = new()
    {
        [GameAction.TurnLeft] = ("向左转", "Turn left"),
        [GameAction.TurnRight] = ("向右转", "Turn right"),
        [GameAction.AimUp] = ("抬高炮口", "Aim up"),
        [GameAction.AimDown] = ("压低炮口", "Aim down"),
        [GameAction.Fire] = ("开火", "Fire"),
        [GameAction.Energy] = ("放能量电池", "Energy cell"),
        [GameAction.Workbench] = ("装配台", "Workbench"),
        [GameAction.LoadShell] = ("装填炮弹", "Load shell"),
        [GameAction.RepairOrHeal] = ("维修 / 治疗", "Repair / heal"),
        [GameAction.Track] = ("追踪", "Track"),
        [GameAction.Skill] = ("主动技能", "Active skill"),
        [GameAction.Pause] = ("暂停", "Pause"),
        [GameAction.NextPart] = ("选择零件", "Choose part"),
        [GameAction.FitPart] = ("装上零件", "Fit part"),
        [GameAction.Help] = ("按键帮助", "Key help"),
        [GameAction.MenuUp] = ("菜单：上", "Menu: up"),
        [GameAction.MenuDown] = ("菜单：下", "Menu: down"),
        [GameAction.MenuLess] = ("菜单：左 / 减", "Menu: left / less"),
        [GameAction.MenuMore] = ("菜单：右 / 加", "Menu: right / more"),
        [GameAction.MenuPress] = ("菜单：确定", "Menu: press"),
    };

    /// <summary>A button on the card under it and the keys card it opens over that card's overlay; returns the button.</summary>
    public static SceneObject AddTo(ModalPanel under, SceneObject card, Vector2 position)
    {
        var art = ArtLibrary.Of(under.World);
        // The overlay goes beside the card under it, not inside it, and is created later than that
        // card so that it is drawn over it.
        var panel = Build(under.Owner.Parent ?? under.Owner, under);
        var button = SettingsPanelBuilder.FrontEndButton(card, "KeysButton", "按键与按钮…", "Keys & buttons…", position, new Vector2(440f, 96f), art.ButtonSteel, Lettering, 36f, panel.Open);
        // Set only now because GiveBack needs the button, which returns the focus to the place the
        // player came from.
        panel.modal!.closed = () => panel.GiveBack(button.Owner);
        return button.Owner;
    }

    /// <summary>
    /// Every action in KeyMap.Actions needs an entry in Names, or the lookup in the loop throws.
    /// The caller sets the modal's closed action, as AddTo does.
    /// </summary>
    public static KeysPanel Build(SceneObject overlay, ModalPanel? under)
    {
        var world = overlay.World;
        var art = ArtLibrary.Of(world);
        var root = world.CreateObject("KeysOverlay", overlay);
        root.Rect.Stretch();
        root.AddComponent<UiImage>().Color = Palette.Night.WithAlpha(0.6f);
        var card = world.CreateObject("KeysCard", root);
        card.Rect.Place(new Vector2(0f, 20f), CardSize);
        var plate = Plate(card, "Card", art.Panel, Vector2.Zero, CardSize, 0.8f);
        plate.Owner.Rect.Place(Vector2.Zero, CardSize / 0.8f);
        var top = CardSize.Y / 2f;
        Bilingual(card, "Title", "按键与按钮", "Keys & buttons", new Vector2(0f, top - 62f), new Vector2(1200f, 70f), 56f, Title, FontFace.Bold);

        var panel = root.AddComponent<KeysPanel>();
        var modal = root.AddComponent<ModalPanel>();
        (panel.modal, panel.under) = (modal, under);

        // Down walks the key cells, column after column; Left and Right go along a row to its button cell.
        var keyCells = new List<SceneObject>();
        var buttonCells = new List<SceneObject>();
        var actions = KeyMap.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var column = i / RowsPerColumn;
            // The column centres are -540 and 540. On the left the label spans -1040 to -540, the
            // key cell -530 to -280 and the button cell -260 to -40.
            var x = (column == 0 ? -1f : 1f) * ((ColumnWidth / 2f) + 10f);
            var y = top - 150f - ((i % RowsPerColumn) * RowPitch);
            var (chinese, english) = Names[action];
            var label = Bilingual(card, $"{action}Label", chinese, english, new Vector2(x - 250f, y), new Vector2(500f, 52f), 34f, Lettering, FontFace.Bold);
            label.Alignment = TextAlign.Right;
            var key = Cell(card, $"{action}Key", new Vector2(x + 135f, y), 250f, art, () => panel.Listen(action, button: false));
            var button = Cell(card, $"{action}Button", new Vector2(x + 390f, y), 220f, art, () => panel.Listen(action, button: true));
            // KeysPanel rewrites these captions on opening and after each wait, so the button's
            // text child must keep the name "Caption".
            panel.cells[action] = (key.Owner.FindChild("Caption")!.GetComponent<TextHolder>()!, button.Owner.FindChild("Caption")!.GetComponent<TextHolder>()!);
            keyCells.Add(key.Owner);
            buttonCells.Add(button.Owner);
        }

        var status = Bilingual(card, "KeysStatus", string.Empty, string.Empty, new Vector2(0f, -top + 190f), new Vector2(CardSize.X - 200f, 48f), KeyText.Size, Palette.Brass);
        status.Wrap = false;
        panel.status = status.Owner.GetComponent<TextHolder>();

        var footerY = -top + 100f;
        var reset = SettingsPanelBuilder.FrontEndButton(card, "ResetKeys", "恢复默认", "Reset to defaults", new Vector2(-300f, footerY), new Vector2(440f, 96f), art.ButtonSteel, Lettering, 36f, panel.ResetAll);
        var back = SettingsPanelBuilder.FrontEndButton(card, "CloseKeys", "返回", "Back", new Vector2(300f, footerY), new Vector2(380f, 104f), art.Button, Palette.Night, 44f, modal.Close);
        // KeysPanel holds the focus so that Listen can switch it off while a key is awaited.
        panel.focus = MenuFocus.Attach(root, back.Owner, [.. keyCells, .. buttonCells, reset.Owner, back.Owner]);
        // This hangs on the root, so the card's lift of 20 is added by hand: 20 - 500 - 32 puts it
        // at -512, 32 below the card's edge.
        KeyText.Readable(Bilingual(
            root,
            "KeyLine",
            "方向键：选择    Enter：更改    Esc：返回",
            "Arrows: choose    Enter: change    Esc: back",
            new Vector2(0f, 20f - top - 32f),
            new Vector2(1800f, 32f),
            24f,
            Faint));
        // ModalPanel.IsOpen reads the active flag, so a root left active would count as open.
        root.SetActive(false);
        return panel;
    }

    private static UiButton Cell(SceneObject card, string name, Vector2 position, float width, GameArt art, Action onClick) =>
        SettingsPanelBuilder.FrontEndButton(card, name, "—", "—", position, new Vector2(width, 58f), art.ButtonSteel, Palette.Brass, KeyText.Size, onClick);
}
