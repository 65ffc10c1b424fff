using Korvane.Engine;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Upgrade;

public sealed partial class TankUpdate
{
    /// <summary>The three-step bar of a leveled upgrade.</summary>
    [Serializable]
    public sealed class ThreeLevelsSetup
    {
        public UiRawImage? levelOneProgress;
        public UiRawImage? levelTwoProgress;
        public UiRawImage? levelThreeProgress;

        /// <summary>
        /// Fills the bar up to the level; in skill mode each step stands for one skill, so only the owned
        /// one is lit. A level outside the four members leaves the bar as it was.
        /// </summary>
        public void UpdateProgressVisual(Level level, bool activeSkill)
        {
            bool one, two, three;
            switch (level)
            {
                case Level.NONE:
                    (one, two, three) = (false, false, false);
                    break;
                case Level.ONE:
                    (one, two, three) = (true, false, false);
                    break;
                case Level.TWO:
                    (one, two, three) = activeSkill ? (false, true, false) : (true, true, false);
                    break;
                case Level.THREE:
                    (one, two, three) = activeSkill ? (false, false, true) : (true, true, true);
                    break;
                default:
                    return;
            }

            levelOneProgress?.Owner.SetActive(one);
            levelTwoProgress?.Owner.SetActive(two);
            levelThreeProgress?.Owner.SetActive(three);
        }
    }
}
