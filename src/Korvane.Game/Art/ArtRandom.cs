namespace Korvane.Game.Art;

/// <summary>
/// A tiny seeded generator (SplitMix64) owned by each painter, so a picture's scatter of stars, rocks and
/// cracks comes out the same on every run and every runtime.
/// </summary>
internal sealed class ArtRandom
{
    private ulong state;

    public ArtRandom(ulong seed)
    {
        state = seed;
    }

    public ulong NextBits()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next() => (NextBits() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + ((max - min) * Next());

    public int Range(int min, int maxExclusive) => min + (int)(NextBits() % (ulong)Math.Max(1, maxExclusive - min));
}
