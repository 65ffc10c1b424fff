using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>
/// Cuts atlas sprites out into textures of their own, for the raw images that take a texture rather than a
/// sprite (radar dots, edge arrows, the skill icon). Each sprite is cut once per instance.
/// </summary>
public sealed class SpriteTextures
{
    private readonly Dictionary<Sprite, Texture> cut = new();

    /// <summary>The sprite's own texture when it has one, else a copy of its region.</summary>
    public Texture Of(Sprite sprite)
    {
        if (sprite.X == 0 && sprite.Y == 0 && sprite.Width == sprite.Texture.Width && sprite.Height == sprite.Texture.Height)
        {
            return sprite.Texture;
        }

        if (!cut.TryGetValue(sprite, out var texture))
        {
            texture = Cut(sprite);
            cut[sprite] = texture;
        }

        return texture;
    }

    private static Texture Cut(Sprite sprite)
    {
        var source = sprite.Texture;
        var pixels = new byte[sprite.Width * sprite.Height * 4];
        var row = sprite.Width * 4;
        for (var y = 0; y < sprite.Height; y++)
        {
            Array.Copy(source.Pixels, (((sprite.Y + y) * source.Width) + sprite.X) * 4, pixels, y * row, row);
        }

        return new Texture(sprite.Name, sprite.Width, sprite.Height, pixels);
    }
}
