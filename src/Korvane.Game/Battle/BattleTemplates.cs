using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;

namespace Korvane.Game.Battle;

/// <summary>
/// The templates a battle copies from, made once per world under the persistent template root so the held
/// level stays valid across scene loads: enemies (with their arrow and dot), the nine parts and the three
/// empty parts of the code lists and the showcase, and the shell.
/// </summary>
public sealed class BattleTemplates : Component, ILevelTemplates
{
    /// <summary>Size of a part picture and of a part button.</summary>
    public static readonly Vector2 PartSize = new(120f, 80f);

    /// <summary>Size of a shell, standing nose up.</summary>
    public static readonly Vector2 ShellSize = new(72f, 180f);

    /// <summary>The names of the parts per position, in code order, as the buttons are called.</summary>
    public static readonly string[][] PartNames =
    [
        ["HE", "HESH", "AP"],
        ["WHA", "DU", "STEEL"],
        ["SPEED", "RANGE", "IR"],
    ];

    /// <summary>The parts' Chinese names, in the order of PartNames.</summary>
    public static readonly string[][] PartChineseNames =
    [
        ["高爆", "碎甲", "穿甲"],
        ["钨芯", "贫铀", "钢芯"],
        ["高速", "远程", "红外"],
    ];

    private readonly SceneObject?[,] parts = new SceneObject?[3, 4];
    private EnemyTemplates? enemies;
    private SceneObject? shell;

    public EnemyArt EnemyArt { get; private set; } = null!;

    /// <summary>The templates of this world, made on first use.</summary>
    public static BattleTemplates Of(World world)
    {
        var home = world.Templates.FindChild(nameof(BattleTemplates));
        if (home?.GetComponent<BattleTemplates>() is { } existing)
        {
            return existing;
        }

        home = world.CreateObject(nameof(BattleTemplates), world.Templates);
        var templates = home.AddComponent<BattleTemplates>();
        templates.EnemyArt = new EnemyArt();
        return templates;
    }

    private EnemyTemplates Enemies
    {
        get
        {
            if (enemies is null)
            {
                enemies = new EnemyTemplates(World, EnemyArt, Owner);

                // Scenarios and testers name what they see: every enemy, dot and arrow by its role.
                enemies.ArrowPrefab.Owner.Name = "Arrow";
                enemies.DotPrefab.Owner.Name = "Dot";
            }

            return enemies;
        }
    }

    public SceneObject NormalEnemy(int ammoNums) => Named(Enemies.NormalEnemy(ammoNums));

    public SceneObject EliteEnemy(int ammoNums) => Named(Enemies.EliteEnemy(ammoNums));

    public SceneObject BossEnemy(int ammoNums) => Named(Enemies.BossEnemy(ammoNums));

    public SceneObject FrontPart(int part) => Part(0, part);

    public SceneObject MiddlePart(int part) => Part(1, part);

    public SceneObject RearPart(int part) => Part(2, part);

    /// <summary>The endless mode's pool of rounds 1 to 3: normal enemies with codes of every width, and a few elites.</summary>
    public List<SceneObject> AllEnemies() =>
        [NormalEnemy(1), NormalEnemy(1), NormalEnemy(2), NormalEnemy(2), NormalEnemy(3), EliteEnemy(1), EliteEnemy(2)];

    /// <summary>The endless mode's pool from round 4 on and of its special groups.</summary>
    public List<SceneObject> StrongEnemies() =>
        [NormalEnemy(3), EliteEnemy(2), EliteEnemy(3), EliteEnemy(3), BossEnemy(2), BossEnemy(3)];

    /// <summary>
    /// One part template: position 0 front, 1 middle, 2 rear; part 0 is the empty part (NONE), 1 to 3 the
    /// parts in code order. It carries the part's code and picture, and is also a part button when copied.
    /// </summary>
    public SceneObject Part(int position, int part)
    {
        if (parts[position, part] is { IsAlive: true } made)
        {
            return made;
        }

        var art = BattleArt.Of(World);
        var name = part == 0 ? new[] { "FrontNone", "MiddleNone", "RearNone" }[position] : PartNames[position][part - 1];
        var obj = World.CreateObject(name, Owner);
        obj.Rect.Place(Vector2.Zero, PartSize);
        var picture = obj.AddComponent<UiRawImage>();
        picture.Texture = art.Part(position, part);
        var code = obj.AddComponent<AmmoType>();
        var bit = part == 0 ? 1 : 1 << part;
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

        if (part != 0)
        {
            var caption = World.CreateObject("Caption", obj);
            caption.Rect.Place(new Vector2(0f, -PartSize.Y / 2f - 14f), new Vector2(PartSize.X + 10f, 28f));
            var text = caption.AddComponent<UiText>();
            text.Text = PartChineseNames[position][part - 1] + " " + name;
            text.FontSize = 22f;
            text.Face = FontFace.Bold;
            text.Color = Rgba.FromHex("#F2EEDC");
        }

        parts[position, part] = obj;
        return obj;
    }

    /// <summary>
    /// The shell the rack offers: anchored at the bottom centre of its slot, nose up, with its three part
    /// pictures (empty until given) and a code of main type ONE.
    /// </summary>
    public SceneObject Shell()
    {
        if (shell is { IsAlive: true })
        {
            return shell;
        }

        var art = BattleArt.Of(World);
        var obj = World.CreateObject("Shell", Owner);
        obj.Rect.Anchor(new Vector2(0.5f, 0f));
        obj.Rect.Pivot = new Vector2(0.5f, 0f);
        obj.Rect.AnchoredPosition = Vector2.Zero;
        obj.Rect.SizeDelta = ShellSize;
        var casing = obj.AddComponent<UiImage>();
        casing.Color = Rgba.FromHex("#9A7A44");
        var group = obj.AddComponent<UiGroup>();
        group.Alpha = 0f;
        obj.AddComponent<AmmoType>();
        var component = obj.AddComponent<Shell>();
        component.rearImage = Segment(obj, "RearImage", 2, ShellSize.Y * 1f / 6f);
        component.middleImage = Segment(obj, "MiddleImage", 1, ShellSize.Y * 3f / 6f);
        component.frontImage = Segment(obj, "FrontImage", 0, ShellSize.Y * 5f / 6f);
        shell = obj;
        return obj;

        UiRawImage Segment(SceneObject parent, string name, int position, float y)
        {
            var s = World.CreateObject(name, parent);
            s.Rect.Anchor(new Vector2(0.5f, 0f));
            s.Rect.AnchoredPosition = new Vector2(0f, y);
            s.Rect.SizeDelta = PartSize;

            // The pictures are drawn nose to the right; standing the shell up turns them a quarter.
            s.Rect.Rotation = 90f;
            s.Rect.LocalScale = new Vector2(ShellSize.Y / 3f / PartSize.X, ShellSize.X / PartSize.Y);
            var image = s.AddComponent<UiRawImage>();
            image.Texture = art.Blank(position);
            image.RaycastTarget = false;
            return image;
        }
    }

    /// <summary>The golden part pictures of the rack, front to rear.</summary>
    public Sprite GoldenPart(int position)
    {
        var art = BattleArt.Of(World);
        return art.SpriteOf(art.Part(position, position + 1, golden: true));
    }

    private static SceneObject Named(SceneObject template)
    {
        template.Name = "Enemy";
        return template;
    }
}
