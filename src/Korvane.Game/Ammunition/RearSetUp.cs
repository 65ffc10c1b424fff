using Korvane.Engine;

namespace Korvane.Game.Ammunition;

/// <summary>The showcase row of the rear parts that occur in the battle's level.</summary>
public sealed class RearSetUp : ShowcaseRow
{
    public SceneObject? SPEED;
    public SceneObject? RANGE;
    public SceneObject? IR;
    public AmmoType.Rear rear;

    /// <summary>Stores the OR of the parts to show.</summary>
    public void SetRear(AmmoType.Rear rear) => this.rear = rear;

    /// <summary>Places one copy per part of the set, left to right in code order; earlier copies stay.</summary>
    public void SetUpRear() => PlaceParts((int)rear, ((int)AmmoType.Rear.SPEED, SPEED), ((int)AmmoType.Rear.RANGE, RANGE), ((int)AmmoType.Rear.IR, IR));
}
