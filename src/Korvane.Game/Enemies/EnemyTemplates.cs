using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;

namespace Korvane.Game.Enemies;

/// <summary>
/// Builds the enemy templates that level lists and endless pools hold, with their edge-arrow and radar-dot
/// templates, under an inactive root (the world's template root by default) so they outlive the open scene.
/// One template per kind and code width is made and then reused.
/// </summary>
public sealed class EnemyTemplates
{
    private static readonly Vector2 BarSize = new(150f, 12f);

    private readonly World world;
    private readonly EnemyArt art;
    private readonly SceneObject root;
    private readonly Dictionary<(Enemy.EnemyType Kind, int AmmoNums), SceneObject> made = new();
    private UiRawImage? arrowPrefab;
    private UiRawImage? dotPrefab;

    public EnemyTemplates(World world, EnemyArt art, SceneObject? root = null)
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

    private SceneObject Make(Enemy.EnemyType kind, int ammoNums)
    {
        var obj = world.CreateObject($"{kind}Enemy{ammoNums}", root);
        obj.Rect.Place(Vector2.Zero, EnemyArt.LookSize);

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
        image.Rect.Place(Vector2.Zero, EnemyArt.LookSize);
        enemy.enemyImage = image.AddComponent<UiRawImage>();
        enemy.enemyImage.RaycastTarget = false;

        var hpFill = Bar(image, "HpBar", new Vector2(0f, EnemyArt.LookSize.Y / 2f + 4f), new Rgba(0.35f, 0.88f, 0.54f));
        var hpBar = hpFill.Owner.Parent!.AddComponent<ProgressBarUI>();
        hpBar.hasProgressGameObject = obj;
        hpBar.barImage = hpFill;
        enemy.cooldownBar = Bar(image, "Cooldown", new Vector2(0f, -EnemyArt.LookSize.Y / 2f - 4f), new Rgba(0.88f, 0.69f, 0.25f));
        enemy.cooldownBar.FillAmount = 0f;

        var shoot = world.CreateObject("ShootVFX", obj);
        shoot.Rect.Place(Vector2.Zero, new Vector2(10f, 10f));
        var flash = shoot.AddComponent<ParticleEffect>();
        flash.PlayOnStart = false;
        flash.BurstCount = 14;
        flash.Lifetime = new FloatRange(0.1f, 0.25f);
        flash.Speed = new FloatRange(120f, 260f);
        flash.StartSize = 18f;
        flash.EndSize = 4f;
        flash.StartColor = new Rgba(1f, 0.92f, 0.55f);
        flash.EndColor = new Rgba(1f, 0.45f, 0.1f, 0f);
        enemy.shootEffects = [flash];

        var explosion = world.CreateObject("ExplosionVFX", obj);
        explosion.Rect.Place(Vector2.Zero, new Vector2(10f, 10f));
        var burst = explosion.AddComponent<ParticleEffect>();
        burst.PlayOnStart = false;
        burst.BurstCount = 30;
        burst.Lifetime = new FloatRange(0.3f, 0.8f);
        burst.Speed = new FloatRange(80f, 320f);
        burst.StartSize = 26f;
        burst.EndSize = 6f;
        burst.StartColor = new Rgba(1f, 0.7f, 0.25f);
        burst.EndColor = new Rgba(0.3f, 0.3f, 0.3f, 0f);
        enemy.explosionEffects = [burst];
        return obj;
    }

    /// <summary>A dark bar with a horizontal fill; returns the fill.</summary>
    private UiImage Bar(SceneObject parent, string name, Vector2 position, Rgba colour)
    {
        var back = world.CreateObject(name, parent);
        back.Rect.Place(position, BarSize);
        var backImage = back.AddComponent<UiImage>();
        backImage.Color = new Rgba(0.05f, 0.08f, 0.12f, 0.8f);
        backImage.RaycastTarget = false;

        var fill = world.CreateObject("Fill", back);
        fill.Rect.Place(Vector2.Zero, BarSize - new Vector2(4f, 4f));
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Kind = ImageKind.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.Color = colour;
        fillImage.RaycastTarget = false;
        return fillImage;
    }

    private UiRawImage MakeArrow()
    {
        var obj = world.CreateObject("EnemyArrow", root);
        obj.Rect.Place(Vector2.Zero, new Vector2(EnemyArt.ArrowSize, EnemyArt.ArrowSize));
        var image = obj.AddComponent<UiRawImage>();
        image.RaycastTarget = false;
        return image;
    }

    private UiRawImage MakeDot()
    {
        var obj = world.CreateObject("EnemyDot", root);
        obj.Rect.Place(Vector2.Zero, new Vector2(EnemyArt.IconSize, EnemyArt.IconSize));
        var image = obj.AddComponent<UiRawImage>();
        obj.AddComponent<UiGroup>().Alpha = 0f;
        obj.AddComponent<DotOnRadar>();

        // Switched on only by the tap-to-rotate upgrade.
        var ring = world.CreateObject("Highlight", obj);
        ring.Rect.Place(Vector2.Zero, new Vector2(EnemyArt.IconSize * 2, EnemyArt.IconSize * 2));
        var ringImage = ring.AddComponent<UiRawImage>();
        ringImage.Texture = art.DotRing();
        ringImage.RaycastTarget = false;
        ring.AddComponent<UiGroup>().BlocksPointer = false;
        var highlight = ring.AddComponent<WhiteHighlight>();
        highlight.initAlpha = 0.1f;
        highlight.alpha = 1f;
        highlight.highlight = true;
        highlight.duration = 0.5f;
        highlight.Enabled = false;
        return image;
    }
}
