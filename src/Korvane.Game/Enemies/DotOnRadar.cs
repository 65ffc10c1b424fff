using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;

namespace Korvane.Game.Enemies;

using Korvane.Game.Turret;

/// <summary>
/// An enemy's dot on the radar strip: it sits at the enemy's bearing relative to the turret's, fades in, and
/// with the tap-to-rotate upgrade blinks and turns the aim to its enemy when tapped.
/// </summary>
public sealed class DotOnRadar : Component, IPointerDownTarget
{
    /// <summary>The strip maps the full circle onto this many canvas units, centred on the turret's bearing.</summary>
    public const float RadarWidth = 2100f;

    public Turret turret = null!;

    /// <summary>The enemy's elevation, set by the enemy.</summary>
    public float verticalAngle;

    /// <summary>The enemy's bearing, set by the enemy.</summary>
    public float horizontalAngle;

    /// <summary>The tap-to-rotate upgrade applies, set by the enemy.</summary>
    public bool autoRotate;

    public BattlefieldDrag battlefieldDrag = null!;

    private UiGroup canvasGroup = null!;
    private RectLayout rectTransform = null!;

    public float GetVerticalAngle() => verticalAngle;

    public void SetVerticalAngle(float value) => verticalAngle = value;

    public float GetHorizontalAngle() => horizontalAngle;

    public void SetHorizontalAngle(float value) => horizontalAngle = value;

    public void SetRotate(bool autoRotate) => this.autoRotate = autoRotate;

    /// <summary>Places the dot at the enemy's bearing relative to the turret's, taken the short way round.</summary>
    public void UpdateIconPosX() =>
        rectTransform.AnchoredPosition = new Vector2(CalculateHorizontalPosition(turret.GetHorizontalAngle(), RadarWidth), 0f);

    public float CalculateHorizontalPosition(float turretHorozontalAngle, float backgroundWidth)
    {
        var f = (horizontalAngle - turretHorozontalAngle) / 360f;
        if (f > 0.5f)
        {
            f -= 1f;
        }
        else if (f < -0.5f)
        {
            f += 1f;
        }

        return backgroundWidth * f;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (autoRotate)
        {
            battlefieldDrag.RotateToAngle(verticalAngle, horizontalAngle);
        }
    }

    public IEnumerator FadeInCoroutine()
    {
        while (canvasGroup.Alpha < 1f)
        {
            canvasGroup.Alpha += Time.DeltaTime;
            yield return null;
        }
    }

    protected override void OnCreate()
    {
        turret = Turret.Instance!;
        battlefieldDrag = BattlefieldDrag.Instance!;
        canvasGroup = GetComponent<UiGroup>()!;
        rectTransform = Rect;

        // The enemy sets the angles only after creating the dot, so this first placement is at bearing 0.
        UpdateIconPosX();
        StartSequence(FadeInCoroutine());
    }

    protected override void OnStart()
    {
        if (autoRotate)
        {
            Owner.Children[0].GetComponent<WhiteHighlight>()!.Enabled = true;
        }
    }

    protected override void OnUpdate() => UpdateIconPosX();
}
