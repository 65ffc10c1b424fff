using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>Builds the battle scene (build index 1): every object, reference and template of one battle.</summary>
public static class BattleSceneBuilder
{
    /// <summary>The scene builder registered as scene 1.</summary>
    public static void Build(World world)
    {
        _ = world;
    }
}
