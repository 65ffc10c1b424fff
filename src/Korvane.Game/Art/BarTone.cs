namespace Korvane.Game.Art;

/// <summary>
/// Colours of bar fills. The holder's stage bars use Amber (front), Green (middle) and Cyan (rear) and Empty
/// for an exhausted holder; Red suits health and enemy cooldowns, White takes any tint.
/// </summary>
public enum BarTone
{
    Amber = 0,
    Green = 1,
    Cyan = 2,
    Red = 3,
    White = 4,
    Empty = 5,
}
