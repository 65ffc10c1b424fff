using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Art;

/// <summary>
/// One enemy look: its picture (a texture of its own, since the enemy hands it on as a texture), its size in
/// canvas units at scale 1 (one pixel per unit), and its muzzle, measured like the waves' look table: from
/// the picture's centre, x to the right and y upwards, in canvas units.
/// </summary>
public sealed record EnemyLook(EnemyRank Rank, int Variant, Sprite Sprite, Vector2 Muzzle)
{
    public Texture Texture => Sprite.Texture;

    public Vector2 Size => new(Sprite.Width, Sprite.Height);

    /// <summary>The muzzle in the texture's pixels: from the top-left corner, y downwards.</summary>
    public Vector2 MuzzlePixel => new((Sprite.Width / 2f) + Muzzle.X, (Sprite.Height / 2f) - Muzzle.Y);
}
