namespace Korvane.Desktop.Hosting;

/// <summary>
/// Where the release's own files lie: beside the executable, except in a macOS bundle, whose executable is in
/// Contents/MacOS and whose fonts and notices are in Contents/Resources.
/// </summary>
internal static class ReleaseLayout
{
    public const string NoticesFileName = "THIRD-PARTY-NOTICES.txt";

    public static string ResourceFolder => ResourceFolderOf(AppContext.BaseDirectory);

    public static string NoticesFile => Path.Combine(ResourceFolder, NoticesFileName);

    public static string ResourceFolderOf(string executableFolder)
    {
        var folder = Path.TrimEndingDirectorySeparator(executableFolder);
        if (Path.GetFileName(folder) == "MacOS" && Path.GetDirectoryName(folder) is { } contents && Path.GetFileName(contents) == "Contents")
        {
            var resources = Path.Combine(contents, "Resources");
            if (Directory.Exists(resources))
            {
                return resources;
            }
        }

        return executableFolder;
    }
}
