namespace Korvane.Game.Art;

/// <summary>Where a part sits on a shell: the nose (AmmoType.Front), the body (Middle) or the base (Rear).</summary>
public enum PartPosition
{
    Front = 0,
    Middle = 1,
    Rear = 2,
}
