namespace com.quorvane.ardelle.util;

/// <summary>The one random source of the game; seed it for repeatable runs.</summary>
public static class RandomUtil
{
    // seeded from the wall clock unless a run asks for a seed
    private static readonly SplitMix64 random = new((ulong)DateTime.UtcNow.Ticks);

    /// <summary>Restarts the shared sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        lock (random)
        {
            random.Reseed((ulong)(long)seed);
        }
    }

    /// <summary>A uniform integer from 0 to <paramref name="maxValue"/> - 1; 0 when it is 0.</summary>
    public static int NextWithoutMax(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        lock (random)
        {
            return (int)random.NextBelow((uint)maxValue);
        }
    }
}
