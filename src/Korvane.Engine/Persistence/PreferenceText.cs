using System.Text;

namespace Korvane.Engine;

/// <summary>
/// Turns the bytes of prefs.json into text. Players open the file in editors that add a UTF-8 byte-order mark
/// or save it as UTF-16; such a file still holds their progress, so it is read, and only bytes that are no
/// text at all count as damage. The store always writes UTF-8 without a mark.
/// </summary>
internal static class PreferenceText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding StrictUtf16Le = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding StrictUtf16Be = new(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The text of the file; a FormatException says where it stops being text.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        var (encoding, skip, name) = Detect(bytes);
        try
        {
            return encoding.GetString(bytes[skip..]);
        }
        catch (DecoderFallbackException ex)
        {
            var at = ex.Index >= 0 ? $" at byte {ex.Index + skip}" : string.Empty;
            throw new FormatException($"it is not valid {name} text{at}", ex);
        }
    }

    private static (Encoding Encoding, int Skip, string Name) Detect(ReadOnlySpan<byte> b)
    {
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            return (StrictUtf8, 3, "UTF-8");
        }

        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            return (StrictUtf16Le, 2, "UTF-16");
        }

        if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return (StrictUtf16Be, 2, "UTF-16");
        }

        // Without a mark, UTF-16 still shows itself: the file opens with an ASCII character ('{' or a space),
        // which UTF-16 writes as that byte beside a zero.
        if (b.Length >= 2 && b[0] != 0 && b[1] == 0)
        {
            return (StrictUtf16Le, 0, "UTF-16");
        }

        if (b.Length >= 2 && b[0] == 0 && b[1] != 0)
        {
            return (StrictUtf16Be, 0, "UTF-16");
        }

        return (StrictUtf8, 0, "UTF-8");
    }
}
