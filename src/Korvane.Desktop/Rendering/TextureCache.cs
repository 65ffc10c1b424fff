using Korvane.Engine;
using Microsoft.Xna.Framework.Graphics;
using Texture = Korvane.Engine.Texture;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's in-memory textures: uploaded on first use, uploaded again when a texture's
/// Version changes, released when a texture has not been drawn for a while.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is released (it comes back on its next draw).</summary>
    private const int IdleFrames = 1200;

    private readonly GraphicsDevice device;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> idle = new();
    private readonly HashSet<int> refused = new();
    private byte[] scratch = Array.Empty<byte>();
    private long frame;

    public TextureCache(GraphicsDevice device) => this.device = device;

    /// <summary>Uploads since start (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    public int Count => entries.Count;

    /// <summary>Where a texture the GPU refuses is reported (once per texture).</summary>
    public Action<string>? Warn { get; set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0)
        {
            return;
        }

        idle.Clear();
        foreach (var (id, e) in entries)
        {
            if (frame - e.LastUsed > IdleFrames)
            {
                idle.Add(id);
            }
        }

        foreach (var id in idle)
        {
            entries[id].Gpu.Dispose();
            entries.Remove(id);
        }
    }

    /// <summary>The GPU copy, or null for a texture the GPU cannot take (too large); the caller draws it plain.</summary>
    public Texture2D? Get(Texture texture)
    {
        if (entries.TryGetValue(texture.Id, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != texture.Version)
            {
                Upload(entry.Gpu, texture);
                entry.Version = texture.Version;
            }

            return entry.Gpu;
        }

        if (refused.Contains(texture.Id))
        {
            return null;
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

        Upload(gpu, texture);
        entries[texture.Id] = new Entry(gpu) { Version = texture.Version, LastUsed = frame };
        return gpu;
    }

    private void Upload(Texture2D gpu, Texture texture)
    {
        // The drawing blends premultiplied colour (smooth edges under linear filtering), so alpha goes in here once.
        var source = texture.Pixels;
        if (scratch.Length < source.Length)
        {
            scratch = new byte[source.Length];
        }

        Premultiply(source, scratch);
        gpu.SetData(scratch, 0, source.Length);
        Uploads++;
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
            e.Gpu.Dispose();
        }

        entries.Clear();
    }

    private sealed class Entry(Texture2D gpu)
    {
        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; }

        public long LastUsed { get; set; }
    }
}
