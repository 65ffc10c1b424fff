using System.Numerics;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;

namespace Korvane.Game.Controls;

/// <summary>
/// The size of the print that names keys (the key lines under menus and questions, the badges, the F1 card):
/// never under 12 pixels on the screen. The window may not be made smaller than 800 × 600, and the canvas is
/// scaled to fit it whole, so the smallest scale is that window's; key print is sized in canvas units for it,
/// the same in both languages (elsewhere the Latin text runs a little smaller than the Chinese), and wraps
/// rather than shrinks where a line runs long.
/// </summary>
public static partial class KeyText
{
    /// <summary>The smallest window the desktop allows.</summary>
    public static readonly Vector2 SmallestWindow = new(800f, 600f);

    /// <summary>The least height key print has on the screen, in pixels.</summary>
    public const float MinScreenPixels = 12f;

    /// <summary>The print size of key text in canvas units: 12 px at the smallest window's scale, rounded up.</summary>
    public const float Size = 36f;

    /// <summary>Pixels a glyph of <paramref name="size"/> canvas units covers in a window of the given size.</summary>
    public static float OnScreen(float size, Vector2 canvas, Vector2 window) => size * MathF.Min(window.X / canvas.X, window.Y / canvas.Y);

    /// <summary>
    /// Makes a text key print: the key size in both languages, wrapped onto up to <paramref name="lines"/> lines
    /// in its width and never shrunk below the size. Its rectangle grows to hold the lines.
    /// </summary>
    public static UiText Readable(UiText text, int lines = 1)
    {
        text.FontSize = Size;
        text.Wrap = lines > 1;
        text.ShrinkToFit = false;
        text.Text = KeepGroups(text.Text);
        if (text.Owner.GetComponent<TextHolder>() is { } holder)
        {
            (holder.chineseFontSize, holder.englishFontSize) = (Size, Size);
            (holder.chineseText, holder.englishText) = (KeepGroups(holder.chineseText), KeepGroups(holder.englishText));
        }

        var rect = text.Owner.Rect;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, MathF.Max(rect.SizeDelta.Y, (lines * Size * text.LineSpacing) + 8f));
        return text;
    }

    /// <summary>
    /// Keeps each key with its words when a line wraps: a single space (inside "Esc: resume") cannot break,
    /// the wider gaps between the groups can.
    /// </summary>
    public static string KeepGroups(string line) => SingleSpace().Replace(line, "\u00A0");

    [System.Text.RegularExpressions.GeneratedRegex(@"(?<=\S) (?=\S)")]
    private static partial System.Text.RegularExpressions.Regex SingleSpace();
}
