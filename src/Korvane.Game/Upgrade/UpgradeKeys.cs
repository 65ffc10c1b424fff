using Korvane.Engine;

namespace Korvane.Game.Upgrade;

/// <summary>
/// The upgrade screen's keyboard and controller: arrows (d-pad) move between the icons of the shown page and
/// select them as a tap would, Tab and Shift+Tab (the shoulders) step through the pages, Enter (A) buys,
/// Backspace (X) sells, R (Y) asks the coin reset question and Escape (B) leaves, or closes that question
/// when it is open. The question's own focus (on Cancel as it opens) takes Enter and the arrows.
/// </summary>
public sealed class UpgradeKeys : Component
{
    public ChangeUpdatePage[] tabs = [];
    public UpgradeIcon[] icons = [];
    public DescriptionPanel? descriptionPanel;
    public UpdateDoneButton? doneButton;
    public CoinResetDialog? resetDialog;

    /// <summary>The icon the arrows move from; null until an arrow or a tap picks one.</summary>
    public UpgradeIcon? focus;

    protected override void OnUpdate()
    {
        // A tutorial overlay holds the screen and takes the keys: Escape or A closes it, not the screen.
        if (Time.TimeScale <= 0f)
        {
            return;
        }

        var input = World.Input;
        if (resetDialog is { IsOpen: true } dialog)
        {
            // B is the question's way back, which its focus presses; Enter presses what the focus is on.
            if (input.WasPressed("Escape"))
            {
                dialog.Cancel();
            }

            return;
        }

        FollowSelection();
        if (Any(input, "Escape", GamepadState.B))
        {
            doneButton?.TaskOnClick();
            return;
        }

        if (Any(input, "R", GamepadState.Y))
        {
            // Through the control, as a click: nothing while it is covered.
            if (resetDialog?.Owner.Parent?.FindChild("ResetButton")?.GetComponent<UiButton>() is { } control && Reaches(control.Owner))
            {
                control.Click();
            }

            return;
        }

        // A scenario cannot hold Shift (its key command taps), so it may name the chord "Shift+Tab" instead.
        var shift = input.IsHeld("LeftShift") || input.IsHeld("RightShift");
        if ((input.WasPressed("Tab") && shift) || input.WasPressed("Shift+Tab") || input.WasPressed(GamepadState.LeftShoulder))
        {
            StepPage(-1);
        }
        else if (input.WasPressed("Tab") || input.WasPressed(GamepadState.RightShoulder))
        {
            StepPage(1);
        }

        if (Any(input, "Left", GamepadState.DPadLeft))
        {
            Move(-1, null);
        }
        else if (Any(input, "Right", GamepadState.DPadRight))
        {
            Move(1, null);
        }
        else if (Any(input, "Up", GamepadState.DPadUp))
        {
            Move(0, 0);
        }
        else if (Any(input, "Down", GamepadState.DPadDown))
        {
            Move(0, 1);
        }

        // Through the buttons, so a key does only what a click could: nothing while a button is hidden or covered.
        if (Any(input, "Enter", GamepadState.A))
        {
            Press(descriptionPanel?.upgradeButton, descriptionPanel?.upgradeRawImage);
        }
        else if (Any(input, "Back", "Backspace", GamepadState.X))
        {
            Press(descriptionPanel?.downgradeButton, descriptionPanel?.downgradeRawImage);
        }
    }

    private static bool Any(InputQueue input, params ReadOnlySpan<string> names) => input.WasAnyPressed(names);

    private bool Reaches(SceneObject target)
    {
        for (var o = World.Pointer.HitTest(GesturePlayer.CentreOf(target)); o is not null; o = o.Parent)
        {
            if (o == target)
            {
                return true;
            }
        }

        return false;
    }

    private static void Press(UiButton? button, UiRawImage? cover)
    {
        if (cover is { IsActiveAndEnabled: true })
        {
            return;
        }

        button?.Click();
    }

    /// <summary>The icons of the page shown now, in cell order.</summary>
    public List<UpgradeIcon> IconsOnShownPage()
    {
        var tab = tabs.FirstOrDefault(t => t.Selected);
        var page = tab?.PageOf(tab.part);
        return page is null ? [] : icons.Where(i => i.Owner.IsDescendantOf(page)).OrderBy(i => i.iconPos).ToList();
    }

    private void FollowSelection()
    {
        // A tap with the mouse moves the keyboard's focus too, so the arrows go on from what the player sees.
        if (descriptionPanel is { upgradeType: not UpgradeIcon.UpgradeType.NONE, upgradeIcon: { } selected } && selected != focus)
        {
            SetFocus(selected);
        }
    }

    private void StepPage(int step)
    {
        if (tabs.Length == 0)
        {
            return;
        }

        var current = Array.FindIndex(tabs, t => t.Selected);
        var next = ((current < 0 ? 0 : current + step) % tabs.Length + tabs.Length) % tabs.Length;
        SetFocus(null);
        tabs[next].Open();
    }

    /// <summary>Moves by columns (dx) or to a row (0 top, 1 bottom), then selects what it lands on.</summary>
    private void Move(int dx, int? row)
    {
        var onPage = IconsOnShownPage();
        if (onPage.Count == 0)
        {
            return;
        }

        UpgradeIcon? target;
        if (focus is null || !onPage.Contains(focus))
        {
            target = onPage[0];
        }
        else
        {
            var column = ((int)focus.iconPos / 2) + dx;
            var wantRow = row ?? ((int)focus.iconPos % 2);
            target = onPage.FirstOrDefault(i => (int)i.iconPos == (column * 2) + wantRow)
                ?? (dx != 0 ? onPage.FirstOrDefault(i => (int)i.iconPos / 2 == column) : null);
        }

        if (target is null)
        {
            return;
        }

        SetFocus(target);
        target.Tap();
    }

    private void SetFocus(UpgradeIcon? icon)
    {
        if (focus is not null)
        {
            focus.Focused = false;
        }

        focus = icon;
        if (icon is not null)
        {
            icon.Focused = true;
        }
    }
}
