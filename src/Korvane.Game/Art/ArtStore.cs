using Korvane.Engine;
using Korvane.Game.Caching;

namespace Korvane.Game.Art;

/// <summary>
/// Keeps painted art in the run's cache, so a launch after the first reads its pictures instead of painting
/// them: one index of the sprite sheets (textures and where each sprite lies on them), one blob of pixels per
/// texture, one per battleground, and the application's icon. A missing or damaged blob makes its pictures be painted and stored again.
/// </summary>
internal static class ArtStore
{
    /// <summary>Raise when the layout of the stored art changes.</summary>
    private const int Format = 1;

    private const string IndexName = "art-sheets";

    /// <summary>
    /// The painters' version: the build of the game's code that holds them (a new build of it may paint
    /// differently) and the Skia that rasterizes them. Skia's version is the one this build was made against,
    /// read from its reference, so a launch that paints nothing does not load Skia to ask it.
    /// </summary>
    public static string Version { get; } = FormattableString.Invariant(
        $"art{Format}-{typeof(ArtStore).Assembly.ManifestModule.ModuleVersionId:N}-{SkiaVersion()}");

    public static (IReadOnlyDictionary<string, Sprite> Sprites, IReadOnlyList<Texture> Pages)? LoadSheets(BlobCache cache)
    {
        var index = cache.Read(IndexName, Version);
        if (index is null)
        {
            return null;
        }

        try
        {
            using var reader = new BinaryReader(new MemoryStream(index));
            var count = reader.ReadInt32();
            var shapes = new (string Name, int Width, int Height, bool Repeat, bool Page)[count];
            for (var i = 0; i < count; i++)
            {
                shapes[i] = (reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadBoolean(), reader.ReadBoolean());
            }

            // Only the index is read now: each picture's pixels are read when it is first drawn. A blob that
            // is gone means the cache was emptied under us, and everything is painted again now; one that turns
            // out damaged when read is painted again then.
            var textures = new Texture[count];
            for (var i = 0; i < count; i++)
            {
                var (name, w, h, repeat, _) = shapes[i];
                if (w <= 0 || h <= 0 || !File.Exists(cache.PathOf(PixelsName(i))))
                {
                    return null;
                }

                textures[i] = Texture.FromSource(name, w, h, SheetSource(cache, i, name), Rows(cache, PixelsName(i), w, h));
                textures[i].Repeat = repeat;
            }

            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            var spriteCount = reader.ReadInt32();
            for (var i = 0; i < spriteCount; i++)
            {
                var name = reader.ReadString();
                var texture = textures[reader.ReadInt32()];
                var (x, y, w, h) = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                var border = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > texture.Width || y + h > texture.Height || !sprites.TryAdd(name, new Sprite(name, texture, x, y, w, h, border)))
                {
                    return null;
                }
            }

            return (sprites, textures.Where((_, i) => shapes[i].Page).ToList());
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or IndexOutOfRangeException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Stores the sheets in the background; the pixels are shared with the live textures, which are not changed
    /// after painting. Once a texture's blob is stored its painted copy leaves memory: a first launch paints
    /// every sheet but draws few, and the rest would otherwise be held for the whole run beside the copy on
    /// disk. A texture drawn later is read back from the blob as on any later launch.
    /// </summary>
    public static void SaveSheets(BlobCache cache, IReadOnlyDictionary<string, Sprite> sprites, IReadOnlyList<Texture> pages)
    {
        var textures = sprites.Values.Select(s => s.Texture).Concat(pages).Distinct().OrderBy(t => t.Name, StringComparer.Ordinal).ToList();
        var number = textures.Select((t, i) => (t, i)).ToDictionary(p => p.t, p => p.i);
        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            var pixels = texture.Pixels;
            texture.KeepPixelsIn(SheetSource(cache, i, texture.Name), Rows(cache, PixelsName(i), texture.Width, texture.Height));
            cache.WriteInBackground(PixelsName(i), Version, () => pixels, kept => Release(texture, kept));
        }

        // The index goes last in name order but is written only once every pixel blob has been queued; a
        // reader that finds the index and misses a pixel blob paints everything again, so order does not matter.
        cache.WriteInBackground(IndexName, Version, () =>
        {
            using var stream = new MemoryStream();
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(textures.Count);
                foreach (var t in textures)
                {
                    writer.Write(t.Name);
                    writer.Write(t.Width);
                    writer.Write(t.Height);
                    writer.Write(t.Repeat);
                    writer.Write(pages.Contains(t));
                }

                writer.Write(sprites.Count);
                foreach (var s in sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal))
                {
                    writer.Write(s.Name);
                    writer.Write(number[s.Texture]);
                    writer.Write(s.X);
                    writer.Write(s.Y);
                    writer.Write(s.Width);
                    writer.Write(s.Height);
                    writer.Write(s.Border.Left);
                    writer.Write(s.Border.Bottom);
                    writer.Write(s.Border.Right);
                    writer.Write(s.Border.Top);
                }
            }

            return stream.ToArray();
        });
    }

    private static string BattlegroundName(int index) => $"battleground-{index}";

    /// <summary>Battleground 0 to 3, from the cache when it holds it, else painted (and stored for next time).</summary>
    public static Texture Battleground(BlobCache? cache, int index)
    {
        var name = BattlegroundName(index);
        if (cache is not null && File.Exists(cache.PathOf(name)))
        {
            // Read when first drawn, like the sheets.
            var kept = Texture.FromSource(PanoramaPainter.Name(index), PanoramaPainter.Width, PanoramaPainter.Height, () => cache.Read(name, Version) ?? Repainted(cache, name, index), Rows(cache, name, PanoramaPainter.Width, PanoramaPainter.Height));
            kept.Repeat = true;
            return kept;
        }

        var texture = PanoramaPainter.Paint(index);
        if (cache is not null)
        {
            var painted = texture.Pixels;

            // Once the picture is on the GPU, or stored, its copy in memory may go; it comes back from the cache (or the painter).
            texture.KeepPixelsIn(() => cache.Read(name, Version) ?? Repainted(cache, name, index), Rows(cache, name, texture.Width, texture.Height));
            cache.WriteInBackground(name, Version, () => painted, kept => Release(texture, kept));
        }

        return texture;
    }

    /// <summary>
    /// Paints and stores, one after another and keeping nothing, the battlegrounds after the first that the
    /// cache lacks (the first is made at every launch anyway): a battle picks one at random, and one not yet
    /// kept would be painted on the game thread as its battle loads, a pause of about 300 ms.
    /// </summary>
    public static void KeepMissingBattlegrounds(BlobCache cache)
    {
        for (var index = 1; index < GameArt.BattlegroundCount; index++)
        {
            var name = BattlegroundName(index);
            if (!File.Exists(cache.PathOf(name)))
            {
                cache.Write(name, Version, PanoramaPainter.Paint(index).Pixels);
            }
        }
    }

    /// <summary>
    /// The application's icon at this size, from the cache when it holds it, else painted (and stored for next
    /// time), so a launch whose art is all kept need not start Skia for it.
    /// </summary>
    public static Texture AppIcon(BlobCache? cache, int size)
    {
        var name = $"app-icon-{size}";
        var kept = cache?.Read(name, Version);
        if (kept is not null && kept.Length == size * size * 4)
        {
            return new Texture(AppIconPainter.Name, size, size, kept);
        }

        var painted = AppIconPainter.Paint(size);
        if (cache is not null)
        {
            var pixels = painted.Pixels;
            cache.WriteInBackground(name, Version, () => pixels);
        }

        return painted;
    }

    /// <summary>Lets the painted copy go once it is stored, unless the texture has been given other pixels since.</summary>
    private static void Release(Texture texture, bool stored)
    {
        if (stored && texture.Version == 0)
        {
            texture.ReleasePixels();
        }
    }

    private static Version? SkiaVersion() =>
        typeof(ArtStore).Assembly.GetReferencedAssemblies().FirstOrDefault(a => a.Name == "SkiaSharp")?.Version;

    private static string PixelsName(int texture) => $"art-pixels-{texture}";

    /// <summary>
    /// A picture's blob read a band of rows at a time, so uploading a large one (the battleground is 16 MB)
    /// never holds it whole; false, after any bands already handed on, when the blob is missing or damaged.
    /// </summary>
    internal static PixelStream Rows(BlobCache cache, string blob, int width, int height) => (bandRows, sink) =>
        cache.Read(blob, Version, (stream, length) => length == (long)width * height * 4 ? InBands(stream, width, height, bandRows, sink) : null) is not null;

    private static readonly object Streamed = new();

    private static object InBands(Stream stream, int width, int height, int bandRows, PixelBandSink sink)
    {
        // A band of its own, not one from the shared pool: bands come in a scene's load, and the collection
        // after it takes them back, where the pool would keep its largest (2 MB) for the rest of the run.
        var row = width * 4;
        var band = GC.AllocateUninitializedArray<byte>(Math.Min(bandRows, height) * row);
        for (var first = 0; first < height; first += bandRows)
        {
            var count = Math.Min(bandRows, height - first);
            var rows = band.AsMemory(0, count * row);
            stream.ReadExactly(rows.Span);
            sink(first, count, rows);
        }

        return Streamed;
    }

    /// <summary>Where a sheet texture's pixels come back from: its blob, or, if the cache lost it, a new painting of the sheets.</summary>
    private static Func<byte[]> SheetSource(BlobCache cache, int index, string name) => () =>
        cache.Read(PixelsName(index), Version) ?? Repainted(cache, index, name);

    /// <summary>A sheet texture whose blob was lost or damaged: the sheets are painted again, and the blob is stored anew.</summary>
    private static byte[] Repainted(BlobCache cache, int index, string name)
    {
        var (sprites, pages) = SheetBuilder.Build(GameArt.Pieces(), "Atlas");
        var pixels = sprites.Values.Select(s => s.Texture).Concat(pages).First(t => t.Name == name).Pixels;
        cache.Write(PixelsName(index), Version, pixels);
        return pixels;
    }

    private static byte[] Repainted(BlobCache cache, string name, int battleground)
    {
        var pixels = PanoramaPainter.Paint(battleground).Pixels;
        cache.Write(name, Version, pixels);
        return pixels;
    }
}
