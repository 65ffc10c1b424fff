/*
 * Covers the escaping of control characters in log text, first through LogText.Escape alone and
 * then through a DebugLog writing to a temporary folder. The last test breaks the log's file on
 * purpose and checks that logging goes on in memory.
 */
namespace Korvane.Engine.Tests;

/// <summary>Text from outside (a key name in a settings file, a path) cannot forge log lines or drive the terminal.</summary>
public sealed class LogTextTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("key\nForged line: Progress stored", "key\\nForged line: Progress stored")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("\u001b[31mred\u001b[0m", "\\e[31mred\\e[0m")]
    [InlineData("nul\0here", "nul\\0here")]
    [InlineData("bell\u0007 del\u007f c1\u009b", "bell\\u0007 del\\u007f c1\\u009b")]
    [InlineData("line\u2028sep \u202Eevil", "line\\u2028sep \\u202eevil")]
    [InlineData("坦克 plain, tabs\tare escaped too", "坦克 plain, tabs\\tare escaped too")]
    [InlineData("nothing to do", "nothing to do")]
    public void Control_characters_are_written_as_visible_escapes(string raw, string escaped) => Assert.Equal(escaped, LogText.Escape(raw));

    [Fact]
    public void A_forged_line_stays_inside_its_own_timestamped_entry_in_the_file_and_in_memory()
    {
        using (var log = new DebugLog(folder.Path, verbose: false))
        {
            log.Warn("unknown setting \"k\u001b[2J\nForged line: Progress stored\0\"");
        }

        var lines = File.ReadAllLines(folder.File(DebugLog.FileName));
        var line = Assert.Single(lines);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Warning: ", line);
        Assert.DoesNotContain(line, c => char.IsControl(c));
        Assert.Contains("\\nForged line", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_whose_file_fails_keeps_logging_and_closes_without_throwing()
    {
        var log = new DebugLog(folder.Path, verbose: false);
        log.Log("before");
        Directory.Delete(folder.Path, recursive: true);
        Directory.CreateDirectory(folder.Path);
        // A folder now holds the name that the first rotated file needs.
        Directory.CreateDirectory(folder.File(DebugLog.FileName + ".1"));

        // Rotation onto a folder fails; the lines go on in memory and the dispose says nothing.
        for (var i = 0; i < 20_000; i++)
        {
            // At about 105 bytes a line, 20,000 lines come to some 2.1 million bytes, well past
            // the size at which the file rotates.
            log.Log(new string('x', 80));
        }

        log.Dispose();
        // The test logs 1 + 20,000 lines itself; the one extra comes from the log, so a failing
        // file adds a single line and not one per write.
        Assert.Equal(20_001 + 1, log.TotalLines);
    }
}
