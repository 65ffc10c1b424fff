namespace Korvane.Game.Ammunition;

/// <summary>The repair tool: dropped on the holder or the turret it starts their repair; held over the battlefield view it heals the turret.</summary>
public sealed class Repair : BasicDragDrop
{
}
