using System.Text;
using Korvane.Engine;

namespace Korvane.Desktop.Launch;

/// <summary>
/// Checks the --screenshot path before the run, so a long scripted run does not end in a failed save. The
/// folder must exist already: a typo in it should be seen, not created. Only a new or an ordinary file is
/// written: the save renames its picture over the path, which would replace a device node, and opening a
/// named pipe waits for a reader.
/// </summary>
internal static class ScreenshotTarget
{
    /// <summary>The longest name one folder entry may have on the file systems the game runs on, in bytes.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>Why the picture could not be written there, or null when it can.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full) || path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar))
            {
                return $"--screenshot needs a file name, and '{path}' is a folder; give a path such as {Path.Combine(path, "shot.png")}.";
            }

            var name = Path.GetFileName(full);
            if (Encoding.UTF8.GetByteCount(name) + ".part".Length > MaxNameBytes)
            {
                return $"--screenshot: the file name is {name.Length} characters long, more than a file system holds ({MaxNameBytes} bytes with the save's own ending); give a shorter name.";
            }

            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                return $"--screenshot: the folder '{folder}' does not exist; create it first or give a path in an existing folder.";
            }

            var node = FileNode.At(full);
            if (node.Kind is FileNodeKind.Special or FileNodeKind.Pipe or FileNodeKind.Unknown)
            {
                return $"--screenshot: '{path}' exists and is {node.Describe()}; give the path of a new or an ordinary file.";
            }

            if (File.Exists(full))
            {
                // Opening for writing changes nothing yet and tells whether the file may be replaced.
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }

            var probe = Path.Combine(folder ?? ".", $".korvane-{Guid.NewGuid():N}.probe");
            try
            {
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The probe's own name would only confuse; the folder is what the player can change.
                return $"--screenshot cannot write into the folder '{folder}'; give a path in a folder you may write to.";
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot cannot write '{path}' ({e.Message.TrimEnd('.')}); give a path in a folder you may write to.";
        }
    }
}
