namespace Korvane.Engine;

/// <summary>
/// Places pictures on a page in rows ("shelves") as they arrive. Each keeps a border of its own round it, so
/// that linear filtering at its rim never reaches a neighbour: the page's owner leaves the border clear or
/// fills it with a copy of the picture's edge. A picture as wide as the page lies flush with the page's sides,
/// where clamping does the border's job. A picture goes on the lowest shelf it fits that wastes at most half of
/// the shelf's height, else on a new shelf below the others; feeding it tallest first packs tightest.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<(int Top, int Height, int Cursor)> shelves = new();
    private int bottom;

    /// <summary>Shelves on a page of width x height, each picture keeping border pixels clear on every side.</summary>
    public ShelfPacker(int width, int height, int border)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(border);
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>The page's width.</summary>
    public int Width { get; }

    /// <summary>The page's height.</summary>
    public int Height { get; }

    /// <summary>The pixels kept clear round each picture.</summary>
    public int Border { get; }

    /// <summary>Rows in use from the top, the lowest shelf's border included: how tall the page needs to be.</summary>
    public int UsedHeight => bottom;

    /// <summary>Finds room for a picture of w x h; x, y is its top-left pixel on the page (inside its border).</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (w <= 0 || h <= 0)
        {
            return false;
        }

        var side = w == Width ? 0 : Border;
        var needW = w + (2 * side);
        var needH = h + (2 * Border);
        if (needW > Width || needH > Height)
        {
            return false;
        }

        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height >= needH && s.Height <= needH * 2 && s.Cursor + needW <= Width && (best < 0 || s.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            if (bottom + needH > Height)
            {
                return false;
            }

            shelves.Add((bottom, needH, 0));
            best = shelves.Count - 1;
            bottom += needH;
        }

        var shelf = shelves[best];
        x = shelf.Cursor + side;
        y = shelf.Top + Border;
        shelves[best] = shelf with { Cursor = shelf.Cursor + needW };
        return true;
    }
}
