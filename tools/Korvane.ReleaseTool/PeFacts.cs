/*
 * Reads an executable's subsystem, icon counts and version strings from its bytes. PEReader
 * supplies the headers and sections, while the resource tree is walked by hand: Read asks Leaves
 * for one resource type at a time, and Leaves descends through Entries. Version data found that
 * way is mapped to a file offset by RvaToOffset and unpacked recursively by ReadVersionBlock into
 * one dictionary shared by the whole walk.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Korvane.ReleaseTool;

/// <summary>What a Windows executable declares in its headers and resources: its subsystem, its icons and its version strings.</summary>
internal sealed record PeFacts(Subsystem Subsystem, int IconCount, int IconGroupCount, IReadOnlyDictionary<string, string> VersionStrings)
{
    private const int ResourceIcon = 3;
    private const int ResourceIconGroup = 14;
    private const int ResourceVersion = 16;

    public static PeFacts Read(byte[] file)
    {
        using var reader = new PEReader(new MemoryStream(file));
        var headers = reader.PEHeaders;
        var optional = headers.PEHeader ?? throw new InvalidDataException("The file has no optional header: not an executable.");
        var directory = optional.ResourceTableDirectory;
        // An executable without resources is still valid input: its subsystem is reported, with
        // zero icons and no strings.
        if (directory.Size == 0 || !headers.TryGetDirectoryOffset(directory, out var start))
        {
            return new PeFacts(optional.Subsystem, 0, 0, new Dictionary<string, string>());
        }

        var resources = file.AsSpan(start, directory.Size);
        var icons = Leaves(resources, ResourceIcon).Count;
        var groups = Leaves(resources, ResourceIconGroup).Count;
        var strings = new Dictionary<string, string>();
        foreach (var (rva, size) in Leaves(resources, ResourceVersion))
        {
            // Offsets inside the tree are relative to the resource directory, but a leaf gives its
            // data as an RVA, so it must go through the section table.
            var at = RvaToOffset(headers, rva);
            ReadVersionBlock(file.AsSpan(at, size), strings);
        }

        return new PeFacts(optional.Subsystem, icons, groups, strings);
    }

    /// <summary>The data (RVA and size) of every resource of one type: type, then name, then language.</summary>
    private static List<(int Rva, int Size)> Leaves(ReadOnlySpan<byte> resources, int type)
    {
        var found = new List<(int, int)>();
        foreach (var (id, typeDir) in Entries(resources, 0))
        {
            if (id != type)
            {
                continue;
            }

            foreach (var (_, nameDir) in Entries(resources, typeDir))
            {
                foreach (var (_, leaf) in Entries(resources, nameDir))
                {
                    found.Add(((int)BinaryPrimitives.ReadUInt32LittleEndian(resources[leaf..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(resources[(leaf + 4)..])));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// A directory has a 16-byte header ending in two counts, then 8-byte entries, the named ones
    /// before the numbered.
    /// </summary>
    private static IEnumerable<(uint Id, int Offset)> Entries(ReadOnlySpan<byte> resources, int directory)
    {
        var named = BinaryPrimitives.ReadUInt16LittleEndian(resources[(directory + 12)..]);
        var numbered = BinaryPrimitives.ReadUInt16LittleEndian(resources[(directory + 14)..]);
        var entries = new List<(uint, int)>();
        for (var i = 0; i < named + numbered; i++)
        {
            var entry = resources[(directory + 16 + (8 * i))..];
            var id = BinaryPrimitives.ReadUInt32LittleEndian(entry);
            var target = BinaryPrimitives.ReadUInt32LittleEndian(entry[4..]);
            // The top bit only marks a subdirectory and is no part of the offset. Leaves knows
            // from the depth what each target is, so the mark can go.
            entries.Add((id, (int)(target & 0x7FFFFFFF)));
        }

        return entries;
    }

    private static int RvaToOffset(PEHeaders headers, int rva)
    {
        foreach (var section in headers.SectionHeaders)
        {
            if (rva >= section.VirtualAddress && rva < section.VirtualAddress + Math.Max(section.VirtualSize, section.SizeOfRawData))
            {
                // With a section at RVA 0x3000 stored at 0x1200 in the file, RVA 0x3048 becomes
                // 0x1248.
                return rva - section.VirtualAddress + section.PointerToRawData;
            }
        }

        throw new InvalidDataException($"The resource at {rva:X} lies in no section.");
    }

    /// <summary>The strings of a VS_VERSIONINFO block: nodes of length, value length, type, a UTF-16 key, then value and children, each on four bytes.</summary>
    private static void ReadVersionBlock(ReadOnlySpan<byte> block, Dictionary<string, string> into)
    {
        var length = BinaryPrimitives.ReadUInt16LittleEndian(block);
        var valueLength = BinaryPrimitives.ReadUInt16LittleEndian(block[2..]);
        var isText = BinaryPrimitives.ReadUInt16LittleEndian(block[4..]) == 1;
        var (key, afterKey) = ReadText(block, 6);
        // Padding is computed from the block's own start. That holds for children too, since each
        // one is sliced at a multiple of four.
        var at = Align(afterKey);
        // Containers can be marked as text with no value, so the length check is what sends them
        // on to their children. A key met twice keeps its last value.
        if (isText && valueLength > 0)
        {
            var (value, _) = ReadText(block, at);
            into[key] = value;
            return;
        }

        // Steps over a binary value, if there is one, to reach the first child.
        at = Align(at + valueLength);
        while (at + 6 <= length)
        {
            var childLength = BinaryPrimitives.ReadUInt16LittleEndian(block[at..]);
            // A zero length would leave the position where it is and loop forever.
            if (childLength == 0)
            {
                break;
            }

            ReadVersionBlock(block.Slice(at, Math.Min(childLength, length - at)), into);
            at = Align(at + childLength);
        }
    }

    /// <summary>
    /// Reads UTF-16 up to a zero character or the end of the block. End lies past the two-byte
    /// terminator: a 3-character key at 6 ends at 14, which Align takes to 16.
    /// </summary>
    private static (string Text, int End) ReadText(ReadOnlySpan<byte> block, int at)
    {
        var end = at;
        while (end + 1 < block.Length && (block[end] != 0 || block[end + 1] != 0))
        {
            end += 2;
        }

        return (Encoding.Unicode.GetString(block[at..end]), end + 2);
    }

    private static int Align(int at) => (at + 3) & ~3;
}
