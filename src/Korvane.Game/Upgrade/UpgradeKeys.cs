using Korvane.Engine;

namespace Korvane.Game.Upgrade;

/// <summary>
/// The upgrade screen's keyboard: arrows move between the icons of the shown page and select them as a tap
/// would, Tab and Shift+Tab step through the pages, Enter buys, Backspace sells and Escape leaves (or closes
/// the reset question when it is open).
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
        var input = World.Input;
        if (resetDialog is { IsOpen: true } dialog)
        {
            if (input.WasPressed("Escape"))
            {
                dialog.Cancel();
            }
            else if (input.WasPressed("Enter"))
            {
                dialog.Confirm();
            }

            return;
        }

        FollowSelection();
        if (input.WasPressed("Escape"))
        {
            doneButton?.TaskOnClick();
            return;
        }

        if (input.WasPressed("Shift+Tab"))
        {
            StepPage(-1);
        }
        else if (input.WasPressed("Tab"))
        {
            StepPage(1);
        }

        if (input.WasPressed("Left"))
        {
            Move(-1, null);
        }
        else if (input.WasPressed("Right"))
        {
            Move(1, null);
        }
        else if (input.WasPressed("Up"))
        {
            Move(0, 0);
        }
        else if (input.WasPressed("Down"))
        {
            Move(0, 1);
        }

        // Through the buttons, so a key does only what a click could: nothing while a button is hidden or covered.
        if (input.WasPressed("Enter"))
        {
            Press(descriptionPanel?.upgradeButton, descriptionPanel?.upgradeRawImage);
        }
        else if (input.WasPressed("Back") || input.WasPressed("Backspace"))
        {
            Press(descriptionPanel?.downgradeButton, descriptionPanel?.downgradeRawImage);
        }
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
