namespace Korvane.Engine;

/// <summary>The two groups the player sets a volume for: music, and every other sound.</summary>
public enum SoundBus
{
    Effects,
    Music,
}
