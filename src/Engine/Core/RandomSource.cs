namespace Engine.Core;

/// <summary>The one seedable random source of a world; same seed, same game.</summary>
public sealed class RandomSource
{
    private Random rng;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public RandomSource(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>The seed it started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Numbers drawn since the last seeding; with the seed, where the sequence stands.</summary>
    public long Draws { get; private set; }

    /// <summary>Starts again from a new seed.</summary>
    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); Draws = 0; }

    /// <summary>Where the sequence stands now, for <see cref="Restore"/>.</summary>
    public RandomState Capture() => new(Seed, Draws);

    /// <summary>Puts the sequence back where <see cref="Capture"/> found it: the same numbers follow again.</summary>
    public void Restore(RandomState state)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(state.Draws);
        if (state.Seed != Seed || state.Draws < Draws) Reseed(state.Seed);
        // Every draw below takes exactly one number from the seeded sequence, so skipping is drawing.
        while (Draws < state.Draws) { rng.NextDouble(); Draws++; }
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)Next() * (max - min);

    /// <summary>An int in [min, max), as game code expects of an integer range.</summary>
    public int Range(int min, int max) => max <= min ? min : (int)(min + (long)(Next() * ((long)max - min)));

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)Next();

    private double Next()
    {
        Draws++;
        return rng.NextDouble();
    }
}
