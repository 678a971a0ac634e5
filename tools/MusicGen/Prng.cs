namespace MusicGen;

/// <summary>A small seeded random source (SplitMix64), so every render is the same on every machine and runtime.</summary>
public sealed class Prng
{
    private ulong state;

    /// <summary>Starts the sequence from <paramref name="seed"/>.</summary>
    public Prng(ulong seed) => state = seed;

    /// <summary>Next raw 64-bit value.</summary>
    public ulong NextUInt64()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2.0 - 1.0;

    /// <summary>A new independent source derived from this one (one per note keeps notes reproducible on their own).</summary>
    public Prng Fork() => new(NextUInt64());
}
