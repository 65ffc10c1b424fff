using Korvane.Desktop.Hosting;
using Korvane.Game.Art;
using Korvane.Game.Caching;

namespace Korvane.Desktop;

/// <summary>The executable's entry point.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // The art is the longest step of a launch, so it begins before anything else and overlaps the
        // parsing of the arguments and the opening of the window.
        var cache = new BlobCache(BlobCache.DefaultFolder());
        GameCache.Use(cache);
        ArtPreload.Start(cache);
        var code = Launcher.Run(args, Console.Out, Console.Error);

        // Pictures painted on this launch may still be on their way to the cache; a moment for them spares
        // the next launch from painting them again.
        cache.WaitForWrites(TimeSpan.FromSeconds(5));
        return code;
    }
}
