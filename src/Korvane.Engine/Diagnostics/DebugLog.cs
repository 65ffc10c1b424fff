using System.Globalization;
using System.Text;

namespace Korvane.Engine;

/// <summary>
/// The debug log: every line is kept in memory (for tests and scenario dumps), appended to korvane.log in the
/// data folder when there is one, and echoed to the console when verbose.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string FileName = "korvane.log";

    /// <summary>The file is rotated once it would grow past this, so a long session cannot fill the disk.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Rotated files kept, korvane.log.1 the newest: a report about the launch before last still finds its log.</summary>
    public const int KeptOldFiles = 3;

    // Memory is bounded too; the oldest lines go first, and cursors keep counting across the drop.
    private const int MaxKeptLines = 10_000;

    // Advertising callbacks may log from their own threads.
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private int droppedLines;
    private FileStream? writer;
    private long fileBytes;
    private bool fileFailed;

    private readonly long maxFileBytes;

    public DebugLog(string? folder, bool verbose, long maxFileBytes = MaxFileBytes)
    {
        Verbose = verbose;
        this.maxFileBytes = maxFileBytes;
        if (folder is not null)
        {
            FilePath = Path.Combine(folder, FileName);
            OpenFile();
        }
    }

    /// <summary>Path of korvane.log, or null when the log lives in memory only.</summary>
    public string? FilePath { get; }

    public bool Verbose { get; }

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>Lines written since the log was made, including any no longer kept in memory.</summary>
    public int TotalLines
    {
        get
        {
            lock (gate)
            {
                return droppedLines + lines.Count;
            }
        }
    }

    public void Log(string line) => Write(null, line);

    public void Warn(string line) => Write("Warning", line);

    public void Error(string line) => Write("Error", line);

    /// <summary>
    /// The lines written since cursor (a count of lines, start at 0), and moves cursor past them: each caller
    /// keeps its own cursor, so the scenario runner sees every line once per dump.
    /// </summary>
    public IReadOnlyList<string> TakeSince(ref int cursor)
    {
        lock (gate)
        {
            var total = droppedLines + lines.Count;
            var from = Math.Clamp(cursor, droppedLines, total) - droppedLines;
            cursor = total;
            return lines.GetRange(from, lines.Count - from);
        }
    }

    private void Write(string? level, string line)
    {
        // Lines quote what they were given from outside; escaped, no entry can pose as another or reach the terminal raw.
        line = LogText.Escape(line);
        var text = level is null ? line : $"{level}: {line}";
        lock (gate)
        {
            lines.Add(text);
            if (lines.Count > MaxKeptLines)
            {
                var drop = MaxKeptLines / 2;
                lines.RemoveRange(0, drop);
                droppedLines += drop;
            }

            if (Verbose)
            {
                // stderr, so the program's own output on stdout (usage, dumps) stays clean.
                Console.Error.WriteLine(text);
            }

            WriteToFile(text);
        }
    }

    private void WriteToFile(string text)
    {
        if (writer is null)
        {
            return;
        }

        var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + text + "\n";
        var bytes = Encoding.UTF8.GetBytes(stamped);
        try
        {
            if (fileBytes > 0 && fileBytes + bytes.Length > maxFileBytes)
            {
                Rotate();
                if (writer is null)
                {
                    return;
                }
            }

            // Unbuffered: a write that fails (a full disk) fails here, never later in a dispose on the way out.
            writer.Write(bytes);
            fileBytes += bytes.Length;
        }
        catch (IOException ex)
        {
            FileBroken(ex);
        }
        catch (UnauthorizedAccessException ex)
        {
            FileBroken(ex);
        }
    }

    private void Rotate()
    {
        CloseFile();
        for (var i = KeptOldFiles - 1; i >= 1; i--)
        {
            if (File.Exists($"{FilePath}.{i}"))
            {
                File.Move($"{FilePath}.{i}", $"{FilePath}.{i + 1}", overwrite: true);
            }
        }

        File.Move(FilePath!, FilePath + ".1", overwrite: true);
        OpenFile();
    }

    private void OpenFile()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 0);
            fileBytes = stream.Length;
            writer = stream;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FileBroken(ex);
        }
    }

    private void FileBroken(Exception ex)
    {
        CloseFile();
        if (fileFailed)
        {
            return;
        }

        // Said once, in memory and on the console, since the file itself is what failed.
        fileFailed = true;
        var text = $"Warning: the log file {FilePath} cannot be written ({LogText.Escape(ex.Message)}); logging continues in memory only. Check the disk space and that the data folder is writable.";
        lines.Add(text);
        Console.Error.WriteLine(text);
    }

    /// <summary>Closes the file; later lines are still kept in memory.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            CloseFile();
        }
    }

    /// <summary>Lets go of the file; nothing is buffered, so closing it cannot fail on the way out.</summary>
    private void CloseFile()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The lines are in memory; a file that cannot even be closed has nothing more to give.
        }

        writer = null;
    }
}
