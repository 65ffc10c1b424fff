namespace Korvane.Engine;

/// <summary>
/// Where a voice is heard and on which bus it plays. Pan runs from -1 (left) through 0 (centre) to 1 (right).
/// Muffle runs from 0 (in front of the listener) to 1 (straight behind): a muffled voice is heard duller, its
/// highs taken off, and a little quieter, which is how the ear tells behind from in front. The default is a
/// centred, unmuffled effect.
/// </summary>
public readonly record struct VoicePlacement(float Pan = 0f, float Muffle = 0f, SoundBus Bus = SoundBus.Effects)
{
    /// <summary>How much quieter a fully muffled voice is: about 3 dB.</summary>
    public const float MuffledLoss = 0.3f;

    /// <summary>The level factor the muffle costs, 1 in front down to 1 - MuffledLoss behind.</summary>
    public float Gain => 1f - (MuffledLoss * Clamp01(Muffle));

    /// <summary>The same placement with pan and muffle held to their ranges (NaN counts as centre and clear).</summary>
    public VoicePlacement Clamped() => this with
    {
        Pan = float.IsNaN(Pan) ? 0f : Math.Clamp(Pan, -1f, 1f),
        Muffle = Clamp01(Muffle),
    };

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
