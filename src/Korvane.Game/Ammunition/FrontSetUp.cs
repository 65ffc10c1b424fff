using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Ammunition;

/// <summary>The showcase row of the front parts that occur in the battle's level.</summary>
public sealed class FrontSetUp : Component
{
    /// <summary>Horizontal distance between two parts of a row.</summary>
    public const float PartSpacing = 130f;

    public SceneObject? HE;
    public SceneObject? HESD;
    public SceneObject? AP;
    public AmmoType.Front front;
    public float offset;

    /// <summary>Stores the OR of the parts to show.</summary>
    public void SetFront(AmmoType.Front front) => this.front = front;

    /// <summary>Places one copy per part of the set, left to right in code order; earlier copies stay.</summary>
    public void SetUpFront()
    {
        offset = 0f;
        foreach (var part in Enum.GetValues<AmmoType.Front>())
        {
            if ((front & part) == 0)
            {
                continue;
            }

            var template = part switch
            {
                AmmoType.Front.HE => HE,
                AmmoType.Front.HESH => HESD,
                AmmoType.Front.AP => AP,
                _ => null,
            };
            if (template is not null)
            {
                var copy = World.Instantiate(template, Owner);
                copy.Rect.Rotation = 0f;
                copy.Rect.LocalPosition = new Vector2(offset, 0f);
                offset += PartSpacing;
            }
        }
    }
}
