using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Progression;

/// <summary>
/// Named, inactive template objects under one persistent root, as a real scene would keep them so the held
/// level stays valid after the open scene unloads. The names say what a template stands for.
/// </summary>
internal sealed class TestTemplates : ILevelTemplates
{
    private readonly World world;
    private readonly SceneObject root;
    private readonly Dictionary<string, SceneObject> made = new(StringComparer.Ordinal);

    public TestTemplates(World world)
    {
        this.world = world;
        root = world.CreateObject("Templates");
        root.SurvivesSceneLoad = true;
        root.SetActive(false);
    }

    public SceneObject NormalEnemy(int ammoNums) => Get($"Normal{ammoNums}");

    public SceneObject EliteEnemy(int ammoNums) => Get($"Elite{ammoNums}");

    public SceneObject BossEnemy(int ammoNums) => Get($"Boss{ammoNums}");

    public SceneObject FrontPart(int part) => Get($"Front{part}");

    public SceneObject MiddlePart(int part) => Get($"Middle{part}");

    public SceneObject RearPart(int part) => Get($"Rear{part}");

    /// <summary>Any number of distinct templates, for lists whose order must be checked.</summary>
    public List<SceneObject> Distinct(string prefix, int count) => Enumerable.Range(0, count).Select(i => Get($"{prefix}{i}")).ToList();

    private SceneObject Get(string name)
    {
        if (!made.TryGetValue(name, out var obj))
        {
            obj = world.CreateObject(name, root);
            made[name] = obj;
        }

        return obj;
    }
}
