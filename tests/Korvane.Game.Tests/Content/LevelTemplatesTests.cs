/*
 * Checks the scene objects that levels copy: enemy templates for each enemy type and ammunition
 * count, and front, middle and rear part templates. The copying tests take a fresh ContentWorld
 * and inspect components, parentage and references; the last ones check that a single
 * LevelTemplates serves a world, even across scene loads. IsUnder climbs through parents and
 * Descendants goes down through children to answer where an object sits. The scene test drives a
 * World by hand, so its order of registering, loading, stepping and looking up matters.
 */
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Content;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Tests.Content;

public sealed class LevelTemplatesTests
{
    /// <summary>
    /// Reads the enum at run time, so a new enemy type gets its four rows (0 to 3) without an edit
    /// here.
    /// </summary>
    public static TheoryData<Enemy.EnemyType, int> EveryTemplate()
    {
        var data = new TheoryData<Enemy.EnemyType, int>();
        foreach (var kind in Enum.GetValues<Enemy.EnemyType>())
        {
            for (var ammoNums = 0; ammoNums <= 3; ammoNums++)
            {
                data.Add(kind, ammoNums);
            }
        }

        return data;
    }

    /// <summary>
    /// An object counts as under itself, so a component sitting directly on the template root
    /// passes too. The climb ends with false once a parent is null.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [MemberData(nameof(EveryTemplate))]
    public void AnEnemyTemplateCarriesEverythingAnEnemyNeedsWhenCopied(Enemy.EnemyType kind, int ammoNums)
    {
        using var content = new ContentWorld();
        var template = content.Templates.EnemyOf(kind, ammoNums);
        var enemy = template.GetComponent<Enemy>()!;

        Assert.Equal((kind, ammoNums), (enemy.enemyType, enemy.ammoNums));
        Assert.NotNull(template.GetComponent<AmmoType>());

        // The fade-in raises the opacity of the enemy's own group from below 1.
        var group = template.GetComponent<UiGroup>();
        Assert.NotNull(group);
        Assert.True(group.Alpha < 1f);

        // Picture and cooldown bar must belong to the copied tree, in contrast to the arrow and
        // dot further down.
        Assert.True(IsUnder(enemy.enemyImage.Owner, template));
        Assert.True(IsUnder(enemy.cooldownBar.Owner, template));
        Assert.Equal(ImageKind.Filled, enemy.cooldownBar.Kind);

        // The arrow and dot are copied into other containers, so they live beside the enemy, not in it.
        Assert.False(IsUnder(enemy.arrowPrefab.Owner, template));
        Assert.False(IsUnder(enemy.dotPrefab.Owner, template));
        Assert.NotNull(enemy.dotPrefab.GetComponent<DotOnRadar>());

        // A dying enemy destroys every child but those named ExplosionVFX, whose effects must play on.
        Assert.NotEmpty(enemy.explosionEffects);
        Assert.All(enemy.explosionEffects, fx => Assert.Equal("ExplosionVFX", fx.Owner.Name));
        // A direct child is required here: an effect nested below a child of another name would be
        // destroyed along with it. Shoot effects may sit at any depth.
        Assert.All(enemy.explosionEffects, fx => Assert.Equal(template, fx.Owner.Parent));
        Assert.NotEmpty(enemy.shootEffects);
        Assert.All(enemy.shootEffects, fx => Assert.True(IsUnder(fx.Owner, template)));

        // Descendants includes the root, so a second progress bar anywhere in the template, even
        // on the root itself, fails Single.
        var bar = Assert.Single(Descendants(template).SelectMany(o => o.Components).OfType<ProgressBarUI>());
        Assert.Equal(template, bar.hasProgressGameObject);
        Assert.NotNull(bar.barImage);
    }

