/*
 * Builds a hidden outline of four strips anchored to a root's sides, so MenuFocus need only resize
 * and move the root to fit the focused control.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Widgets;

namespace Korvane.Game.Controls;

/// <summary>The brass outline that marks the control with the keyboard's focus: four edges, an open middle.</summary>
public static class FocusFrame
{
    public const float Thickness = 6f;

    public static SceneObject Create(SceneObject parent, string name = "Focus")
    {
        var root = parent.World.CreateObject(name, parent);
        root.Rect.Place(Vector2.Zero, new Vector2(100f, 100f));
        // Anchors stretch an edge along its side and the size adds only thickness: on the initial
        // 100 by 100 root, Top is 100 wide and 6 high.
        Edge(root, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, Thickness));
        Edge(root, "Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, Thickness));
        Edge(root, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(Thickness, 0f));
        Edge(root, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(Thickness, 0f));
        root.SetActive(false);
        return root;
    }

    private static void Edge(SceneObject root, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var edge = root.World.CreateObject(name, root);
        edge.Rect.AnchorMin = anchorMin;
        edge.Rect.AnchorMax = anchorMax;
        edge.Rect.SizeDelta = size;
        edge.Rect.AnchoredPosition = Vector2.Zero;
        var image = edge.AddComponent<UiImage>();
        image.Color = Palette.Brass;
        // The frame is drawn over the menu's controls, so its edges must not catch pointer hits
        // meant for them.
        image.RaycastTarget = false;
    }
}
