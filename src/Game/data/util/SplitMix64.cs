namespace com.quorvane.ardelle.util;

/// <summary>
/// Small seedable generator: the same seed gives the same sequence on every machine and runtime,
/// which is what makes a seeded run repeatable. Not thread-safe; <see cref="RandomUtil"/> locks it.
/// </summary>
internal sealed class SplitMix64(ulong seed)
{
    private ulong state = seed;

    public void Reseed(ulong seed) => state = seed;

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, bound): multiply-shift with rejection, so no value is favoured.</summary>
    public uint NextBelow(uint bound)
    {
        if (bound == 0)
        {
            return 0;
        }

        uint threshold = (uint)(-bound) % bound;
        while (true)
        {
            ulong product = (NextUInt64() >> 32) * bound;
            if ((uint)product >= threshold)
            {
                return (uint)(product >> 32);
            }
        }
    }
}
