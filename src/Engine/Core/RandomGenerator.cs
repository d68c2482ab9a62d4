namespace Quorvel.Engine;

/// <summary>
/// A small seeded pseudo-random generator (xoshiro128**): the same seed gives the same sequence on every
/// machine and runtime. Not thread-safe; <see cref="GameRandom"/> keeps one per thread.
/// </summary>
public sealed class RandomGenerator
{
    private uint _s0, _s1, _s2, _s3;

    public RandomGenerator(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        // SplitMix32 spreads the seed over the four state words; the state is never all zero.
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1] (both ends included).</summary>
    public float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A uniformly distributed integer in [min, maxExclusive); min itself when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive < minInclusive)
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), $"The upper bound {maxExclusive} is below the lower bound {minInclusive}");
        var span = (ulong)((long)maxExclusive - minInclusive);
        if (span == 0) return minInclusive;
        // Rejection keeps the draw unbiased for spans that do not divide 2^32.
        var limit = (ulong)uint.MaxValue + 1 - ((ulong)uint.MaxValue + 1) % span;
        ulong draw;
        do draw = NextUInt(); while (draw >= limit);
        return (int)(minInclusive + (long)(draw % span));
    }

    /// <summary>A float in [min, max] (both ends included).</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (float.IsNaN(minInclusive) || float.IsNaN(maxInclusive)) throw new ArgumentException("A bound of the range is not a number");
        if (maxInclusive < minInclusive)
            throw new ArgumentOutOfRangeException(nameof(maxInclusive), $"The upper bound {maxInclusive} is below the lower bound {minInclusive}");
        return minInclusive + (maxInclusive - minInclusive) * Value;
    }

    private static uint SplitMix(ref uint x)
    {
        var z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));
}
