namespace Korvane.Engine;

/// <summary>How a world is set up: where its data lives, its seed and its sound backend.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of prefs.json and korvane.log; null keeps preferences in memory and writes no log file.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of every random draw; null draws a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>Echo the debug log to the console.</summary>
    public bool Verbose { get; init; }

    /// <summary>Sound output; null plays silently while still tracking what plays.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The window or other host the game may ask for full screen and for closing; null records the asks only.</summary>
    public IHostWindow? Window { get; init; }

    /// <summary>The process environment as the game reads it (the system's language on a first launch); tests hand in their own.</summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The user interface culture's name, read where the environment names no locale (Windows, macOS); null reads none.</summary>
    public string? SystemCulture { get; init; } = OperatingSystem.IsLinux() ? null : System.Globalization.CultureInfo.CurrentUICulture.Name;

    /// <summary>The reference canvas every layout is measured against.</summary>
    public System.Numerics.Vector2 CanvasSize { get; init; } = new(2340f, 1080f);
}
