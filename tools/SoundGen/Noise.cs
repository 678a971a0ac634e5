namespace SoundGen;

/// <summary>A seeded xorshift generator: the same seed gives the same noise on every machine.</summary>
public sealed class Noise
{
    private ulong state;

    /// <summary>A generator from a seed (0 is replaced, xorshift needs a non-zero state).</summary>
    public Noise(ulong seed) => state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>A uniform value in [0, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>A uniform value in [-1, 1): white noise.</summary>
    public double White() => Next() * 2.0 - 1.0;

    /// <summary>A uniform value between two bounds.</summary>
    public double Range(double low, double high) => low + (high - low) * Next();
}
