namespace Korvane.Engine;

/// <summary>
/// A picture made in memory (RGBA, 8 bits a channel, straight alpha, rows bottom-up is NOT used: row 0 is the top).
/// The desktop host uploads it once and again whenever its Version changes.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width} x {height}.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' of {width} x {height} needs {width * height * 4} bytes, got {Pixels.Length}.", nameof(pixels));
        }

        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }

    /// <summary>Process-wide identity, so hosts can cache the uploaded copy.</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row 0 at the top of the picture.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by whoever changes the pixels after creation.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat horizontally when a raw image asks for texture coordinates beyond 0..1.</summary>
    public bool Repeat { get; set; }

    public void MarkChanged() => Version++;
}
