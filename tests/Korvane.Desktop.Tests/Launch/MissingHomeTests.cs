using Korvane.Desktop.Tests.Hosting;

namespace Korvane.Desktop.Tests.Launch;

/// <summary>
/// A new account's home folder may not exist yet when the game first starts. The saves and the cache still
/// belong under it, never under whatever folder the game happened to be started from.
/// </summary>
public sealed class MissingHomeTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("korvane-home-").FullName;

    [Fact]
    public void A_home_that_does_not_exist_yet_receives_the_saves_and_the_cache()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var home = Path.Combine(root, "home-not-made");
        var startedIn = Directory.CreateDirectory(Path.Combine(root, "started-in")).FullName;
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
            ["XDG_CACHE_HOME"] = null,
        };

        var (code, _, error) = KorvaneProcess.Run(["--headless", "--frames", "3"], environment, workingDirectory: startedIn);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        Assert.Empty(Directory.GetFileSystemEntries(startedIn));
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Korvane", "korvane.log")), "No log in the home's data folder.");
        Assert.True(Directory.Exists(Path.Combine(home, ".cache", "Korvane")), "No cache in the home's cache folder.");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
