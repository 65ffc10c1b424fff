/*
 * Splits sample command lines into arguments and feeds them to PlainCommandLine.TryRead. For lines
 * it should accept, the same arguments also go to LaunchParser.ParseFully and the two sets of
 * options must be equal; for the rest TryRead only has to return false. The samples hold {script}
 * and {folder}, which Split swaps for a real file and a real folder made afresh for each test
 * case.
 */
using Korvane.Desktop.Launch;

namespace Korvane.Desktop.Tests.Launch;

/// <summary>The quick reading of ordinary command lines must mean what the full parser makes of them, and step aside for everything else.</summary>
public sealed class PlainCommandLineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-plain-").FullName;
    private readonly string script;

    public PlainCommandLineTests()
    {
        // The file has to exist, because a --script or --replay path that is missing or is a
        // folder belongs to the refused lines. Its content is no replay, yet "--replay {script}"
        // counts as ordinary.
        script = Path.Combine(folder, "scenario.txt");
        File.WriteAllText(script, "wait 1\n");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Ordinary => new()
    {
        "",
        "--frames 3 --data-dir /tmp/korvane-data",
        "--level 25 --seed 1 --script {script}",
        "--headless --frames 600 --lang zh --verbose --screenshot shot.png",
        "--windowed --lang en",
        "--fullscreen --level 0",
        "--level 101 --frames 007",
        "--seed 2147483647 --export-icon icon.png",
        "--data-dir true",
        "--headless --replay {script} --data-dir /tmp/korvane-data",
    };

    /// <summary>
    /// Several lines sit one step past an accepted one: level 102 after 101, and seed 2147483648,
    /// which no longer fits an int, after 2147483647.
    /// </summary>
    public static TheoryData<string> LeftToTheFullParser => new()
    {
        "--help",
        "--version",
        "-h",
        "--seed -7",
        "--seed +7",
        "--seed 2147483648",
        "--frames 0",
        "--frames",
        "--frames 3 --frames 4",
        "--frames=3",
        "--Frames 3",
        "--level 102",
        "--lang fr",
        "--windowed --fullscreen",
        "--headless --windowed",
        "--headless true",
        "--data-dir --frames 3",
        "--script /no/such/scenario.txt",
        "--script {folder}",
        "--replay /no/such/battle.kvreplay",
        "--replay {folder}",
        "--replay {script} --level 3",
        "--replay {script} --script {script}",
        "@arguments.txt",
        "--data-dir @elsewhere",
        "stray",
    };

    [Theory]
    [MemberData(nameof(Ordinary))]
    public void An_ordinary_line_is_read_as_the_full_parser_reads_it(string commandLine)
    {
        var args = Split(commandLine);
        var full = LaunchParser.ParseFully(args, TextWriter.Null, TextWriter.Null);

        Assert.True(PlainCommandLine.TryRead(args, out var plain));
        // A null exit code shows that the full parser took the line as a launch, so the options
        // compared next are real ones.
        Assert.Null(full.ExitCode);
        Assert.Equal(full.Options, plain);
    }

    [Theory]
    [MemberData(nameof(LeftToTheFullParser))]
    public void Anything_unusual_is_left_to_the_full_parser(string commandLine)
    {
        Assert.False(PlainCommandLine.TryRead(Split(commandLine), out _));
    }

    /// <summary>
    /// Placeholders are filled in before the split at spaces, so the temporary folder's path must
    /// contain no space. The empty line becomes an empty array.
    /// </summary>
    private string[] Split(string commandLine) =>
        commandLine.Replace("{script}", script, StringComparison.Ordinal).Replace("{folder}", folder, StringComparison.Ordinal)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
