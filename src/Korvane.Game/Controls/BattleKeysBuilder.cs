using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Art;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.Controls;

/// <summary>The battle's keyboard and controller play: the component, the key badges beside the controls and the F1 card.</summary>
public static class BattleKeysBuilder
{
    /// <summary>What the keys reach in one battle scene.</summary>
    public sealed record Targets(
        SceneObject View,
        Vector2 ViewGrabOffset,
        ShellParent Turret,
        ShellParent Holder,
        SceneObject Rack,
        SceneObject Energy,
        SceneObject Repair,
        SceneObject Showcase,
        SceneObject Skill,
        SceneObject Track,
        SceneObject PauseControl);

    /// <summary>
    /// The F1 card's rows: the action's words, the actions whose keys and buttons it names (as the player bound
    /// them, read each time the card opens), and what the controller's stick adds.
    /// </summary>
    internal static readonly (string Chinese, string English, GameAction[] Actions, string StickChinese, string StickEnglish)[] HelpRows =
    [
        ("转动视野", "Turn the view", [GameAction.TurnLeft, GameAction.TurnRight], "左摇杆 / 十字键 ", "Left stick / d-pad "),
        ("抬高或压低炮口", "Raise or lower the aim", [GameAction.AimUp, GameAction.AimDown], "左摇杆", "Left stick"),
        ("微调瞄准（四分之一速度）", "Fine aim (a quarter of the speed)", [], "右摇杆", "Right stick"),
        ("开火", "Fire", [GameAction.Fire], "", ""),
        ("把能量电池放上装配台", "Energy cell onto the workbench", [GameAction.Energy], "", ""),
        ("操作装配台（点击与按住）", "Work the workbench", [GameAction.Workbench], "", ""),
        ("把弹药架上的炮弹装进炮闩", "Load the rack's shell into the breech", [GameAction.LoadShell], "", ""),
        ("装上零件（按陈列顺序）", "Fit a part (in showcase order)", [GameAction.NextPart, GameAction.FitPart], "", ""),
        ("维修损坏处，或按住治疗", "Repair what is broken, or hold to heal", [GameAction.RepairOrHeal], "", ""),
        ("追踪", "Track", [GameAction.Track], "", ""),
        ("主动技能", "Active skill", [GameAction.Skill], "", ""),
        ("暂停", "Pause", [GameAction.Pause], "", ""),
        ("本帮助", "This help", [GameAction.Help], "", ""),
    ];

    /// <summary>The keys column of a help row as the map has them: the number keys fit parts whatever is bound.</summary>
    internal static string HelpKeys(KeyMap map, GameAction[] actions) => actions switch
    {
        [GameAction.NextPart, GameAction.FitPart] => "1 – 9",
        [GameAction.Pause] => "Esc / " + map.Describe(GameAction.Pause, buttons: false),
        _ => Grouped(actions.Select(a => map[a].Keys.Select(KeyMap.KeyLabel).ToArray())),
    };

    /// <summary>Side by side: the first names of every action, then the second ("← →  /  A D").</summary>
    private static string Grouped(IEnumerable<string[]> names)
    {
        var lists = names.ToArray();
        var most = lists.Length == 0 ? 0 : lists.Max(l => l.Length);
        return string.Join("  /  ", Enumerable.Range(0, most).Select(i => string.Join(" ", lists.Where(l => i < l.Length).Select(l => l[i]))));
    }

    /// <summary>The buttons column of a help row, in one language.</summary>
    internal static string HelpButtons(KeyMap map, GameAction[] actions, string stick, bool english) => actions switch
    {
        [GameAction.NextPart, GameAction.FitPart] => english
            ? $"{map.Describe(GameAction.NextPart, true)} choose   {map.Describe(GameAction.FitPart, true)} fit"
            : $"{map.Describe(GameAction.NextPart, true)} 选择   {map.Describe(GameAction.FitPart, true)} 装上",
        [GameAction.AimUp, GameAction.AimDown] => stick,
        _ => stick + Grouped(actions.Select(a => map[a].Buttons.Select(KeyMap.ButtonLabel).ToArray())),
    };

