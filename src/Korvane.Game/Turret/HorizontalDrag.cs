using Korvane.Engine;

namespace Korvane.Game.Turret;

/// <summary>
/// A single-axis aiming strip: a horizontal drag turns the turret's bearing and scrolls the panorama, with
/// the player's sideways sensitivity and drag direction, as the view's own drag has them.
/// </summary>
public sealed class HorizontalDrag : Component, IBeginDragTarget, IDragTarget, IEndDragTarget
{
    /// <summary>Degrees of bearing per canvas unit of drag at sensitivity 1.</summary>
    public const float DragFactor = 0.1f;

    public Turret? turret;
    public UiRawImage? battlefield;
    public float currentHorizontalAngle;
    public float width;

    protected override void OnStart()
    {
        width = Rect.Width;
        UpdateHorizontal();
    }

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        currentHorizontalAngle += e.Delta.X * DragFactor * AimSettings.SensitivityX(World) * AimSettings.DirectionSign(World);
        while (currentHorizontalAngle > 360f)
        {
            currentHorizontalAngle -= 360f;
        }

        while (currentHorizontalAngle < 0f)
        {
            currentHorizontalAngle += 360f;
        }

        UpdateHorizontal();
    }

    public void OnEndDrag(PointerEvent e)
    {
    }

    private void UpdateHorizontal()
    {
        turret?.SetHorizontalAngle(currentHorizontalAngle);
        if (battlefield is not null)
        {
            battlefield.UvRect = (currentHorizontalAngle / 360f - 0.5f, 0f, 1f, 1f);
        }
    }
}
