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
    public static BlobCache Begin()
    {
        var cache = new BlobCache(BlobCache.DefaultFolder());
        GameCache.Use(cache);
        ArtPreload.Start(cache);
        return cache;
    }

    /// <summary>Pictures painted on this launch may still be on their way to the cache; a moment for them spares the next launch from painting them again.</summary>
    public static void Finish(BlobCache cache) => cache.WaitForWrites(TimeSpan.FromSeconds(5));
}
