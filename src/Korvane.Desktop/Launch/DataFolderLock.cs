namespace Korvane.Desktop.Launch;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy already uses: two copies would interleave
/// their log and overwrite each other's saves. The lock is an exclusive hold on korvane.lock, which the system
/// drops when the process ends in any way, so a crash never leaves the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "korvane.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>The lock, or null with the line that tells the player why the game will not start.</summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // The process id helps whoever looks for the copy that holds the folder.
                stream.SetLength(0);
                using var writer = new StreamWriter(stream, leaveOpen: true);
                writer.WriteLine(Environment.ProcessId);
            }
            catch (IOException)
            {
                // The hold is what matters; its note is a courtesy.
            }

            problem = string.Empty;
            return new DataFolderLock(stream);
        }
        catch (IOException) when (Directory.Exists(path))
        {
            // Someone made a folder of that name: it says nothing about another copy, and the game still runs.
            problem = string.Empty;
            return new DataFolderLock(null);
        }
        catch (IOException)
        {
            problem = $"Korvane is already running with the data folder '{folder}'; close that copy first, or give this one another folder with --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            // A folder the game may not write to: saving will fail and say so in the log; refusing to start
            // would only hide the game from a player who can still play it.
            problem = string.Empty;
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
