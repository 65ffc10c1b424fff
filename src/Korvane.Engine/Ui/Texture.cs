namespace Korvane.Engine;

/// <summary>
/// A picture made in memory (RGBA, 8 bits a channel, straight alpha, rows bottom-up is NOT used: row 0 is the top).
/// The desktop host uploads it once and again whenever its Version changes.
/// </summary>
public sealed class Texture
{
    private static int nextId;
    private byte[]? pixels;
    private Func<byte[]>? reload;
    private PixelStream? stream;

    public Texture(string name, int width, int height, byte[]? pixels = null)
        : this(name, width, height)
    {
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' of {width} x {height} needs {width * height * 4} bytes, got {this.pixels.Length}.", nameof(pixels));
        }
    }

    private Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width} x {height}.");
        }

        Name = name;
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>
    /// A picture whose pixels stay where they are kept (a cache file) until they are first read, so a run
    /// holds only the pictures it shows; source must give exactly width x height x 4 bytes, and rows (if
    /// given) the same pixels a band at a time.
    /// </summary>
    public static Texture FromSource(string name, int width, int height, Func<byte[]> source, PixelStream? rows = null)
    {
        var texture = new Texture(name, width, height);
        texture.reload = source;
        texture.stream = rows;
        return texture;
    }

    /// <summary>
    /// A part of a larger picture (a sprite's place on an atlas page) as a picture of its own, for what takes
    /// a texture rather than a sprite. A host that holds the larger picture draws the part from it, so the
    /// part is neither kept nor uploaded a second time; its own pixels are cut out only if something reads them.
    /// </summary>
    public static Texture Region(string name, Texture parent, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > parent.Width || y + height > parent.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Texture '{name}' at {x}, {y} of {width} x {height} does not lie within '{parent.Name}' ({parent.Width} x {parent.Height}).");
        }

        var texture = new Texture(name, width, height) { Parent = parent, ParentX = x, ParentY = y };
        texture.reload = () =>
        {
            var whole = parent.Pixels;
            var cut = new byte[width * height * 4];
            var row = width * 4;
            for (var line = 0; line < height; line++)
            {
                Array.Copy(whole, (((y + line) * parent.Width) + x) * 4, cut, line * row, row);
            }

            return cut;
        };
        return texture;
    }

    /// <summary>The larger picture this one is a part of (see Region), else null.</summary>
    public Texture? Parent { get; private init; }

    /// <summary>Where this picture's left column lies on its Parent.</summary>
    public int ParentX { get; private init; }

    /// <summary>Where this picture's top row lies on its Parent.</summary>
    public int ParentY { get; private init; }

    public string Name { get; }

    /// <summary>Process-wide identity, so hosts can cache the uploaded copy.</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row 0 at the top of the picture; read back from where they are kept if they were released.</summary>
    public byte[] Pixels
    {
        get
        {
            var kept = Volatile.Read(ref pixels);
            if (kept is not null)
            {
                return kept;
            }

            lock (this)
            {
                if (pixels is null)
                {
                    var again = reload!();
                    if (again.Length != Width * Height * 4)
                    {
                        throw new InvalidOperationException($"Texture '{Name}' came back with {again.Length} bytes instead of {Width * Height * 4}; its source no longer matches it.");
                    }

                    pixels = again;
                }

                return pixels;
            }
        }
    }

    /// <summary>Whether the pixels are in memory now (false after ReleasePixels, until they are next read).</summary>
    public bool HasPixels => Volatile.Read(ref pixels) is not null;

    /// <summary>Whether ReleasePixels can drop the pixels: something can give them back.</summary>
    public bool CanRelease => reload is not null;

    /// <summary>
    /// Says where the pixels can be had again (a cache file, a painter), so that a host which has the picture
    /// elsewhere (on the GPU) may drop the copy in memory. The source must give back exactly these pixels.
    /// </summary>
    public void KeepPixelsIn(Func<byte[]> source)
    {
        reload = source;
        stream = null;
    }

    /// <summary>
    /// Also says how the kept pixels can be read a band of rows at a time (from a cache file), so a host that
    /// only uploads them never holds the whole picture in memory. The bands must be exactly the pixels the
    /// source of KeepPixelsIn gives.
    /// </summary>
    public void KeepPixelsIn(Func<byte[]> source, PixelStream rows)
    {
        reload = source;
        stream = rows;
    }

    /// <summary>
    /// Hands every row of the picture to sink, top to bottom, in bands of at most bandRows rows. From memory
    /// when the pixels are there; else streamed from where they are kept, without keeping them; if that copy
    /// turns out wrong (damaged, cut short), the sink may have seen some of it and is then handed the whole
    /// picture again from the source of KeepPixelsIn, so the last bands it got are always the right ones.
    /// </summary>
    public void ReadRows(int bandRows, PixelBandSink sink)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bandRows);
        ArgumentNullException.ThrowIfNull(sink);
        if (Volatile.Read(ref pixels) is null && stream is { } rows && rows(bandRows, sink))
        {
            return;
        }

        var all = Pixels;
        var row = Width * 4;
        for (var first = 0; first < Height; first += bandRows)
        {
            var count = Math.Min(bandRows, Height - first);
            sink(first, count, all.AsMemory(first * row, count * row));
        }
    }

    /// <summary>Drops the pixels from memory when KeepPixelsIn said where they can be had again; a later read fetches them back.</summary>
    public void ReleasePixels()
    {
        if (reload is not null)
        {
            lock (this)
            {
                pixels = null;
            }
        }
    }

    /// <summary>Bumped by whoever changes the pixels after creation.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat horizontally when a raw image asks for texture coordinates beyond 0..1.</summary>
    public bool Repeat { get; set; }

    public void MarkChanged() => Version++;
}
