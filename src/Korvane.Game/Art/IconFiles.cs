using System.Buffers.Binary;

namespace Korvane.Game.Art;

/// <summary>
/// The icon containers the desktop systems read, each holding PNG pictures: a Windows .ico (which the
/// executable embeds) and a macOS .icns (which an application bundle carries). Both are written from the
/// game's own painter at build time, since the game ships no binary pictures.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows icon carries: the task bar's, the explorer's views, and the large tiles.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon's PNG entries, each a four-letter type and its pixel size (the @2x types are the larger).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>An .ico file of the given PNG pictures (Windows Vista and later read PNG entries at any size).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count is 0 or > ushort.MaxValue)
        {
            throw new ArgumentException("An icon holds between one and 65535 pictures.", nameof(images));
        }

        const int headerBytes = 6;
        const int entryBytes = 16;
        var offset = headerBytes + (entryBytes * images.Count);
        var file = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256)
            {
                throw new ArgumentException($"An icon's picture is 1 to 256 pixels wide, not {size}.", nameof(images));
            }

            var entry = span.Slice(headerBytes + (entryBytes * i), entryBytes);

            // A width or height of 256 is written as 0: the field is one byte.
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>An .icns file of the given PNG pictures, each under its four-letter type.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var file = new byte[8 + images.Sum(i => 8 + i.Png.Length)];
        var span = file.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        var at = 8;
        foreach (var (type, png) in images)
        {
            WriteType(span[at..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }

        return file;
    }

    private static void WriteType(Span<byte> to, string type)
    {
        if (type.Length != 4 || type.Any(c => c > 0x7E || c < 0x20))
        {
            throw new ArgumentException($"An icns type is four printable ASCII letters, not '{type}'.", nameof(type));
        }

        for (var i = 0; i < 4; i++)
        {
            to[i] = (byte)type[i];
        }
    }
}
