using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Enemies;

public sealed partial class EnemyGeneration
{
    /// <summary>One enemy look: its picture and the muzzle position at scale 1, relative to the enemy.</summary>
    public sealed class EnemyTextureInfo
    {
        public Texture? texture;
        public Vector2 shootPos;

        public EnemyTextureInfo(Texture? texture, Vector2 shootPos)
        {
            this.texture = texture;
            this.shootPos = shootPos;
        }

        public Texture? Texture { get => texture; set => texture = value; }

        public Vector2 ShootPos { get => shootPos; set => shootPos = value; }
    }
}
