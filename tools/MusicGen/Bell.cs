namespace MusicGen;

/// <summary>A small glass-like bell: slightly beating fundamental and inharmonic upper partials, with a long soft ring.</summary>
public sealed class Bell(int sampleRate) : Instrument(sampleRate)
{
    /// <inheritdoc/>
    public override string Name => "bells";

    /// <inheritdoc/>
    public override float[] Render(double frequency, double seconds, double velocity, Prng rng)
    {
        var tau = Math.Clamp(1.7 * Math.Pow(622 / frequency, 0.3), 0.8, 3);
        var partials = new[]
        {
            (1.0, 0.7, tau), (1.0021, 0.3, tau), (2.0, 0.30, tau * 0.6), (2.76, 0.18, tau * 0.42),
            (4.07, 0.08, tau * 0.28), (5.4, 0.04, tau * 0.18),
        };
        var ring = Math.Min(seconds + 2.2, 5 * tau);
        var output = Struck(frequency, partials, ring, 0.002, velocity, rng);
        Damp(output, ring - 1.2, 1.2);
        return output;
    }
}
