using Korvane.Engine;

namespace Korvane.Game.Progression;

/// <summary>
/// The template objects a level catalogue is filled with, supplied by whoever builds them. Templates are
/// asked for by kind and position rather than by enum, so the catalogue does not depend on the battle code.
/// Every template must outlive the open scene: the held level is read in the battle scene. A component on a
/// persistent object that implements this is found by <see cref="LevelCatalogue.CreateDefault(World)"/>.
/// </summary>
public interface ILevelTemplates
{
    /// <summary>A normal enemy whose code fills <paramref name="ammoNums"/> positions (0 to 3).</summary>
    SceneObject NormalEnemy(int ammoNums);

    SceneObject EliteEnemy(int ammoNums);

    SceneObject BossEnemy(int ammoNums);

    /// <summary>A front part template: 0 is the empty part, 1 to 3 the parts in ascending code order.</summary>
    SceneObject FrontPart(int part);

    SceneObject MiddlePart(int part);

    SceneObject RearPart(int part);
}
