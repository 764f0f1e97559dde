namespace Ardelle.Platform.Effects;

/// <summary>
/// A tiny xorshift generator for the look of effects (bolt jags, flicker): repeatable from its seed and kept
/// apart from the game's own random source, so effects never shift the game's dice.
/// </summary>
public sealed class EffectRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A fresh seed from the engine's own counter (one per engine, never shared between engines).</summary>
    public static uint NextSeed(Engine engine)
    {
        var counter = engine.TryGetService<SeedCounter>();
        if (counter is null)
        {
            counter = new SeedCounter();
            engine.SetService(counter);
        }
        return ++counter.count * 0x2545F491u;
    }

    private sealed class SeedCounter
    {
        public uint count;
    }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A number in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) / 16777216f;

    /// <summary>A number in [min, max).</summary>
    public float Range(float min, float max) => min + ((max - min) * NextFloat());
}
