using Korvane.Engine;

namespace Korvane.Game.Progression;

public sealed partial class LevelConfig
{
    /// <summary>
    /// One level's configuration. A value type: assigning it copies the numbers and shares the lists.
    /// The default value is the empty record (every list null, every number 0).
    /// Enemy lists hold enemy template objects (each carries an Enemy); part lists hold part template
    /// objects (each carries an AmmoType), element 0 being the empty part. Templates must outlive the
    /// open scene, since the held record is read in the battle scene.
    /// </summary>
    public partial struct LevelInfo
    {
        private string? name;
        private List<SceneObject>? enemyListOne;
        private float enemyGenerationIntervalOne;
        private List<SceneObject>? enemyListTwo;
        private float enemyGenerationIntervalTwo;
        private SpecialEnemyConfig[]? specialEnemyArray;
        private int enemyAttackIntervalMin;
        private int enemyAttackIntervalMax;
        private List<SceneObject>? frontEnumList;
        private List<SceneObject>? middleEnumList;
        private List<SceneObject>? rearEnumList;
        private int coinOne;
        private int coinTwo;
        private int coinThree;

        /// <param name="name">A label for whoever authors the catalogue; the game never reads it.</param>
        public LevelInfo(string name) => this.name = name;

        public List<SceneObject>? EnemyListOne { readonly get => enemyListOne; set => enemyListOne = value; }

        /// <summary>Seconds between two spawns from the first list.</summary>
        public float EnemyGenerationIntervalOne { readonly get => enemyGenerationIntervalOne; set => enemyGenerationIntervalOne = value; }

        public List<SceneObject>? EnemyListTwo { readonly get => enemyListTwo; set => enemyListTwo = value; }

        public float EnemyGenerationIntervalTwo { readonly get => enemyGenerationIntervalTwo; set => enemyGenerationIntervalTwo = value; }

        /// <summary>Timed special groups, in the order they appear.</summary>
        public SpecialEnemyConfig[]? SpecialEnemyArray { readonly get => specialEnemyArray; set => specialEnemyArray = value; }

        public int EnemyAttackIntervalMin { readonly get => enemyAttackIntervalMin; set => enemyAttackIntervalMin = value; }

        public int EnemyAttackIntervalMax { readonly get => enemyAttackIntervalMax; set => enemyAttackIntervalMax = value; }

        public List<SceneObject>? FrontEnumList { readonly get => frontEnumList; set => frontEnumList = value; }

        public List<SceneObject>? MiddleEnumList { readonly get => middleEnumList; set => middleEnumList = value; }

        public List<SceneObject>? RearEnumList { readonly get => rearEnumList; set => rearEnumList = value; }

        /// <summary>First-currency reward of a first clear.</summary>
        public int CoinOne { readonly get => coinOne; set => coinOne = value; }

        public int CoinTwo { readonly get => coinTwo; set => coinTwo = value; }

        public int CoinThree { readonly get => coinThree; set => coinThree = value; }

        /// <summary>True for the empty record that no level was ever assigned to.</summary>
        public readonly bool IsEmpty =>
            name is null && enemyListOne is null && enemyListTwo is null && specialEnemyArray is null
            && frontEnumList is null && middleEnumList is null && rearEnumList is null
            && enemyGenerationIntervalOne == 0f && enemyGenerationIntervalTwo == 0f
            && enemyAttackIntervalMin == 0 && enemyAttackIntervalMax == 0
            && coinOne == 0 && coinTwo == 0 && coinThree == 0;

        /// <summary>
        /// A copy with lists, array and special groups of its own, holding the same templates in the same
        /// order: what a battle may drain without touching the original.
        /// </summary>
        public readonly LevelInfo DeepCopy()
        {
            var copy = this;
            copy.enemyListOne = Copy(enemyListOne);
            copy.enemyListTwo = Copy(enemyListTwo);
            copy.frontEnumList = Copy(frontEnumList);
            copy.middleEnumList = Copy(middleEnumList);
            copy.rearEnumList = Copy(rearEnumList);
            copy.specialEnemyArray = specialEnemyArray?.Select(g => g.DeepCopy()).ToArray();
            return copy;

            static List<SceneObject>? Copy(List<SceneObject>? list) => list is null ? null : new List<SceneObject>(list);
        }

        public override readonly string ToString() => name ?? (IsEmpty ? "(no level)" : "(unnamed level)");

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
