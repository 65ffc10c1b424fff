using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Ammunition;

/// <summary>The showcase row of the middle parts that occur in the battle's level.</summary>
public sealed class MiddleSetUp : Component
{
    /// <summary>Horizontal distance between two parts of a row.</summary>
    public const float PartSpacing = 130f;

    public SceneObject? WHA;
    public SceneObject? DE;
    public SceneObject? STEEL;
    public AmmoType.Middle middle;
    public float offset;

    /// <summary>Stores the OR of the parts to show.</summary>
    public void SetMiddle(AmmoType.Middle middle) => this.middle = middle;

    /// <summary>Places one copy per part of the set, left to right in code order; earlier copies stay.</summary>
    public void SetUpMiddle()
    {
        offset = 0f;
        foreach (var part in Enum.GetValues<AmmoType.Middle>())
        {
            if ((middle & part) == 0)
            {
                continue;
            }

            var template = part switch
            {
                AmmoType.Middle.WHA => WHA,
                AmmoType.Middle.DU => DE,
                AmmoType.Middle.STEEL => STEEL,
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
