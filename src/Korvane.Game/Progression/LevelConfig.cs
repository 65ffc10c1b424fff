using Korvane.Engine;

namespace Korvane.Game.Progression;

/// <summary>
/// The level catalogue of the open scene: one <see cref="LevelInfo"/> per level. Index 0 to 99 are levels
/// 1 to 100, index 100 the endless mode and index 101 the introductory battle of a first start.
/// </summary>
public sealed partial class LevelConfig : Component
{
    public List<LevelInfo> levelInfoList = new();

    /// <summary>The catalogue of the open scene; each new copy takes the slot on creation.</summary>
    public static LevelConfig? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<LevelConfig> InstanceSlot = new();

    /// <summary>
    /// Entry <paramref name="index"/> by value: its numbers are the caller's own, its lists are the
    /// catalogue's. An index past the catalogue gives the empty record and a log line.
    /// </summary>
    public LevelInfo GetLevelInfos(int index)
    {
        if (index < 0 || index >= levelInfoList.Count)
        {
            Log.Warn($"Level catalogue index {index} was asked for, but the catalogue holds {levelInfoList.Count} entries; "
                + "it needs 102 (levels 1 to 100, the endless mode and the introductory battle).");
            return default;
        }

        return levelInfoList[index];
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
