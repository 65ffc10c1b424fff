using System.Runtime.InteropServices;
using Korvane.Game.Caching;

namespace Korvane.Desktop.Launch;

/// <summary>Where the player's data lives when --data-dir does not say.</summary>
internal static class DataFolders
{
    public const string AppFolderName = "Korvane";

    /// <summary>The user data folder of the running platform.</summary>
    public static string Default() => DefaultFor(
        CurrentPlatform(),
        Environment.GetEnvironmentVariable,
        BlobCache.UserHome(),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The folder for a given platform and environment; separated out so every platform's rule can be checked anywhere.</summary>
    public static string DefaultFor(OSPlatform platform, Func<string, string?> environment, string home, string roamingAppData)
    {
        if (platform == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            return Path.Combine(string.IsNullOrEmpty(appData) ? roamingAppData : appData, AppFolderName);
        }

        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        }

        // The XDG rules ignore a relative XDG_DATA_HOME, since it would depend on the working folder.
        var xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, AppFolderName)
            : Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
