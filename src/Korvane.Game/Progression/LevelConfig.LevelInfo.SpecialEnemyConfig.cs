using Korvane.Engine;

namespace Korvane.Game.Progression;

public sealed partial class LevelConfig
{
    public partial struct LevelInfo
    {
        /// <summary>A group of enemies that all appear at one second of the battle.</summary>
        [Serializable]
        public sealed class SpecialEnemyConfig
        {
            private int spawnSecond;
            private List<SceneObject>? enemyList;

            public int SpawnSecond { get => spawnSecond; set => spawnSecond = value; }

            /// <summary>Enemy template objects of the group; spawning a group does not consume it.</summary>
            public List<SceneObject>? EnemyList { get => enemyList; set => enemyList = value; }

            public SpecialEnemyConfig DeepCopy() => new()
            {
                spawnSecond = spawnSecond,
                enemyList = enemyList is null ? null : new List<SceneObject>(enemyList),
            };
        }
    }
}
