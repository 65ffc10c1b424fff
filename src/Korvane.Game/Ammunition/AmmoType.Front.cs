namespace Korvane.Game.Ammunition;

public sealed partial class AmmoType
{
    /// <summary>
    /// Front parts. Single bits, so a level's showcase can hold several as one OR'ed set; NONE is 1
    /// because a stored 0 means "never set".
    /// </summary>
    [Flags]
    public enum Front
    {
        NONE = 1,
        HE = 2,
        HESH = 4,
        AP = 8,
    }
}
