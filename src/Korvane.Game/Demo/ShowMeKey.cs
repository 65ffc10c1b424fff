using Korvane.Engine;
using Korvane.Game.Controls;

namespace Korvane.Game.Demo;

/// <summary>
/// Keeps a "Show me" control to the levels the player has reached (hidden otherwise, so a level the player
/// has not reached has no demonstration) and presses it for its key while nothing covers it.
/// </summary>
public sealed class ShowMeKey : Component
{
    public Func<bool>? allowed;

    private SceneObject? plate;
    private readonly List<UiText> texts = new();

    protected override void OnStart() => plate = Owner;

    protected override void OnUpdate()
    {
        var button = Owner.GetComponent<UiButton>();
        var may = allowed?.Invoke() ?? false;
        if (button is not null)
        {
            // Hidden by its look only: the object keeps updating, so the key works again once allowed.
            button.Interactable = may;
            if (Owner.GetComponent<UiImage>() is { } image)
            {
                image.Enabled = may;
            }

            Owner.GetComponentsInChildren(texts);
            foreach (var text in texts)
            {
                text.Enabled = may;
            }
        }

        if (!may || Demonstration.IsRunning(World) || !Reachable())
        {
            return;
        }

        var keys = ShowMeButtons.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            if (World.Input.WasPressed(keys[i]))
            {
                button?.Click();
                return;
            }
        }
    }

    private bool Reachable()
    {
        if (plate is not { ActiveInHierarchy: true })
        {
            return false;
        }

        for (var o = World.Pointer.HitTest(GesturePlayer.CentreOf(plate)); o is not null; o = o.Parent)
        {
            if (o == plate)
            {
                return true;
            }
        }

        return false;
    }
}
