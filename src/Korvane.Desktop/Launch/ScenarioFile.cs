using System.Text;
using Korvane.Engine;

namespace Korvane.Desktop.Launch;

/// <summary>
/// Reads the file given with --script before the run starts. A pipe (--script &lt;(...)) is read like a file,
/// opened without waiting, so a named pipe nobody writes into is refused at once instead of hanging the start;
/// a device that never ends (/dev/zero) or a file that is no text is refused with one line instead of filling
/// the memory or failing in the middle of a run.
/// </summary>
internal static class ScenarioFile
{
    /// <summary>Far above any hand-written or generated scenario.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool TryRead(string path, out string text, out string problem)
    {
        text = string.Empty;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                problem = $"The scenario file '{path}' is a folder; give a text file of commands.";
                return false;
            }

            var pipe = FileNode.At(path).Kind == FileNodeKind.Pipe;
            using var stream = (pipe ? PipeOpener.Open(path) : null)
                ?? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > MaxBytes)
                {
                    problem = $"The scenario file '{path}' is larger than {MaxBytes / (1024 * 1024)} MB or never ends; give a text file of commands.";
                    return false;
                }

                buffer.Write(chunk, 0, read);
            }

            bytes = buffer.ToArray();
            if (pipe && bytes.Length == 0)
            {
                problem = $"The scenario file '{path}' is a named pipe that nothing writes into; start the program that writes the commands first, or give a text file of commands.";
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"The scenario file '{path}' cannot be read ({e.Message.TrimEnd('.')}); check that it exists and that you may read it.";
            return false;
        }

        try
        {
            var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            problem = $"The scenario file '{path}' is not UTF-8 text; give a text file of commands.";
            return false;
        }

        if (text.Contains('\0', StringComparison.Ordinal))
        {
            problem = $"The scenario file '{path}' holds NUL characters, so it is no text file; give a text file of commands.";
            text = string.Empty;
            return false;
        }

        problem = string.Empty;
        return true;
    }
}
