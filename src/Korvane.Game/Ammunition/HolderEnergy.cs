namespace Korvane.Game.Ammunition;

/// <summary>The energy item: dropped on the ammunition holder it restores capacity.</summary>
public sealed class HolderEnergy : BasicDragDrop
{
}
