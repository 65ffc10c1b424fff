using Korvane.Game.Services;

namespace Korvane.Game;

/// <summary>What the command line asks of the game at launch.</summary>
public sealed class GameStartOptions
{
    /// <summary>Open the battle of this level (0..101) straight away, with the saved upgrades.</summary>
    public int? Level { get; init; }

    /// <summary>"zh" or "en" overrides the saved language for this run.</summary>
    public string? Language { get; init; }

    /// <summary>The platform services of the run; null gives the desktop stand-ins.</summary>
    public PlatformServices? Services { get; init; }
}
