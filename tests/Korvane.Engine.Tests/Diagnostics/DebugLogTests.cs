/*
 * Checks DebugLog through its two outputs: lines taken from memory with a cursor, and the
 * korvane.log file. Each reader owns an integer cursor that TakeSince moves forward, so readers
 * don't consume each other's lines. The file tests close the log before they read the file, and
 * they work in a TempFolder that is removed when the test class is disposed.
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
        // This cursor is still 0, so it gets a, b and c although the other reader has already
        // taken them.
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

        // The cursor counts lines written, not positions in the retained list; otherwise it would
        // stop fitting once old lines are dropped, and "next" could be missed or repeated.
        Assert.Equal(25_000, cursor);
        Assert.Equal("line 24999", taken[^1]);
        log.Log("next");
        Assert.Equal(new[] { "next" }, log.TakeSince(ref cursor));
    }

    [Fact]
    public void The_file_rotates_at_one_megabyte_keeping_one_old_file()
    {
        var line = new string('x', 1000);
        // The block disposes the log before the file sizes and contents are read.
        using (var log = new DebugLog(folder.Path, verbose: false))
        {
            // Each message is 1006 characters, so 2500 of them exceed 2.5 million: more than two
            // files of one megabyte. The log must rotate at least twice and drop its oldest part.
            for (var i = 0; i < 2500; i++)
            {
                log.Log($"{i:D5} {line}");
            }
        }

        var current = new FileInfo(folder.File("korvane.log"));
        var old = new FileInfo(folder.File("korvane.log.1"));
        Assert.InRange(current.Length, 1, DebugLog.MaxFileBytes);
        Assert.InRange(old.Length, DebugLog.MaxFileBytes / 2, DebugLog.MaxFileBytes);
        Assert.Equal(new[] { "korvane.log", "korvane.log.1" }, folder.Names("korvane.log*"));
        Assert.EndsWith($"02499 {line}", File.ReadLines(current.FullName).Last(), StringComparison.Ordinal);

        // The rotated file continues where the current one began.
        var lastOld = int.Parse(File.ReadLines(old.FullName).Last().Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        // Index 2 is the message counter, so two space-separated fields come before the message on
        // each file line.
        var firstNew = int.Parse(File.ReadLines(current.FullName).First().Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(lastOld + 1, firstNew);
    }

    [Fact]
    public void A_new_session_appends_to_the_file()
    {
        using (var first = new DebugLog(folder.Path, verbose: false))
        {
            first.Log("first session");
        }

        using (var second = new DebugLog(folder.Path, verbose: false))
        {
            second.Warn("second session");
        }

        var lines = File.ReadAllLines(folder.File("korvane.log"));
        // Two lines prove that opening the second log did not truncate what the first one wrote.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("first session", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("Warning: second session", lines[1], StringComparison.Ordinal);
    }
}
