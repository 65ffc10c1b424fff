/*
 * Starts the built program through KorvaneProcess with its own data folder, then judges it by exit
 * code, standard error, and the log or pictures it leaves there. Scenario tests first write a
 * script with Script, and the two failing ones share AssertScenarioFails. xUnit makes a new
 * instance for each test, so no two tests share a folder, and Dispose removes it afterwards.
 */
using Korvane.Desktop.Tests.Window;

namespace Korvane.Desktop.Tests.Hosting;

/// <summary>The executable from the outside: exit codes, the headless run, and the real game in a real window.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// Both variables are named because either one could lead the program to a display.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Only the path is made here. The folder itself appears when a test, Script or the program
    /// creates it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-exe-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_bad_argument_ends_the_process_with_exit_code_2()
    {
        var (code, _, error) = KorvaneProcess.Run(["--level", "500", "--data-dir", folder]);

        Assert.Equal(2, code);
        Assert.StartsWith("Korvane: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_600_frames_of_the_game_end_with_exit_code_0_and_leave_a_log()
    {
        var (code, _, error) = KorvaneProcess.Run(["--headless", "--frames", "600", "--seed", "3", "--data-dir", folder], NoDisplay);

        // Assert.True is used instead of Assert.Equal so that a failure also shows what the
        // program wrote to standard error.
        Assert.True(code == 0, $"Exit code {code}: {error}");
        Assert.Contains("Headless: 600 frames", File.ReadAllText(Path.Combine(folder, "korvane.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_screenshot_without_a_display_is_refused_with_exit_code_2()
    {
        var shot = Path.Combine(folder, "refused.png");
        var (code, _, error) = KorvaneProcess.Run(["--headless", "--frames", "5", "--screenshot", shot, "--data-dir", folder], NoDisplay);

        // The same code as for a bad argument, so the message must name OpenGL to tell the two
        // apart.
        Assert.Equal(2, code);
        Assert.Contains("OpenGL", error, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_failing_scenario_headless_ends_with_exit_code_3_and_quotes_its_line() =>
        AssertScenarioFails(["--headless"], NoDisplay);

    [DisplayFact]
    public void A_failing_scenario_in_the_window_ends_with_exit_code_3_and_quotes_its_line() =>
        AssertScenarioFails([], null);

    [DisplayFact]
    public void F12_in_the_window_saves_a_screenshot_into_the_data_folder()
    {
        // The frames after the key press leave the game time to act on it before the script runs
        // out.
        var script = Script("frames 3\nkey F12\nframes 3\n");

        var (code, _, error) = KorvaneProcess.Run(["--script", script, "--data-dir", folder]);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        // Exactly one file may match, so a single press that saved two pictures would fail here.
        var shot = Assert.Single(Directory.GetFiles(folder, "screenshot-*.png"));
        Assert.True(Picture.Load(shot).DistinctColours() > 50, "The F12 screenshot looks blank.");
    }

    [DisplayFact]
    public void The_game_in_a_real_window_draws_a_frame_that_is_not_blank()
    {
        var shot = Path.Combine(folder, "window.png");
        var (code, _, error) = KorvaneProcess.Run(["--frames", "90", "--screenshot", shot, "--data-dir", folder, "--lang", "zh"]);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        var picture = Picture.Load(shot);
        Assert.Equal((1560, 720), (picture.Width, picture.Height));
        // A frame cleared to one colour would count 1, so more than 50 means that something was
        // drawn.
        Assert.True(picture.DistinctColours() > 50, $"The frame has only {picture.DistinctColours()} colours.");
    }

    [DisplayFact]
    public void A_headless_screenshot_is_rendered_off_screen_where_a_display_exists()
    {
        var shot = Path.Combine(folder, "headless.png");
        // No environment is passed here, unlike in the refused case, so the run can reach the
        // display.
        var (code, _, error) = KorvaneProcess.Run(["--headless", "--frames", "30", "--screenshot", shot, "--data-dir", folder, "--lang", "en"]);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        var picture = Picture.Load(shot);
        Assert.Equal((1560, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 50, $"The frame has only {picture.DistinctColours()} colours.");
    }

    [Fact]
    public void Quitting_from_the_level_select_ends_the_run_before_the_script_goes_on()
    {
        // A saved game, so the launch goes through the logos to the level select.
        Directory.CreateDirectory(folder);
        // The value of PROGRESS is itself JSON held in a string, so its quotes are escaped once
        // for JSON and again for C#.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{ \"strings\": { \"PROGRESS\": \"{\\\"levelProgress\\\":3}\" } }");

        // Had the run gone on, the last line would fail it with exit code 3.
        var script = Script("wait 8.5\nkey Escape\nframes 2\nkey Enter\nframes 3\ntap NoSuchObjectAnywhere\n");
        // The frame limit is an upper bound. A log line reporting all 5000 frames would mean that
        // the quit did not end the run.
        var (code, _, error) = KorvaneProcess.Run(["--headless", "--script", script, "--frames", "5000", "--data-dir", folder], NoDisplay);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        var log = File.ReadAllText(Path.Combine(folder, "korvane.log"));
        Assert.Contains("asked to quit", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Headless: 5000 frames", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The tap names an object that does not exist, so the scenario fails on its second line, and
    /// standard error must quote that line as written. The mode arguments go first; an empty array
    /// gives the windowed run.
    /// </summary>
    private void AssertScenarioFails(string[] mode, IReadOnlyDictionary<string, string?>? environment)
    {
        var script = Script("frames 2\ntap NoSuchObjectAnywhere\n");

        var (code, _, error) = KorvaneProcess.Run([.. mode, "--script", script, "--data-dir", folder], environment);

        Assert.Equal(3, code);
        Assert.Contains("tap NoSuchObjectAnywhere", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The file name is fixed, so a second call within one test would overwrite the first script.
    /// The folder is created here because the program has not started yet.
    /// </summary>
    private string Script(string text)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "scenario.txt");
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        // A run that ends early may never have created the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
