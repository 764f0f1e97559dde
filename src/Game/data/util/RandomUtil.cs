namespace com.quorvane.ardelle.util;

/// <summary>The one random source of the game (one per game context); seed it for repeatable runs.</summary>
public static class RandomUtil
{
    // seeded from the wall clock unless a run asks for a seed
    private static SplitMix64 random => GameContext.Current.random;

    /// <summary>Restarts the shared sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        var source = random;
        lock (source)
        {
            source.Reseed((ulong)(long)seed);
        }
    }

    /// <summary>A uniform integer from 0 to <paramref name="maxValue"/> - 1; 0 when it is 0.</summary>
    public static int NextWithoutMax(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        var source = random;
        lock (source)
        {
            return (int)source.NextBelow((uint)maxValue);
        }
    }
}
