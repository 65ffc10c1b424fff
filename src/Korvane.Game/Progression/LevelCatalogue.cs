using Korvane.Engine;
using Korvane.Game.Content;
using Korvane.Game.Enemies;

namespace Korvane.Game.Progression;

/// <summary>
/// Builds the level catalogue from the level design (<see cref="LevelDesign"/>): 102 records in the order
/// the level select and the first start ask for them, filled with template objects.
/// </summary>
public static class LevelCatalogue
{
    public const int NormalLevelCount = 100;
    public const int EndlessIndex = 100;
    public const int IntroIndex = 101;
    public const int EntryCount = 102;

    /// <summary>The 102 entries, filled with this run's <see cref="LevelTemplates"/> (made on first use).</summary>
    public static List<LevelConfig.LevelInfo> CreateDefault(World world) => CreateDefault(LevelTemplates.Of(world));

    /// <summary>
    /// The 102 entries: index 0 to 99 levels 1 to 100, 100 the endless mode, 101 the introductory battle.
    /// Without templates the lists are empty but every number is set, which is enough for the level select;
    /// a battle needs the templates.
    /// </summary>
    public static List<LevelConfig.LevelInfo> CreateDefault(ILevelTemplates? templates = null)
    {
        var entries = new List<LevelConfig.LevelInfo>(EntryCount);
        for (var level = 1; level <= NormalLevelCount; level++)
        {
            var reward = LevelDesign.RewardOf(level);
            var info = Build(LevelDesign.BandOf(level), level, $"Level {level}", templates);
            info.CoinOne = reward.CoinOne;
            info.CoinTwo = reward.CoinTwo;
            info.CoinThree = reward.CoinThree;
            entries.Add(info);
        }

        entries.Add(Build(LevelDesign.Endless, 101, "Endless", templates));
        entries.Add(Build(LevelDesign.Introduction, 0, "Introduction", templates));
        return entries;
    }

    /// <summary>The endless mode's pool of rounds 1 to 3; the battle scene gives it to the waves' <c>allEnemies</c>.</summary>
    public static List<SceneObject> AllEnemies(ILevelTemplates templates) => Enemies(EnemyRoster.Parse(LevelDesign.AllEnemies), templates);

    /// <summary>The endless mode's pool from round 4 on; the battle scene gives it to the waves' <c>strongEnemies</c>.</summary>
    public static List<SceneObject> StrongEnemies(ILevelTemplates templates) => Enemies(EnemyRoster.Parse(LevelDesign.StrongEnemies), templates);

    public static List<SceneObject> AllEnemies(World world) => AllEnemies(LevelTemplates.Of(world));

    public static List<SceneObject> StrongEnemies(World world) => StrongEnemies(LevelTemplates.Of(world));

    private static LevelConfig.LevelInfo Build(LevelBand band, int level, string name, ILevelTemplates? templates)
    {
        var countTwo = band.At(band.ListTwo, level);
        var info = new LevelConfig.LevelInfo(name)
        {
            EnemyListOne = List(band.RosterOne, band.At(band.ListOne, level), templates),
            EnemyGenerationIntervalOne = band.At(band.IntervalOne, level),
            EnemyListTwo = List(band.RosterTwo, countTwo, templates),
            EnemyGenerationIntervalTwo = countTwo > 0 ? band.At(band.IntervalTwo, level) : 0f,
            EnemyAttackIntervalMin = band.At(band.AttackMin, level),
            EnemyAttackIntervalMax = band.At(band.AttackMax, level),
            FrontEnumList = Parts(templates, t => t.FrontPart, band.Parts.Front),
            MiddleEnumList = Parts(templates, t => t.MiddlePart, band.Parts.Middle),
            RearEnumList = Parts(templates, t => t.RearPart, band.Parts.Rear),
        };

        var milestone = level > 0 && level % 5 == 0;
        info.SpecialEnemyArray = band.Waves
            .Concat(milestone ? band.MilestoneWaves : [])
            .OrderBy(w => w.Second)
            .Select(w => new LevelConfig.LevelInfo.SpecialEnemyConfig
            {
                SpawnSecond = w.Second,
                EnemyList = templates is null ? new List<SceneObject>() : Enemies(EnemyRoster.Parse(w.Roster), templates),
            })
            .ToArray();
        return info;
    }

    private static List<SceneObject> List(string roster, int count, ILevelTemplates? templates)
    {
        if (templates is null || count <= 0)
        {
            return new List<SceneObject>();
        }

        return EnemyRoster.Parse(roster).Cycle(count).Select(e => Template(templates, e.Kind, e.AmmoNums)).ToList();
    }

    private static List<SceneObject> Enemies(EnemyRoster roster, ILevelTemplates templates) =>
        roster.Entries.Select(e => Template(templates, e.Kind, e.AmmoNums)).ToList();

    private static SceneObject Template(ILevelTemplates templates, Enemy.EnemyType kind, int ammoNums) => kind switch
    {
        Enemy.EnemyType.ELITE => templates.EliteEnemy(ammoNums),
        Enemy.EnemyType.BOSS => templates.BossEnemy(ammoNums),
        _ => templates.NormalEnemy(ammoNums),
    };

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
