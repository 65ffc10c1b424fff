namespace Korvane.Game.Ammunition;

public sealed partial class AmmoType
{
    /// <summary>The family of a code; plain values, never combined.</summary>
    public enum MainType
    {
        ONE = 0,
        TWO = 1,
    }
}
