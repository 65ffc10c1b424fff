/*
 * Runs one command chosen by matching the argument array, handing the work to AppIconPainter,
 * MacBundle, PeFacts or MachOFacts. Results go to standard output, errors and usage to standard
 * error. The exit code is 0 on success, 1 when a listed exception is caught and 2 when the
 * arguments match no command.
 */
using Korvane.Game.Art;

namespace Korvane.ReleaseTool;

/// <summary>
/// icon PATH: the game's icon as .ico, .icns or PNG by the extension.
/// mac-bundle FOLDER VERSION: turns a published macOS folder into FOLDER/Korvane.app.
/// inspect FILE: what a Windows executable or a macOS binary declares (subsystem, icon, version, minimum system).
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["icon", var path]:
                    // The full path is taken first so that a bare file name also yields a
                    // directory to create.
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                    File.WriteAllBytes(path, AppIconPainter.EncodeFor(path));
                    return 0;
                case ["mac-bundle", var folder, var version]:
                    var app = MacBundle.Make(folder, version, AppIconPainter.EncodeIcns());
                    Console.WriteLine($"Korvane.ReleaseTool: {app} made.");
                    return 0;
                case ["inspect", var file]:
                    Console.Write(Inspect(file));
                    return 0;
                default:
                    Console.Error.WriteLine("usage: Korvane.ReleaseTool icon PATH | mac-bundle FOLDER VERSION | inspect FILE");
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Console.Error.WriteLine($"Korvane.ReleaseTool: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Chooses the parser by content, not by extension: a file starting with "MZ" is read as a
    /// Windows executable, and everything else goes to MachOFacts, whose InvalidDataException for
    /// an unknown format becomes exit code 1 in Main.
    /// </summary>
    private static string Inspect(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length > 2 && bytes[0] == 'M' && bytes[1] == 'Z')
        {
            var pe = PeFacts.Read(bytes);
            var lines = new List<string>
            {
                $"subsystem: {pe.Subsystem}",
                $"icons: {pe.IconCount} in {pe.IconGroupCount} group(s)",
            };
            lines.AddRange(pe.VersionStrings.Select(kv => $"{kv.Key}: {kv.Value}"));
            return string.Join('\n', lines) + "\n";
        }

        var signatures = string.Join(", ", MachOFacts.Signatures(bytes).Select(s => $"{s.Cpu} {(s.Signed ? "signed" : "unsigned")}"));
        // A null minimum prints as nothing after the colon.
        return $"minimum macOS: {MachOFacts.MinimumSystem(bytes)}\ncode signature: {signatures}\n";
    }
}
