namespace Korvane.Desktop.Rendering;

/// <summary>
/// Places pictures on a shared page as they arrive, in rows ("shelves"). Each keeps a one-pixel border for
/// a copy of its edge, so that linear filtering at its rim sees what it would see on a texture of its own.
/// A picture as wide as the page lies flush with the page's sides, whose clamping does the same job.
/// </summary>
internal sealed class AtlasShelves
{
    /// <summary>The border kept round each picture.</summary>
    public const int Gutter = 1;

    private readonly int size;
    private readonly int height;
    private readonly List<(int Top, int Height, int Cursor)> shelves = new();
    private int bottom;

    /// <summary>Shelves on a page of size x height (height defaults to size: a square page).</summary>
    public AtlasShelves(int size, int height = 0)
    {
        this.size = size;
        this.height = height > 0 ? height : size;
    }

    /// <summary>The page's width.</summary>
    public int Size => size;

    /// <summary>The page's height.</summary>
    public int Height => height;

    /// <summary>Finds room for a picture of w x h; x, y is its top-left pixel on the page (inside its border).</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = 0;
        y = 0;
        var sideGutter = w == size ? 0 : Gutter;
        var needW = w + (2 * sideGutter);
        var needH = h + (2 * Gutter);
        if (needW > size || needH > height)
        {
            return false;
        }

        // The lowest shelf it fits, without wasting more than half of that shelf's height.
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height >= needH && s.Height <= needH * 2 && s.Cursor + needW <= size && (best < 0 || s.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            if (bottom + needH > height)
            {
                return false;
            }

            shelves.Add((bottom, needH, 0));
            best = shelves.Count - 1;
            bottom += needH;
        }

        var shelf = shelves[best];
        x = shelf.Cursor + sideGutter;
        y = shelf.Top + Gutter;
        shelves[best] = shelf with { Cursor = shelf.Cursor + needW };
        return true;
    }
}
