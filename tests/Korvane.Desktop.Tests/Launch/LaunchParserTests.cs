/*
 * Calls LaunchParser directly, without starting a process, and checks the parsed options, the exit
 * code and the text for each stream. A launch that may go on has options and a null exit code; a
 * bad argument gives code 2, no options, and a message followed by the usage on the error stream.
 * Help goes to the output stream with code 0.
 */
using Korvane.Desktop.Launch;

namespace Korvane.Desktop.Tests.Launch;

public sealed class LaunchParserTests
{
    /// <summary>
    /// Each call gets fresh writers, so the two texts hold only what this one parse wrote.
    /// </summary>
    private static (ParsedLaunch Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = LaunchParser.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_is_read_into_the_launch()
    {
        // The script must be a real file, because the parser refuses a path that does not exist.
        var script = Path.GetTempFileName();
        try
        {
            var (result, _, error) = Parse("--data-dir", "/tmp/k", "--seed", "-7", "--headless", "--frames", "600", "--screenshot", "shot.png", "--script", script, "--level", "101", "--lang", "en", "--verbose");

            Assert.Equal(string.Empty, error);
            Assert.Null(result.ExitCode);
            // The whole options value is compared, so a setting changed by mistake fails the test
            // as well as one that was missed. Level 101 is the highest accepted; 102 is refused
            // below.
            Assert.Equal(
                new LaunchOptions { DataDir = "/tmp/k", Seed = -7, Headless = true, Frames = 600, Screenshot = "shot.png", Script = script, Level = 101, Language = "en", Verbose = true },
                result.Options);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Theory]
    [InlineData(new string[0], nameof(WindowMode.Default))]
    [InlineData(new[] { "--windowed" }, nameof(WindowMode.Windowed))]
    [InlineData(new[] { "--fullscreen" }, nameof(WindowMode.Fullscreen))]
    public void The_window_mode_follows_the_flags(string[] args, string expected)
    {
        Assert.Equal(expected, Parse(args).Result.Options!.WindowMode.ToString());
    }

    /// <summary>
    /// The x may be in either case. A width of 320 is accepted, while 319 is among the refused
    /// sizes further down.
    /// </summary>
    [Theory]
    [InlineData("--size 1280x720", 1280, 720)]
    [InlineData("--size 1560X720", 1560, 720)]
    [InlineData("--windowed --size 320x7680", 320, 7680)]
    public void A_size_opens_a_window_of_that_many_pixels(string commandLine, int width, int height)
    {
        var options = Parse(commandLine.Split(' ')).Result.Options!;

        Assert.Equal((width, height), options.WindowSize);
        // Giving a size implies windowed mode even without --windowed, which is why --size
        // together with --fullscreen is an error.
        Assert.Equal(WindowMode.Windowed, options.WindowMode);
    }

    [Fact]
    public void Nothing_given_leaves_every_choice_to_the_game()
    {
        // With no arguments the result must equal a newly made LaunchOptions, so the defaults live
        // in that type and the parser adds none.
        Assert.Equal(new LaunchOptions(), Parse().Result.Options);
    }

    /// <summary>
    /// The second value must appear in the first error line. The numbers cover text, limits and
    /// overflow: 2147483648 is one more than an int holds, and 102 is one above the top level.
    /// Other rows cover a missing value, paths that are absent or folders, and options that exclude
    /// each other.
    /// </summary>
    [Theory]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--level abc", "--level")]
    [InlineData("--level 2147483648", "--level")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--script /", "is a folder")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--level 102", "--level")]
    [InlineData("--level -1", "--level")]
    [InlineData("--lang fr", "fr")]
    [InlineData("--script /no/such/scenario.txt", "/no/such/scenario.txt")]
    [InlineData("--replay /no/such/battle.kvreplay", "/no/such/battle.kvreplay")]
    [InlineData("--replay /", "is a folder")]
    [InlineData("--replay /etc/hostname --level 3", "--replay")]
    [InlineData("--windowed --fullscreen", "--windowed")]
    [InlineData("--headless --fullscreen", "--headless")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 1280x", "--size")]
    [InlineData("--size 1280x720x3", "--size")]
    [InlineData("--size -1280x720", "--size")]
    [InlineData("--size 319x720", "--size")]
    [InlineData("--size 1280x99999999999", "--size")]
    [InlineData("--size 1280x720 --fullscreen", "--size")]
    [InlineData("--headless --size 1280x720", "--headless")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    public void A_bad_argument_gives_one_clear_line_then_the_usage_and_exit_code_2(string commandLine, string named)
    {
        // Splitting at spaces makes each row a command line; "--frames" alone becomes one argument
        // with its value missing.
        var (result, output, error) = Parse(commandLine.Split(' '));

        Assert.Equal(2, result.ExitCode);
        Assert.Null(result.Options);
        Assert.Equal(string.Empty, output);
        var lines = error.Split('\n');
        Assert.StartsWith("Korvane: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        // An empty line must separate the message from the usage. Only '\n' was split on, so a
        // Windows line break leaves a '\r' to trim.
        Assert.Equal(string.Empty, lines[1].TrimEnd('\r'));
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (result, output, error) = Parse("--help");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(string.Empty, error);
        // A newly added option has to be put in this list by hand; the test does not ask the
        // parser which ones exist.
        foreach (var option in new[] { "--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--script", "--replay", "--level", "--lang", "--windowed", "--fullscreen", "--size", "--verbose" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }
}
