namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// The level of a leveled upgrade. The values are single bits because the saved progress stores them
    /// as these integers, but a level always holds exactly one member and nothing combines them.
    /// </summary>
    public enum Level
    {
        NONE = 1,
        ONE = 2,
        TWO = 4,
        THREE = 8,
    }
}
