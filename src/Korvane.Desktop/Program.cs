using System.Runtime.InteropServices;
using Korvane.Desktop.Hosting;

namespace Korvane.Desktop;

/// <summary>The executable's entry point.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // The Windows release is a windowed program, which gets no console of its own; started from a
        // terminal it prints its usage, version and errors there.
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(AttachParentProcess);
        }

        // The art is the longest step of a launch, so it begins before anything else and overlaps the
        // parsing of the arguments and the opening of the window.
        StartupSteps.Done("main");
        var cache = ArtStartup.Begin(ArtStartup.OpensOnOpenScreen(args));
        StartupSteps.Done("art begun");
        var code = Launcher.Run(args, Console.Out, Console.Error);
        StartupSteps.Done("run over");
        ArtStartup.Finish(cache);
        StartupSteps.Done("cache writes over");
        return code;
    }

    private const int AttachParentProcess = -1;

    [DllImport("kernel32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern bool AttachConsole(int processId);
}
