using Korvane.Desktop.Hosting;

namespace Korvane.Desktop;

/// <summary>The executable's entry point.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // The art is the longest step of a launch, so it begins before anything else and overlaps the
        // parsing of the arguments and the opening of the window.
        var cache = ArtStartup.Begin(ArtStartup.OpensOnOpenScreen(args));
        var code = Launcher.Run(args, Console.Out, Console.Error);
        ArtStartup.Finish(cache);
        return code;
    }
}
