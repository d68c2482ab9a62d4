namespace Quorvel.Engine;

/// <summary>
/// The shared pseudo-random generator of the game. Each thread has its own generator, seeded differently
/// at first use unless <see cref="InitState"/> sets the calling thread's seed; game code runs on the main
/// thread, so in practice there is one sequence.
/// </summary>
public static class GameRandom
{
    private static int _seedSource = Environment.TickCount;
    [ThreadStatic] private static RandomGenerator? _generator;

    private static RandomGenerator Generator => _generator ??= new RandomGenerator(Interlocked.Add(ref _seedSource, 0x632BE5AB));

    /// <summary>Restarts the calling thread's sequence from the given seed.</summary>
    public static void InitState(int seed)
    {
        if (_generator == null) _generator = new RandomGenerator(seed);
        else _generator.InitState(seed);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Generator.Value;

    /// <summary>A uniformly distributed integer in [min, maxExclusive); min itself when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Generator.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => Generator.Range(minInclusive, maxInclusive);
}
