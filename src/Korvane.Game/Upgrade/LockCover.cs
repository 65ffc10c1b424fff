using Korvane.Engine;

namespace Korvane.Game.Upgrade;

/// <summary>
/// A cover over an upgrade icon (its lock, or the parts it waits for) that takes the icon's own name and
/// progress off while it is up: the cover's plate lets a little through, and a name shining under the
/// lock's words reads as two texts over each other.
/// </summary>
public sealed class LockCover : Component
{
    /// <summary>What the cover stands in for while it is shown.</summary>
    public List<SceneObject> covered = new();

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled() => Refresh();

    /// <summary>
    /// The icon's own name shows only while none of its covers is up: an icon can wait both for its level and
    /// for other parts, and either cover going down must leave the other in charge.
    /// </summary>
    private void Refresh()
    {
        var up = Owner.Parent?.Children.Any(c => c.ActiveSelf && c.GetComponent<LockCover>() is not null) ?? Owner.ActiveSelf;
        foreach (var o in covered)
        {
            if (o.IsAlive)
            {
                o.SetActive(!up);
            }
        }
    }
}
