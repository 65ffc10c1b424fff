namespace Korvane.Desktop.Launch;

/// <summary>Everything the command line decided, already validated.</summary>
internal sealed record LaunchOptions
{
    /// <summary>The folder given with --data-dir; null uses the platform's user data folder.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Exit after this many frames; null runs until the window closes (or forever when headless).</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? Script { get; init; }

    /// <summary>A recorded battle to play instead of the game's own start (--replay).</summary>
    public string? Replay { get; init; }

    public int? Level { get; init; }

    /// <summary>"zh" or "en"; null keeps the saved language.</summary>
    public string? Language { get; init; }

    public WindowMode WindowMode { get; init; }

    /// <summary>The window's size in pixels (--size); null opens it at the default size.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public bool Verbose { get; init; }

    /// <summary>Write the icon to this PNG path and exit instead of playing.</summary>
    public string? ExportIcon { get; init; }
}
