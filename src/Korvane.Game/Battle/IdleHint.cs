using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>
/// A hint that is shown only while none of the objects it watches is: the aiming display's "aim at an
/// enemy" while no code is read, for example.
/// </summary>
public sealed class IdleHint : Component
{
    public List<SceneObject> watched = new();

    /// <summary>Graphics that give way to the hint: drawn only while it is not.</summary>
    public List<UiGraphic> hiddenWhileIdle = new();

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
        foreach (var other in hiddenWhileIdle)
        {
            other.Enabled = !idle;
        }
    }
}
