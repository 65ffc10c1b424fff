using Korvane.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Texture = Korvane.Engine.Texture;
using Vector = System.Numerics.Vector;
using Words = System.Numerics.Vector<uint>;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's in-memory textures: uploaded on first use, uploaded again when a texture's
/// Version changes, released when a texture has not been drawn for a while. Small pictures (enemies, icons,
/// parts) and the game's own atlas pages share GPU pages, so a battle frame binds few textures and its
/// draws merge into few calls; the drawing maps their coordinates with the UvMap it gets back.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Frames a texture may go undrawn before its GPU copy is released (it comes back on its next draw). A
    /// picture that comes back after such a release is kept until the scene changes: one drawn on and off (the
    /// view's cracked glass as the turret is hit and mended) would otherwise go up again every time, each time
    /// a driver texture freed and made anew and its bands read into fresh arrays, which a long battle piled up.
    /// </summary>
    public const int IdleFrames = 1200;

    /// <summary>Width, and the most height, of a shared GPU page; the game's atlas pages are this wide, so one fits flush.</summary>
    public const int PageSize = 2048;

    /// <summary>
    /// Rows a new page keeps free below its first picture for the small ones that follow. A page is only as
    /// tall as that: the driver may hold every row of a page in memory from the start, and a battle's small
    /// pictures fill a few rows, not the 2048 of a square page.
    /// </summary>
    public const int SmallRoom = 256;

    /// <summary>
    /// The room below a page-wide atlas page, which goes up first: a battle's small pictures (the shell with
    /// its parts, a shelf of the normal and one of the elite enemies) fit beside it, so its frames draw from
    /// one page; golden parts and bosses open a page of their own.
    /// </summary>
    public const int AtlasRoom = 520;

    // Page heights go up in steps of this many rows.
    private const int PageRowStep = 64;

    /// <summary>The largest side a picture may have to go on a shared page (a page-wide atlas page is also taken).</summary>
    public const int SharedMaxSide = 512;

    /// <summary>
    /// The border round each picture on a shared page, filled with a copy of its edge, so linear filtering at
    /// its rim sees what it would see on a texture of its own.
    /// </summary>
    public const int Gutter = 1;

    /// <summary>The most a band of an upload holds at once.</summary>
    internal const int BandBytes = 1 << 20;

    private readonly GraphicsDevice device;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<(Texture2D Gpu, ShelfPacker Shelves)> pages = new();
    private readonly List<int> idle = new();
    private readonly HashSet<int> refused = new();

    // Own textures released for going undrawn in this scene: the ones that come back are kept until it ends.
    private readonly HashSet<int> releasedIdle = new();
    private byte[] scratch = Array.Empty<byte>();
    private long frame;

    public TextureCache(GraphicsDevice device) => this.device = device;

    /// <summary>Uploads since start (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>GPU textures held: own ones and shared pages.</summary>
    public int Count => entries.Values.Count(e => e.Map is null) + pages.Count;

    /// <summary>Pictures premultiplied ahead on the thread pool, taken at their first upload; null when there are none.</summary>
    public UploadsAhead? Ahead { get; set; }

    /// <summary>Where a texture the GPU refuses is reported (once per texture).</summary>
    public Action<string>? Warn { get; set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0)
        {
            return;
        }

        foreach (var e in entries.Values)
        {
            // Pixels read back since the upload (to look at a sprite, say) are dropped again.
            if (e.Source.HasPixels && e.Source.CanRelease && e.Version == e.Source.Version)
            {
                e.Source.ReleasePixels();
            }
        }

        Release(IdleFrames + 1, sceneChanged: false);
    }

    /// <summary>
    /// Releases the GPU copies of own textures not drawn in the last frames, at once rather than after the
    /// usual idle time: after a scene change, what the scene before drew and this one does not (the backdrop
    /// of the screen left) would otherwise stay in the driver's memory for another twenty seconds. What the
    /// scene before kept for coming back is released too, and the new scene starts with none kept.
    /// </summary>
    public void ReleaseNotDrawnFor(int frames) => Release(frames, sceneChanged: true);

    private void Release(int frames, bool sceneChanged)
    {
        if (sceneChanged)
        {
            releasedIdle.Clear();
        }

        idle.Clear();
        foreach (var (id, e) in entries)
        {
            // A place on a shared page is not handed out again, so a shared picture keeps it.
            if (e.Map is null && frame - e.LastUsed >= frames && (sceneChanged || !e.CameBack))
            {
                idle.Add(id);
            }
        }

        foreach (var id in idle)
        {
            entries[id].Gpu.Dispose();
            entries.Remove(id);
            if (!sceneChanged)
            {
                releasedIdle.Add(id);
            }
        }

        if (sceneChanged)
        {
            // What the new scene drew already stays, but on the usual terms.
            foreach (var e in entries.Values)
            {
                e.CameBack = false;
            }
        }

        // The band an upload premultiplies into (up to 2 MB) is wanted again only by the next scene's pictures;
        // within a scene it is kept, as every upload that needs one would otherwise leave another behind.
        if (sceneChanged)
        {
            scratch = [];
        }
    }

    /// <summary>Whether the texture's own GPU copy is kept until the scene changes, having come back after a release.</summary>
    public bool KeptForScene(Texture texture) => entries.TryGetValue(texture.Id, out var e) && e.CameBack;

    /// <summary>Whether the texture has a GPU copy now (a region: whether the picture it is part of has).</summary>
    public bool Holds(Texture texture) => entries.ContainsKey(texture.Id) || (OnParent(texture) is { } parent && Holds(parent));

    /// <summary>Rows of every shared page together, for measuring what the pages cost.</summary>
    public int SharedRows => pages.Sum(p => p.Gpu.Height);

    /// <summary>The GPU copy, or null for a texture the GPU cannot take (too large); the caller draws it plain.</summary>
    public Texture2D? Get(Texture texture) => Get(texture, out _);

    /// <summary>The GPU texture holding this texture, and where on it the texture's own coordinates land.</summary>
    public Texture2D? Get(Texture texture, out UvMap map)
    {
        // A part of a larger picture is drawn from that picture's copy, which the GPU holds anyway.
        if (OnParent(texture) is { } parent && Get(parent, out var whole) is { } holder)
        {
            map = whole.Within(
                texture.ParentX / (float)parent.Width,
                texture.ParentY / (float)parent.Height,
                texture.Width / (float)parent.Width,
                texture.Height / (float)parent.Height);
            return holder;
        }

        if (entries.TryGetValue(texture.Id, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != texture.Version)
            {
                Upload(entry, texture);
                entry.Version = texture.Version;
            }

            map = entry.Map ?? UvMap.Identity;
            return entry.Gpu;
        }

        map = UvMap.Identity;
        if (refused.Contains(texture.Id))
        {
            return null;
        }

        if (Shareable(texture) && Place(texture) is { } shared)
        {
            entries[texture.Id] = shared;
            Upload(shared, texture);
            texture.ReleasePixels();
            map = shared.Map!.Value;
            return shared.Gpu;
        }

        Texture2D gpu;
        try
        {
            gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Name };
        }
        catch (NotSupportedException e)
        {
            refused.Add(texture.Id);
            Warn?.Invoke($"The texture '{texture.Name}' ({texture.Width} x {texture.Height}) cannot be put on the GPU ({e.Message}); it is drawn as a plain colour. Bake it smaller (at most 4096 a side).");
            return null;
        }

        var own = new Entry(texture, gpu, null, default) { Version = texture.Version, LastUsed = frame, CameBack = releasedIdle.Contains(texture.Id) };
        Upload(own, texture);
        entries[texture.Id] = own;

        // The GPU holds the picture now; the copy in memory goes when it can be had again (from the art cache).
        texture.ReleasePixels();
        return gpu;
    }

    /// <summary>
    /// Whether a texture may go on a shared page: small, or one of the game's page-wide atlas pages, and not
    /// repeating (wrapping needs a texture of its own).
    /// </summary>
    public static bool Shareable(int width, int height, bool repeat) =>
        !repeat && ((width <= SharedMaxSide && height <= SharedMaxSide) || (width == PageSize && height + (2 * Gutter) + AtlasRoom <= PageSize));

    /// <summary>How tall a new page is whose first picture is width x height.</summary>
    public static int PageHeightFor(int width, int height) =>
        Math.Min(PageSize, (height + (2 * Gutter) + (width == PageSize ? AtlasRoom : SmallRoom) + PageRowStep - 1) / PageRowStep * PageRowStep);

    /// <summary>
    /// The picture a region is drawn from, or null when it must have a copy of its own: it repeats (wrapping
    /// needs a texture of its own), its pixels were changed after it was cut, or the GPU refused the larger one.
    /// </summary>
    private Texture? OnParent(Texture texture) =>
        texture.Parent is { } parent && texture.Version == 0 && !texture.Repeat && !refused.Contains(parent.Id) ? parent : null;

    private static bool Shareable(Texture texture) => Shareable(texture.Width, texture.Height, texture.Repeat);

    private Entry? Place(Texture texture)
    {
        foreach (var (gpu, shelves) in pages)
        {
            if (shelves.TryPlace(texture.Width, texture.Height, out var x, out var y))
            {
                return Shared(gpu, x, y, texture);
            }
        }

        var height = PageHeightFor(texture.Width, texture.Height);
        var page = new Texture2D(device, PageSize, height, false, SurfaceFormat.Color) { Name = $"SharedPage{pages.Count}" };
        var fresh = new ShelfPacker(PageSize, height, Gutter);
        pages.Add((page, fresh));
        return fresh.TryPlace(texture.Width, texture.Height, out var px, out var py) ? Shared(page, px, py, texture) : null;
    }

    private Entry Shared(Texture2D page, int x, int y, Texture texture) =>
        new(texture, page, new UvMap(x / (float)page.Width, y / (float)page.Height, texture.Width / (float)page.Width, texture.Height / (float)page.Height), new Rectangle(x, y, texture.Width, texture.Height))
        {
            Version = texture.Version,
            LastUsed = frame,
        };

    private void Upload(Entry entry, Texture texture)
    {
        // The drawing blends premultiplied colour (smooth edges under linear filtering), so alpha goes in here
        // once. Both kinds go up in bands of rows read straight from where the pixels are kept, so neither a
        // large picture (the battleground is 16 MB) nor its premultiplied copy is ever held whole in memory;
        // only the first screen's large pictures come premultiplied ahead, off the main thread.
        // Whether every pixel is opaque is noted on the way up, from bytes that pass by anyway: a picture
        // known opaque may hide what lies under it (HiddenLayers).
        var opaque = true;
        if (entry.Map is null && Ahead?.Take(texture) is { } premultiplied)
        {
            opaque = AllOpaque(premultiplied);
            entry.Gpu.SetData(0, new Rectangle(0, 0, texture.Width, texture.Height), premultiplied, 0, premultiplied.Length);
        }
        else if (entry.Map is null)
        {
            var row = texture.Width * 4;
            var rows = Math.Clamp(BandBytes / row, 1, texture.Height);
            Scratch(rows * row);
            texture.ReadRows(rows, (first, count, band) =>
            {
                opaque &= AllOpaque(band.Span[..(count * row)]);
                PremultiplyRows(band, count, row, scratch);
                entry.Gpu.SetData(0, new Rectangle(0, first, texture.Width, count), scratch, 0, count * row);
            });
        }
        else
        {
            var area = WithBorder(entry.Area, entry.Gpu.Width);
            var (left, top) = (entry.Area.X - area.X, entry.Area.Y - area.Y);
            var row = area.Width * 4;
            var rows = Math.Clamp(BandBytes / row, 1, texture.Height);
            Scratch((rows + area.Height - texture.Height) * row);
            texture.ReadRows(rows, (first, count, band) =>
            {
                opaque &= AllOpaque(band.Span[..(count * texture.Width * 4)]);
                var (from, to) = BorderedFromBand(band, texture.Width, texture.Height, first, count, left, top, area.Width, area.Height, scratch);
                entry.Gpu.SetData(0, new Rectangle(area.X, area.Y + from, area.Width, to - from), scratch, 0, (to - from) * row);
            });
        }

        entry.Opaque = opaque;
        Uploads++;
    }

    /// <summary>
    /// Whether the GPU holds this very version of the texture and every pixel of it is opaque, so any quad
    /// drawn from it at full strength replaces what is under it. False for a texture not uploaded yet: the
    /// look happens on the way up, so such a picture hides nothing until its first frame has been drawn.
    /// </summary>
    public bool IsOpaque(Texture texture) =>
        entries.TryGetValue(texture.Id, out var e) && e.Opaque && e.Version == texture.Version && ReferenceEquals(e.Source, texture);

    /// <summary>Whether every pixel of RGBA bytes has alpha 255.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        if (!BitConverter.IsLittleEndian)
        {
            for (var i = 3; i < rgba.Length; i += 4)
            {
                if (rgba[i] != 255)
                {
                    return false;
                }
            }

            return true;
        }

        // Four bytes a pixel, alpha the highest of the little-endian word; a vector of words at a time.
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        var alpha = new Words(0xFF000000u);
        var w = 0;
        for (; w + Words.Count <= words.Length; w += Words.Count)
        {
            if (!Vector.EqualsAll(new Words(words[w..]) & alpha, alpha))
            {
                return false;
            }
        }

        for (; w < words.Length; w++)
        {
            if ((words[w] & 0xFF000000u) != 0xFF000000u)
            {
                return false;
            }
        }

        return true;
    }

    private void Scratch(int length)
    {
        if (scratch.Length < length)
        {
            scratch = new byte[length];
        }
    }

    /// <summary>A picture's place with its border, which a page-wide picture has only above and below.</summary>
    private static Rectangle WithBorder(Rectangle area, int pageWidth)
    {
        var side = area.Width == pageWidth ? 0 : Gutter;
        return new Rectangle(area.X - side, area.Y - Gutter, area.Width + (2 * side), area.Height + (2 * Gutter));
    }

    /// <summary>
    /// Premultiplies a straight-alpha picture of w x h into a block of outW x outH, placed at (left, top), with
    /// its edge pixels copied outward over the border, as a clamping sampler would repeat them.
    /// </summary>
    public static void Bordered(ReadOnlySpan<byte> straight, int w, int h, int left, int top, int outW, int outH, Span<byte> block) =>
        BorderedBand(straight, w, h, left, top, outW, 0, outH, block);

    /// <summary>Rows first to first + rows - 1 of Bordered's block, written from the start of band.</summary>
    public static void BorderedBand(ReadOnlySpan<byte> straight, int w, int h, int left, int top, int outW, int first, int rows, Span<byte> band)
    {
        for (var y = 0; y < rows; y++)
        {
            BorderedRow(straight, w, h, left, top, outW, first + y, band.Slice(y * outW * 4, outW * 4));
        }
    }

    /// <summary>BorderedBand, its rows shared among the processor's cores: a page-wide atlas page is millions of pixels.</summary>
    public static void BorderedInParallel(ReadOnlyMemory<byte> straight, int w, int h, int left, int top, int outW, int first, int rows, byte[] band)
    {
        const int RowsPerPart = 16;
        Parallel.For(0, (rows + RowsPerPart - 1) / RowsPerPart, part =>
        {
            for (var y = part * RowsPerPart; y < Math.Min(rows, (part + 1) * RowsPerPart); y++)
            {
                BorderedRow(straight.Span, w, h, left, top, outW, first + y, band.AsSpan(y * outW * 4, outW * 4));
            }
        });
    }

    /// <summary>
    /// The rows of Bordered's block that a band of the picture's rows (count rows from first on) makes: those
    /// whose clamped source row lies in the band, so the first band also gives the border above and the last
    /// the border below. They go to the start of block; from and to say which rows of the whole block they are.
    /// </summary>
    public static (int From, int To) BorderedFromBand(ReadOnlyMemory<byte> band, int w, int h, int first, int count, int left, int top, int outW, int outH, byte[] block)
    {
        var from = first == 0 ? 0 : first + top;
        var to = first + count == h ? outH : first + count + top;

        // Seen from the band alone, the picture is count rows high and starts first rows further down.
        if ((to - from) * outW * 4 >= BandBytes / 2)
        {
            BorderedInParallel(band, w, count, left, top + first, outW, from, to - from, block);
        }
        else
        {
            BorderedBand(band.Span, w, count, left, top + first, outW, from, to - from, block);
        }

        return (from, to);
    }

    /// <summary>One row of Bordered: the edge pixel repeated left and right of the picture's own run.</summary>
    private static void BorderedRow(ReadOnlySpan<byte> straight, int w, int h, int left, int top, int outW, int y, Span<byte> row)
    {
        var source = straight.Slice(Math.Clamp(y - top, 0, h - 1) * w * 4, w * 4);
        var lead = Math.Clamp(left, 0, outW);
        var end = Math.Clamp(left + w, lead, outW);
        for (var x = 0; x < lead; x++)
        {
            Premultiply(source[..4], row.Slice(x * 4, 4));
        }

        Premultiply(source.Slice((lead - left) * 4, (end - lead) * 4), row[(lead * 4)..(end * 4)]);
        for (var x = end; x < outW; x++)
        {
            Premultiply(source[^4..], row.Slice(x * 4, 4));
        }
    }

    /// <summary>
    /// Premultiplies a band of a picture's rows into block; a band of some size is shared among the
    /// processor's cores, as a large picture's first upload otherwise holds up its frame.
    /// </summary>
    private static void PremultiplyRows(ReadOnlyMemory<byte> straight, int rows, int rowBytes, byte[] block)
    {
        const int RowsPerPart = 32;
        if (rows < 2 * RowsPerPart)
        {
            Premultiply(straight.Span[..(rows * rowBytes)], block);
            return;
        }

        Parallel.For(0, (rows + RowsPerPart - 1) / RowsPerPart, part =>
        {
            var first = part * RowsPerPart;
            var length = (Math.Min(rows, first + RowsPerPart) - first) * rowBytes;
            Premultiply(straight.Span.Slice(first * rowBytes, length), block.AsSpan(first * rowBytes, length));
        });
    }

    /// <summary>Straight-alpha RGBA to premultiplied RGBA.</summary>
    public static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        for (var i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            premultiplied[i] = (byte)((straight[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.Map is null)
            {
                e.Gpu.Dispose();
            }
        }

        foreach (var (gpu, _) in pages)
        {
            gpu.Dispose();
        }

        entries.Clear();
        pages.Clear();
    }

    /// <summary>A texture's GPU copy: a texture of its own (Map null), or Area of a shared page.</summary>
    private sealed class Entry(Texture source, Texture2D gpu, UvMap? map, Rectangle area)
    {
        public Texture Source { get; } = source;

        public Texture2D Gpu { get; } = gpu;

        public UvMap? Map { get; } = map;

        public Rectangle Area { get; } = area;

        public int Version { get; set; }

        public long LastUsed { get; set; }

        /// <summary>Whether every pixel of the version uploaded is opaque.</summary>
        public bool Opaque { get; set; }

        /// <summary>Whether this copy was made for a texture released for going undrawn earlier in the scene.</summary>
        public bool CameBack { get; set; }
    }
}
