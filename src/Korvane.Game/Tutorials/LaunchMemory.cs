using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>What this run of the game has shown already, for the tutorials that show at most once a launch.</summary>
public sealed class LaunchMemory : Component
{
    public const string ObjectName = "LessonsThisLaunch";

    public readonly HashSet<string> shown = new(StringComparer.Ordinal);
}
