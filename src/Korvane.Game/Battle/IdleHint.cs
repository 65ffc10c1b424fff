using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>
/// A hint that is shown only while none of the objects it watches is: the aiming display's "aim at an
/// enemy" while no code is read, for example.
/// </summary>
public sealed class IdleHint : Component
{
    public List<SceneObject> watched = new();

    private UiGraphic? graphic;

    protected override void OnStart() => graphic = GetComponent<UiGraphic>();

    protected override void OnLateUpdate()
    {
        if (graphic is null)
        {
            return;
        }

        var idle = watched.TrueForAll(o => !o.IsAlive || !o.ActiveInHierarchy);
        graphic.Enabled = idle;
    }
}