    public static BattleKeys Attach(World world, SceneObject canvas, SceneObject overlay, Targets t)
    {
        var art = ArtLibrary.Of(world);
        var keys = world.CreateObject("BattleKeys").AddComponent<BattleKeys>();
        keys.view = t.View;
        keys.viewGrabOffset = t.ViewGrabOffset;
        (keys.turret, keys.turretSlot) = (t.Turret.Owner, t.Turret);
        (keys.holder, keys.holderSlot) = (t.Holder.Owner, t.Holder);
        (keys.rack, keys.energy, keys.repair, keys.showcase) = (t.Rack, t.Energy, t.Repair, t.Showcase);
        (keys.skill, keys.track, keys.pauseControl) = (t.Skill, t.Track, t.PauseControl);

        Hint(t.Turret.Owner, GameAction.Fire, art);
        Hint(t.Holder.Owner, GameAction.Workbench, art);
        Hint(t.Rack, GameAction.LoadShell, art);
        Hint(t.Energy, GameAction.Energy, art);
        Hint(t.Repair, GameAction.RepairOrHeal, art);
        Hint(t.Showcase, GameAction.FitPart, art);
        Hint(t.Skill, GameAction.Skill, art);
        Hint(t.Track, GameAction.Track, art);
        Hint(t.PauseControl, GameAction.Pause, art);

        var frame = Ui.Panel(canvas, "PartCursor", Vector2.Zero, new Vector2(112f, 112f), Palette.Brass, art.PanelInset);
        frame.RaycastTarget = false;
        frame.Owner.SetActive(false);
        keys.partCursorFrame = frame;

        keys.help = BuildHelp(world, overlay, art);
        if (keys.help.card?.FindChild("Panel") is { } helpPanel)
        {
            keys.helpRefusal = Refusal(keys.Owner, keys.help.card, [helpPanel], helpPanel, helpPanel.FindChild("Close"), ("战斗已停止：按 F1 或 Esc 关闭本卡", "The battle is stopped: F1 or Esc closes this card"), ("战斗已停止：按 B 关闭本卡", "The battle is stopped: B closes this card"));
        }

        if (overlay.FindChild("PauseMenu") is { } menu && menu.FindChild("Body") is { } body)
        {
            var focusPause = keys.Owner.AddComponent<FocusPause>();
            (focusPause.pauseButton, focusPause.pauseControl) = (t.PauseControl.Parent?.GetComponent<Battle.PauseButton>(), t.PauseControl);
            var note = Bilingual(body, "FocusNote", "窗口失去焦点，战斗已暂停", "Paused: the game window lost the focus", new Vector2(0f, 330f), new Vector2(720f, 44f), 30f, Palette.Brass);
            note.Owner.SetActive(false);
            focusPause.focusNote = note.Owner;

            var resume = body.FindChild("Unpause");
            var focus = MenuFocus.Attach(menu, resume, [.. new[] { resume, body.FindChild("Restart"), body.FindChild("HomePage"), body.FindChild("Settings"), body.FindChild(Demo.ShowMeButtons.Name), body.FindChild("VolumeScrollbar") }.OfType<SceneObject>()]);

            // The keys that paused resume too, as Escape does: a player presses again what paused.
            var pause = KeyMap.Of(world)[GameAction.Pause];
            focus.alsoBack = [.. pause.Keys, .. pause.Buttons];
            keys.pauseFocus = focus;
            keys.pauseRefusal = Refusal(keys.Owner, menu, [menu.FindChild("Card"), body], body, body.FindChild("Note"), ("已暂停——按 Esc 继续", "Paused — press Esc to resume"), ("已暂停——按 Start 继续", "Paused — press Start to resume"));
            // Inside the card under its note: outside it the line would lie over the dimmed controls.
            MenuFocus.KeyLine(body, new Vector2(0f, -(body.Rect.SizeDelta.Y / 2f) + 56f), "继续", "resume", body.Rect.SizeDelta.X - 60f, lines: 2);
        }

        return keys;
    }

    /// <summary>
    /// The refusal of a battle key on a card that stops the battle: its line, in brass at the key print's size,
    /// stands where the card's quieter line is, and names the way back for the device in use. The component
    /// lives on the keys' own object, which stays active when the card closes mid-shake.
    /// </summary>
    private static KeyRefusal Refusal(SceneObject owner, SceneObject card, SceneObject?[] shaken, SceneObject on, SceneObject? quietLine, (string Chinese, string English) keyWords, (string Chinese, string English) buttonWords)
    {
        var at = quietLine?.Rect.AnchoredPosition ?? Vector2.Zero;
        var width = quietLine is null ? on.Rect.SizeDelta.X - 60f : MathF.Max(quietLine.Rect.SizeDelta.X, on.Rect.SizeDelta.X - 60f);
        var line = KeyText.Readable(Bilingual(on, "KeyRefused", keyWords.Chinese, keyWords.English, at, new Vector2(width, KeyText.Size + 8f), KeyText.Size, Palette.Brass, FontFace.Bold));
        line.RaycastTarget = false;
        DeviceText.On(line, keyWords, buttonWords);
        line.Owner.SetActive(false);
        var refusal = owner.AddComponent<KeyRefusal>();
        refusal.card = card;
        refusal.shaken.AddRange(shaken.OfType<SceneObject>());
        (refusal.note, refusal.quietLine) = (line.Owner, quietLine);
        return refusal;
    }

