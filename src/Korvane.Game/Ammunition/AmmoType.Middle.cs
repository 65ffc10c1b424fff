namespace Korvane.Game.Ammunition;

public sealed partial class AmmoType
{
    /// <summary>Middle parts; single bits like the front parts.</summary>
    [Flags]
    public enum Middle
    {
        NONE = 1,
        WHA = 2,
        DU = 4,
        STEEL = 8,
    }
}
