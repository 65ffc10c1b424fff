namespace Korvane.Engine;

/// <summary>
/// The world's one source of random draws. A seed makes a whole run reproducible; integer draws exclude
/// their upper bound, float draws include both bounds.
/// </summary>
public sealed class GameRandom
{
    // 2^24 steps: every step is an exact float, so Value can land on 0 and on 1 exactly.
    private const int ValueSteps = 1 << 24;

    private Random random;

    /// <summary>A null seed draws a fresh one, still reported by Seed so the run can be repeated.</summary>
    public GameRandom(int? seed)
    {
        Seed = seed ?? System.Random.Shared.Next();
        random = new Random(Seed);
    }

    private GameRandom(Random source)
    {
        random = source;
    }

    /// <summary>Draws from a given source; tests use it to reach the exact ends of the float range.</summary>
    internal static GameRandom FromSource(Random source) => new(source);

    public int Seed { get; private set; }

    /// <summary>
    /// Samples drawn from the seed so far. A seeded source's state is its seed and the samples drawn from it,
    /// so a recording keeps this pair and a playback goes back to it (<see cref="Restore"/>).
    /// </summary>
    public long Draws { get; private set; }

    /// <summary>Goes back to the state after <paramref name="draws"/> samples from <paramref name="seed"/>.</summary>
    public void Restore(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        var source = new Random(seed);
        for (long i = 0; i < draws; i++)
        {
            // One sample each, as every draw below takes one.
            source.Next(2);
        }

        (random, Seed, Draws) = (source, seed, draws);
    }

    /// <summary>A whole number from minInclusive up to but not including maxExclusive; min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // A range wider than int's positive half takes two samples of the source.
        Draws += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float between the bounds, both included; the bounds may come in either order.</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        if (t == 0f)
        {
            return min;
        }

        if (t == 1f)
        {
            return max;
        }

        var v = (float)(min + ((double)max - min) * t);
        return Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return random.Next(ValueSteps + 1) / (float)ValueSteps;
        }
    }

    /// <summary>Passes when a fresh Value is below p: 0 never passes, above 1 always does.</summary>
    public bool Chance(float p) => Value < p;
}
