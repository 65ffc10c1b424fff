namespace Korvane.Game.Enemies;

public sealed partial class Enemy
{
    /// <summary>The kind of an enemy: it fixes damage, health, score and the attack pattern.</summary>
    public enum EnemyType
    {
        NORMAL = 0,
        ELITE = 1,
        BOSS = 2,
    }
}