    [Fact]
    public void PartTemplatesCarryOnePartEachWithAPictureOfItsOwn()
    {
        using var content = new ContentWorld();
        var t = content.Templates;

        for (var part = 0; part <= 3; part++)
        {
            // Parts 0 to 3 become the flags 1, 2, 4 and 8; part 2, for instance, gives 1 << 2 = 4.
            // Each template may set its own slot only, with NONE in the other two.
            var bit = 1 << part;
            var front = ContentWorld.Code(t.FrontPart(part));
            var middle = ContentWorld.Code(t.MiddlePart(part));
            var rear = ContentWorld.Code(t.RearPart(part));
            Assert.Equal(((AmmoType.Front)bit, AmmoType.Middle.NONE, AmmoType.Rear.NONE), (front.front, front.middle, front.rear));
            Assert.Equal((AmmoType.Front.NONE, (AmmoType.Middle)bit, AmmoType.Rear.NONE), (middle.front, middle.middle, middle.rear));
            Assert.Equal((AmmoType.Front.NONE, AmmoType.Middle.NONE, (AmmoType.Rear)bit), (rear.front, rear.middle, rear.rear));
        }

        // The aiming display shows these pictures: every part must be told apart from the others.
        var pictures = Enumerable.Range(0, 3).SelectMany(p => Enumerable.Range(1, 3).Select(k => t.Part(p, k)))
            .Select(o => o.GetComponent<UiRawImage>()?.Texture)
            .ToList();
        // Nulls are ruled out first, because a single missing picture would still count as one
        // distinct value below.
        Assert.All(pictures, Assert.NotNull);
        // Three kinds times three parts make nine; two parts sharing a texture would leave eight.
        Assert.Equal(9, pictures.Distinct().Count());
    }

    [Fact]
    public void AskingTwiceGivesTheSameTemplatesAndNoSecondSet()
    {
        using var content = new ContentWorld();

        Assert.Same(content.Templates, LevelTemplates.Of(content.World));
        // Identity with the catalogue's last strong enemy shows that the catalogue hands out these
        // templates and not copies of them.
        Assert.Same(content.Templates.BossEnemy(3), LevelCatalogue.StrongEnemies(content.World).Last());
        Assert.Single(content.World.FindComponents<LevelTemplates>());
    }

    [Fact]
    public void TheCatalogueOfTheOpenSceneOutlivesTheSceneAndAReloadReusesItsTemplates()
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        // The build callback captures this variable and clears it after use: the first build jumps
        // to level 65, while the reload at the end builds with null and stays in the open scene.
        int? jump = 65;
        world.Scenes.Register(SceneIndex.Open, "Open", w =>
        {
            OpenSceneBuilder.Build(w, jump);
            jump = null;
        });
        // The stub battle builds no templates, so those found alive after the switch must have
        // survived the load.
        world.Scenes.Register(SceneIndex.Battle, "Battle", w => w.CreateObject("Stub"));
        world.Scenes.LoadNow(SceneIndex.Open);
        var templates = LevelTemplates.Of(world);
        var boss = templates.BossEnemy(2);
        Assert.Contains(boss, LevelConfig.Instance!.GetLevelInfos(64).EnemyListTwo!);

        // The open scene jumps into level 65's battle, holding its record across the scene load.
        for (var i = 0; i < 10 && world.Scenes.ActiveIndex != SceneIndex.Battle; i++)
        {
            // Stops as soon as the battle is active. The limit of ten steps turns a jump that
            // never happens into a failed assertion instead of an endless loop.
            world.Step(1f / 60f);
        }

        world.Step(1f / 60f);
        Assert.Equal(SceneIndex.Battle, world.Scenes.ActiveIndex);
        var held = TankConfig.Instance!.GetLevelInfo();
        var heldTemplates = held.EnemyListOne!.Concat(held.EnemyListTwo!).Concat(held.FrontEnumList!).Concat(held.RearEnumList!).ToList();
        Assert.Contains(boss, heldTemplates);
        // Surviving means three things: not destroyed, still parented under the world's template
        // root, and not activated by the scene change.
        Assert.All(heldTemplates, o => Assert.True(o.IsAlive && IsUnder(o, world.Templates) && !o.ActiveInHierarchy));

        world.Scenes.Load(SceneIndex.Open);
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.Same(templates, LevelTemplates.Of(world));
        Assert.Single(world.FindComponents<LevelTemplates>());
        // The boss was fetched before both scene changes, so finding it in the reloaded catalogue
        // proves reuse and not an equal rebuild.
        Assert.Contains(boss, LevelConfig.Instance!.GetLevelInfos(64).EnemyListTwo!);
    }

    /// <summary>
    /// Walks depth first, parent before children, and lazily: the tree must not change while a
    /// caller is enumerating.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var d in Descendants(child))
            {
                yield return d;
            }
        }
    }
}
