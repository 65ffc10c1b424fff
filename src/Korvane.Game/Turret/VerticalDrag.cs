using Korvane.Engine;

namespace Korvane.Game.Turret;

/// <summary>
/// A single-axis aiming strip: a vertical drag raises or lowers the turret's elevation within −10 to 20
/// degrees, with the player's vertical sensitivity; the mark goes with the hand whatever the sideways drag
/// direction, as on the view itself.
/// </summary>
public sealed class VerticalDrag : Component, IBeginDragTarget, IDragTarget, IEndDragTarget
{
    /// <summary>Degrees of elevation per canvas unit of drag at sensitivity 1.</summary>
    public const float DragFactor = 0.05f;

    public Turret? turret;
    public readonly int min = -10;
    public readonly int max = 20;
    public float currentVerticalAngle;
    public float verticalChange;
    public float battlefieldHeight;
    public UiImage? aim;
    public UiRawImage? battlefield;

    protected override void OnStart()
    {
        battlefieldHeight = battlefield?.Rect.Height ?? 0f;
        turret?.SetVerticalAngle(currentVerticalAngle);
        turret?.SetVerticalRange(max - min);
    }

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        verticalChange = e.Delta.Y * DragFactor * AimSettings.SensitivityY(World) * AimSettings.VerticalSign;
        currentVerticalAngle = verticalChange > 0f
            ? Math.Min(currentVerticalAngle + verticalChange, max)
            : Math.Max(currentVerticalAngle + verticalChange, min);
        turret?.SetVerticalAngle(currentVerticalAngle);
    }

    public void OnEndDrag(PointerEvent e)
    {
    }
}
