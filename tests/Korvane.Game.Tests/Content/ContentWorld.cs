using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Content;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Content;

/// <summary>
/// A headless world holding this run's level templates and the catalogue built from them, with ways to
/// read a level the way a player meets it: which kinds of enemy with which code widths, and which parts.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    public ContentWorld()
    {
        World = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        World.Build(() =>
        {
            Templates = LevelTemplates.Of(World);
            Catalogue = LevelCatalogue.CreateDefault(World);
        });
    }

    public World World { get; }

    public LevelTemplates Templates { get; private set; } = null!;

    public List<LevelConfig.LevelInfo> Catalogue { get; private set; } = null!;

    /// <summary>The record of a level 1 to 100.</summary>
    public LevelConfig.LevelInfo Level(int level) => Catalogue[level - 1];

    public LevelConfig.LevelInfo Intro => Catalogue[LevelCatalogue.IntroIndex];

    public LevelConfig.LevelInfo Endless => Catalogue[LevelCatalogue.EndlessIndex];

    /// <summary>Every enemy of a level: both lists and every special group.</summary>
    public static IEnumerable<Enemy> AllEnemies(LevelConfig.LevelInfo level) =>
        level.EnemyListOne!.Concat(level.EnemyListTwo!)
            .Concat(level.SpecialEnemyArray!.SelectMany(g => g.EnemyList!))
            .Select(EnemyOf);

    public static IEnumerable<Enemy> RegularEnemies(LevelConfig.LevelInfo level) =>
        level.EnemyListOne!.Concat(level.EnemyListTwo!).Select(EnemyOf);

    public static Enemy EnemyOf(SceneObject template) =>
        template.GetComponent<Enemy>() ?? throw new InvalidOperationException($"'{template.Name}' in an enemy list carries no Enemy.");

    /// <summary>What a player sees of an enemy: "N2" is a normal enemy with a two-part code, "B3" a boss with three.</summary>
    public static string Signature(Enemy enemy) => $"{enemy.enemyType.ToString()[0]}{enemy.ammoNums}";

    /// <summary>The parts a level offers, named: "HE", "WHA", …; the empty parts are left out.</summary>
    public static IEnumerable<string> Parts(LevelConfig.LevelInfo level) =>
        level.FrontEnumList!.Skip(1).Select(p => Code(p).front.ToString())
            .Concat(level.MiddleEnumList!.Skip(1).Select(p => Code(p).middle.ToString()))
            .Concat(level.RearEnumList!.Skip(1).Select(p => Code(p).rear.ToString()));

    public static AmmoType Code(SceneObject part) =>
        part.GetComponent<AmmoType>() ?? throw new InvalidOperationException($"Part template '{part.Name}' carries no AmmoType.");

    /// <summary>Health a level's enemies bring, by kind as the battle sets it (3, 6, 9).</summary>
    public static int Health(IEnumerable<Enemy> enemies) => enemies.Sum(e => e.enemyType switch
    {
        Enemy.EnemyType.BOSS => 9,
        Enemy.EnemyType.ELITE => 6,
        _ => 3,
    });

    public void Dispose() => World.Dispose();
}
