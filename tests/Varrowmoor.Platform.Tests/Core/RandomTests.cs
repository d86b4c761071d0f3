/*
 * Fixes the exact output of GameRandom for given seeds and checks the bounds of its ranges.
 * Integer ranges exclude the upper bound, while real values can reach both ends. Every draw
 * advances the generator, so results depend on the seed and on the number and order of earlier
 * draws.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class RandomTests
{
    // Expected values come from a separate transcription of xoshiro128** seeded by SplitMix64,
    // so a change of generator, seeding or range mapping shows here, whatever .NET runs the tests.
    [Theory]
    [InlineData(42, 0, 100, new[] { 41, 96, 0, 53, 65, 59, 68, 52 })]
    [InlineData(-7, -5, 5, new[] { 1, -4, -4, 0, 1, 4, -2, -3 })]
    [InlineData(0, 0, 1_000_000, new[] { 870254, 601693, 669797, 765157 })]
    [InlineData(2024, int.MinValue, int.MaxValue, new[] { -1591329155, -774690666, 1222880179 })]
    public void A_seed_always_draws_the_same_integers(int seed, int min, int max, int[] expected)
    {
        var random = new GameRandom(seed);

        // The expected values only set how many draws are made; ToArray runs them once, in order.
        var drawn = expected.Select(_ => random.Range(min, max)).ToArray();

        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void A_seed_always_draws_the_same_reals()
    {
        var random = new GameRandom(42);

        float[] drawn = [random.Value, random.Value, random.Value, random.Value];

        // Compared exactly, without tolerance. They line up with the integer row for seed 42:
        // 0.4137, 0.9698, 0.0040 and 0.5395 scaled to 0-100 give 41, 96, 0 and 53.
        Assert.Equal([0.4137016534805298f, 0.9697872996330261f, 0.003983974456787109f, 0.5395373702049255f], drawn);
    }

    [Fact]
    public void Reseeding_starts_the_sequence_of_the_new_seed_over()
    {
        var random = new GameRandom(5);
        // Two draws move the generator on, so Reseed has to replace its state and not just the
        // stored seed.
        random.Range(0, 100);
        random.Range(0, 100);

        random.Reseed(42);

        Assert.Equal(42, random.Seed);
        Assert.Equal(41, random.Range(0, 100));
        Assert.Equal(96, random.Range(0, 100));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Integer_draws_cover_the_lower_bound_and_never_reach_the_upper(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        // With at most four possible values, 2000 draws leave practically no chance of missing
        // one, and the fixed seed makes the outcome repeatable.
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // The second argument is a count: for -2 and 2 it is 4, giving -2, -1, 0 and 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound()
    {
        var random = new GameRandom(7);
        Assert.Equal(4, random.Range(4, 4));
        // An upper bound below the lower one is treated as empty too, not swapped or refused.
        Assert.Equal(4, random.Range(4, 1));
    }

    [Fact]
    public void Real_draws_stay_within_both_bounds_and_can_reach_them()
    {
        var random = new GameRandom(3);
        var sawTop = false;
        var sawBottom = false;
        // Exact ends are rare among floats, hence the large cap; the loop stops as soon as both
        // have turned up.
        for (var i = 0; i < 60_000_000 && !(sawTop && sawBottom); i++)
        {
            var value = random.Value;
            Assert.InRange(value, 0f, 1f);
            sawTop |= value == 1f;
            sawBottom |= value == 0f;
        }

        Assert.True(sawTop && sawBottom);
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            // Mixing integer and real draws shows that both kinds keep the two generators in step.
            Assert.Equal(a.Range(-5f, 5f), b.Range(-5f, 5f));
        }
    }
}
