using Korvane.Engine;

namespace Korvane.Game.Ammunition;

/// <summary>The showcase row of the middle parts that occur in the battle's level.</summary>
public sealed class MiddleSetUp : ShowcaseRow
{
    public SceneObject? WHA;
    public SceneObject? DE;
    public SceneObject? STEEL;
    public AmmoType.Middle middle;

    /// <summary>Stores the OR of the parts to show.</summary>
    public void SetMiddle(AmmoType.Middle middle) => this.middle = middle;

    /// <summary>Places one copy per part of the set, left to right in code order; earlier copies stay.</summary>
    public void SetUpMiddle() => PlaceParts((int)middle, ((int)AmmoType.Middle.WHA, WHA), ((int)AmmoType.Middle.DU, DE), ((int)AmmoType.Middle.STEEL, STEEL));
}
