namespace Korvane.Desktop.Rendering;

/// <summary>A text laid out in its box: the lines, the size they were measured at and the block's height.</summary>
internal sealed record TextBlock(IReadOnlyList<TextLine> Lines, int FontSize, float LineAdvance)
{
    /// <summary>The first line takes the font size; each further line adds the line advance.</summary>
    public float Height => Lines.Count == 0 ? 0f : FontSize + (Lines.Count - 1) * LineAdvance;

    public float Width
    {
        get
        {
            var w = 0f;
            foreach (var line in Lines)
            {
                w = MathF.Max(w, line.Width);
            }

            return w;
        }
    }
}
