using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Art;
using Korvane.Game.Battle;

namespace Korvane.Game.Enemies;

/// <summary>
/// Builds the enemy templates that level lists and endless pools hold, with their edge-arrow and radar-dot
/// templates, under an inactive root (the world's template root by default) so they outlive the open scene.
/// One template per kind and code width is made and then reused; each is as large as its kind's looks.
/// </summary>
public sealed class EnemyTemplates
{
    /// <summary>Size of a radar dot; its blinking ring is half as large again.</summary>
    public const float IconSize = 44f;

    /// <summary>Size of an edge arrow at scale 1 (the enemy scales it by distance).</summary>
    public const float ArrowSize = 88f;

    private static readonly Vector2 BarSize = new(150f, 16f);

    private readonly World world;
    private readonly GameArt art;
    private readonly SceneObject root;
    private readonly SpriteTextures textures = new();
    private readonly Dictionary<(Enemy.EnemyType Kind, int AmmoNums), SceneObject> made = new();
    private UiRawImage? arrowPrefab;
    private UiRawImage? dotPrefab;

    public EnemyTemplates(World world, GameArt art, SceneObject? root = null)
    {
        this.world = world;
        this.art = art;
        this.root = root ?? world.Templates;
    }

    /// <summary>The edge arrow every enemy copies; its picture is set per kind by the enemy.</summary>
    public UiRawImage ArrowPrefab => arrowPrefab ??= MakeArrow();

    /// <summary>The radar dot every enemy copies, with its blinking ring as first child.</summary>
    public UiRawImage DotPrefab => dotPrefab ??= MakeDot();

    public SceneObject NormalEnemy(int ammoNums) => Get(Enemy.EnemyType.NORMAL, ammoNums);

    public SceneObject EliteEnemy(int ammoNums) => Get(Enemy.EnemyType.ELITE, ammoNums);

    public SceneObject BossEnemy(int ammoNums) => Get(Enemy.EnemyType.BOSS, ammoNums);

    /// <summary>The art's rank of an enemy kind; the two enums share their values.</summary>
    public static EnemyRank RankOf(Enemy.EnemyType kind) => (EnemyRank)(int)kind;

    /// <summary>The picture size of a kind's looks, in canvas units at depth scale 1.</summary>
    public Vector2 LookSize(Enemy.EnemyType kind) => art.EnemyLook(RankOf(kind), 1).Size;

    /// <summary>The template of a kind whose code fills <paramref name="ammoNums"/> positions.</summary>
    public SceneObject Get(Enemy.EnemyType kind, int ammoNums)
    {
        if (!made.TryGetValue((kind, ammoNums), out var template))
        {
            template = Make(kind, ammoNums);
            made[(kind, ammoNums)] = template;
        }

        return template;
    }

    /// <summary>Gives the waves their nine looks and each kind's radar icon and edge arrow.</summary>
    public void ApplyTo(EnemyGeneration waves)
    {
        waves.normalEnemyOne = Look(Enemy.EnemyType.NORMAL, 1);
        waves.normalEnemyTwo = Look(Enemy.EnemyType.NORMAL, 2);
        waves.normalEnemyThree = Look(Enemy.EnemyType.NORMAL, 3);
        waves.eliteEnemyOne = Look(Enemy.EnemyType.ELITE, 1);
        waves.eliteEnemyTwo = Look(Enemy.EnemyType.ELITE, 2);
        waves.eliteEnemyThree = Look(Enemy.EnemyType.ELITE, 3);
        waves.bossEnemyOne = Look(Enemy.EnemyType.BOSS, 1);
        waves.bossEnemyTwo = Look(Enemy.EnemyType.BOSS, 2);
        waves.bossEnemyThree = Look(Enemy.EnemyType.BOSS, 3);
        waves.normalEnemyIcon = textures.Of(art.RadarIcon(EnemyRank.Normal));
        waves.eliteEnemyIcon = textures.Of(art.RadarIcon(EnemyRank.Elite));
        waves.bossEnemyIcon = textures.Of(art.RadarIcon(EnemyRank.Boss));
        waves.normalEnemyArrow = textures.Of(art.EdgeArrow(EnemyRank.Normal));
        waves.eliteEnemyArrow = textures.Of(art.EdgeArrow(EnemyRank.Elite));
        waves.bossEnemyArrow = textures.Of(art.EdgeArrow(EnemyRank.Boss));
    }

    private Texture Look(Enemy.EnemyType kind, int variant) => art.EnemyLook(RankOf(kind), variant).Texture;

