/*
 * Tests the debug log from its two reading sides: lines taken from memory through cursors, and the
 * files left in a folder. The memory tests pass null for the folder and read with TakeSince, which
 * moves the caller's cursor forward. The file tests write numbered lines, dispose the log, and
 * only then read the files, using the numbers to prove that rotation neither loses nor repeats a
 * line at a file boundary. Each test gets its own temporary folder, since xUnit creates a new
 * instance of the class per test.
 */
namespace Korvane.Engine.Tests;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_cursor_sees_every_line_once()
    {
        using var log = new DebugLog(null, verbose: false);
        var dump = 0;
        var other = 0;

        log.Log("a");
        log.Warn("b");
        Assert.Equal(new[] { "a", "Warning: b" }, log.TakeSince(ref dump));
        log.Error("c");

        Assert.Equal(new[] { "Error: c" }, log.TakeSince(ref dump));
        Assert.Empty(log.TakeSince(ref dump));
        // This cursor still stands at 0, so it gets all three lines although the first cursor
        // already took them: reading does not consume.
        Assert.Equal(3, log.TakeSince(ref other).Count);
    }

    [Fact]
    public void A_cursor_stays_valid_after_old_lines_leave_memory()
    {
        using var log = new DebugLog(null, verbose: false);
        var cursor = 0;
        for (var i = 0; i < 25_000; i++)
        {
            log.Log($"line {i}");
        }

        var taken = log.TakeSince(ref cursor);

        // The cursor counts every line ever logged, not a position among the lines still kept, so
        // dropping old lines cannot shift it.
        Assert.Equal(25_000, cursor);
        Assert.Equal("line 24999", taken[^1]);
        log.Log("next");
        Assert.Equal(new[] { "next" }, log.TakeSince(ref cursor));
    }

    [Fact]
    public void The_file_rotates_at_one_megabyte()
    {
        var line = new string('x', 1000);
        using (var log = new DebugLog(folder.Path, verbose: false))
        {
            // A line is 23 characters of timestamp, a space, five digits, a space and 1000
            // letters, plus the line end: about 1031 bytes. 2500 of them make roughly 2.58 million
            // bytes, enough to fill two files and begin a third.
            for (var i = 0; i < 2500; i++)
            {
                log.Log($"{i:D5} {line}");
            }
        }

        var current = new FileInfo(folder.File("korvane.log"));
        var old = new FileInfo(folder.File("korvane.log.1"));
        Assert.InRange(current.Length, 1, DebugLog.MaxFileBytes);
        Assert.InRange(old.Length, DebugLog.MaxFileBytes / 2, DebugLog.MaxFileBytes);
        Assert.Equal(new[] { "korvane.log", "korvane.log.1", "korvane.log.2" }, folder.Names("korvane.log*"));
        Assert.EndsWith($"02499 {line}", File.ReadLines(current.FullName).Last(), StringComparison.Ordinal);

        // The rotated file continues where the current one began.
        var lastOld = int.Parse(File.ReadLines(old.FullName).Last().Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        // Split by spaces, a line gives date, time, number and text, so index 2 is the number.
        var firstNew = int.Parse(File.ReadLines(current.FullName).First().Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(lastOld + 1, firstNew);
    }

    [Fact]
    public void Rotation_keeps_three_old_files_oldest_last_and_drops_older_ones()
    {
        // Lines of 100 bytes in files of at most 1000: a file rotates every nine lines, seven times here.
        var line = new string('y', 70);
        using (var log = new DebugLog(folder.Path, verbose: false, maxFileBytes: 1000))
        {
            for (var i = 0; i < 70; i++)
            {
                log.Log($"{i:D5} {line}");
            }
        }

        // With the line end, nine lines take just over 900 bytes and a tenth would pass 1000. The
        // 70 lines thus leave 63 to 69 in the current file, 54 to 62 in .1, 45 to 53 in .2 and 36
        // to 44 in .3.
        Assert.Equal(new[] { "korvane.log", "korvane.log.1", "korvane.log.2", "korvane.log.3" }, folder.Names("korvane.log*"));
        static int First(string path) => int.Parse(File.ReadLines(path).First().Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        static int Last(string path) => int.Parse(File.ReadLines(path).Last().Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);

        // Read from .3 to the current file, the lines run on without a gap: each rotation shifted every file by one.
        var files = new[] { "korvane.log.3", "korvane.log.2", "korvane.log.1", "korvane.log" }.Select(folder.File).ToArray();
        for (var i = 1; i < files.Length; i++)
        {
            Assert.Equal(Last(files[i - 1]) + 1, First(files[i]));
        }

        Assert.Equal(69, Last(files[^1]));
        Assert.True(First(files[0]) > 0, "The oldest lines should have gone with the fourth old file.");
    }

    [Fact]
    public void A_new_session_appends_to_the_file()
    {
        using (var first = new DebugLog(folder.Path, verbose: false))
        {
            first.Log("first session");
        }

        // The first log is disposed before this one opens the same file.
        using (var second = new DebugLog(folder.Path, verbose: false))
        {
            second.Warn("second session");
        }

        var lines = File.ReadAllLines(folder.File("korvane.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("first session", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("Warning: second session", lines[1], StringComparison.Ordinal);
    }
}
