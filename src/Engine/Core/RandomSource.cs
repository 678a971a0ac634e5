namespace Engine.Core;

/// <summary>The one seedable random source of a world; same seed, same game.</summary>
public sealed class RandomSource
{
    private Random rng;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public RandomSource(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>The seed it started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts again from a new seed.</summary>
    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>An int in [min, max), as game code expects of an integer range.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)rng.NextDouble();
}
