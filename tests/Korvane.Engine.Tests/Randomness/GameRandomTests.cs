/*
 * Checks the draws of GameRandom: repeatability from a seed, the bounds of each kind of draw, and
 * the odds of Chance. Fixed seeds keep the statistical tests from varying between runs. Where a
 * bound is too rare to hit by chance, a rigged Random is passed in through FromSource to force the
 * extreme result.
 */
namespace Korvane.Engine.Tests;

public sealed class GameRandomTests
{
    /// <summary>
    /// Mixes int, float, Value and Chance draws in a fixed order, so two generators match just when
    /// all kinds advance in step.
    /// </summary>
    private static List<float> Draws(GameRandom r) =>
        new() { r.Range(0, 1000), r.Range(-5f, 5f), r.Value, r.Chance(0.5f) ? 1 : 0, r.Range(3, 9) };

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Assert.Equal(Draws(new GameRandom(123)), Draws(new GameRandom(123)));
        Assert.NotEqual(Draws(new GameRandom(123)), Draws(new GameRandom(124)));
    }

    [Fact]
    public void An_unseeded_generator_reports_a_seed_that_repeats_it()
    {
        var first = new GameRandom(null);
        // The copy is created from the reported seed before the first generator has drawn
        // anything, so both sequences begin at their start.
        Assert.Equal(Draws(new GameRandom(first.Seed)), Draws(first));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Integer_draws_reach_the_lower_bound_and_never_the_upper(int min, int max)
    {
        var r = new GameRandom(7);
        // The widest range has four values, so 2000 draws are ample to meet each one. Comparing
        // sets shows both that none is missing and that the upper bound never appears.
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    /// <summary>Always returns the highest or lowest value a bounded draw may return.</summary>
    private sealed class ExtremeRandom(bool high) : Random
    {
        /// <summary>
        /// The upper limit of Next is exclusive, so the highest value it may return is maxValue -
        /// 1.
        /// </summary>
        public override int Next(int maxValue) => high ? maxValue - 1 : 0;

        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
    }

    /// <summary>
    /// With 5 and 2 in reverse order, the highest draw gives the second bound, 2. The 0.1 to 0.3
    /// case requires the end to be hit exactly, without a rounding error.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 5f, 2f)]
    [InlineData(true, 2f, 5f, 5f)]
    [InlineData(true, 0.1f, 0.3f, 0.3f)]
    [InlineData(true, 5f, 2f, 2f)]
    public void Float_draws_include_both_bounds(bool high, float min, float max, float expected)
    {
        var r = GameRandom.FromSource(new ExtremeRandom(high));

        Assert.Equal(expected, r.Range(min, max));
        Assert.Equal(high ? 1f : 0f, GameRandom.FromSource(new ExtremeRandom(high)).Value);
    }

    [Fact]
    public void Float_draws_stay_within_bounds_given_in_either_order()
    {
        var r = new GameRandom(3);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Range(-1e-3f, 1e6f), -1e-3f, 1e6f);
            Assert.InRange(r.Range(4f, -4f), -4f, 4f);
        }
    }

    /// <summary>
    /// A chance of 0 never passes and one just above 1 always does. For 0.25 about 250 passes in
    /// 1000 are expected, with 50 allowed either way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1.0001f, 1000, 1000)]
    [InlineData(0.25f, 200, 300)]
    public void Chance_passes_about_p_of_the_time(float p, int atLeast, int atMost)
    {
        var r = new GameRandom(11);
        var passes = Enumerable.Range(0, 1000).Count(_ => r.Chance(p));

        Assert.InRange(passes, atLeast, atMost);
    }
}
