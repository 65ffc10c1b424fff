/*
 * Parses Mach-O bytes held in memory to tell which macOS a binary needs at least and which of its
 * slices are signed. Both queries split the file with Slices, then walk each slice's load commands
 * through Commands, so thin and universal binaries take the same path. The universal header is
 * read as big-endian, the slices inside it as little-endian. Nothing is kept between calls, and a
 * file with neither magic number ends in InvalidDataException.
 */
using System.Buffers.Binary;

namespace Korvane.ReleaseTool;

/// <summary>What a macOS binary (thin or universal) declares: the lowest system it was built for, and whether it carries a code signature.</summary>
internal static class MachOFacts
{
    private const uint FatMagic = 0xCAFEBABE;
    private const uint Magic64 = 0xFEEDFACF;
    private const uint LoadCodeSignature = 0x1D;
    private const uint LoadVersionMinMacOS = 0x24;
    private const uint LoadBuildVersion = 0x32;

    /// <summary>The highest minimum system among the binary's slices, or null when none names one.</summary>
    public static Version? MinimumSystem(byte[] file) =>
        Slices(file).Select(s => MinimumOf(file.AsSpan(s.Offset, s.Length))).Where(v => v is not null).Max();

    /// <summary>Each slice's processor and whether it carries a code signature (Apple silicon runs no arm64 code without one).</summary>
    public static IReadOnlyList<(string Cpu, bool Signed)> Signatures(byte[] file) =>
        Slices(file).Select(s =>
        {
            var slice = file.AsSpan(s.Offset, s.Length);
            var cpu = BinaryPrimitives.ReadUInt32LittleEndian(slice[4..]) switch
            {
                0x0100000C => "arm64",
                0x01000007 => "x86_64",
                var other => $"cpu {other:X}",
            };
            return (cpu, Commands(slice).Any(c => c.Cmd == LoadCodeSignature));
        }).ToList();

    /// <summary>
    /// A thin file yields one slice covering it whole, so callers need no special case. Offsets
    /// count from the start of the file.
    /// </summary>
    private static IEnumerable<(int Offset, int Length)> Slices(byte[] file)
    {
        if (file.Length < 8)
        {
            throw new InvalidDataException("The file is too short for a Mach-O binary.");
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            var slices = new List<(int, int)>();
            for (var i = 0; i < count; i++)
            {
                // Records of 20 bytes follow the 8-byte header, so the second starts at 28; a
                // slice's offset and size sit 8 and 12 bytes into its record.
                var arch = file.AsSpan(8 + (20 * i), 20);
                slices.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(arch[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(arch[12..])));
            }

            return slices;
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == Magic64)
        {
            return [(0, file.Length)];
        }

        throw new InvalidDataException("The file is neither a 64-bit Mach-O binary nor a universal one.");
    }

    private static Version? MinimumOf(ReadOnlySpan<byte> slice)
    {
        foreach (var (cmd, offset) in Commands(slice))
        {
            if (cmd == LoadBuildVersion)
            {
                // The version follows command, size and platform, hence 12. A packed 0x000B0300
                // gives 11.3; the lowest byte, the patch number, is dropped.
                return Decode(BinaryPrimitives.ReadUInt32LittleEndian(slice[(offset + 12)..]));
            }

            if (cmd == LoadVersionMinMacOS)
            {
                // This command has no platform field, so its version comes 4 bytes earlier.
                return Decode(BinaryPrimitives.ReadUInt32LittleEndian(slice[(offset + 8)..]));
            }
        }

        return null;
    }

    private static List<(uint Cmd, int Offset)> Commands(ReadOnlySpan<byte> slice)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(slice) != Magic64)
        {
            throw new InvalidDataException("A slice of the binary is not 64-bit Mach-O.");
        }

        var count = BinaryPrimitives.ReadUInt32LittleEndian(slice[16..]);
        var commands = new List<(uint, int)>();
        // The 64-bit header takes 32 bytes, and the first command starts right behind it.
        var at = 32;
        for (var i = 0; i < count; i++)
        {
            var cmd = BinaryPrimitives.ReadUInt32LittleEndian(slice[at..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(slice[(at + 4)..]);
            commands.Add((cmd, at));
            // The size counts the command's own first 8 bytes, so adding it lands on the next
            // command.
            at += size;
        }

        return commands;
    }

    // X.Y.Z as xxxx.yy.zz in nibbles.
    private static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF));
}
