namespace Korvane.Engine;

/// <summary>One playing sound of a backend; the default value names no voice.</summary>
public readonly record struct VoiceHandle(long Id)
{
    public static readonly VoiceHandle None;

    public bool IsNone => Id == 0;
}
