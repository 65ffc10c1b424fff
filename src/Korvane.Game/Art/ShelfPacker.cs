namespace Korvane.Game.Art;

/// <summary>
/// Packs rectangles into rows ("shelves") left to right with a gap around each, so that filtering at one
/// sprite's edge never samples its neighbour. Feed it tallest first for tight rows.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly int width;
    private readonly int maxHeight;
    private readonly int padding;
    private int shelfTop;
    private int shelfHeight;
    private int cursorX;

    public ShelfPacker(int width, int maxHeight, int padding)
    {
        this.width = width;
        this.maxHeight = maxHeight;
        this.padding = padding;
        shelfTop = padding;
        cursorX = padding;
    }

    /// <summary>Lowest row in use, bottom padding included.</summary>
    public int UsedHeight => shelfTop + shelfHeight + padding;

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (w + (2 * padding) > width)
        {
            return false;
        }

        if (cursorX + w + padding > width)
        {
            shelfTop += shelfHeight + padding;
            shelfHeight = 0;
            cursorX = padding;
        }

        if (shelfTop + h + padding > maxHeight)
        {
            return false;
        }

        x = cursorX;
        y = shelfTop;
        cursorX += w + padding;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }
}
