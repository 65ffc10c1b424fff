using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Enemies;

/// <summary>
/// Keeps an enemy's health bar and attack countdown readable. They are drawn in a layer of the view above the
/// breech and the aiming mark, so a close enemy behind the breech still shows them, and they stay inside the
/// view: below the enemy when there is no room above it (an enemy at the top edge), above it when there is none
/// below, and slid along the side edges, while the enemy itself stays where the panorama puts it.
/// </summary>
public sealed class EnemyBars : Component
{
    /// <summary>The view's layer for enemy bars: a child of the window's mask, drawn after the panorama.</summary>
    public const string LayerName = "EnemyBars";

    /// <summary>Canvas units kept between a bar and the view's edge.</summary>
    public const float EdgeMargin = 6f;

    // The bars' distance from the enemy's picture and from each other, before the enemy's depth scale.
    private const float Gap = 6f;
    private const float Spacing = 4f;

    public SceneObject? image;
    public SceneObject? hpBar;
    public SceneObject? cooldown;
    public UiGroup? enemyGroup;

    private SceneObject? layer;
    private UiGroup? hpGroup;
    private UiGroup? cooldownGroup;

    /// <summary>Whether the health bar now sits below the enemy, for want of room above it.</summary>
    public bool HealthBelow { get; private set; }

    protected override void OnStart()
    {
        layer = Owner.Parent?.Parent?.FindChild(LayerName);
        if (layer is null || image is null || hpBar is null || cooldown is null)
        {
            return;
        }

        var scale = image.Rect.LocalScale;
        hpBar.SetParent(layer, keepWorldPosition: true);
        cooldown.SetParent(layer, keepWorldPosition: true);
        hpBar.Rect.LocalScale = scale;
        cooldown.Rect.LocalScale = scale;
        hpGroup = hpBar.GetComponent<UiGroup>() ?? hpBar.AddComponent<UiGroup>();
        cooldownGroup = cooldown.GetComponent<UiGroup>() ?? cooldown.AddComponent<UiGroup>();
        hpGroup.BlocksPointer = false;
        cooldownGroup.BlocksPointer = false;
        Place();
    }

    protected override void OnLateUpdate() => Place();

    protected override void OnDestroyed() => TakeDown();

    /// <summary>Where the bars go this frame, from the enemy's picture and the view's edges.</summary>
    public static (Vector2 Health, Vector2 Cooldown, bool Visible, bool HealthBelow) Layout(
        (float X, float Y, float Width, float Height) enemy, (float X, float Y, float Width, float Height) view, Vector2 barSize)
    {
        var centreX = enemy.X + (enemy.Width / 2f);
        var visible = centreX >= view.X && centreX <= view.X + view.Width;
        var top = enemy.Y + enemy.Height;
        var bottom = enemy.Y;
        var half = barSize.Y / 2f;
        var step = barSize.Y + Spacing;
        var viewTop = view.Y + view.Height - EdgeMargin - half;
        var viewBottom = view.Y + EdgeMargin + half;

        // As drawn by default: health just above the picture, the countdown just below it.
        var health = top + Gap;
        var countdown = bottom - Gap;
        var below = false;
        if (health > viewTop)
        {
            (health, countdown, below) = (bottom - Gap, bottom - Gap - step, true);
        }
        else if (countdown < viewBottom)
        {
            (health, countdown) = (top + Gap + step, top + Gap);
        }

        var lo = view.X + EdgeMargin + (barSize.X / 2f);
        var hi = view.X + view.Width - EdgeMargin - (barSize.X / 2f);
        var x = lo <= hi ? Math.Clamp(centreX, lo, hi) : centreX;
        return (new Vector2(x, Math.Clamp(health, viewBottom, viewTop)), new Vector2(x, Math.Clamp(countdown, viewBottom, viewTop)), visible, below);
    }

    private void Place()
    {
        if (layer is null || hpBar is null || cooldown is null)
        {
            return;
        }

        if (image is null || !image.IsAlive)
        {
            TakeDown();
            return;
        }

        var size = hpBar.Rect.Size * hpBar.Rect.LocalScale;
        var (health, countdown, visible, below) = Layout(image.Rect.WorldBounds, layer.Rect.WorldBounds, size);
        HealthBelow = below;
        Centre(hpBar, health);
        Centre(cooldown, countdown);
        var alpha = visible && Owner.ActiveInHierarchy && image.ActiveInHierarchy ? enemyGroup?.Alpha ?? 1f : 0f;
        hpGroup!.Alpha = alpha;
        cooldownGroup!.Alpha = alpha;
    }

    private static void Centre(SceneObject o, Vector2 centre) =>
        o.Rect.WorldPosition = centre - ((new Vector2(0.5f, 0.5f) - o.Rect.Pivot) * o.Rect.Size * o.Rect.LocalScale);

    private void TakeDown()
    {
        foreach (var bar in new[] { hpBar, cooldown })
        {
            if (bar is not null && bar.IsAlive && bar.Parent == layer && layer is not null)
            {
                Destroy(bar);
            }
        }

        layer = null;
    }
}
