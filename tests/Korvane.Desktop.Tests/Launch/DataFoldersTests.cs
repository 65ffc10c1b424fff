/*
 * Checks which per-user data folder is chosen on Linux, Windows and macOS, with platform,
 * environment and home folders passed in so that one machine covers all three.
 */
using System.Runtime.InteropServices;
using Korvane.Desktop.Launch;

namespace Korvane.Desktop.Tests.Launch;

public sealed class DataFoldersTests
{
    /// <summary>
    /// XDG_DATA_HOME counts on Linux only as an absolute path: null, empty and relative values fall
    /// back to .local/share under the home folder. APPDATA wins over the known roaming folder on
    /// Windows, and macOS ignores XDG_DATA_HOME.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        // platform, XDG_DATA_HOME, APPDATA, expected
        { "linux", null, null, Path.Combine("/home/p", ".local", "share", "Korvane") },
        { "linux", "/data/xdg", null, Path.Combine("/data/xdg", "Korvane") },
        { "linux", "relative/xdg", null, Path.Combine("/home/p", ".local", "share", "Korvane") },
        { "linux", string.Empty, null, Path.Combine("/home/p", ".local", "share", "Korvane") },
        { "windows", null, "/roaming/env", Path.Combine("/roaming/env", "Korvane") },
        { "windows", null, null, Path.Combine("/roaming/known", "Korvane") },
        { "osx", "/data/xdg", null, Path.Combine("/home/p", "Library", "Application Support", "Korvane") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_platform_keeps_the_data_in_its_own_user_folder(string platform, string? xdg, string? appData, string expected)
    {
        var os = platform switch { "windows" => OSPlatform.Windows, "osx" => OSPlatform.OSX, _ => OSPlatform.Linux };
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };

        Assert.Equal(expected, DataFolders.DefaultFor(os, Env, "/home/p", "/roaming/known"));
    }
}
