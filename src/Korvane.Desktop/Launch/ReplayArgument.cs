using Korvane.Engine;
using Korvane.Game.Replays;

namespace Korvane.Desktop.Launch;

/// <summary>
/// Reads the file given with --replay before the run starts. Only a regular file is opened: a pipe would wait
/// for a writer and a device might never end, and a replay is always a file the game wrote. One beyond the
/// replay format's size limit is refused unread.
/// </summary>
internal static class ReplayArgument
{
    /// <param name="unplayable">A file that is a replay but cannot be shown (another format or build, damaged): one line, no usage.</param>
    public static bool TryRead(string path, out BattleReplay replay, out string problem, out bool unplayable)
    {
        replay = null!;
        unplayable = false;
        var node = FileNode.At(path);
        if (node.Kind == FileNodeKind.Unknown && File.Exists(path))
        {
            // A system that does not say what stands at a path (Windows) has no pipes to open by mistake here.
            node = new FileNode(FileNodeKind.Regular, new FileInfo(path).Length, null);
        }

        if (node.Kind != FileNodeKind.Regular)
        {
            problem = node.Kind switch
            {
                FileNodeKind.Missing => $"The replay file '{path}' does not exist.",
                FileNodeKind.Directory => $"The replay file '{path}' is a folder; give a .kvreplay file.",
                _ => $"The replay file '{path}' is no regular file; give a .kvreplay file from the replays folder.",
            };
            return false;
        }

        if (node.Size > ReplayFile.MaxBytes)
        {
            problem = $"The replay file '{path}' is larger than {ReplayFile.MaxBytes / (1024 * 1024)} MB, far beyond any recorded battle; give a .kvreplay file.";
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"The replay file '{path}' cannot be read ({e.Message.TrimEnd('.')}); check that you may read it.";
            return false;
        }

        replay = ReplayFile.Read(bytes, out var refusal);
        if (refusal is not null)
        {
            unplayable = true;
            problem = $"The replay '{path}' cannot be played: {refusal}.";
            return false;
        }

        problem = string.Empty;
        return true;
    }
}
