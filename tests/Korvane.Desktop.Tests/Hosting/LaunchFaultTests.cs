/*
 * Starts the real executable against a temporary folder and checks exit codes, error text and what
 * is left on disk. The table test lays out every odd file first, then runs one command line from
 * Cases. Two further tests cover a recorded battle played back and a preferences file that cannot
 * be read. The signal tests share one helper, which waits for the log to show that progress was
 * loaded, may try a second copy, then signals the first and reads the stored preferences.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Korvane.Desktop.Tests.Window;

namespace Korvane.Desktop.Tests.Hosting;

/// <summary>
/// The executable given bad values, unusable files and a second copy of itself: each either starts the game
/// or ends with exit code 2 or 3 and one clear line, never a stack trace, and never loses a save.
/// </summary>
public sealed class LaunchFaultTests : IDisposable
{
    /// <summary>
    /// Null entries make KorvaneProcess remove both variables, so a run with this map cannot reach
    /// a display even when the tests run on a desktop.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case gets its own
    /// folder and leftovers cannot pass from one to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-faults-" + Guid.NewGuid().ToString("N"));

    public LaunchFaultTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string InFolder(string name) => Path.Combine(folder, name);

    /// <summary>Sets up one case in the folder and returns the arguments that launch it ({0} is the folder).</summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "--level abc", 2, "--level needs a whole number" },
        { "--level 2147483648", 2, "--level must be a whole number from 0 to 101" },
        { "--frames abc", 2, "--frames needs a whole number" },
        { "--frames 99999999999", 2, "--frames must be" },
        { "--script {0}", 2, "is a folder" },
        { "--script /dev/zero", 2, "never ends" },
        { "--script {0}/binary.txt", 2, "no text file" },
        { "--script {0}/key.txt", 3, "\"key NoSuchKey\"" },
        { "--script {0}/dump.txt", 3, "shots\": " },
        { "--frames 5 --screenshot {0}", 2, "is a folder" },
        { "--frames 5 --screenshot {0}/missing/shot.png", 2, "does not exist" },
        { "--script {0}/pipe", 2, "nothing writes into" },
        { "--frames 5 --screenshot {0}/pipe", 2, "is a named pipe" },
        { "--frames 5 --screenshot {0}/device", 2, "is a device" },
        { "--frames 5 --screenshot {0}/" + new string('n', 5000) + ".png", 2, "file name is 5004 characters long" },
        { "--replay /dev/zero", 2, "no regular file" },
        { "--replay {0}/pipe", 2, "no regular file" },
        { "--replay {0}/binary.txt", 2, "not a Korvane replay" },
        { "--replay {0}/other-build.kvreplay", 2, "another build" },
        { "--replay {0}/other-format.kvreplay", 2, "format 99" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_launch_ends_with_its_exit_code_and_one_clear_line(string arguments, int expectedCode, string said)
    {
        File.WriteAllBytes(InFolder("binary.txt"), [0x66, 0x72, 0x61, 0x6D, 0x65, 0x73, 0x00, 0x01, 0x02]);
        File.WriteAllText(InFolder("key.txt"), "frames 2\nkey NoSuchKey\n");
        File.WriteAllText(InFolder("dump.txt"), $"frames 2\ndump {InFolder("shots")}\n");
        // The dump target already exists as a folder, so the dump named in the script cannot be
        // written there. The table expects exit code 3 for this, as for the unknown key, where
        // arguments refused outright give 2.
        Directory.CreateDirectory(InFolder("shots"));
        // This file and the next differ only in the two bytes after the four-letter mark. With 1,
        // 0 the launch gets as far as complaining of another build; with 99, 0 it stops at the
        // format and reports 99, the low byte coming first.
        File.WriteAllBytes(InFolder("other-build.kvreplay"), [.. "KVRP"u8, 1, 0, .. new byte[40]]);
        File.WriteAllBytes(InFolder("other-format.kvreplay"), [.. "KVRP"u8, 99, 0, .. new byte[40]]);
        if (!OperatingSystem.IsWindows())
        {
            // A pipe nobody writes into, and a link to a device the save would otherwise replace.
            using (var mkfifo = Process.Start("mkfifo", [InFolder("pipe")]))
            {
                // The pipe must exist before the game starts, or the pipe cases would test a
                // missing file instead.
                mkfifo.WaitForExit();
            }

            File.CreateSymbolicLink(InFolder("device"), "/dev/null");
        }
        else if (arguments.Contains("pipe", StringComparison.Ordinal) || arguments.Contains("device", StringComparison.Ordinal))
        {
            // Windows gets neither the pipe nor the link, so the rows that name them end here
            // without a launch. The remaining rows still run there.
            return;
        }

        // The folder is filled in before the split at spaces, so neither the temporary path nor a
        // single argument may contain a space. For example, "--script {0}/key.txt" becomes two
        // arguments, the option and the full path.
        var args = string.Format(System.Globalization.CultureInfo.InvariantCulture, arguments, folder).Split(' ');

        // The limit is 30 seconds instead of the default 180: a launch that hangs on the pipe or
        // reads /dev/zero without end then fails as a TimeoutException.
        var (code, output, error) = KorvaneProcess.Run(["--headless", "--data-dir", InFolder("data"), .. args], NoDisplay, timeoutSeconds: 30);

        Assert.True(code == expectedCode, $"Exit code {code}: {error}");
        Assert.StartsWith("Korvane: ", error, StringComparison.Ordinal);
        // Only the first line counts, so the explanation has to be there and not further down. In
        // the long-name row the expected 5004 is 5000 letters plus the four characters of ".png".
        Assert.Contains(said, error.Split('\n')[0], StringComparison.Ordinal);
        // Three spaces and "at" is how .NET begins each stack frame, so this catches a trace on
        // either stream.
        Assert.DoesNotContain("   at ", error + output, StringComparison.Ordinal);
        // A screenshot path in a missing folder must be refused, not made valid by creating the
        // folder.
        Assert.False(Directory.Exists(InFolder("missing")));
        // No half-written file may remain anywhere under the folder, whichever way the launch
        // failed.
        Assert.Empty(Directory.GetFiles(folder, "*.part", SearchOption.AllDirectories));
        if (!OperatingSystem.IsWindows())
        {
            // The pipe and the link must outlive the launch as what they were: a save that put a
            // regular file in their place would change the kind or lose the link target.
            Assert.Equal(Korvane.Engine.FileNodeKind.Pipe, Korvane.Engine.FileNode.At(InFolder("pipe")).Kind);
            Assert.Equal("/dev/null", new FileInfo(InFolder("device")).LinkTarget);
        }
    }

    [Fact]
    public void A_battle_recorded_headless_replays_to_its_end_and_a_replay_told_another_end_exits_4()
    {
        var data = InFolder("data");
        var (code, _, error) = KorvaneProcess.Run(["--headless", "--level", "3", "--frames", "400", "--seed", "5", "--data-dir", data], NoDisplay);
        Assert.True(code == 0, $"Exit code {code}: {error}");
        // Exactly one replay must have been recorded; Assert.Single also returns its path for the
        // playback below.
        var recorded = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.kvreplay"));

        (code, var output, error) = KorvaneProcess.Run(["--headless", "--replay", recorded, "--data-dir", data], NoDisplay);
        Assert.True(code == 0, $"Exit code {code}: {error}");
        Assert.Contains("ended as its battle did", output, StringComparison.Ordinal);

        // The health left of the result, the last of its fields before the level: a file that says the battle
        // ended with another health is one the playback cannot match.
        var told = File.ReadAllBytes(recorded);
        // The sum is byte offset 51, and the four bytes of the float replace 51 to 54. It follows
        // the layout of the replay file, so a field added or resized before the health must be
        // reflected here, or the test alters something else.
        BitConverter.GetBytes(0.25f).CopyTo(told, 4 + 2 + 32 + 1 + 4 + 8);
        var other = InFolder("told.kvreplay");
        File.WriteAllBytes(other, told);
        (code, _, error) = KorvaneProcess.Run(["--headless", "--replay", other, "--data-dir", data], NoDisplay);
        Assert.True(code == 4, $"Exit code {code}: {error}");
        Assert.Contains("ended otherwise than its battle", error, StringComparison.Ordinal);
        // Neither playback may record a replay of its own. The altered copy lies one level up,
        // outside the folder counted here.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.kvreplay"));
    }

    [Fact]
    public void A_preferences_file_with_a_stray_byte_starts_the_game_and_is_kept_aside()
    {
        var data = InFolder("data");
        Directory.CreateDirectory(data);
        // The byte 0xFF occurs nowhere in valid UTF-8, so the file is damaged as text although the
        // JSON around it looks whole.
        byte[] damaged = [.. "{\"strings\":{\"PROGRESS\":\"{\\\"levelProgress\\\":4}"u8, 0xFF, .. "\"}}"u8];
        File.WriteAllBytes(Path.Combine(data, "prefs.json"), damaged);

        var (code, _, error) = KorvaneProcess.Run(["--headless", "--frames", "5", "--data-dir", data], NoDisplay);

        Assert.True(code == 0, $"Exit code {code}: {error}");
        var aside = Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        // The copy kept aside must match byte for byte; text decoded and written again would have
        // lost the stray byte.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains("cannot be read", File.ReadAllText(Path.Combine(data, "korvane.log")), StringComparison.Ordinal);
    }

    [Fact]
    public Task A_second_copy_on_the_same_folder_is_refused_and_sigterm_ends_the_first_with_its_progress_stored() =>
        SignalEndsTheGameWithItsProgressStored(["--headless"], NoDisplay, 15, "SIGTERM", tryASecondCopy: true);

    [DisplayFact]
    public Task Ctrl_c_ends_the_window_with_its_progress_stored() =>
        SignalEndsTheGameWithItsProgressStored([], null, 2, "SIGINT", tryASecondCopy: false);

    /// <summary>
    /// The signal number and name must belong together: the number is sent and sets the expected
    /// exit code, the name is looked for in the output. A null environment lets the windowed run
    /// inherit the display.
    /// </summary>
    private async Task SignalEndsTheGameWithItsProgressStored(string[] mode, IReadOnlyDictionary<string, string?>? environment, int signal, string name, bool tryASecondCopy)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var data = InFolder("data");
        Directory.CreateDirectory(data);

        // A hand-edited save out of range: the first frame brings it within range and stores it as played, so
        // the file a signal leaves behind holds the repaired record, not the edit.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"strings\":{\"PROGRESS\":\"{\\\"coinOne\\\":-9,\\\"levelProgress\\\":7}\"}}");
        using var game = KorvaneProcess.Start([.. mode, "--data-dir", data], environment);
        // Reading begins at once so that the pipe cannot fill up and stall the game; the text is
        // awaited only after the exit.
        var said = game.StandardError.ReadToEndAsync();
        try
        {
            var log = Path.Combine(data, "korvane.log");
            var deadline = Stopwatch.StartNew();
            // Signalling before the progress is loaded would prove nothing about storing it, so
            // the log is polled until it reports the repair.
            while (!(File.Exists(log) && ReadShared(log).Contains("brought within range", StringComparison.Ordinal)))
            {
                Assert.True(deadline.Elapsed < Patience.Generous, "The game never loaded its progress.");
                Assert.False(game.HasExited, "The game ended by itself.");
                await Task.Delay(100);
            }

            if (tryASecondCopy)
            {
                // The first copy is still running and holds the folder, so this launch must be
                // turned away with exit code 2 before it plays its five frames.
                var (code, _, error) = KorvaneProcess.Run(["--headless", "--frames", "5", "--data-dir", data], NoDisplay);
                Assert.Equal(2, code);
                Assert.Contains("already running", error, StringComparison.Ordinal);
            }

            // The game promises an end within its own grace period, but on a machine busy with other work that
            // is no promise about wall time: wait for the exit itself, bounded only against a hang.
            Assert.Equal(0, Kill(game.Id, signal));
            using (var hang = new CancellationTokenSource(Patience.Generous))
            {
                var ended = game.WaitForExitAsync(hang.Token);
                // WhenAny does not throw when the token cancels the wait, so a hang is reported by
                // the assertion below with the signal's name.
                await Task.WhenAny(ended);
                Assert.True(ended.IsCompletedSuccessfully, $"{name} did not end the game.");
            }

            // The shell convention for a process ended by a signal: 128 + 15 = 143 for SIGTERM and
            // 128 + 2 = 130 for SIGINT.
            Assert.Equal(128 + signal, game.ExitCode);
            Assert.Contains($"stopped by {name}", await said, StringComparison.Ordinal);
            var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
            // The stored -9 has come back as 0, while the valid level 7 is unchanged. The
            // backslashes are part of the file, since the record is JSON held inside a JSON
            // string.
            Assert.Contains("\\\"coinOne\\\":0,", prefs, StringComparison.Ordinal);
            Assert.Contains("\\\"levelProgress\\\":7,", prefs, StringComparison.Ordinal);
        }
        finally
        {
            // A failed assertion leaves the game running; it has to be ended before Dispose
            // deletes the folder it writes to.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    private static string ReadShared(string path)
    {
        // The game may have the log open for writing at this moment, so the share mode must allow
        // that, or opening it could fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
