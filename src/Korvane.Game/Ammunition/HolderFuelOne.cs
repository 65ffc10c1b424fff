namespace Korvane.Game.Ammunition;

/// <summary>A draggable item that no receiver reacts to.</summary>
public sealed class HolderFuelOne : BasicDragDrop
{
}
