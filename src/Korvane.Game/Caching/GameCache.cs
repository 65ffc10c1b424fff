namespace Korvane.Game.Caching;

/// <summary>
/// The cache a run may keep its remade-on-demand data in (painted art, synthesized sounds). The desktop host
/// sets it once at launch; tests and tools that leave it unset make everything afresh and write nothing.
/// </summary>
public static class GameCache
{
    private static BlobCache? shared;

    /// <summary>This run's cache, or null for none.</summary>
    public static BlobCache? Shared => Volatile.Read(ref shared);

    public static void Use(BlobCache? cache) => Volatile.Write(ref shared, cache);
}
