using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Art;
using Korvane.Game.Content;
using Korvane.Game.Progression;

namespace Korvane.Game.Battle;

/// <summary>
/// What the battle copies from besides the level catalogue's templates: the shell the rack offers, the
/// plain and golden part pictures of shells, and atlas pictures cut out for raw images. The enemy and part
/// templates are the catalogue's own (<see cref="LevelTemplates"/>), so a level's code lists, the enemies'
/// codes, the aiming display and the showcase's buttons all share one set of pictures.
/// </summary>
public sealed class BattleTemplates : Component, ILevelTemplates
{
    /// <summary>Size of a part picture as the showcase and the aiming display show it.</summary>
    public static readonly Vector2 PartSize = LevelTemplates.PartSize;

    /// <summary>How large a shell's part pictures are drawn, against a showcase part.</summary>
    public const float ShellScale = 0.8f;

    /// <summary>One part picture on a shell.</summary>
    public static readonly Vector2 ShellPartSize = PartSize * ShellScale;

    /// <summary>How far above a slot's foot a held shell's pictures lie: in the turret, the middle of the breech's chamber.</summary>
    public const float ShellSeat = 76f;

    /// <summary>
    /// A shell's rectangle. Slots hold shells by their bottom centre. It is much taller than its pictures so
    /// that the rack's offered shell covers the whole rack: the player grabs a shell anywhere on the rack.
    /// </summary>
    public static readonly Vector2 ShellSize = new(ShellPartSize.X * 3f, 320f);

    /// <summary>The parts' names per position, in code order, as their templates are called.</summary>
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

    private readonly Texture?[] plain = new Texture?[3];
    private SceneObject? shell;

    /// <summary>Atlas sprites cut out for raw images, once per world.</summary>
    public SpriteTextures Textures { get; } = new();

    /// <summary>The templates of this world, made on first use.</summary>
    public static BattleTemplates Of(World world)
    {
        var home = world.Templates.FindChild(nameof(BattleTemplates));
        if (home?.GetComponent<BattleTemplates>() is { } existing)
        {
            return existing;
        }

        home = world.CreateObject(nameof(BattleTemplates), world.Templates);
        return home.AddComponent<BattleTemplates>();
    }

    private LevelTemplates Level => LevelTemplates.Of(World);

    private GameArt Art => ArtLibrary.Of(World);

    public SceneObject NormalEnemy(int ammoNums) => Level.NormalEnemy(ammoNums);

    public SceneObject EliteEnemy(int ammoNums) => Level.EliteEnemy(ammoNums);

    public SceneObject BossEnemy(int ammoNums) => Level.BossEnemy(ammoNums);

    public SceneObject FrontPart(int part) => Level.FrontPart(part);

    public SceneObject MiddlePart(int part) => Level.MiddlePart(part);

    public SceneObject RearPart(int part) => Level.RearPart(part);

    /// <summary>A part template: position 0 front, 1 middle, 2 rear; part 0 is the empty part, 1 to 3 the parts.</summary>
    public SceneObject Part(int position, int part) => Level.Part(position, part);

    /// <summary>
    /// The plain look of a shell's part: the front, middle or rear third of the blank shell. A shell shows it
    /// where it has no part yet, and the holder shows it for each stage it has built.
    /// </summary>
    public Texture PlainPart(int position)
    {
        if (plain[position] is { } made)
        {
            return made;
        }

        var whole = Art.Shell;
        var third = whole.Width / 3;
        var sprite = new Sprite($"Shell{(PartPosition)position}", whole.Texture, whole.X + (position * third), whole.Y, third, whole.Height);
        return plain[position] = Textures.Of(sprite);
    }

    /// <summary>
    /// The shell the rack offers: held by its bottom centre, lying nose left with its three part pictures
    /// (plain until given) across its middle, and a code of main type ONE.
    /// </summary>
    public SceneObject Shell()
    {
        if (shell is { IsAlive: true })
        {
            return shell;
        }

        var obj = World.CreateObject("Shell", Owner);
        obj.Rect.Anchor(new Vector2(0.5f, 0f));
        obj.Rect.Pivot = new Vector2(0.5f, 0f);
        obj.Rect.AnchoredPosition = Vector2.Zero;
        obj.Rect.SizeDelta = ShellSize;

        // Clear: the shell is grabbed anywhere over its rectangle, but only its parts are drawn.
        obj.AddComponent<UiImage>().Color = Rgba.Clear;
        var group = obj.AddComponent<UiGroup>();
        group.Alpha = 0f;
        obj.AddComponent<AmmoType>();
        var component = obj.AddComponent<Shell>();
        component.frontImage = Segment(obj, "FrontImage", 0);
        component.middleImage = Segment(obj, "MiddleImage", 1);
        component.rearImage = Segment(obj, "RearImage", 2);
        shell = obj;
        return obj;

        UiRawImage Segment(SceneObject parent, string name, int position)
        {
            var s = World.CreateObject(name, parent);
            s.Rect.Place(new Vector2((position - 1) * ShellPartSize.X, ShellSeat - (ShellSize.Y / 2f)), ShellPartSize);
            var image = s.AddComponent<UiRawImage>();
            image.Texture = PlainPart(position);
            image.RaycastTarget = false;
            return image;
        }
    }

    /// <summary>The golden part pictures of the rack, front to rear: one golden part of each position.</summary>
    public Sprite GoldenPart(int position) => Art.PartIcon((ShellPart)(position * 3), golden: true);
}
