using Korvane.Engine;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Text widths in pixels, remembered by face, size and text, and the line layout built on them. Not shared
/// between threads: the fonts' glyph caches are not safe for that.
/// </summary>
internal sealed class TextMeasure
{
    private const int CacheLimit = 50_000;

    private readonly FontLibrary fonts;
    private readonly Dictionary<(FontFace Face, int Size, string Text), float> widths = new();

    public TextMeasure(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>
    /// Lays out a line of Latin and Chinese in both faces, on whichever thread made the fonts and before any
    /// other uses them: the first measure of a run pays for opening the faces and for preparing this code,
    /// and the first frame would otherwise pay for it on the window's thread.
    /// </summary>
    public static void WarmUp(FontLibrary fonts)
    {
        var measure = new TextMeasure(fonts);
        foreach (var face in new[] { FontFace.Regular, FontFace.Bold })
        {
            _ = measure.Layout("Korvane 科尔瓦内，炮塔。", face, 32, 400f, 80f, wrap: true, shrink: true, spacing: 1.2f);
        }
    }

    public void BeginFrame()
    {
        if (widths.Count > CacheLimit)
        {
            widths.Clear();
        }
    }

    public TextBlock Layout(string text, FontFace face, int size, float width, float height, bool wrap, bool shrink, float spacing) =>
        TextLayouter.Layout(text, size, width, height, wrap, shrink, spacing, (s, px) => Width(face, s, px));

    public float Width(FontFace face, string s, int size)
    {
        if (widths.TryGetValue((face, size, s), out var w))
        {
            return w;
        }

        var font = fonts.Get(face, size);
        if (string.IsNullOrWhiteSpace(s))
        {
            // A measure of bare spaces can come back empty; the gap they open between two letters is what counts.
            w = font.MeasureString("x" + s + "x").X - font.MeasureString("xx").X;
        }
        else
        {
            w = font.MeasureString(s).X;
        }

        widths[(face, size, s)] = w;
        return w;
    }
}
