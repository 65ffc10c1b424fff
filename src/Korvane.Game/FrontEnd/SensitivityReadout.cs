using System.Globalization;
using Korvane.Engine;
using Korvane.Game.Turret;

namespace Korvane.Game.FrontEnd;

/// <summary>Writes beside a sensitivity bar the factor it stands for, so a player can come back to a value they liked.</summary>
public sealed class SensitivityReadout : Component
{
    public UiScrollbar? scrollbar;
    public UiText? text;
    private float shown = float.NaN;

    // Polled, because a value set without notice (showing the saved one) tells no one.
    protected override void OnUpdate()
    {
        if (scrollbar is null || text is null || scrollbar.Value == shown)
        {
            return;
        }

        shown = scrollbar.Value;
        text.Text = "×" + AimSettings.FromBar(shown).ToString("0.00", CultureInfo.InvariantCulture);
    }
}
