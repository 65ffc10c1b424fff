namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// The saved progress record. Its public fields, in this order, are the keys of the text stored under
    /// PROGRESS, so neither their names nor their order may change without breaking existing saves.
    /// Upgrade values are never saved: they are recomputed from the levels on every load.
    /// </summary>
    public sealed class PlayerProgress
    {
        public int coinOne;
        public int coinTwo;
        public int coinThree;
        public int levelProgress;
        public int infiniteScore;
        public Level frontTapNumMax = Level.NONE;
        public Level generateTimeMax = Level.NONE;
        public Level rearTapNumMax = Level.NONE;
        public Level capacityMax = Level.NONE;
        public bool energyUpdated;
        public bool autoGenerate;
        public Level hpMax = Level.NONE;
        public Level shootCD = Level.NONE;
        public Level hpRegen = Level.NONE;
        public Level blockChance = Level.NONE;
        public bool doubleDmg;
        public Level ammoNumMax = Level.NONE;
        public bool goldenAmmo;
        public Level activeSkill = Level.NONE;
        public Level activeSkillEnergyMax = Level.NONE;
        public bool activeSkillEnergyMaxAtStart;
        public bool autoRotate;
        public Level breakChance = Level.NONE;
        public bool autoRepair;
        public Level repairTime = Level.NONE;
        public Level holdToRecoverTimerMax = Level.NONE;
        public bool tapToEquip;
    }
}
