using System.Text;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines for its box: at spaces between Latin words, between any two Chinese characters
/// (keeping closing punctuation off the start of a line), at every explicit line break; and, when asked,
/// shrinks the size down to half until the block fits. Sizes and widths are in pixels.
/// </summary>
internal static class TextLayouter
{
    /// <summary>Characters that must not begin a line; they stay with the character before them.</summary>
    private const string NoLineStart = "，。、；：？！）》」』】〕〉”’…%,.;:?!)]}";

    /// <summary>Characters that must not end a line; they go with the character after them.</summary>
    private const string NoLineEnd = "（《「『【〔〈“‘([{";

    /// <param name="measure">Width in pixels of a piece of text at a pixel size.</param>
    public static TextBlock Layout(string text, int fontSize, float boxWidth, float boxHeight, bool wrap, bool shrinkToFit, float lineSpacing, Func<string, int, float> measure)
    {
        fontSize = Math.Max(1, fontSize);
        if (!shrinkToFit)
        {
            return Lay(text, fontSize, boxWidth, wrap, lineSpacing, measure, breakWords: wrap);
        }

        var smallest = Math.Max(1, (fontSize + 1) / 2);
        for (var size = fontSize; ; size = Next(size, smallest))
        {
            var block = Lay(text, size, boxWidth, wrap, lineSpacing, measure, breakWords: false);
            if (Fits(block, boxWidth, boxHeight) || size == smallest)
            {
                // At the smallest size a word wider than the box is split rather than spilling over.
                return wrap && block.Width > boxWidth + 0.5f ? Lay(text, size, boxWidth, wrap, lineSpacing, measure, breakWords: true) : block;
            }
        }
    }

    // One pixel at a time finds the largest size that fits; big sizes step faster, where a pixel is not seen.
    private static int Next(int size, int smallest) => Math.Max(smallest, size > 64 ? Math.Min(size - 1, (int)(size * 0.97f)) : size - 1);

    private static bool Fits(TextBlock block, float boxWidth, float boxHeight) =>
        block.Width <= boxWidth + 0.5f && block.Height <= boxHeight + 0.5f;

    private static TextBlock Lay(string text, int size, float boxWidth, bool wrap, float lineSpacing, Func<string, int, float> measure, bool breakWords)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(new TextLine(paragraph, measure(paragraph, size)));
                continue;
            }

            WrapParagraph(paragraph, size, boxWidth, measure, breakWords, lines);
        }

        return new TextBlock(lines, size, size * lineSpacing);
    }

    private static void WrapParagraph(string paragraph, int size, float boxWidth, Func<string, int, float> measure, bool breakWords, List<TextLine> lines)
    {
        var line = new StringBuilder();
        var lineWidth = 0f;
        var pendingSpace = string.Empty;
        var pendingSpaceWidth = 0f;

        foreach (var (piece, isSpace) in Pieces(paragraph))
        {
            if (isSpace)
            {
                pendingSpace += piece;
                pendingSpaceWidth = measure(pendingSpace, size);
                continue;
            }

            var width = measure(piece, size);
            if (line.Length > 0 && lineWidth + pendingSpaceWidth + width > boxWidth)
            {
                lines.Add(new TextLine(line.ToString(), lineWidth));
                line.Clear();
                lineWidth = 0f;
            }
            else if (line.Length > 0)
            {
                line.Append(pendingSpace);
                lineWidth += pendingSpaceWidth;
            }

            pendingSpace = string.Empty;
            pendingSpaceWidth = 0f;

            if (breakWords && line.Length == 0 && width > boxWidth)
            {
                // A word wider than the whole box: split it between characters.
                foreach (var ch in EnumerateTextElements(piece))
                {
                    var cw = measure(ch, size);
                    if (line.Length > 0 && lineWidth + cw > boxWidth)
                    {
                        lines.Add(new TextLine(line.ToString(), lineWidth));
                        line.Clear();
                        lineWidth = 0f;
                    }

                    line.Append(ch);
                    lineWidth += cw;
                }

                continue;
            }

            line.Append(piece);
            lineWidth += width;
        }

        lines.Add(new TextLine(line.ToString(), lineWidth));
    }

    /// <summary>Splits a paragraph into unbreakable pieces and the runs of spaces between them.</summary>
    internal static IEnumerable<(string Piece, bool IsSpace)> Pieces(string paragraph)
    {
        var current = new StringBuilder();
        var elements = EnumerateTextElements(paragraph).ToList();
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e == " " || e == "\t" || e == "\u3000")
            {
                if (current.Length > 0)
                {
                    yield return (current.ToString(), false);
                    current.Clear();
                }

                yield return (e, true);
                continue;
            }

            var breakBefore = current.Length > 0 && IsBreakableBetween(elements[i - 1], e);
            if (breakBefore)
            {
                yield return (current.ToString(), false);
                current.Clear();
            }

            current.Append(e);
        }

        if (current.Length > 0)
        {
            yield return (current.ToString(), false);
        }
    }

    private static bool IsBreakableBetween(string before, string after)
    {
        if (NoLineStart.Contains(after, StringComparison.Ordinal) || NoLineEnd.Contains(before, StringComparison.Ordinal))
        {
            return false;
        }

        // Chinese text breaks between any two characters; Latin only at spaces.
        return IsCjk(before) || IsCjk(after);
    }

    internal static bool IsCjk(string element)
    {
        var c = char.ConvertToUtf32(element, 0);
        return c is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);
    }

    private static IEnumerable<string> EnumerateTextElements(string s)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            yield return (string)e.Current;
        }
    }
}
