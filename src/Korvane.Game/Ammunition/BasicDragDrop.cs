using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Turret;

namespace Korvane.Game.Ammunition;

/// <summary>
/// A tool of the battle screen that the player drags onto a receiver; it always returns to its place.
/// The receivers act in their drop handling, before the end of the drag.
/// </summary>
public class BasicDragDrop : Component, IBeginDragTarget, IDragTarget, IEndDragTarget
{
    public const string OnEndDragLog = "OnEndDrag";

    public RectLayout? rectTransform;
    public UiGroup? canvasGroup;
    public Vector2 initialPos;
    public SceneObject? canvas;
    public SceneObject? parent;
    public SceneObject? draggedObject;

    private UiGroup Group => canvasGroup ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();

    protected override void OnStart()
    {
        rectTransform = Rect;
        canvasGroup = Group;
        initialPos = Rect.AnchoredPosition;
        canvas = World.Find("Canvas");
        parent = Owner.Parent;
        draggedObject = World.Find("DraggedObject");
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (draggedObject is not null)
        {
            Owner.SetParent(draggedObject, keepWorldPosition: true);
        }

        // The object under the pointer must receive the drop.
        Group.BlocksPointer = false;
    }

    public void OnDrag(PointerEvent e) => Rect.AnchoredPosition += e.Delta / CanvasScaleFactor();

    public void OnEndDrag(PointerEvent e)
    {
        Log.Log(OnEndDragLog);
        if (this is Repair)
        {
            // The heal bar rides with the tool while it is held over the view; it goes home now.
            BattlefieldDrag.Instance?.ChangeHealProgressParent();
        }

        Owner.SetParent(parent);
        Group.BlocksPointer = true;
        Rect.AnchoredPosition = initialPos;
    }

    private float CanvasScaleFactor()
    {
        var scale = canvas?.Rect.LocalScale.X ?? 1f;
        return scale == 0f ? 1f : scale;
    }
}
