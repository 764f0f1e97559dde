namespace Ardelle.Platform.Effects;

/// <summary>
/// A tiny xorshift generator for the look of effects (bolt jags, flicker): repeatable from its seed and kept
/// apart from the game's own random source, so effects never shift the game's dice.
/// </summary>
public sealed class EffectRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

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