    /// <summary>
    /// A badge in the control's top-left corner, as narrow as its key's name, so it leaves the control's
    /// title (centred above a narrow panel such as the rack) readable; it never catches the pointer.
    /// </summary>
    private static void Hint(SceneObject control, GameAction action, GameArt art)
    {
        var (_, size) = control.Rect.LocalRect;
        var holder = control.World.CreateObject("KeyHint", control);
        holder.Rect.Place(new Vector2((-size.X / 2f) + KeyHint.Inset, (size.Y / 2f) - (KeyHint.Height / 2f) - 2f), new Vector2(84f, KeyHint.Height));
        holder.Rect.Pivot = new Vector2(0f, 0.5f);
        var plate = Ui.Panel(holder, "Badge", Vector2.Zero, new Vector2(84f, KeyHint.Height), Palette.Night.WithAlpha(0.9f), art.PanelInset);
        plate.Rect.Stretch();
        plate.RaycastTarget = false;
        var text = Ui.Label(plate.Owner, "Key", string.Empty, Vector2.Zero, new Vector2(78f, KeyHint.Height - 6f), KeyText.Size, Palette.Brass, FontFace.Bold);
        text.Rect.Stretch();
        text.Wrap = false;
        text.ShrinkToFit = false;
        var hint = holder.AddComponent<KeyHint>();
        (hint.action, hint.badge, hint.text) = (action, plate.Owner, text);
    }

    private static HelpOverlay BuildHelp(World world, SceneObject overlay, GameArt art)
    {
        var root = world.CreateObject("Help", overlay);
        root.Rect.Stretch();
        var help = root.AddComponent<HelpOverlay>();
        var card = world.CreateObject("HelpCard", root);
        card.Rect.Stretch();
        Ui.Panel(card, "Shade", Vector2.Zero, new Vector2(2340f, 1080f), Palette.Shade.WithAlpha(0.7f));
        var rowHeight = 62f;
        var height = (HelpRows.Length * rowHeight) + 220f;
        var panel = Ui.Panel(card, "Panel", Vector2.Zero, new Vector2(1700f, height), Rgba.White, art.Panel).Owner;
        Bilingual(panel, "Title", "键盘与手柄", "Keyboard and controller", new Vector2(0f, (height / 2f) - 60f), new Vector2(1500f, 70f), 52f, Title, FontFace.Bold);
        var map = KeyMap.Of(world);
        for (var i = 0; i < HelpRows.Length; i++)
        {
            var (chinese, english, actions, stickChinese, stickEnglish) = HelpRows[i];
            var y = (height / 2f) - 140f - (i * rowHeight);
            var action = KeyText.Readable(Bilingual(panel, "Action" + i, chinese, english, new Vector2(-480f, y), new Vector2(660f, 52f), KeyText.Size, Lettering));
            action.Alignment = TextAlign.Left;
            var keyLabel = KeyText.Readable(Ui.Label(panel, "Keys" + i, HelpKeys(map, actions), new Vector2(60f, y), new Vector2(300f, 52f), KeyText.Size, Palette.Brass, FontFace.Bold));
            keyLabel.Alignment = TextAlign.Left;
            var buttonLabel = KeyText.Readable(Bilingual(panel, "Buttons" + i, HelpButtons(map, actions, stickChinese, false), HelpButtons(map, actions, stickEnglish, true), new Vector2(560f, y), new Vector2(620f, 52f), KeyText.Size, Palette.Ivory.WithAlpha(0.85f)));
            buttonLabel.Alignment = TextAlign.Left;
            help.rows.Add((actions, keyLabel, buttonLabel.Owner.GetComponent<Widgets.TextHolder>(), stickChinese, stickEnglish));
        }

        KeyWords.On(KeyText.Readable(Bilingual(panel, "Close", "按 {K:Help} 或 Esc 关闭，战斗随后继续", "{K:Help} or Esc closes this; the battle goes on after", new Vector2(0f, (-height / 2f) + 50f), new Vector2(1500f, 44f), KeyText.Size, Faint)));
        card.SetActive(false);
        help.card = card;
        return help;
    }
}
