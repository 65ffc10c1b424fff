/*
 * Checks release output by reading it back at byte or element level: icon containers, the macOS
 * bundle made by MacBundle.Make, the version block in the game's library and the third-party
 * notices. The bundle tests build a small publish folder from fabricated Mach-O files, run Make on
 * it, then inspect the resulting tree and its Info.plist through Plist. PngSize serves both icon
 * tests. The version and notices tests instead read files lying beside the test assembly, so those
 * must have been copied there by the build.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using System.Xml.Linq;
using Korvane.Game.Art;
using Korvane.ReleaseTool;

namespace Korvane.Desktop.Tests.Release;

/// <summary>The files a release is made of beyond the game: its icons, the macOS bundle, the version information, the notices.</summary>
public sealed class ReleaseFilesTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each starts with an empty folder
    /// and no bundle from another test.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-release-files-").FullName;

    [Fact]
    public void The_windows_icon_holds_every_size_as_a_png_of_that_size_where_its_directory_points()
    {
        var ico = AppIconPainter.EncodeIco();

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        // The directory is a 6-byte header plus 16 bytes for each picture, so the first picture
        // must start right behind it. From here on, end is where the next picture has to begin.
        var end = 6 + (16 * count);
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var size = IconFiles.IcoSizes[i];
            // One byte cannot hold 256, so the format writes that size as 0: 256 % 256 = 0, while
            // 48 would stay 48.
            Assert.Equal((byte)(size % 256), entry[0]);
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            // Each offset must equal the end of the picture before it, which rules out gaps and
            // overlaps.
            Assert.Equal(end, offset);
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            end = offset + length;
        }

        // The last picture must end exactly at the end of the file, with nothing trailing.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_macos_icon_holds_its_png_entries_under_their_types_and_states_its_own_length()
    {
        var icns = AppIconPainter.EncodeIcns();

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        // The entries start after the 8-byte file header, the four-letter type and the total
        // length.
        var at = 8;
        foreach (var (type, size) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's stated length includes its own 8-byte header, so the PNG is 8 bytes
            // shorter, and stepping by the full length lands on the next entry.
            Assert.Equal((size, size), PngSize(icns.AsSpan(at + 8, length - 8)));
            at += length;
        }

        Assert.Equal(icns.Length, at);
    }

    /// <summary>
    /// These are the nearest sizes on either side of the allowed range. In a single byte 0 would
    /// read as 256 and 257 would wrap to 1, so neither could be stored truthfully.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void An_ico_picture_outside_1_to_256_pixels_is_refused(int size) =>
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([(size, [1, 2, 3])]));

    [Fact]
    public void The_bundle_puts_code_in_macos_data_in_resources_and_names_the_highest_minimum_system_of_its_binaries()
    {
        File.WriteAllBytes(Path.Combine(folder, "Korvane"), ThinMachO(12, 0));
        // The highest minimum, 13.0, is only in the second slice of the library. Reading just the
        // executable (12.0) or just the first slice (11.0) would give a different answer from the
        // one expected below.
        File.WriteAllBytes(Path.Combine(folder, "libSDL2-2.0.0.dylib"), FatMachO((11, 0), (13, 0)));
        File.WriteAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt"), "notices");
        Directory.CreateDirectory(Path.Combine(folder, "Fonts"));
        File.WriteAllText(Path.Combine(folder, "Fonts", "Face.ttf"), "font");

        var app = MacBundle.Make(folder, "1.2.3", [9, 9]);

        var contents = Path.Combine(app, "Contents");
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "Korvane")));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "libSDL2-2.0.0.dylib")));
        Assert.True(File.Exists(Path.Combine(contents, "Resources", "Fonts", "Face.ttf")));
        Assert.True(File.Exists(Path.Combine(contents, "Resources", "THIRD-PARTY-NOTICES.txt")));
        Assert.Equal([9, 9], File.ReadAllBytes(Path.Combine(contents, "Resources", "Korvane.icns")));
        // The published files are moved into the bundle rather than copied: nothing but
        // Korvane.app is left at the top of the folder.
        Assert.Equal(["Korvane.app"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));

        var plist = Plist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("Korvane", plist["CFBundleExecutable"]);
        Assert.Equal(MacBundle.Identifier, plist["CFBundleIdentifier"]);
        Assert.Equal("1.2.3", plist["CFBundleShortVersionString"]);
        Assert.Equal("Korvane.icns", plist["CFBundleIconFile"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("13.0", plist["LSMinimumSystemVersion"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);

        // The game finds its fonts and notices in Resources when it runs from MacOS.
        Assert.Equal(Path.Combine(contents, "Resources"), Korvane.Desktop.Hosting.ReleaseLayout.ResourceFolderOf(Path.Combine(contents, "MacOS") + "/"));
        // A folder that is not a bundle's MacOS folder is its own resource folder.
        Assert.Equal(folder, Korvane.Desktop.Hosting.ReleaseLayout.ResourceFolderOf(folder));
    }

    [Fact]
    public void A_second_publish_into_the_folder_replaces_the_bundle_it_made_before()
    {
        File.WriteAllBytes(Path.Combine(folder, "Korvane"), ThinMachO(12, 0));
        File.WriteAllBytes(Path.Combine(folder, "libold.dylib"), ThinMachO(11, 0));
        MacBundle.Make(folder, "1.0.0", [1]);
        // Only the executable is published again. The first Make moved the old library into the
        // bundle, so it could survive only if the old bundle's contents were kept.
        File.WriteAllBytes(Path.Combine(folder, "Korvane"), ThinMachO(14, 0));

        var app = MacBundle.Make(folder, "1.0.1", [2]);

        // The old library must be gone, and with it any say in the minimum system, which now comes
        // from the new executable alone.
        Assert.Equal(["Korvane"], Directory.GetFiles(Path.Combine(app, "Contents", "MacOS")).Select(Path.GetFileName));
        Assert.Equal("1.0.1", Plist(Path.Combine(app, "Contents", "Info.plist"))["CFBundleVersion"]);
        Assert.Equal("14.0", Plist(Path.Combine(app, "Contents", "Info.plist"))["LSMinimumSystemVersion"]);
    }

    [Fact]
    public void A_folder_without_the_published_executable_is_refused_and_left_as_it_is()
    {
        File.WriteAllText(Path.Combine(folder, "README"), "x");

        Assert.Throws<FileNotFoundException>(() => MacBundle.Make(folder, "1.0.0", [1]));
        // The refusal has to come before any file is moved or any bundle folder is made.
        Assert.Equal(["README"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_executables_version_information_names_the_product_its_version_and_the_developers()
    {
        // The game's own library carries the block the Windows executable's resources are copied from.
        var facts = PeFacts.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Korvane.dll")));

        Assert.Equal("Korvane", facts.VersionStrings["ProductName"]);
        Assert.Equal("the Korvane developers", facts.VersionStrings["CompanyName"]);
        Assert.Equal("0.9.0.0", facts.VersionStrings["FileVersion"]);
        Assert.StartsWith("0.9.0", facts.VersionStrings["ProductVersion"], StringComparison.Ordinal);
        Assert.Equal(Subsystem.WindowsCui, facts.Subsystem);
    }

    [Fact]
    public void The_notices_name_every_package_the_game_loads_at_its_version_and_the_runtime()
    {
        var notices = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "THIRD-PARTY-NOTICES.txt"));
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Korvane.deps.json")));
        // Library keys have the form "id/version", so splitting at the slash gives the two parts
        // used below. Entries of another type, such as the project itself, are not packages and
        // are passed over.
        var packages = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() == "package")
            .Select(l => l.Name.Split('/'))
            .ToList();
        // With no packages the loop below would pass without checking anything.
        Assert.NotEmpty(packages);

        foreach (var parts in packages)
        {
            var named = NoticeName(parts[0], parts[1]);
            Assert.True(notices.Contains(named, StringComparison.Ordinal), $"The notices do not name {parts[0]} {parts[1]} (as '{named}'): run packaging/make-notices.sh.");
        }

        // The version expected is that of the runtime executing this test, so the notices must
        // match the runtime the tests run on.
        Assert.Contains($".NET runtime {Environment.Version}", notices, StringComparison.Ordinal);
    }

    /// <summary>How the notices name a package: by the project's own name where the package only carries its build.</summary>
    private static string NoticeName(string id, string version) => id switch
    {
        "MonoGame.Library.SDL" => $"SDL {Trim(version)}",
        "MonoGame.Library.OpenAL" => $"OpenAL Soft {Trim(version)}",
        _ when id.StartsWith("SkiaSharp", StringComparison.Ordinal) => $"SkiaSharp {version}",
        "FontStashSharp.MonoGame" => $"FontStashSharp {version}",
        _ => $"{id} {version}",
    };

    // The packaging's own fourth number.
    private static string Trim(string version) => string.Join('.', version.Split('.').Take(3));

    /// <summary>
    /// A PNG opens with an 8-byte signature, then the IHDR chunk's length and type at 8 to 15,
    /// which puts the big-endian width at 16 and the height at 20.
    /// </summary>
    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "Not a PNG.");
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..]));
    }

    /// <summary>
    /// Flattens the plist's top dictionary into strings. Nested values would be reduced to their
    /// joined text.
    /// </summary>
    private static Dictionary<string, string> Plist(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        // Keys and values alternate as sibling elements, hence the step of two.
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            // A plist boolean is an empty element whose name is the value, so its name is taken
            // where other elements give their text.
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }

        return values;
    }

    /// <summary>A 64-bit Mach-O header with one build-version command naming the minimum system.</summary>
    private static byte[] ThinMachO(int major, int minor)
    {
        // 32 bytes of header followed by a single 24-byte load command. The fields not written
        // stay zero.
        var file = new byte[32 + 24];
        BinaryPrimitives.WriteUInt32LittleEndian(file, 0xFEEDFACF);
        // The header's command count, then at 20 the total size of the commands; a reader needs
        // both to walk them.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(20), 24);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(32), 0x32);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(36), 24);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40), 1);
        // The version is packed with the major number from bit 16 and the minor from bit 8: 13.0
        // becomes 0x000D0000.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(44), (uint)((major << 16) | (minor << 8)));
        return file;
    }

    /// <summary>
    /// Wraps several thin files in one universal binary. Unlike the little-endian slices, its own
    /// header is big-endian.
    /// </summary>
    private static byte[] FatMachO(params (int Major, int Minor)[] slices)
    {
        var thin = slices.Select(s => ThinMachO(s.Major, s.Minor)).ToList();
        // 8 bytes of header and 20 for each slice's entry. With two slices that is 48, so the
        // 56-byte slices start at 48 and 104 and the file is 160 bytes long.
        var header = 8 + (20 * thin.Count);
        var file = new byte[header + thin.Sum(t => t.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)thin.Count);
        var at = header;
        for (var i = 0; i < thin.Count; i++)
        {
            // Within an entry the slice's offset is at 8 and its size at 12. The processor fields
            // before them stay zero.
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8 + (20 * i) + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8 + (20 * i) + 12), (uint)thin[i].Length);
            thin[i].CopyTo(file, at);
            at += thin[i].Length;
        }

        return file;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
