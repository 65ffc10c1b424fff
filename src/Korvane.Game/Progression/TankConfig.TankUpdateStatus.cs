namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// Value and level of one leveled upgrade. Created once by the game state and changed in place,
    /// so a battle component may keep the reference it took at its start.
    /// </summary>
    public sealed class TankUpdateStatus
    {
        private float value;
        private Level level = Level.NONE;

        /// <summary>The effective value of the upgrade at its current level.</summary>
        public float Value
        {
            get => value;
            set => this.value = value;
        }

        public Level Level
        {
            get => level;
            set => level = value;
        }

        public override string ToString() => $"{level} ({value})";
    }
}
