using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>The keys-and-buttons card on F1: it stops the battle while it is read and gives the time back after.</summary>
public sealed class HelpOverlay : Component
{
    public SceneObject? card;
    private float scaleBefore = 1f;

    public bool IsOpen => card is { ActiveSelf: true };

    public void Toggle()
    {
        if (card is null)
        {
            return;
        }

        if (IsOpen)
        {
            card.SetActive(false);
            Time.TimeScale = scaleBefore;
        }
        else
        {
            scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            card.SetActive(true);
        }
    }
}
