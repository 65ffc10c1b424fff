namespace Korvane.Engine;

/// <summary>A region of a texture, with an optional nine-slice border in pixels (left, bottom, right, top).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, (int Left, int Bottom, int Right, int Top) border = default)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public Sprite(string name, Texture texture, (int Left, int Bottom, int Right, int Top) border = default)
        : this(name, texture, 0, 0, texture.Width, texture.Height, border)
    {
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Left pixel column of the region in the texture.</summary>
    public int X { get; }

    /// <summary>Top pixel row of the region in the texture (row 0 = top).</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public (int Left, int Bottom, int Right, int Top) Border { get; }

    public override string ToString() => Name;
}
