namespace Korvane.Engine.Tests;

/// <summary>Base of the test handlers: writes "object:event" to a shared journal.</summary>
internal abstract class JournalComponent : Component
{
    public List<string> Journal { get; set; } = new();

    protected void Note(string what) => Journal.Add($"{Owner.Name}:{what}");
}

/// <summary>Takes presses and clicks.</summary>
internal sealed class PressProbe : JournalComponent, IPointerDownTarget, IPointerUpTarget, IClickTarget
{
    public void OnPointerDown(PointerEvent e) => Note("down");

    public void OnPointerUp(PointerEvent e) => Note("up");

    public void OnClick(PointerEvent e) => Note("click");
}

/// <summary>A draggable thing that records its drag calls.</summary>
internal sealed class DragProbe : JournalComponent, IBeginDragTarget, IDragTarget, IEndDragTarget
{
    public void OnBeginDrag(PointerEvent e) => Note("begin");

    public void OnDrag(PointerEvent e) => Note("drag");

    public void OnEndDrag(PointerEvent e) => Note("end");
}

/// <summary>Receives drops and remembers what was dropped.</summary>
internal sealed class DropProbe : JournalComponent, IDropTarget
{
    public SceneObject? Dropped { get; private set; }

    public void OnDrop(PointerEvent e)
    {
        Dropped = e.PointerDrag;
        Note("drop");
    }
}

/// <summary>Records the pointer crossing its borders.</summary>
internal sealed class HoverProbe : JournalComponent, IPointerEnterTarget, IPointerExitTarget
{
    public void OnPointerEnter(PointerEvent e) => Note("enter");

    public void OnPointerExit(PointerEvent e) => Note("exit");
}
