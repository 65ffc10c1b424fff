/*
 * Launches the game once with a window and once without, then reads the log in the temporary data
 * folder. Both tests strip a fixed prefix from each line and compare the rest, so they depend on
 * the exact wording and the prefix width. The windowed run also checks the order of lines and that
 * ALSA's own messages stay off the console.
 */
using Korvane.Desktop.Audio;
using Korvane.Desktop.Hosting;
using Korvane.Desktop.Tests.Window;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Hosting;

/// <summary>The first lines of a launch's log name what it runs on; the console carries none of ALSA's complaints.</summary>
public sealed class LaunchHeaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-header-").FullName;

    [DisplayFact]
    public void A_window_launch_logs_version_system_sound_graphics_and_sizes_first_and_prints_no_alsa_lines()
    {
        var (code, output, error) = KorvaneProcess.Run(["--frames", "10", "--data-dir", folder]);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        Assert.DoesNotContain("ALSA lib", output + error, StringComparison.Ordinal);
        // The first 24 characters of each line are cut off before comparing. A shorter line would
        // throw here, so every logged line must carry the full prefix.
        var lines = File.ReadLines(Path.Combine(folder, DebugLog.FileName)).Select(l => l[24..]).ToList();
        Assert.StartsWith("Korvane 0.9.0 (", lines[0], StringComparison.Ordinal);
        Assert.Contains(".NET 10.", lines[0], StringComparison.Ordinal);

        // Sound is named or its absence said, in one line either way.
        Assert.Single(lines, l => l.StartsWith("Sound: OpenAL on '", StringComparison.Ordinal) || l.EndsWith("the game runs silent.", StringComparison.Ordinal));
        var graphics = Assert.Single(lines, l => l.StartsWith("Graphics: OpenGL ", StringComparison.Ordinal));
        Assert.Contains(" renderer ", graphics, StringComparison.Ordinal);
        Assert.DoesNotContain("unknown", graphics, StringComparison.Ordinal);
        // This compares a whole line, not a part of one: size, back buffer and mode must all
        // match.
        Assert.Contains("Window: 1560 x 720, back buffer 1560 x 720, windowed.", lines);

        // Nothing of the game is logged before the system's lines.
        Assert.True(lines.FindIndex(l => l.StartsWith("Scene ", StringComparison.Ordinal)) > lines.FindIndex(l => l.Contains("runs silent", StringComparison.Ordinal) || l.StartsWith("Sound:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_headless_launch_logs_its_system_and_that_it_has_no_sound()
    {
        // With both display variables removed, the run has to manage without a window system.
        var (code, _, error) = KorvaneProcess.Run(["--headless", "--frames", "3", "--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(code == 0, $"Exit code {code}: {error}");
        var lines = File.ReadLines(Path.Combine(folder, DebugLog.FileName)).Select(l => l[24..]).ToList();
        Assert.StartsWith("Korvane 0.9.0 (", lines[0], StringComparison.Ordinal);
        Assert.Contains("Sound: none in this run; the game runs silent.", lines);
        // Without a window there is no graphics device to describe, so the line must be absent,
        // not filled with placeholders.
        Assert.DoesNotContain(lines, l => l.StartsWith("Graphics:", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
