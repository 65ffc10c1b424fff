using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>
/// Warns, in place of the firing hint, while the aiming display shows a wide code: the second main type,
/// which no shell the holder builds can match.
/// </summary>
public sealed class WideCodeHint : Component
{
    /// <summary>Scale beyond which a code picture counts as widened.</summary>
    public const float WideScale = 1.2f;

    /// <summary>The middle picture of the aiming display, which the display widens for such a code.</summary>
    public UiRawImage? code;

    /// <summary>The hint this one replaces while it shows.</summary>
    public UiGraphic? otherHint;

    private UiGraphic? graphic;

    protected override void OnStart() => graphic = GetComponent<UiGraphic>();

    protected override void OnLateUpdate()
    {
        var wide = code is not null && code.Owner.ActiveInHierarchy && code.Rect.LocalScale.X > WideScale;
        if (graphic is not null)
        {
            graphic.Enabled = wide;
        }

        if (otherHint is not null)
        {
            otherHint.Enabled = !wide;
        }
    }
}
