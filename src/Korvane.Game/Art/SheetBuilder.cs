using Korvane.Engine;
using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>
/// Draws a set of pieces: the small ones packed onto shared atlas pages (few textures, few draw calls), the
/// standalone ones each onto a texture of its own.
/// </summary>
internal static class SheetBuilder
{
    public const int PageSize = 2048;
    /// <summary>Clear pixels round each piece: two between neighbours, so filtering at one edge never reaches the next.</summary>
    public const int Border = 1;

    public static (IReadOnlyDictionary<string, Sprite> Sprites, IReadOnlyList<Texture> Pages) Build(IReadOnlyList<ArtPiece> pieces, string pagePrefix)
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var pages = new List<Texture>();
        // Standalone pictures are independent of each other and are drawn side by side; they are added in
        // their listed order afterwards, so the result does not depend on which finished first.
        var alone = pieces.Where(p => p.Standalone).ToArray();
        var drawn = new Texture[alone.Length];
        Parallel.For(0, alone.Length, i => drawn[i] = Raster.Paint(alone[i].Name, alone[i].Width, alone[i].Height, alone[i].Draw));
        for (var i = 0; i < alone.Length; i++)
        {
            Add(sprites, new Sprite(alone[i].Name, drawn[i], alone[i].Border));
        }

        // Tallest first, then widest, then by name so the layout never depends on the order pieces were listed in.
        var queue = pieces.Where(p => !p.Standalone)
            .OrderByDescending(p => p.Height)
            .ThenByDescending(p => p.Width)
            .ThenBy(p => p.Name, StringComparer.Ordinal)
            .ToList();
        while (queue.Count > 0)
        {
            var packer = new ShelfPacker(PageSize, PageSize, Border);
            var placed = new List<(ArtPiece Piece, int X, int Y)>();
            var left = new List<ArtPiece>();
            foreach (var piece in queue)
            {
                if (packer.TryPlace(piece.Width, piece.Height, out var x, out var y))
                {
                    placed.Add((piece, x, y));
                }
                else
                {
                    left.Add(piece);
                }
            }

            if (placed.Count == 0)
            {
                throw new InvalidOperationException($"Art piece '{queue[0].Name}' ({queue[0].Width} x {queue[0].Height}) is larger than an atlas page; mark it standalone.");
            }

            var height = RoundUp(packer.UsedHeight, 4);
            var name = $"{pagePrefix}{pages.Count}";
            var page = Raster.Paint(name, PageSize, height, canvas =>
            {
                foreach (var (piece, x, y) in placed)
                {
                    canvas.Save();
                    canvas.ClipRect(new SKRect(x, y, x + piece.Width, y + piece.Height));
                    canvas.Translate(x, y);
                    piece.Draw(canvas);
                    canvas.Restore();
                }
            });
            pages.Add(page);
            foreach (var (piece, x, y) in placed)
            {
                Add(sprites, new Sprite(piece.Name, page, x, y, piece.Width, piece.Height, piece.Border));
            }

            queue = left;
        }

        return (sprites, pages);
    }

    private static void Add(Dictionary<string, Sprite> sprites, Sprite sprite)
    {
        if (!sprites.TryAdd(sprite.Name, sprite))
        {
            throw new InvalidOperationException($"Two art pieces are named '{sprite.Name}'; give each picture its own name.");
        }
    }

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;
}
