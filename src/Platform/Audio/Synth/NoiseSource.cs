namespace Ardelle.Platform.Audio.Synth;

/// <summary>A tiny xorshift generator: clips must come out the same on every run, so noise never uses a shared random.</summary>
public struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A uniform value in [-1, 1).</summary>
    public float Next()
    {
        if (state == 0)
        {
            state = 0x9E3779B9u;
        }
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
