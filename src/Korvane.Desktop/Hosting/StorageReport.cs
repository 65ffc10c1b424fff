using Korvane.Engine;

namespace Korvane.Desktop.Hosting;

/// <summary>What the last console line of a run says about the player's progress, which must never claim a save that did not happen.</summary>
internal static class StorageReport
{
    /// <summary>The clause for the signal line: stored, or not and why.</summary>
    public static string Clause(World world) => world.Prefs.IsNotStoring
        ? $"the progress could NOT be saved ({LogText.Escape(world.Prefs.NotStoringBecause ?? "the data folder takes no writes")})"
        : "the progress is stored";

    /// <summary>One line for the end of a run whose progress did not reach the disk; null when it did.</summary>
    public static string? Unsaved(World world) => world.Prefs.IsNotStoring
        ? $"Korvane: progress made in this run could not be saved: {LogText.Escape(world.Prefs.NotStoringBecause ?? "the data folder takes no writes")}"
        : null;
}
