using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Ammunition;

/// <summary>The showcase row of the rear parts that occur in the battle's level.</summary>
public sealed class RearSetUp : Component
{
    /// <summary>Horizontal distance between two parts of a row.</summary>
    public const float PartSpacing = 130f;

    public SceneObject? SPEED;
    public SceneObject? RANGE;
    public SceneObject? IR;
    public AmmoType.Rear rear;
    public float offset;

    /// <summary>Stores the OR of the parts to show.</summary>
    public void SetRear(AmmoType.Rear rear) => this.rear = rear;

    /// <summary>Places one copy per part of the set, left to right in code order; earlier copies stay.</summary>
    public void SetUpRear()
    {
        offset = 0f;
        foreach (var part in Enum.GetValues<AmmoType.Rear>())
        {
            if ((rear & part) == 0)
            {
                continue;
            }

            var template = part switch
            {
                AmmoType.Rear.SPEED => SPEED,
                AmmoType.Rear.RANGE => RANGE,
                AmmoType.Rear.IR => IR,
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
