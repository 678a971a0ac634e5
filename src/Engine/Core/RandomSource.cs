namespace Engine.Core;

/// <summary>The one seedable random source of a world; same seed, same game.</summary>
public sealed class RandomSource
{
    private Random rng;

    public RandomSource(int seed) { Seed = seed; rng = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>An int in [min, max), as game code expects of an integer range.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public float Value => (float)rng.NextDouble();
}
