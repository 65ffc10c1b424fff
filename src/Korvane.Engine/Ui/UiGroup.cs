namespace Korvane.Engine;

/// <summary>Fades and gates a whole subtree: alpha multiplies down the tree, and it can let the pointer through.</summary>
public sealed class UiGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False lets the pointer pass through this subtree to what lies behind it.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>False keeps buttons and toggles of the subtree from reacting.</summary>
    public bool Interactable { get; set; } = true;
}
