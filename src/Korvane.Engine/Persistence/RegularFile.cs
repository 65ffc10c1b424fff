namespace Korvane.Engine;

/// <summary>
/// Reads files that come from outside (saves, settings) only when they are ordinary files of a sane size. A
/// link to /dev/zero would otherwise be read until the memory runs out, and a named pipe would hold the start
/// until something writes into it.
/// </summary>
public static class RegularFile
{
    /// <summary>Far above any real save or settings file, far below what would strain the memory.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The whole file; an IOException that says why when the path holds no ordinary file or too much.</summary>
    /// <exception cref="IOException">The path is no regular file, is larger than maxBytes, or cannot be read.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes = MaxBytes)
    {
        var before = FileNode.At(path);
        Refuse(path, before, maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);

        // The path may have changed between the look and the open; what was opened is what counts.
        Refuse(path, FileNode.Of(stream.SafeFileHandle, path), maxBytes);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw new IOException($"it grew past {maxBytes / (1024 * 1024)} MiB while being read, which no real file of the game does");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static void Refuse(string path, FileNode node, int maxBytes)
    {
        switch (node.Kind)
        {
            case FileNodeKind.Missing:
                throw new FileNotFoundException("it does not exist", path);
            case FileNodeKind.Directory:
            case FileNodeKind.Special:
            case FileNodeKind.Pipe:
                throw new IOException($"it is {node.Describe()}");
            case FileNodeKind.Regular when node.Size > maxBytes:
                throw new IOException($"it holds {node.Size} bytes, more than the {maxBytes / (1024 * 1024)} MiB any real file of the game needs");
        }
    }
}
