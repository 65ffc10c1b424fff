namespace Korvane.Game.Ammunition;

public sealed partial class AmmoType
{
    /// <summary>Rear parts; single bits like the front parts.</summary>
    [Flags]
    public enum Rear
    {
        NONE = 1,
        SPEED = 2,
        RANGE = 4,
        IR = 8,
    }
}
