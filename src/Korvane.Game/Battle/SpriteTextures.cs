using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>
/// Atlas sprites as textures of their own, for the raw images that take a texture rather than a sprite
/// (enemies, radar dots, edge arrows, the skill icons, the shell's parts): each is a region of its atlas page,
/// which the GPU already holds, so nothing is copied. One texture per sprite per instance, so every image of
/// a sprite shares it.
/// </summary>
public sealed class SpriteTextures
{
    private readonly Dictionary<Sprite, Texture> regions = new();

    /// <summary>The sprite's own texture when it has one, else its region of the page it lies on.</summary>
    public Texture Of(Sprite sprite)
    {
        if (sprite.X == 0 && sprite.Y == 0 && sprite.Width == sprite.Texture.Width && sprite.Height == sprite.Texture.Height)
        {
            return sprite.Texture;
        }

        if (!regions.TryGetValue(sprite, out var texture))
        {
            texture = Texture.Region(sprite.Name, sprite.Texture, sprite.X, sprite.Y, sprite.Width, sprite.Height);
            regions[sprite] = texture;
        }

        return texture;
    }
}
