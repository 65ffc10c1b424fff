using System.Runtime;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// One full, compacting collection a few presents after a scene is loaded (and after the launch's first
/// screen). Loading a scene is the game's only burst of large allocations: pictures read for their upload,
/// sounds read from the cache, the scene that went. Between loads the game allocates so little that no
/// collection would come for minutes, so what the load left behind would stay in the process for the whole
/// scene. A few presents in, the new scene's pictures are on the GPU and the memory can be given back.
/// </summary>
internal sealed class LoadSettle(Action collect)
{
    /// <summary>Presents after a load before the collection: the first uploads the scene's pictures, the next may still read some.</summary>
    public const int PresentsAfterLoad = 3;

    private int presentsLeft = PresentsAfterLoad;

    /// <summary>The game's collection: every generation, the large-object heap compacted too, free memory returned to the system.</summary>
    public LoadSettle()
        : this(Collect)
    {
    }

    /// <summary>A scene was loaded: the count starts again.</summary>
    public void SceneLoaded() => presentsLeft = PresentsAfterLoad;

    /// <summary>A frame was presented; the collection runs on the present the count ends at.</summary>
    public void Presented()
    {
        if (presentsLeft > 0 && --presentsLeft == 0)
        {
            collect();
        }
    }

    /// <summary>The collection itself, for a host that does more at the same moment.</summary>
    public static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
