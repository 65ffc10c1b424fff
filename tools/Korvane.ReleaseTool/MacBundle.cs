using System.Globalization;
using System.Security;

namespace Korvane.ReleaseTool;

/// <summary>
/// The macOS application bundle made from a published folder: the executable and its native libraries in
/// Contents/MacOS (where the runtime looks for them, beside the executable), the fonts, the notices and the
/// icon in Contents/Resources (data has no place among the code a signature seals), and the Info.plist.
/// </summary>
internal static class MacBundle
{
    public const string Name = "Korvane.app";
    public const string Executable = "Korvane";
    public const string Identifier = "io.korvane.Korvane";
    public const string IconFile = "Korvane.icns";

    /// <summary>Moves the release's files into FOLDER/Korvane.app, replacing a bundle an earlier publish made; returns the bundle's path.</summary>
    public static string Make(string folder, string version, byte[] icns)
    {
        var executable = Path.Combine(folder, Executable);
        if (!File.Exists(executable))
        {
            throw new FileNotFoundException($"'{folder}' holds no published executable '{Executable}'.", executable);
        }

        var app = Path.Combine(folder, Name);
        if (Directory.Exists(app))
        {
            Directory.Delete(app, recursive: true);
        }

        var code = Directory.CreateDirectory(Path.Combine(app, "Contents", "MacOS")).FullName;
        var resources = Directory.CreateDirectory(Path.Combine(app, "Contents", "Resources")).FullName;
        var binaries = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (name == Executable || name.EndsWith(".dylib", StringComparison.Ordinal))
            {
                var to = Path.Combine(code, name);
                File.Move(file, to);
                binaries.Add(to);
            }
            else if (name.StartsWith("THIRD-PARTY-NOTICES", StringComparison.Ordinal))
            {
                File.Move(file, Path.Combine(resources, name));
            }
        }

        var fonts = Path.Combine(folder, "Fonts");
        if (Directory.Exists(fonts))
        {
            Directory.Move(fonts, Path.Combine(resources, "Fonts"));
        }

        File.WriteAllBytes(Path.Combine(resources, IconFile), icns);

        // The lowest system every binary in the bundle was built for: the system itself refuses an older one.
        var minimum = binaries.Select(b => MachOFacts.MinimumSystem(File.ReadAllBytes(b))).Where(v => v is not null).Max() ?? new Version(11, 0);
        File.WriteAllText(Path.Combine(app, "Contents", "Info.plist"), InfoPlist(version, minimum));
        File.WriteAllText(Path.Combine(app, "Contents", "PkgInfo"), "APPL????");
        return app;
    }

    public static string InfoPlist(string version, Version minimumSystem)
    {
        var entries = new (string Key, string Value)[]
        {
            ("CFBundleDevelopmentRegion", "en"),
            ("CFBundleDisplayName", "Korvane"),
            ("CFBundleExecutable", Executable),
            ("CFBundleIconFile", IconFile),
            ("CFBundleIdentifier", Identifier),
            ("CFBundleInfoDictionaryVersion", "6.0"),
            ("CFBundleName", "Korvane"),
            ("CFBundlePackageType", "APPL"),
            ("CFBundleShortVersionString", version),
            ("CFBundleVersion", version),
            ("LSApplicationCategoryType", "public.app-category.action-games"),
            ("LSMinimumSystemVersion", minimumSystem.ToString(2)),
            ("NSHumanReadableCopyright", "© the Korvane developers"),
        };
        var body = string.Concat(entries.Select(e => $"\t<key>{SecurityElement.Escape(e.Key)}</key>\n\t<string>{SecurityElement.Escape(e.Value)}</string>\n"));
        return string.Create(CultureInfo.InvariantCulture, $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
            {body}	<key>CFBundleSupportedPlatforms</key>
            	<array>
            		<string>MacOSX</string>
            	</array>
            	<key>NSHighResolutionCapable</key>
            	<true/>
            	<key>LSSupportsGameMode</key>
            	<true/>
            </dict>
            </plist>

            """);
    }
}
