/*
 * Passes the arguments and console writers to Launcher.Run and returns its exit code.
 */
using Korvane.Desktop.Hosting;

namespace Korvane.Desktop;

/// <summary>The executable's entry point.</summary>
internal static class Program
{
    public static int Main(string[] args) => Launcher.Run(args, Console.Out, Console.Error);
}
