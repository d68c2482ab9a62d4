/*
 * Covers the shared GameRandom and separate RandomGenerator instances: repeatable sequences,
 * integer and float ranges, and refused bounds. Fixed seeds make each statistical check give the
 * same result on every run.
 */
namespace Quorvel.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        GameRandom.InitState(1234);
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(1234);
        var second = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
        GameRandom.InitState(4321);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray());
    }

    [Fact]
    public void Integer_draws_cover_the_range_evenly_and_exclude_the_upper_bound()
    {
        var generator = new RandomGenerator(7);
        var counts = new int[6];
        for (var i = 0; i < 60_000; i++) counts[generator.Range(0, 6)]++;
        // Each face expects 60,000 / 6 = 10,000 hits with a standard deviation near 91, so the 600
        // margin rejects only a real bias.
        Assert.All(counts, c => Assert.InRange(c, 9_400, 10_600));

        for (var i = 0; i < 1000; i++) Assert.InRange(generator.Range(-3, -1), -3, -2);
        // Equal bounds form an empty range, and the draw returns that bound instead of throwing.
        Assert.Equal(5, generator.Range(5, 5));
        // The width of this range, 2^32 - 1, overflows an int, so the generator has to compute it
        // in a wider or unsigned type.
        Assert.InRange(generator.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_draws_stay_within_the_bounds()
    {
        var generator = new RandomGenerator(99);
        float min = 1, max = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var v = generator.Value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            Assert.InRange(generator.Range(-2f, 3f), -2f, 3f);
        }
        Assert.InRange(min, 0f, 0.01f);
        Assert.InRange(max, 0.99f, 1f);
    }

    [Fact]
    public void Reversed_bounds_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameRandom.Range(5, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameRandom.Range(1f, 0f));
    }
}
