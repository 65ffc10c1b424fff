using Korvane.Engine;
using Korvane.Game.Controls;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The card a sub-screen (About, display, keys) opens over: while the sub-screen is up the card takes no keys
/// and its key line, which would show through the shade, is hidden; closing gives both back, with the focus
/// on the control that opened the sub-screen.
/// </summary>
public sealed class CoveredCard
{
    private MenuFocus? focus;
    private SceneObject? keyLine;

    /// <summary>Puts <paramref name="over"/> above everything the card's overlay holds and takes the card's keys.</summary>
    public void Cover(ModalPanel? card, SceneObject over)
    {
        if (card is not null)
        {
            card.Enabled = false;
        }

        // The card's focus is attached after the sub-screen is built, so it is found when first needed.
        focus ??= card?.GetComponent<MenuFocus>();
        if (focus is not null)
        {
            focus.Enabled = false;
            focus.frame?.SetActive(false);
        }

        over.SetAsLastSibling();
        keyLine ??= card?.Owner.FindChild("KeyLine");
        keyLine?.SetActive(false);
    }

    /// <summary>Gives the card its keys back from the next frame, so the Escape that closed the sub-screen does not close the card too.</summary>
    public void GiveBack(ModalPanel? card, SceneObject opener)
    {
        if (card is not null)
        {
            card.Enabled = true;
            card.openedFrame = card.World.FrameCount;
        }

        if (focus is not null)
        {
            focus.Enabled = true;
            focus.index = Math.Max(0, focus.items.IndexOf(opener));
        }

        keyLine?.SetActive(true);
    }
}
