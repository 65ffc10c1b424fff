using System.Text;
using Korvane.Engine;

namespace Korvane.Desktop.Launch;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy already uses: two copies would interleave
/// their log and overwrite each other's saves. The lock is an exclusive hold on korvane.lock, which the system
/// drops when the process ends in any way, so a crash never leaves the folder locked. Only a hold that another
/// process has is taken for a running copy; a folder that takes no file at all (read-only, full, forbidden) is
/// said as such, and the game runs without saving rather than not at all.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "korvane.lock";

    // errno values the system gives for a hold another process has (Linux, then macOS), and Windows' sharing violation.
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;
    private const int SharingViolation = 32;
    private const int ReadOnlyFileSystem = 30;
    private const int NoSpace = 28;

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// The lock, or null with the one line that tells the player why the game will not start. A lock without a
    /// hold comes back with a warning when the folder takes no file: the game runs, and its store says it saves nothing.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string problem, out string warning) =>
        TryTake(folder, FileNode.CurrentUser, out problem, out warning);

    /// <summary>Tests pass another user than the one they run as, since root may open every file.</summary>
    internal static DataFolderLock? TryTake(string folder, uint? currentUser, out string problem, out string warning)
    {
        var path = Path.Combine(folder, FileName);
        problem = string.Empty;
        warning = string.Empty;
        var node = FileNode.At(path);
        switch (node.Kind)
        {
            case FileNodeKind.Directory:
                // Someone made a folder of that name: it says nothing about another copy, and the game still runs.
                return new DataFolderLock(null);
            case FileNodeKind.Special or FileNodeKind.Pipe:
                problem = $"'{path}' is {node.Describe()}, so it cannot mark the data folder as in use; remove it, or give this copy another folder with --data-dir.";
                return null;
            case FileNodeKind.Regular when node.Owner is { } owner && currentUser is { } me && owner != me:
                problem = $"'{path}' belongs to another user (uid {owner}), whose copy of Korvane may be using the data folder '{folder}'; give this copy its own folder with --data-dir, or remove the file if that user runs no copy.";
                return null;
        }

        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 0);
            try
            {
                // The process id helps whoever looks for the copy that holds the folder. Unbuffered, so a full
                // disk fails here and never later, in the dispose on the way out.
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            }
            catch (IOException)
            {
                // The hold is what matters; its note is a courtesy.
            }

            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = $"Korvane is already running with the data folder '{folder}'; close that copy first, or give this one another folder with --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            problem = $"'{path}' may not be opened by you: it belongs to another user, or its permissions forbid it, so another copy of Korvane may be using the data folder '{folder}'; give this copy its own folder with --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning = $"the data folder '{folder}' takes no files ({Why(e)}); the game runs, but nothing it earns is saved. Give a writable folder with --data-dir to keep your progress.";
            return new DataFolderLock(null);
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code == SharingViolation : e.HResult is WouldBlockLinux or WouldBlockMac;
    }

    private static string Why(Exception e) => e switch
    {
        UnauthorizedAccessException => "you may not write in it",
        IOException { HResult: ReadOnlyFileSystem } => "it lies on a read-only file system",
        IOException { HResult: NoSpace } => "its disk is full",
        FileNotFoundException or DirectoryNotFoundException => "it takes no new files",
        _ => LogText.Escape(e.Message.TrimEnd('.')),
    };

    public void Dispose()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; the hold ends with the process whatever the close says.
        }
    }
}
