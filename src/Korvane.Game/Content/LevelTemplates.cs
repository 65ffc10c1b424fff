using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Art;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;

namespace Korvane.Game.Content;

/// <summary>
/// The templates the level catalogue and the endless pools point at: one enemy per kind and code width
/// (with its edge arrow and radar dot), and the part templates of the three code positions, element 0 the
/// empty part. Made once per run under the world's persistent template root, so a held level stays valid
/// in the battle and a reload of the open scene finds the same templates again.
/// </summary>
public sealed class LevelTemplates : Component, ILevelTemplates
{
    /// <summary>Code widths an enemy template can have: 0 (uncoded) to 3.</summary>
    public const int MaxAmmoNums = 3;

    /// <summary>Parts per code position besides the empty one.</summary>
    public const int PartsPerPosition = 3;

    /// <summary>Size of a part picture, as the showcase buttons show it.</summary>
    public static readonly Vector2 PartSize = new(120f, 80f);

    private static readonly string[][] PartNames =
    [
        ["FrontNone", "HE", "HESH", "AP"],
        ["MiddleNone", "WHA", "DU", "STEEL"],
        ["RearNone", "SPEED", "RANGE", "IR"],
    ];

    private readonly Dictionary<(Enemy.EnemyType Kind, int AmmoNums), SceneObject> enemies = new();
    private readonly SceneObject?[,] parts = new SceneObject?[3, PartsPerPosition + 1];
    private EnemyTemplates? builder;

    /// <summary>The edge arrow every enemy template copies.</summary>
    public UiRawImage ArrowPrefab => Builder.ArrowPrefab;

    /// <summary>The radar dot every enemy template copies.</summary>
    public UiRawImage DotPrefab => Builder.DotPrefab;

    /// <summary>The enemy templates' builder; the battle scene hands the same looks, icons and arrows to its waves.</summary>
    public EnemyTemplates Enemies => Builder;

    private EnemyTemplates Builder => builder ??= new EnemyTemplates(World, ArtLibrary.Of(World), Owner);

    /// <summary>The templates of this run: found under the template root, or made there the first time.</summary>
    public static LevelTemplates Of(World world)
    {
        var home = world.Templates.FindChild(nameof(LevelTemplates));
        if (home?.GetComponent<LevelTemplates>() is { } existing)
        {
            return existing;
        }

        home = world.CreateObject(nameof(LevelTemplates), world.Templates);
        var templates = home.AddComponent<LevelTemplates>();
        templates.MakeAll();
        return templates;
    }

    public SceneObject NormalEnemy(int ammoNums) => EnemyOf(Enemy.EnemyType.NORMAL, ammoNums);

    public SceneObject EliteEnemy(int ammoNums) => EnemyOf(Enemy.EnemyType.ELITE, ammoNums);

    public SceneObject BossEnemy(int ammoNums) => EnemyOf(Enemy.EnemyType.BOSS, ammoNums);

    /// <summary>The template of a kind whose code fills <paramref name="ammoNums"/> positions (0 to 3).</summary>
    public SceneObject EnemyOf(Enemy.EnemyType kind, int ammoNums)
    {
        if (ammoNums is < 0 or > MaxAmmoNums)
        {
            throw new ArgumentOutOfRangeException(nameof(ammoNums), ammoNums, "An enemy's code fills 0 to 3 positions.");
        }

        if (!enemies.TryGetValue((kind, ammoNums), out var template) || !template.IsAlive)
        {
            template = Builder.Get(kind, ammoNums);

            // Scenario scripts and snapshots name what they see: every enemy, arrow and dot by its role.
            template.Name = "Enemy";
            enemies[(kind, ammoNums)] = template;
        }

        return template;
    }

    public SceneObject FrontPart(int part) => Part(0, part);

    public SceneObject MiddlePart(int part) => Part(1, part);

    public SceneObject RearPart(int part) => Part(2, part);

    /// <summary>
    /// A part template: position 0 front, 1 middle, 2 rear; part 0 is the empty part (NONE), 1 to 3 the
    /// parts in code order. It carries that one part in its code and the part's picture.
    /// </summary>
    public SceneObject Part(int position, int part)
    {
        if (position is < 0 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "Code positions are 0 (front), 1 (middle) and 2 (rear).");
        }

        if (part is < 0 or > PartsPerPosition)
        {
            throw new ArgumentOutOfRangeException(nameof(part), part, "A part number is 0 for the empty part and 1 to 3 for the parts of the position.");
        }

        if (parts[position, part] is { IsAlive: true } made)
        {
            return made;
        }

        var obj = World.CreateObject(PartNames[position][part], Owner);
        obj.Rect.Place(Vector2.Zero, PartSize);

        // The showcase's buttons are copies of these, and enemies hand the same pictures to the aiming
        // display, so what the player aims at and what the player taps always look alike.
        var art = ArtLibrary.Of(World);
        var picture = obj.AddComponent<UiRawImage>();
        picture.Texture = part == 0
            ? art.EmptyPart((PartPosition)position).Texture
            : art.PartIcon((ShellPart)((position * PartsPerPosition) + part - 1)).Texture;

        var code = obj.AddComponent<AmmoType>();
        var bit = 1 << part;
        switch (position)
        {
            case 0:
                code.front = (AmmoType.Front)bit;
                break;
            case 1:
                code.middle = (AmmoType.Middle)bit;
                break;
            default:
                code.rear = (AmmoType.Rear)bit;
                break;
        }

        parts[position, part] = obj;
        return obj;
    }

    private void MakeAll()
    {
        foreach (var kind in Enum.GetValues<Enemy.EnemyType>())
        {
            for (var ammoNums = 0; ammoNums <= MaxAmmoNums; ammoNums++)
            {
                EnemyOf(kind, ammoNums);
            }
        }

        for (var position = 0; position < 3; position++)
        {
            for (var part = 0; part <= PartsPerPosition; part++)
            {
                Part(position, part);
            }
        }

        ArrowPrefab.Owner.Name = "Arrow";
        DotPrefab.Owner.Name = "Dot";
    }
}
