namespace Korvane.Game.Art;

/// <summary>The kind of an enemy as the art sees it; the values equal those of Enemy.EnemyType (NORMAL, ELITE, BOSS).</summary>
public enum EnemyRank
{
    Normal = 0,
    Elite = 1,
    Boss = 2,
}
