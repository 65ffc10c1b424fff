using Korvane.Game.Art;
using Korvane.Game.Caching;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// Begins the art at the very start of a process that will open the game's window: the platform's cache
/// folder becomes the run's cache, and the pictures are read from it (or painted and stored) on the thread
/// pool while the rest of the start-up goes on.
/// </summary>
internal static class ArtStartup
{
    /// <summary>Begins the art; openScreenFirst says whether the launch opens on the open screen or goes straight into a battle.</summary>
    public static BlobCache Begin(bool openScreenFirst = true)
    {
        var cache = new BlobCache(BlobCache.DefaultFolder());
        GameCache.Use(cache);
        ArtPreload.Start(cache, openScreenFirst);
        return cache;
    }

    /// <summary>
    /// Whether a command line opens on the open screen, read before it is parsed (the art begins first): any
    /// mention of the level option counts as a launch into a battle. A wrong guess costs a few milliseconds
    /// or megabytes, never a picture.
    /// </summary>
    public static bool OpensOnOpenScreen(IEnumerable<string> args) =>
        !args.Any(a => a == "--level" || a.StartsWith("--level=", StringComparison.Ordinal) || a.StartsWith("--level:", StringComparison.Ordinal));

    /// <summary>Pictures painted on this launch may still be on their way to the cache; a moment for them spares the next launch from painting them again.</summary>
    public static void Finish(BlobCache cache) => cache.WaitForWrites(TimeSpan.FromSeconds(5));
}