    private SceneObject Make(Enemy.EnemyType kind, int ammoNums)
    {
        var size = LookSize(kind);
        var obj = world.CreateObject($"{kind}Enemy{ammoNums}", root);
        obj.Rect.Place(Vector2.Zero, size);

        // Enemies never catch the pointer: a drag that starts over one must still aim the view.
        var group = obj.AddComponent<UiGroup>();
        group.Alpha = 0f;
        group.BlocksPointer = false;
        obj.AddComponent<AmmoType>();
        var enemy = obj.AddComponent<Enemy>();
        enemy.enemyType = kind;
        enemy.ammoNums = ammoNums;
        enemy.arrowPrefab = ArrowPrefab;
        enemy.dotPrefab = DotPrefab;

        var image = world.CreateObject("Image", obj);
        image.Rect.Place(Vector2.Zero, size);
        enemy.enemyImage = image.AddComponent<UiRawImage>();
        enemy.enemyImage.RaycastTarget = false;

        // Health above the machine, the attack countdown below it: a full red bar means a shot is coming.
        var hpFill = Bar(image, "HpBar", new Vector2(0f, (size.Y / 2f) + 6f), BarTone.Green);
        var hpBar = hpFill.Owner.Parent!.AddComponent<ProgressBarUI>();
        hpBar.hasProgressGameObject = obj;
        hpBar.barImage = hpFill;
        enemy.cooldownBar = Bar(image, "Cooldown", new Vector2(0f, -(size.Y / 2f) - 6f), BarTone.Red);
        enemy.cooldownBar.FillAmount = 0f;
        var bars = obj.AddComponent<EnemyBars>();
        (bars.image, bars.hpBar, bars.cooldown, bars.enemyGroup) = (image, hpFill.Owner.Parent, enemy.cooldownBar.Owner.Parent, group);

        var shoot = world.CreateObject("ShootVFX", obj);
        shoot.Rect.Place(Vector2.Zero, new Vector2(10f, 10f));
        var flash = shoot.AddComponent<ParticleEffect>();
        flash.PlayOnStart = false;
        flash.Sprite = art.SoftDot;
        flash.BurstCount = 14;
        flash.Lifetime = new FloatRange(0.08f, 0.22f);
        flash.Speed = new FloatRange(60f, 240f);
        flash.StartSize = 46f;
        flash.EndSize = 8f;
        flash.StartColor = new Rgba(1f, 0.95f, 0.7f);
        flash.EndColor = new Rgba(1f, 0.45f, 0.1f, 0f);
        enemy.shootEffects = [flash];

        var explosion = world.CreateObject("ExplosionVFX", obj);
        explosion.Rect.Place(Vector2.Zero, new Vector2(10f, 10f));
        var burst = explosion.AddComponent<ParticleEffect>();
        burst.PlayOnStart = false;
        burst.Sprite = art.Explosion;
        burst.BurstCount = 30;
        burst.Lifetime = new FloatRange(0.25f, 0.7f);
        burst.Speed = new FloatRange(20f, 220f);
        burst.StartSize = size.Y * 0.45f;
        burst.EndSize = size.Y * 0.15f;
        burst.StartRotation = new FloatRange(0f, 360f);
        burst.AngularSpeed = new FloatRange(-90f, 90f);
        burst.StartColor = Rgba.White;
        burst.EndColor = new Rgba(0.35f, 0.3f, 0.28f, 0f);
        enemy.explosionEffects = [burst];
        return obj;
    }

    /// <summary>A bar trough with a fill of one tone; returns the fill.</summary>
    private UiImage Bar(SceneObject parent, string name, Vector2 position, BarTone tone)
    {
        var back = world.CreateObject(name, parent);
        back.Rect.Place(position, BarSize);
        var backImage = back.AddComponent<UiImage>();
        backImage.Sprite = art.BarFrame;
        backImage.Kind = ImageKind.Sliced;
        backImage.RaycastTarget = false;

        var fill = world.CreateObject("Fill", back);
        fill.Rect.Place(Vector2.Zero, BarSize - new Vector2(6f, 6f));
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Sprite = art.BarFill(tone);
        fillImage.Kind = ImageKind.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        return fillImage;
    }

    private UiRawImage MakeArrow()
    {
        var obj = world.CreateObject("EnemyArrow", root);
        obj.Rect.Place(Vector2.Zero, new Vector2(ArrowSize, ArrowSize));
        var image = obj.AddComponent<UiRawImage>();
        image.RaycastTarget = false;
        return image;
    }

    private UiRawImage MakeDot()
    {
        var obj = world.CreateObject("EnemyDot", root);
        obj.Rect.Place(Vector2.Zero, new Vector2(IconSize, IconSize));
        var image = obj.AddComponent<UiRawImage>();
        obj.AddComponent<UiGroup>().Alpha = 0f;
        obj.AddComponent<DotOnRadar>();

        // Switched on only by the tap-to-rotate upgrade.
        var ring = world.CreateObject("Highlight", obj);
        ring.Rect.Place(Vector2.Zero, new Vector2(IconSize * 1.6f, IconSize * 1.6f));
        var ringImage = ring.AddComponent<UiImage>();
        ringImage.Sprite = art.DotRing;
        ringImage.RaycastTarget = false;
        ring.AddComponent<UiGroup>().BlocksPointer = false;
        var highlight = ring.AddComponent<WhiteHighlight>();
        highlight.initAlpha = 0.15f;
        highlight.alpha = 1f;
        highlight.highlight = true;
        highlight.duration = 0.5f;
        highlight.Enabled = false;
        return image;
    }
}
