using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using StbTrueTypeSharp;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// A font file mapped read-only into memory. The rasteriser reads the face straight from the mapping, so only
/// the pages it touches (a few tables and the glyphs drawn) are resident, and they are the kernel's to drop and
/// read again; the whole file never sits on the managed heap or in a native copy.
/// </summary>
internal sealed unsafe class MappedFontFile : IDisposable
{
    private readonly MemoryMappedFile map;
    private readonly MemoryMappedViewAccessor view;
    private byte* start;

    private MappedFontFile(MemoryMappedFile map, MemoryMappedViewAccessor view, long length)
    {
        this.map = map;
        this.view = view;
        Length = length;
        byte* pointer = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
        start = pointer + view.PointerOffset;
    }

    public string Path { get; private init; } = "";

    public long Length { get; }

    public bool IsDisposed => start == null;

    /// <summary>The first byte of the face; valid until Dispose.</summary>
    public byte* Start
    {
        get
        {
            ObjectDisposedException.ThrowIf(start == null, this);
            return start;
        }
    }

    /// <summary>
    /// Maps the file and checks that it is a face the rasteriser can read without running off its end: the
    /// rasteriser trusts every offset it finds, and off the end of a mapping is a fault no handler catches.
    /// </summary>
    /// <exception cref="FileNotFoundException">The file is not there.</exception>
    /// <exception cref="InvalidDataException">The file is not a TrueType or OpenType face.</exception>
    public static MappedFontFile Open(string path)
    {
        var length = new FileInfo(path).Length;
        if (length == 0)
        {
            // A mapping of nothing cannot be made; say what is wrong with the file instead.
            throw NotAFont(path, "the file is empty");
        }

        if (length > int.MaxValue)
        {
            throw NotAFont(path, "the file is far larger than any face");
        }

        var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MappedFontFile? file = null;
        try
        {
            var view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            file = new MappedFontFile(map, view, length) { Path = path };
            var fault = FindFault(new ReadOnlySpan<byte>(file.start, (int)length));
            if (fault != null)
            {
                throw NotAFont(path, fault);
            }

            file.Probe();
            return file;
        }
        catch
        {
            if (file != null)
            {
                file.Dispose();
            }
            else
            {
                map.Dispose();
            }

            throw;
        }
    }

    /// <summary>
    /// Opens the face over the mapping, with none of the data copied. A face whose tables are all in place can
    /// still lack what the rasteriser needs (a Unicode character map), which it reports only once asked.
    /// </summary>
    public StbTrueType.stbtt_fontinfo OpenFace()
    {
        var font = new StbTrueType.stbtt_fontinfo();
        int opened;
        try
        {
            opened = StbTrueType.stbtt_InitFont(font, Start, 0);
        }
        catch (Exception e) when (e is not ObjectDisposedException)
        {
            throw NotAFont(Path, e.Message.TrimEnd('.'));
        }

        if (opened == 0)
        {
            throw NotAFont(Path, "its tables could not be read");
        }

        return font;
    }

    private void Probe() => OpenFace().Dispose();

    /// <summary>
    /// What stops the rasteriser from reading this file safely, or null: a single face (not a collection) whose
    /// table directory, the tables it needs and the character map's directory all lie inside the file.
    /// </summary>
    internal static string? FindFault(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "it is too short to hold a font's header";
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366)
        {
            return "it is a font collection, not a single face";
        }

        // TrueType outlines under either of their two tags, or OpenType with CFF outlines.
        if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F)
        {
            return "it does not start with a font's header";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (12 + (16 * tables) > data.Length)
        {
            return "its table directory runs past the end of the file";
        }

        var found = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + (16 * i), 16);
            var name = System.Text.Encoding.Latin1.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + size > (ulong)data.Length)
            {
                return $"its '{name.TrimEnd()}' table runs past the end of the file";
            }

            found.TryAdd(name, ((int)offset, (int)size));
        }

        // The smallest size of each table the rasteriser opens with: the fields it reads at a fixed place.
        foreach (var (name, least) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0) })
        {
            if (!found.TryGetValue(name, out var table))
            {
                return $"it has no '{name}' table";
            }

            if (table.Length < least)
            {
                return $"its '{name}' table is too short";
            }
        }

        if (found.TryGetValue("maxp", out var maxp) && maxp.Length < 6)
        {
            return "its 'maxp' table is too short";
        }

        if (found.ContainsKey("glyf") ? !found.ContainsKey("loca") : !found.ContainsKey("CFF "))
        {
            return "it has no glyph outlines";
        }

        var cmap = found["cmap"];
        var map = data.Slice(cmap.Offset, cmap.Length);
        int encodings = BinaryPrimitives.ReadUInt16BigEndian(map[2..]);
        if (4 + (8 * encodings) > map.Length)
        {
            return "its character map's directory runs past the end of the table";
        }

        for (var i = 0; i < encodings; i++)
        {
            var subtable = BinaryPrimitives.ReadUInt32BigEndian(map[(4 + (8 * i) + 4)..]);
            if ((ulong)subtable + 4 > (ulong)map.Length)
            {
                return "its character map points past the end of the table";
            }
        }

        return null;
    }

    private static InvalidDataException NotAFont(string path, string why) =>
        new($"'{System.IO.Path.GetFileName(path)}' in '{System.IO.Path.GetDirectoryName(path)}' is not a font Korvane can read: {why}. It ships in the Fonts folder beside Korvane, so reinstall or rebuild the game.");

    public void Dispose()
    {
        if (start == null)
        {
            return;
        }

        start = null;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        map.Dispose();
    }
}
