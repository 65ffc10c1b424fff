using Korvane.Engine;

namespace Korvane.Game.Progression;

/// <summary>
/// Placeholder content of the level catalogue: 102 entries with a plausible difficulty curve, so the game
/// can be played end to end before the authored levels exist. New enemy kinds and parts arrive at the
/// levels the level-select hints announce; rewards follow the economy of the coin reset.
/// </summary>
public static class LevelCatalogue
{
    public const int NormalLevelCount = 100;
    public const int EndlessIndex = 100;
    public const int IntroIndex = 101;
    public const int EntryCount = 102;

    /// <summary>
    /// The 102 entries, filled with the templates of the world's <see cref="ILevelTemplates"/> component
    /// (the first one alive, active or not). Without one the lists stay empty and a warning says so.
    /// </summary>
    public static List<LevelConfig.LevelInfo> CreateDefault(World world)
    {
        var templates = world.FindComponents<ILevelTemplates>().FirstOrDefault();
        if (templates is null)
        {
            world.Log.Warn("The level catalogue was built without enemy and part templates, so battles spawn nothing; "
                + "create a persistent component implementing ILevelTemplates before the catalogue is built.");
        }

        return CreateDefault(templates);
    }

    /// <summary>
    /// The 102 entries. Without templates the lists are empty but every number is set, which is enough
    /// for the level select; a battle needs the templates.
    /// </summary>
    public static List<LevelConfig.LevelInfo> CreateDefault(ILevelTemplates? templates = null)
    {
        var entries = new List<LevelConfig.LevelInfo>(EntryCount);
        for (var level = 1; level <= NormalLevelCount; level++)
        {
            entries.Add(NormalLevel(level, templates));
        }

        entries.Add(Endless(templates));
        entries.Add(Intro(templates));
        return entries;
    }

    private static LevelConfig.LevelInfo NormalLevel(int level, ILevelTemplates? templates)
    {
        var ammoNums = level < 3 ? 0 : level < 15 ? 1 : level < 35 ? 2 : 3;
        var info = new LevelConfig.LevelInfo($"Level {level}")
        {
            EnemyGenerationIntervalOne = Math.Max(4, 10 - (level / 15)),
            EnemyGenerationIntervalTwo = level < 6 ? 0 : Math.Max(5, 14 - (level / 12)),
            EnemyAttackIntervalMin = Math.Max(5, 12 - (level / 12)),
            FrontEnumList = Parts(templates, t => t.FrontPart, level >= 45 ? 3 : level >= 15 ? 2 : level >= 3 ? 1 : 0),
            MiddleEnumList = Parts(templates, t => t.MiddlePart, level >= 90 ? 3 : level >= 35 ? 2 : level >= 15 ? 1 : 0),
            RearEnumList = Parts(templates, t => t.RearPart, level >= 95 ? 3 : level >= 45 ? 2 : level >= 25 ? 1 : 0),
        };
        info.EnemyAttackIntervalMax = info.EnemyAttackIntervalMin + 4;

        var listOne = new List<SceneObject>();
        var listTwo = new List<SceneObject>();
        if (templates is not null)
        {
            for (var i = 0; i < Math.Min(20, 3 + (level / 4)); i++)
            {
                listOne.Add(templates.NormalEnemy(ammoNums));
            }

            var countTwo = level < 6 ? 0 : 1 + (level / 8);
            for (var i = 0; i < countTwo; i++)
            {
                // Elites join from level 25, bosses from 65: the battle tutorials introduce them there.
                var elite = level >= 25 && i % 3 == 2;
                var boss = level >= 65 && i == countTwo - 1;
                listTwo.Add(boss ? templates.BossEnemy(ammoNums) : elite ? templates.EliteEnemy(ammoNums) : templates.NormalEnemy(ammoNums));
            }
        }

        info.EnemyListOne = listOne;
        info.EnemyListTwo = listTwo;
        info.SpecialEnemyArray = level % 5 == 0 ? new[] { SpecialGroup(level, ammoNums, templates) } : Array.Empty<LevelConfig.LevelInfo.SpecialEnemyConfig>();

        // A first clear pays what the coin reset would add for this one more level.
        var (oneBefore, twoBefore, threeBefore) = TankConfig.CoinsForProgress(level - 1);
        var (oneAfter, twoAfter, threeAfter) = TankConfig.CoinsForProgress(level);
        info.CoinOne = Math.Max(0, oneAfter - oneBefore);
        info.CoinTwo = Math.Max(0, twoAfter - twoBefore);
        info.CoinThree = Math.Max(0, threeAfter - threeBefore);
        return info;
    }

    private static LevelConfig.LevelInfo.SpecialEnemyConfig SpecialGroup(int level, int ammoNums, ILevelTemplates? templates)
    {
        var enemies = new List<SceneObject>();
        if (templates is not null)
        {
            if (level >= 65)
            {
                enemies.Add(templates.BossEnemy(ammoNums));
                enemies.Add(templates.EliteEnemy(ammoNums));
            }
            else if (level >= 25)
            {
                enemies.Add(templates.EliteEnemy(ammoNums));
                enemies.Add(templates.EliteEnemy(ammoNums));
            }
            else
            {
                for (var i = 0; i < 3; i++)
                {
                    enemies.Add(templates.NormalEnemy(ammoNums));
                }
            }
        }

        return new LevelConfig.LevelInfo.SpecialEnemyConfig { SpawnSecond = 30 + (level / 2), EnemyList = enemies };
    }

    /// <summary>The endless mode draws its enemies from pools of its own; only its part lists are read.</summary>
    private static LevelConfig.LevelInfo Endless(ILevelTemplates? templates) => new("Endless")
    {
        EnemyListOne = new List<SceneObject>(),
        EnemyListTwo = new List<SceneObject>(),
        SpecialEnemyArray = Array.Empty<LevelConfig.LevelInfo.SpecialEnemyConfig>(),
        FrontEnumList = Parts(templates, t => t.FrontPart, 3),
        MiddleEnumList = Parts(templates, t => t.MiddlePart, 3),
        RearEnumList = Parts(templates, t => t.RearPart, 3),
    };

    /// <summary>The introductory battle: a few slow one-part enemies while the tutorials explain the screen.</summary>
    private static LevelConfig.LevelInfo Intro(ILevelTemplates? templates)
    {
        var enemies = new List<SceneObject>();
        if (templates is not null)
        {
            for (var i = 0; i < 4; i++)
            {
                enemies.Add(templates.NormalEnemy(1));
            }
        }

        return new LevelConfig.LevelInfo("Introduction")
        {
            EnemyListOne = enemies,
            EnemyGenerationIntervalOne = 12,
            EnemyListTwo = new List<SceneObject>(),
            SpecialEnemyArray = Array.Empty<LevelConfig.LevelInfo.SpecialEnemyConfig>(),
            EnemyAttackIntervalMin = 8,
            EnemyAttackIntervalMax = 12,
            FrontEnumList = Parts(templates, t => t.FrontPart, 1),
            MiddleEnumList = Parts(templates, t => t.MiddlePart, 1),
            RearEnumList = Parts(templates, t => t.RearPart, 1),
        };
    }

    /// <summary>The empty part followed by the first <paramref name="count"/> parts of a position.</summary>
    private static List<SceneObject> Parts(ILevelTemplates? templates, Func<ILevelTemplates, Func<int, SceneObject>> position, int count)
    {
        var list = new List<SceneObject>();
        if (templates is not null)
        {
            var part = position(templates);
            for (var i = 0; i <= count; i++)
            {
                list.Add(part(i));
            }
        }

        return list;
    }
}
