/*
 * Checks the bounded draw of RandomUtil and how seeding controls it. Seed and NextWithoutMax are
 * static, so the tests here act on one shared generator; a test that needs a known sequence has to
 * call Seed before it draws.
 */
using Ardelle.Game.Tests.Core;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Util;

public sealed class RandomUtilTests : StaticStateTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(100000)]
    [InlineData(int.MaxValue)]
    public void Draws_stay_below_the_bound_and_zero_gives_zero(int maxValue)
    {
        for (int i = 0; i < 2000; i++)
        {
            int value = RandomUtil.NextWithoutMax(maxValue);
            // InRange includes both ends, so the top is one below the bound. Math.Max covers bound
            // 0, where maxValue - 1 would be -1 although the draw gives 0.
            Assert.InRange(value, 0, Math.Max(0, maxValue - 1));
        }
    }

    [Fact]
    public void Every_value_below_a_small_bound_turns_up_about_equally()
    {
        var counts = new int[5];
        for (int i = 0; i < 5000; i++)
        {
            counts[RandomUtil.NextWithoutMax(5)]++;
        }

        // a fair draw gives 1000 each; 850 is far outside its spread
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void A_negative_bound_is_an_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtil.NextWithoutMax(-1));
    }

    [Fact]
    public void The_same_seed_repeats_the_sequence_and_another_seed_does_not()
    {
        // Reseeds on each call, so two calls compare whole sequences from their first value.
        int[] Draw(int seed)
        {
            RandomUtil.Seed(seed);
            return [.. Enumerable.Range(0, 20).Select(_ => RandomUtil.NextWithoutMax(1000))];
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.Equal(Draw(-7), Draw(-7));
    }

    [Fact]
    public void Draws_from_many_threads_consume_the_seeded_sequence_without_losing_or_repeating_values()
    {
        const int perThread = 5000;
        RandomUtil.Seed(9);
        // Sorted because the threads may take values in any order. Equal sorted arrays of 20000
        // draws show that no value was skipped or handed out twice.
        var sequential = Enumerable.Range(0, perThread * 4).Select(_ => RandomUtil.NextWithoutMax(int.MaxValue)).Order().ToArray();

        RandomUtil.Seed(9);
        var parts = new int[4][];
        Parallel.For(0, 4, t => parts[t] = [.. Enumerable.Range(0, perThread).Select(_ => RandomUtil.NextWithoutMax(int.MaxValue))]);

        Assert.Equal(sequential, parts.SelectMany(p => p).Order().ToArray());
    }
}
