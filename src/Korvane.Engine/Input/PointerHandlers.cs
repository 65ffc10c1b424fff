namespace Korvane.Engine;

/// <summary>Receives the press on its object (or a child without a handler of its own).</summary>
public interface IPointerDownTarget
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the release of a press it took, wherever the pointer is then.</summary>
public interface IPointerUpTarget
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a press and release over the same object.</summary>
public interface IClickTarget
{
    void OnClick(PointerEvent e);
}

public interface IPointerEnterTarget
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitTarget
{
    void OnPointerExit(PointerEvent e);
}

/// <summary>Told once the pointer has moved past the drag threshold while pressed.</summary>
public interface IBeginDragTarget
{
    void OnBeginDrag(PointerEvent e);
}

/// <summary>Told of every move of a drag; implementing it is what makes an object draggable.</summary>
public interface IDragTarget
{
    void OnDrag(PointerEvent e);
}

/// <summary>Told when the drag is released, after any drop has been delivered.</summary>
public interface IEndDragTarget
{
    void OnEndDrag(PointerEvent e);
}

/// <summary>Receives a dragged object released over it.</summary>
public interface IDropTarget
{
    void OnDrop(PointerEvent e);
}
