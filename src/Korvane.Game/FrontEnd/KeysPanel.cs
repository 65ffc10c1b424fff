using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Widgets;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The keys card over the "Controls &amp; display" card: every battle and menu action with its key and its
/// controller button. Pressing a key cell (a click, or Enter on the focused cell) waits for the next key,
/// a button cell for the next controller button; Escape calls the wait off. What another action of the same
/// kind uses, or what the game keeps for itself, is refused with a line that says why; "Reset" gives every
/// action its default back. While it is open the card under it takes no keys.
/// </summary>
public sealed class KeysPanel : Component
{
    public ModalPanel? under;
    public ModalPanel? modal;
    public MenuFocus? focus;
    public TextHolder? status;

    /// <summary>Each action's two cells: the key's caption and the button's.</summary>
    public readonly Dictionary<GameAction, (TextHolder Key, TextHolder Button)> cells = new();

    /// <summary>The action and kind (key or button) waited for; null when none is.</summary>
    public (GameAction Action, bool Button)? waiting;

    private int waitFrom = -1;
    private int focusBackAt = -1;
    private readonly CoveredCard covered = new();

    public KeyMap Map => KeyMap.Of(World);

    public void Open()
    {
        covered.Cover(under, Owner);
        waiting = null;
        Say("点击或按 Enter 选一项，然后按下新的按键或手柄按钮", "Click a cell or press Enter on it, then press the new key or controller button");
        ShowAll();
        modal?.Open();
    }

    /// <summary>Run when the card closes: the card under it takes its keys back, the focus on the button that opened this.</summary>
    public void GiveBack(SceneObject opener)
    {
        waiting = null;
        covered.GiveBack(under, opener);
    }

    /// <summary>Waits for the next key (or controller button) for this action.</summary>
    public void Listen(GameAction action, bool button)
    {
        waiting = (action, button);
        waitFrom = World.FrameCount + 1;
        if (focus is not null)
        {
            // Off while waiting, so the key that is pressed moves no focus; its place is kept.
            var at = focus.index;
            focus.Enabled = false;
            focus.index = at;
        }

        var (cell, _) = cells[action];
        var shown = button ? cells[action].Button : cell;
        shown.ChangeChineseText("按下…");
        shown.ChangeEnglishText("Press…");
        shown.RefreshText();
        Say(button ? "按下手柄按钮（Esc 取消）" : "按下按键（Esc 取消）", button ? "Press a controller button (Esc calls it off)" : "Press a key (Esc calls it off)");
    }

    public void ResetAll()
    {
        Map.ResetAll();
        EndWait();
        Say("已恢复默认按键", "Every key and button is back to its default");
    }

    protected override void OnUpdate()
    {
        if (focusBackAt >= 0 && World.FrameCount >= focusBackAt && focus is not null)
        {
            var at = focus.index;
            focus.Enabled = true;
            focus.index = at;
            focusBackAt = -1;
        }

        if (waiting is not { } wait || World.FrameCount < waitFrom)
        {
            return;
        }

        var input = World.Input;
        if (input.WasPressed("Escape"))
        {
            // The Escape ends the wait only; the card stays open.
            if (modal is not null)
            {
                modal.openedFrame = World.FrameCount;
            }

            EndWait();
            Say("已取消", "Called off");
            return;
        }

        foreach (var name in input.PressedThisFrame)
        {
            if (GamepadState.IsButtonName(name) != wait.Button || (!wait.Button && !KeyNames.IsKnown(name)))
            {
                continue;
            }

            var result = Map.Bind(wait.Action, name);
            var label = wait.Button ? KeyMap.ButtonLabel(name) : KeyMap.KeyLabel(name);
            var (chinese, english) = KeysPanelBuilder.Names[wait.Action];
            if (result.Bound)
            {
                Say($"「{chinese}」现在是 {label}", $"{english} is now {label}");
            }
            else if (result.TakenBy is { } other)
            {
                var (otherChinese, otherEnglish) = KeysPanelBuilder.Names[other];
                Say($"{label} 已用于「{otherChinese}」，未更改", $"{label} is already used by {otherEnglish}; nothing changed");
            }
            else
            {
                Say($"{label} 留作{result.ReservedFor switch { "going back" => "返回", "full screen" => "全屏", "screenshots" => "截图", "fitting parts" => "装零件", _ => "他用" }}，未更改", $"{label} is kept for {result.ReservedFor}; nothing changed");
            }

            EndWait();
            return;
        }
    }

    private void EndWait()
    {
        waiting = null;

        // The focus takes keys again from the next frame: the key just taken must not also move it.
        if (focus is not null && !focus.Enabled)
        {
            focusBackAt = World.FrameCount + 1;
        }

        ShowAll();
    }

    private void ShowAll()
    {
        var map = Map;
        foreach (var (action, (key, button)) in cells)
        {
            Write(key, map.Describe(action, buttons: false));
            Write(button, map.Describe(action, buttons: true));
        }
    }

    private static void Write(TextHolder cell, string text)
    {
        var shown = text.Length == 0 ? "—" : text;
        cell.ChangeChineseText(shown);
        cell.ChangeEnglishText(shown);
        cell.RefreshText();
    }

    private void Say(string chinese, string english)
    {
        if (status is not null)
        {
            status.ChangeChineseText(chinese);
            status.ChangeEnglishText(english);
            status.RefreshText();
        }
    }
}
