using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Enemies;

namespace Korvane.Game.Tutorials;

/// <summary>
/// A teaching label that names one of an enemy's bars and sits beside it, on the bar itself in the bars' layer: drawn over
/// the breech and kept inside the view as the bars are, so an enemy low in the crosshair does not hide it
/// behind the breech. It grows away from the other bar, so the two labels never cover each other, and goes
/// to the bar's left where the right has no room. It leaves with its bar.
/// </summary>
public sealed class BarLabel : Component
{
    /// <summary>Canvas units between the bar and its label, before the enemy's depth scale.</summary>
    public const float Gap = 8f;

    public SceneObject? bar;

    /// <summary>The enemy's other bar: the label grows away from it.</summary>
    public SceneObject? otherBar;

    protected override void OnStart() => Place();

    protected override void OnLateUpdate() => Place();

    /// <summary>Where the label's centre goes, from its bar, the other bar and the view it must stay in.</summary>
    public static Vector2 Layout(
        (float X, float Y, float Width, float Height) bar, (float X, float Y, float Width, float Height) other,
        (float X, float Y, float Width, float Height) view, Vector2 size, float gap)
    {
        var halfX = size.X / 2f;
        var halfY = size.Y / 2f;
        var x = bar.X + bar.Width + gap + halfX;
        if (x + halfX > view.X + view.Width - EnemyBars.EdgeMargin)
        {
            x = bar.X - gap - halfX;
        }

        var above = bar.Y + (bar.Height / 2f) >= other.Y + (other.Height / 2f);
        var y = above ? bar.Y + halfY : bar.Y + bar.Height - halfY;
        var lo = view.Y + EnemyBars.EdgeMargin + halfY;
        var hi = view.Y + view.Height - EnemyBars.EdgeMargin - halfY;
        return new Vector2(x, lo <= hi ? Math.Clamp(y, lo, hi) : y);
    }

    private void Place()
    {
        if (bar is null || !bar.IsAlive || bar.Parent is null)
        {
            Destroy(Owner);
            return;
        }

        // On the bar itself: drawn, faded and taken down with it.
        if (Owner.Parent != bar)
        {
            Owner.SetParent(bar);
            Owner.Rect.LocalScale = Vector2.One;
        }

        var box = Owner.Rect.WorldBounds;
        var size = new Vector2(box.Width, box.Height);
        var other = otherBar is { IsAlive: true } ? otherBar.Rect.WorldBounds : bar.Rect.WorldBounds;
        var centre = Layout(bar.Rect.WorldBounds, other, bar.Parent.Rect.WorldBounds, size, Gap * bar.Rect.LocalScale.X);
        Owner.Rect.WorldPosition += centre - new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));
    }
}
