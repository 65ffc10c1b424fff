using System.Diagnostics;

namespace Korvane.Desktop.Tests.Hosting;

/// <summary>
/// The executable on a data folder that takes no write: a read-only mount and a full one, made as small tmpfs
/// mounts where the test may mount (root on Linux); elsewhere the cases return at once, and the store's own
/// tests cover the same faults through its write seam.
/// </summary>
public sealed class FullAndReadOnlyDiskTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string mountPoint = Path.Combine(Path.GetTempPath(), "korvane-mount-" + Guid.NewGuid().ToString("N"));
    private bool mounted;

    public FullAndReadOnlyDiskTests() => Directory.CreateDirectory(mountPoint);

    public void Dispose()
    {
        if (mounted)
        {
            Run("umount", mountPoint);
        }

        Directory.Delete(mountPoint, recursive: true);
    }

    [Theory]
    [InlineData("ro", "read-only file system")]
    [InlineData("full", "full")]
    public void The_game_starts_plays_and_says_once_that_nothing_is_saved(string kind, string said)
    {
        if (!OperatingSystem.IsLinux() || !Run("mount", "-t", "tmpfs", "-o", kind == "ro" ? "ro,size=64k" : "size=64k", "tmpfs", mountPoint))
        {
            return;
        }

        mounted = true;
        if (kind == "full")
        {
            // Every page of the mount taken: not even an empty file's first block is left.
            using var fill = new FileStream(Path.Combine(mountPoint, "fill"), FileMode.Create);
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    fill.Write(block);
                    fill.Flush();
                }
            }
            catch (IOException)
            {
                // Full.
            }
        }

        var (code, output, error) = KorvaneProcess.Run(["--headless", "--frames", "30", "--level", "1", "--data-dir", mountPoint], NoDisplay, timeoutSeconds: 60);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        Assert.Contains(said, error, StringComparison.Ordinal);
        Assert.Contains("could not be saved", error, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error + output, StringComparison.Ordinal);
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
