using Korvane.Engine;
using Korvane.Game.Controls;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The "Controls &amp; display" card over the settings: vertical sync, the frame-rate cap and fewer shakes and
/// flashes, each a choice that stays locked on the chosen one and is stored at once. While it is open the
/// settings under it take no keys; closing it gives them back with the focus on the button that opened it.
/// </summary>
public sealed class DisplayPanel : Component
{
    public ModalPanel? settings;
    public ModalPanel? modal;
    public UiToggle? vsyncOn;
    public UiToggle? vsyncOff;
    public UiToggle? effectsFull;
    public UiToggle? effectsReduced;

    /// <summary>The cap choices, in the order of <see cref="DisplayChoices.Caps"/>.</summary>
    public UiToggle[] caps = [];

    private readonly CoveredCard under = new();

    public void Open()
    {
        under.Cover(settings, Owner);
        Show();
        modal?.Open();
    }

    /// <summary>Run when the card closes: the settings take their keys back from the next frame.</summary>
    public void GiveBack(SceneObject opener)
    {
        under.GiveBack(settings, opener);
    }

    /// <summary>Puts the stored choices on the toggles without a sound or a store.</summary>
    public void Show()
    {
        Mark([vsyncOn, vsyncOff], DisplayChoices.VSync(World) ? 0 : 1);
        Mark(caps, Array.IndexOf(DisplayChoices.Caps, DisplayChoices.FrameCap(World)));
        Mark([effectsFull, effectsReduced], DisplayChoices.ReducesShakeAndFlashes(World) ? 1 : 0);
    }

    public void ChooseVSync(bool on)
    {
        if (Chosen([vsyncOn, vsyncOff], on ? 0 : 1))
        {
            DisplayChoices.SetVSync(World, on);
        }
    }

    public void ChooseCap(int index)
    {
        if (Chosen(caps, index))
        {
            DisplayChoices.SetFrameCap(World, DisplayChoices.Caps[index]);
        }
    }

    public void ChooseReduced(bool reduced)
    {
        if (Chosen([effectsFull, effectsReduced], reduced ? 1 : 0))
        {
            DisplayChoices.SetReducesShakeAndFlashes(World, reduced);
        }
    }

    /// <summary>
    /// Acts only when the toggle at index was turned on: it locks on, the others unlock and turn off. Each
    /// toggle's handler runs on every change, so the others turning off come back here and do nothing.
    /// </summary>
    private static bool Chosen(UiToggle?[] group, int index)
    {
        if (group[index] is not { IsOn: true } chosen)
        {
            return false;
        }

        chosen.Interactable = false;
        for (var i = 0; i < group.Length; i++)
        {
            if (i != index && group[i] is { } other)
            {
                other.Interactable = true;
                other.IsOn = false;
            }
        }

        return true;
    }

    private static void Mark(UiToggle?[] group, int on)
    {
        for (var i = 0; i < group.Length; i++)
        {
            if (group[i] is { } toggle)
            {
                toggle.SetIsOnWithoutNotify(i == on);
                toggle.Interactable = i != on;
            }
        }
    }
}
