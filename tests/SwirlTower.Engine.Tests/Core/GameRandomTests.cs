/*
 * Checks the seeded random source: draws repeat for equal seeds, whole-number draws leave out the
 * upper bound, and float draws keep to their bounds. The seeds are fixed, so every run sees the
 * same draws.
 */
using SwirlTower.Engine.Loop;

namespace SwirlTower.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_reseeding_starts_over()
    {
        var a = new GameRandom(1234);
        var b = new GameRandom(1234);
        // ToArray makes the draws now and keeps them; a lazy query would draw new numbers from the
        // generator each time it was read.
        int[] first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        a.Reseed(1234);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => new GameRandom(1235).Range(0, 1000)));
    }

    [Fact]
    public void The_integer_draw_excludes_its_upper_bound_and_reaches_every_other_value()
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        // With six possible values, 2000 draws make it practically certain that each turns up.
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(3, 9);
            Assert.InRange(value, 3, 8);
            seen.Add(value);
        }

        Assert.Equal(6, seen.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_or_inverted_range_gives_its_lower_bound(int min, int max)
    {
        // A range of 5 to 2 gives 5; the bounds are not swapped and nothing is thrown.
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void The_float_draw_stays_within_its_bounds()
    {
        var random = new GameRandom(99);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            Assert.InRange(random.Value, 0f, 1f);
        }
    }
}
