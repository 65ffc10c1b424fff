namespace Korvane.Engine;

/// <summary>
/// The world's one source of random draws. A seed makes a whole run reproducible; integer draws exclude
/// their upper bound, float draws include both bounds.
/// </summary>
public sealed class GameRandom
{
    // 2^24 steps: every step is an exact float, so Value can land on 0 and on 1 exactly.
    private const int ValueSteps = 1 << 24;

    private readonly Random random;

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

    public int Seed { get; }

    /// <summary>A whole number from minInclusive up to but not including maxExclusive; min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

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
    public float Value => random.Next(ValueSteps + 1) / (float)ValueSteps;

    /// <summary>Passes when a fresh Value is below p: 0 never passes, above 1 always does.</summary>
    public bool Chance(float p) => Value < p;
}
