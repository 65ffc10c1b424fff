namespace Korvane.Game.Ammunition;

/// <summary>A place that can hold one shell: the holder, the rack and the turret.</summary>
public interface IShellParent
{
    void MoveToParent();

    void SetChild(Shell shell);

    void RemoveChild();

    void ChildDragged();
}
