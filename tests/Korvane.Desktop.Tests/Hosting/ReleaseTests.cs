/*
 * Runs the executable with the options that do one job and exit, --version and --export-icon, and
 * checks the printed text, the exit code and the files written. Each test works in a temporary
 * folder of its own, which Dispose removes.
 */
using Korvane.Desktop.Tests.Window;

namespace Korvane.Desktop.Tests.Hosting;

/// <summary>What a packaged release relies on from the executable: its version and its painted icon.</summary>
public sealed class ReleaseTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-release-").FullName;

    [Fact]
    public void The_version_is_printed_and_no_game_starts()
    {
        // No data folder is passed, so XDG_DATA_HOME points at the empty test folder; where that
        // variable is honoured, a game that started would leave files there.
        var (code, output, error) = KorvaneProcess.Run(["--version"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = folder });

        Assert.True(code == 0, $"Exit code {code}: {error}");
        Assert.StartsWith("0.9.0", output.Trim(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void The_icon_is_exported_as_a_painted_256_pixel_png()
    {
        var icon = Path.Combine(folder, "korvane.png");

        var (code, _, error) = KorvaneProcess.Run(["--export-icon", icon]);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        var picture = Picture.Load(icon);
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        // Size alone would also pass for a blank image, so the colours are counted as well.
        Assert.True(picture.DistinctColours() > 50, "The icon looks blank.");
    }

    [Theory]
    [InlineData("korvane.ico", new byte[] { 0, 0, 1, 0 })]
    [InlineData("korvane.icns", new byte[] { (byte)'i', (byte)'c', (byte)'n', (byte)'s' })]
    [InlineData("KORVANE.ICO", new byte[] { 0, 0, 1, 0 })]
    public void The_icon_is_exported_as_the_container_its_extension_names(string name, byte[] magic)
    {
        var icon = Path.Combine(folder, name);

        var (code, _, error) = KorvaneProcess.Run(["--export-icon", icon]);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        // The first four bytes identify the container. The upper-case name shows that the
        // extension is matched regardless of case.
        Assert.Equal(magic, File.ReadAllBytes(icon)[..4]);
    }

    [Fact]
    public void An_icon_path_that_cannot_be_written_is_one_line_and_exit_code_2()
    {
        var (code, _, error) = KorvaneProcess.Run(["--export-icon", Path.Combine(folder, "missing", "korvane.png")]);

        Assert.Equal(2, code);
        // Trim drops the final line break, which would otherwise count as a second, empty line.
        Assert.Single(error.Trim().Split('\n'));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
