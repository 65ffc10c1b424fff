using Korvane.Game.Caching;

namespace Korvane.Game.Art;

/// <summary>
/// Lets a host begin the art before it has a world: started at the top of the program, the painting (or the
/// reading from the cache) overlaps argument parsing and window set-up, and the first world to ask for its
/// art takes the result, waiting only for what is not ready yet.
/// </summary>
public static class ArtPreload
{
    private static Task<GameArt>? started;

    /// <summary>Begins making the art on the thread pool, with this cache (or none); see GameArt.Create for openScreenFirst.</summary>
    public static void Start(BlobCache? cache, bool openScreenFirst = true)
    {
        if (Volatile.Read(ref started) is null)
        {
            Volatile.Write(ref started, Task.Run(() => GameArt.Create(cache, openScreenFirst)));
        }
    }

    /// <summary>The art begun by Start, once; null when none was begun or it was already taken.</summary>
    internal static GameArt? Take() => Interlocked.Exchange(ref started, null)?.GetAwaiter().GetResult();
}
