using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class RandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_draws_cover_the_lower_bound_and_never_reach_the_upper(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound()
    {
        var random = new GameRandom(7);
        Assert.Equal(4, random.Range(4, 4));
        Assert.Equal(4, random.Range(4, 1));
    }

    [Fact]
    public void Real_draws_stay_within_both_bounds_and_can_reach_them()
    {
        var random = new GameRandom(3);
        var sawTop = false;
        var sawBottom = false;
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
            Assert.Equal(a.Range(-5f, 5f), b.Range(-5f, 5f));
        }
    }
}
