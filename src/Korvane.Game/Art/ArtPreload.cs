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

    /// <summary>How long after the start the battlegrounds the cache lacks begin to be painted.</summary>
    public static readonly TimeSpan KeepAheadDelay = TimeSpan.FromSeconds(3);

    /// <summary>Begins making the art on the thread pool, with this cache (or none); see GameArt.Create for openScreenFirst.</summary>
    public static void Start(BlobCache? cache, bool openScreenFirst = true)
    {
        if (Volatile.Read(ref started) is null)
        {
            Volatile.Write(ref started, Task.Run(() => GameArt.Create(cache, openScreenFirst)));
            if (cache is not null)
            {
                // Off the launch's own work, while the logos play: the battlegrounds a first launch has not
                // painted yet, so that no later battle waits for one.
                _ = Task.Delay(KeepAheadDelay).ContinueWith(_ => ArtStore.KeepMissingBattlegrounds(cache), TaskScheduler.Default);
            }
        }
    }

    /// <summary>The art begun by Start, once; null when none was begun or it was already taken.</summary>
    internal static GameArt? Take() => Interlocked.Exchange(ref started, null)?.GetAwaiter().GetResult();
}
