using Korvane.Engine;

namespace Korvane.Game.Ammunition;

/// <summary>The showcase row of the front parts that occur in the battle's level.</summary>
public sealed class FrontSetUp : ShowcaseRow
{
    public SceneObject? HE;
    public SceneObject? HESD;
    public SceneObject? AP;
    public AmmoType.Front front;

    /// <summary>Stores the OR of the parts to show.</summary>
    public void SetFront(AmmoType.Front front) => this.front = front;

    /// <summary>Places one copy per part of the set, left to right in code order; earlier copies stay.</summary>
    public void SetUpFront() => PlaceParts((int)front, ((int)AmmoType.Front.HE, HE), ((int)AmmoType.Front.HESH, HESD), ((int)AmmoType.Front.AP, AP));
}
