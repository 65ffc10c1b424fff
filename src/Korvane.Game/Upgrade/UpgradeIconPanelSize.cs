using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Upgrade;

/// <summary>Sizes an icon-sized panel (the selection shadow) to one cell of the icon grid.</summary>
public sealed class UpgradeIconPanelSize : Component
{
    public SceneObject? battlefield;
    public RectLayout? rectTransform;

    protected override void OnCreate()
    {
        battlefield = World.Find("BattlefieldMask");
        rectTransform = Rect;
    }

    protected override void OnStart()
    {
        if (battlefield is not null)
        {
            Rect.SizeDelta = new Vector2(battlefield.Rect.Width / 2100f * 350f, battlefield.Rect.Height * 0.6666f * 0.5f);
        }
    }
}
