using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// Holds the level about to be played. The held record gets lists of its own, so the battle's spawning
    /// drains neither the catalogue nor the snapshot, and a level started again in the same run is full.
    /// </summary>
    public void SetLevelInfo(LevelConfig.LevelInfo levelInfo)
    {
        this.levelInfo = levelInfo.DeepCopy();
        levelInfoSnapshot = levelInfo.DeepCopy();
    }

    /// <summary>A copy of the held record; its lists are the held ones, which the battle consumes.</summary>
    public LevelConfig.LevelInfo GetLevelInfo() => levelInfo;

    /// <summary>Restores the held record for a restart, with full lists however many enemies have spawned.</summary>
    public void ResetLevelInfo() => levelInfo = levelInfoSnapshot.DeepCopy();

    /// <summary>Empties the held record at the end of the frame; the snapshot stays until the next level is held.</summary>
    public IEnumerator ResetLevelInfoCoroutine()
    {
        yield return Wait.EndOfFrame;
        levelInfo = default;
    }
}
